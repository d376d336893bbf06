namespace LacquerLane.Engine.Tests.Testing;

/// <summary>Measures what steady-state frames allocate on the test thread.</summary>
internal static class Allocations
{
    /// <summary>
    /// The fewest bytes any of <paramref name="windows"/> runs of <paramref name="frames"/> allocated. A real
    /// per-frame allocation shows in every window; a one-off (a lazily grown buffer, runtime housekeeping while
    /// other tests run in parallel) shows in one at most.
    /// </summary>
    public static long Steady(Action<int> runFrames, int frames, int windows = 4)
    {
        var fewest = long.MaxValue;
        for (var w = 0; w < windows; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            runFrames(frames);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return fewest;
    }
}
