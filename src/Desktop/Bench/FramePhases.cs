using System.Diagnostics;
using System.Globalization;

namespace LacquerLane.Desktop.Bench;

/// <summary>
/// Where a benchmark frame's time goes: <see cref="Mark"/> closes the phase running since the previous mark and
/// files its time under a phase index. Samples go into preallocated arrays, so marking allocates nothing;
/// <see cref="Report"/> prints each phase's median on one line.
/// </summary>
internal sealed class FramePhases
{
    public const int Tick = 0;
    public const int Collect = 1;
    public const int Opaque = 2;
    public const int Rest = 3;
    public const int Ui = 4;
    public const int Swap = 5;
    public const int Paint = 6;

    private static readonly string[] StandardNames = ["tick", "collect", "opaque", "rest", "ui", "swap", "paint"];

    private readonly string[] _names;
    private readonly double[][] _samples;
    private long _last;
    private int _frame = -1;

    /// <summary>
    /// The phases of a rendered frame: tick, collect (walk and cull), opaque, rest (transparent, particles), ui, swap,
    /// and paint (the frame's paint passes, before the views).
    /// </summary>
    public FramePhases(int frames)
        : this(frames, StandardNames)
    {
    }

    public FramePhases(int frames, string[] names)
    {
        _names = names;
        _samples = new double[names.Length][];
        for (var i = 0; i < names.Length; i++)
        {
            _samples[i] = new double[frames];
        }
    }

    /// <summary>Starts a measured frame (marks before the first frame are ignored).</summary>
    public void BeginFrame(int frame)
    {
        _frame = frame;
        _last = Stopwatch.GetTimestamp();
    }

    /// <summary>Files the time since the last mark under <paramref name="phase"/>.</summary>
    public void Mark(int phase)
    {
        var now = Stopwatch.GetTimestamp();
        if (_frame >= 0 && _frame < _samples[phase].Length)
        {
            _samples[phase][_frame] += Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        }

        _last = now;
    }

    /// <summary>
    /// One line: the median milliseconds of every phase, then their means (a phase that runs in few frames, as paint
    /// does, shows only in its mean).
    /// </summary>
    public string Report(string label)
    {
        var line = new System.Text.StringBuilder(label).Append(" phases (median ms):");
        for (var i = 0; i < _names.Length; i++)
        {
            var s = (double[])_samples[i].Clone();
            Array.Sort(s);
            line.Append(CultureInfo.InvariantCulture, $" {_names[i]} {s[s.Length / 2]:0.###}");
        }

        line.Append("; mean ms:");
        for (var i = 0; i < _names.Length; i++)
        {
            line.Append(CultureInfo.InvariantCulture, $" {_names[i]} {_samples[i].Average():0.###}");
        }

        return line.ToString();
    }
}
