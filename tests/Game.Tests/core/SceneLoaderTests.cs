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
    public void The_game_scene_loads_under_the_first_step_then_the_bar_fills_three_steps_a_frame_to_100_percent(int steps)
    {
        using var host = new HeadlessHost();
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
                var now = (loader.LoadingRatioText!.Value, loader.ProgressSteps.Count(i => i.Enabled), gameLoadedAt >= 0);
                if (now.Value.Length > 0 && (seen.Count == 0 || seen[^1] != now))
                {
                    seen.Add(now);
                }

                return loader.Node.IsDestroyed;
            },
            maxFrames: 300,
            what: "the loader to finish");

        var lit = Enumerable.Range(0, steps).Select(i => i * 3 + 1).TakeWhile(l => l <= steps);
        var expected = lit.Select(l => ($"{l * 10}%", l, l > 1)).Append(("100%", steps, true)).Distinct();
        Assert.Equal(expected, seen);
        Assert.Equal(GameEntry.GameScene, host.Runtime.ActiveScene.Name);
    }

    [Fact]
    public void Steps_fill_three_to_a_frame_and_the_loader_leaves_a_tenth_of_a_second_after_100_percent()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register(GameEntry.GameScene, _ => { });
        var loader = LoaderSceneBuilder.Build(host.Runtime.Scenes.CreateEmpty(GameEntry.FirstScene), 10);

        host.Step();
        Assert.Equal("10%", loader.LoadingRatioText!.Value);
        host.Step();
        Assert.Equal("40%", loader.LoadingRatioText.Value);
        host.Step();
        Assert.Equal("70%", loader.LoadingRatioText.Value);
        host.Step();
        Assert.Equal("100%", loader.LoadingRatioText.Value);
        host.RunSeconds(0.05f);
        Assert.False(loader.Node.IsDestroyed);
        host.RunSeconds(0.1f);
        Assert.True(loader.Node.IsDestroyed);
    }
}
