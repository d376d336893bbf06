using System.Diagnostics;
using System.Globalization;
using LacquerLane.Engine.Diagnostics;

namespace LacquerLane.Desktop.Bench;

/// <summary>
/// The frame times of a played session in the window (the hidden <c>--bench-frames</c> mode): from the first
/// frame the main menu is ready to the last, the longest frame and the most views the renderer drew in one frame;
/// frames over a 60 fps budget whose tick and draw took half of it are logged with those times, the methods the JIT compiled and the
/// collections the GC ran in them, so a hitch can be traced (after the first 40, only those whose tick and draw took
/// the whole budget); the report names the longest frame the same way.
/// </summary>
internal sealed class SessionFrames
{
    private const double BudgetMs = 1000.0 / 60.0;
    private const int MostLoggedSlowFrames = 40;

    private readonly Stopwatch _frame = new();
    private int _frames;
    private int _slowFrames;
    private int _logged;
    private long _jitted;
    private long _gen0;

    // The longest frame's line, kept so it is named even past the slow frames logged.
    private string _longest = "none";

    /// <summary>The longest frame so far, in milliseconds.</summary>
    public double LongestMs { get; private set; }

    /// <summary>The most views drawn in one frame.</summary>
    public int MostPasses { get; private set; }

    /// <summary>Call after each presented frame from the one where the menu is first ready.</summary>
    public void AfterFrame(Log log, double tickMs, double drawMs, int passes)
    {
        // The game thread's own compiling: the runtime's background recompiles to faster code cost the frame nothing.
        var jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var gen0 = GC.CollectionCount(0);
        if (_frame.IsRunning)
        {
            var ms = _frame.Elapsed.TotalMilliseconds;
            if (ms > LongestMs)
            {
                LongestMs = ms;
                _longest = string.Create(CultureInfo.InvariantCulture, $"frame {_frames}: {ms:0.0} ms (tick {tickMs:0.0}, draw {drawMs:0.0}; {jitted - _jitted} methods compiled, {gen0 - _gen0} collections)");
            }

            // Only frames whose own work (not the swap) took half the budget are the game's hitches worth a line.
            // Past the first few, only frames whose own work overran the whole budget get a line.
            var work = tickMs + drawMs;
            if (ms > BudgetMs && _slowFrames++ >= 0 && work > BudgetMs / 2 && (_logged++ < MostLoggedSlowFrames || work > BudgetMs))
            {
                log.Info(string.Create(CultureInfo.InvariantCulture, $"slow frame {_frames}: {ms:0.0} ms (tick {tickMs:0.0}, draw {drawMs:0.0}; {jitted - _jitted} methods compiled, {gen0 - _gen0} collections)"));
            }
        }

        _jitted = jitted;
        _gen0 = gen0;
        _frames++;
        MostPasses = Math.Max(MostPasses, passes);
        _frame.Restart();
    }

    /// <summary>Prints the figures for the bench and logs them.</summary>
    public void Report(Log log)
    {
        var lines = string.Create(CultureInfo.InvariantCulture, $"longest-frame-ms: {LongestMs:0.###}\nrender-passes: {MostPasses}\nframes: {_frames}\nslow-frames: {_slowFrames}");
        Console.WriteLine(lines);
        log.Info($"session frames: {lines.Replace('\n', ',')}; the longest was {_longest}");
    }
}
