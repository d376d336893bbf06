using LacquerLane.Game.Content;
using LacquerLane.Game.Player;
using LacquerLane.Game.Testing;

namespace LacquerLane.Bench;

/// <summary>One headless frame of a run carrying a 150-nail stack: forward move, one ground ray per nail, triggers, camera.</summary>
internal sealed class RunFrameBench : IQuickBenchmark
{
    private const int STACK = 150;

    public IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { Play = true });
        var runtime = game.Runtime;
        var player = game.GameManager.PlayerManager.CurrentPlayer!;
        var template = runtime.Templates.Get(FingerTemplates.NAIL);
        while (player.CollectedNailList.Count < STACK)
        {
            var nail = runtime.Instantiate(template, player.Transform.Parent).GetComponent<Nail>()!;
            nail.Initialize(game.GameManager);
            player.GenerateNewNail(nail);
        }

        game.Host.Run(30);

        // The straight run is long enough for every measured frame.
        var ms = Measure.MedianMs(game.Host.Step, iterations: 300, warmup: 60);
        var bytes = Measure.BytesPerCall(game.Host.Step, iterations: 300, warmup: 10);
        yield return ("run-frame-150", ms, "ms");
        yield return ("run-alloc-per-frame", bytes, "bytes");
    }
}
