using LacquerLane.Game.Content;
using LacquerLane.Game.Player;
using LacquerLane.Game.Testing;

namespace LacquerLane.Bench;

/// <summary>One headless frame of a run carrying a 150-nail stack (<see cref="RunningStack"/>), and its allocations.</summary>
internal sealed class RunFrameBench : IQuickBenchmark
{
    public IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        using var run = new RunningStack();
        var ms = Measure.MedianMs(run.Frame, iterations: 300, warmup: 60);
        var bytes = Measure.BytesPerCall(run.Frame, iterations: 300, warmup: 10);
        yield return ("run-frame-150", ms, "ms");
        yield return ("run-alloc-per-frame", bytes, "bytes");
    }
}

/// <summary>
/// The booted game half a second into a run whose finger carries a 150-nail stack: a frame is the forward move, one
/// ground ray per nail, the triggers and the camera. The straight run is long enough for every measured frame.
/// </summary>
internal sealed class RunningStack : IDisposable
{
    private const int STACK = 150;

    private readonly GameFixture _game;

    public RunningStack()
    {
        _game = GameFixture.Boot(new GameFixtureOptions { Play = true });
        var runtime = _game.Runtime;
        var player = _game.GameManager.PlayerManager.CurrentPlayer!;
        var template = runtime.Templates.Get(FingerTemplates.NAIL);
        while (player.CollectedNailList.Count < STACK)
        {
            var nail = runtime.Instantiate(template, player.Transform.Parent).GetComponent<Nail>()!;
            nail.Initialize(_game.GameManager);
            player.GenerateNewNail(nail);
        }

        _game.Host.Run(30);
    }

    /// <summary>One frame of the run.</summary>
    public void Frame() => _game.Host.Step();

    public void Dispose() => _game.Dispose();
}
