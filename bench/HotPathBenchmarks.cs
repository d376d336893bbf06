using BenchmarkDotNet.Attributes;

namespace LacquerLane.Bench;

/// <summary>
/// The hot paths under BenchmarkDotNet, for figures with confidence intervals and allocations when the quick ones
/// move: `dotnet run -c Release --project bench -- --filter *HotPath*`. Each benchmark call is one frame's worth.
/// </summary>
[MemoryDiagnoser]
public class HotPathBenchmarks : IDisposable
{
    private PhysicsTrack _track = null!;
    private RunningStack _run = null!;
    private CollectedLevel _collect = null!;

    [GlobalSetup]
    public void Setup()
    {
        _track = new PhysicsTrack();
        _run = new RunningStack();
        _collect = new CollectedLevel();
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _track?.Dispose();
        _run?.Dispose();
        _collect?.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>One physics step of the bench track: 150 kinematic nails through 300 triggers and 60 solids.</summary>
    [Benchmark]
    public void PhysicsStep() => _track.Step();

    /// <summary>200 down-rays at the bench track's ground.</summary>
    [Benchmark]
    public void GroundRays() => _track.CastRays();

    /// <summary>One headless frame of the booted game's run with a 150-nail stack.</summary>
    [Benchmark]
    public void RunFrame() => _run.Frame();

    /// <summary>The renderer's collect walk of level 30's main view, without a window (<c>render-collect</c>).</summary>
    [Benchmark(Description = "render-collect")]
    public void RenderCollect() => _collect.Collect();
}
