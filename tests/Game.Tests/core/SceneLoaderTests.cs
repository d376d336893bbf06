/*
 * Follows the loader scene from its first frame until it hands over to the game scene. The theory
 * samples the label, the lit steps and the load state through RunUntil and keeps only the changes,
 * while the second test pins the same sequence to exact frames. Both register a game scene whose
 * builder merely records that it ran.
 */
using LacquerLane.Engine.Hosting;
using LacquerLane.Game.Content;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Tests.Core;

public class SceneLoaderTests
{
    [Theory]
    [InlineData(10)]
    [InlineData(9)]
    [InlineData(0)]
    public void The_game_scene_loads_under_the_first_step_and_the_loader_leaves_at_100_percent(int steps)
    {
        using var host = new HeadlessHost();
        // Stays at -1 until the game scene's builder runs, so any frame count from 0 up reads as
        // loaded.
        var gameLoadedAt = -1;
        host.Runtime.Scenes.Register(GameEntry.GameScene, _ => gameLoadedAt = host.Runtime.Time.FrameCount);
        SceneLoader loader = null!;
        host.Runtime.Scenes.Register(GameEntry.FirstScene, scene => loader = LoaderSceneBuilder.Build(scene, steps));
        host.Runtime.Scenes.Load(GameEntry.FirstScene);

        // Every change of (label, lit steps, game scene loaded) in the order it was seen.
        var seen = new List<(string Text, int Lit, bool Loaded)>();
        host.RunUntil(
            () =>
            {
                // The state is sampled before the exit check, so the final 100% state is recorded
                // even when the loader is already destroyed.
                var now = (loader.LoadingRatioText!.Value, loader.ProgressSteps.Count(i => i.Enabled), gameLoadedAt >= 0);
                if (now.Value.Length > 0 && (seen.Count == 0 || seen[^1] != now))
                {
                    seen.Add(now);
                }

                return loader.Node.IsDestroyed;
            },
            maxFrames: 300,
            what: "the loader to finish");

        // With 10 steps the states are 10% with one lit, then 100% with ten; with none, the 10%
        // state never appears.
        var expected = steps == 0 ? new[] { ("100%", 0, true) } : new[] { ("10%", 1, false), ("100%", steps, true) };
        Assert.Equal(expected, seen);
        Assert.Equal(GameEntry.GameScene, host.Runtime.ActiveScene.Name);
    }

    [Fact]
    public void The_loader_leaves_in_the_frame_the_game_scene_is_ready()
    {
        using var host = new HeadlessHost();
        var gameLoaded = false;
        host.Runtime.Scenes.Register(GameEntry.GameScene, _ => gameLoaded = true);
        var loader = LoaderSceneBuilder.Build(host.Runtime.Scenes.CreateEmpty(GameEntry.FirstScene), 10);

        host.Step();
        Assert.Equal("10%", loader.LoadingRatioText!.Value);
        Assert.False(gameLoaded);
        host.Step();
        Assert.True(gameLoaded);
        Assert.Equal("100%", loader.LoadingRatioText.Value);
        Assert.True(loader.Node.IsDestroyed);
    }
}
