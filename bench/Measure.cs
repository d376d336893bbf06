using System.Diagnostics;

namespace LacquerLane.Bench;

/// <summary>Timing and allocation helpers for the quick benchmarks.</summary>
internal static class Measure
{
    /// <summary>Median milliseconds of <paramref name="action"/> over <paramref name="iterations"/> runs, after a warm-up.</summary>
    public static double MedianMs(Action action, int iterations = 200, int warmup = 50)
    {
        for (var i = 0; i < warmup; i++)
        {
            action();
        }

        var samples = new double[iterations];
        for (var i = 0; i < iterations; i++)
        {
            var start = Stopwatch.GetTimestamp();
            action();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        Array.Sort(samples);
        return samples[iterations / 2];
    }

    /// <summary>Bytes allocated on this thread per call of <paramref name="action"/>, averaged over <paramref name="iterations"/>.</summary>
    public static double BytesPerCall(Action action, int iterations = 200, int warmup = 50)
    {
        for (var i = 0; i < warmup; i++)
        {
            action();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < iterations; i++)
        {
            action();
        }

        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)iterations;
    }
}
