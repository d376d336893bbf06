using LacquerLane.Desktop.Rendering;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Testing;
using EngineCamera = LacquerLane.Engine.Rendering.Camera;

namespace LacquerLane.Bench;

/// <summary>The main view's collect walk of level 30 in the booted game, without a window, and its allocations.</summary>
internal sealed class RenderCollectBench : IQuickBenchmark
{
    public IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        using var view = new CollectedLevel();
        // A few thousand walks first: the runtime moves the walk to its optimised code only once calls have kept
        // coming for a while, and a short warm-up measured the first tier at eight times the time.
        yield return ("render-collect", Measure.MedianMs(view.Collect, iterations: 300, warmup: 3000), "ms");
        yield return ("render-collect-alloc", Measure.BytesPerCall(view.Collect, iterations: 300, warmup: 10), "bytes");
        yield return ("render-collect-objects", view.Objects, "objects");
    }
}

/// <summary>
/// Level 30 (one of the busiest, with its scenery) a second into its run in the booted game, and the renderer's
/// collect walk of its main view at 540×960: the cull, the detail choice, the batches, the transparent list, the
/// contact shadows and the particle systems — everything the renderer does before its first GL call.
/// </summary>
internal sealed class CollectedLevel : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;

    private readonly GameFixture _game;
    private readonly ViewCollector _view = new();
    private readonly EngineCamera _camera;

    public CollectedLevel()
    {
        _game = GameFixture.Boot(new GameFixtureOptions { Level = 30, Play = true });
        _game.Host.Run(60);
        _camera = EngineCamera.Main(_game.Runtime) ?? throw new InvalidOperationException("the booted game has no main camera");
    }

    /// <summary>Objects the last walk queued (batched, transparent, casting a shadow).</summary>
    public int Objects { get; private set; }

    /// <summary>One collect walk of the main view.</summary>
    public void Collect()
    {
        _view.Begin(_camera, _game.Runtime.Render, Width, Height, main: true);
        _view.Collect(_game.Runtime);
        var batched = 0;
        var active = _view.Batches.Active;
        for (var i = 0; i < active.Count; i++)
        {
            batched += active[i].Count;
        }

        Objects = batched + _view.Transparent.Count;
        _view.EndView();
    }

    public void Dispose() => _game.Dispose();
}
