using System.Diagnostics;
using LacquerLane.Engine;

namespace LacquerLane.Desktop;

/// <summary>
/// The local time the game sees (what offers, events and missions count by). With <c>--date</c> it starts at that
/// moment and runs on from there for the whole session; headless, and in the window's measured session
/// (<c>--bench-frames</c>, a fixed 1/60 s a frame), it runs with the simulated clock, so timed offers and events come
/// and go at the simulated pace however fast the machine simulates, and a measured session plays the same each time.
/// </summary>
internal static class SessionClock
{
    /// <summary>The clock for this launch: without a date in the window, the machine's own local time.</summary>
    public static Func<DateTime> For(LaunchOptions options, Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(runtime);
        if (options.Headless || options.BenchFrames)
        {
            var launch = options.Date ?? DateTime.Now;
            return () => launch + TimeSpan.FromSeconds(runtime.Time.UnscaledTime);
        }

        if (options.Date is not { } start)
        {
            return static () => DateTime.Now;
        }

        var since = Stopwatch.StartNew();
        return () => start + since.Elapsed;
    }
}
