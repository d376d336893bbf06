/*
 * Runs the registered game from its first scene for 120 frames in a temporary data folder. It
 * checks that the game has replaced the loader without logging errors, and then that both records
 * are in the settings file.
 */
using LacquerLane.Engine.Hosting;
using LacquerLane.Game.Core;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Core;

public class StartupTests
{
    [Fact]
    public void Headless_run_from_the_first_scene_starts_the_game_and_saves_both_records()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ll-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the host before settings.json is read, so anything written
            // at shutdown counts, and the folder is deleted only after the host has ended.
            using (var host = new HeadlessHost(dir))
            {
                GameEntry.Register(host.Runtime, new GameLaunchOptions());
                host.Runtime.Scenes.Load(GameEntry.FirstScene);
                host.Run(120);

                Assert.Equal(GameEntry.GameScene, host.Runtime.ActiveScene.Name);
                Assert.NotNull(host.Runtime.FindComponent<GameManager>());
                Assert.Null(host.Runtime.FindComponent<SceneLoader>());
                Assert.Equal(0, host.Runtime.Log.ErrorCount);
                Assert.Equal(60, host.Runtime.Time.TargetFrameRate);
                Assert.True(host.Runtime.Time.NeverSleep);
            }

            var settings = File.ReadAllText(Path.Combine(dir, "settings.json"));
            Assert.Contains("\"PlayerData\"", settings, StringComparison.Ordinal);
            Assert.Contains("\"ScoreData\"", settings, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
