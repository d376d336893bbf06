using LacquerLane.Engine.Diagnostics;

namespace LacquerLane.Desktop.Audio;

/// <summary>
/// `--audio-out`: the software mix of every voice, written to a WAV file as the game's time passes. A file that
/// cannot be written any more (a full disk) is said once in the log; the game plays on.
/// </summary>
internal sealed class AudioRecorder : IDisposable
{
    private const float FlushSeconds = 1f;
    private readonly float[] _chunk = new float[2048];
    private readonly Log _log;
    private WavWriter? _writer;
    private double _owed;
    private float _sinceFlush;

    public AudioRecorder(string path, Log log)
    {
        _log = log;
        _writer = new WavWriter(path, SoftwareMixer.SampleRate);
    }

    /// <summary>The voices being recorded.</summary>
    public SoftwareMixer Mixer { get; } = new();

    /// <summary>Mixes and writes the next <paramref name="seconds"/> of sound.</summary>
    public void Advance(float seconds)
    {
        _owed += seconds * SoftwareMixer.SampleRate;
        var count = (int)_owed;
        _owed -= count;
        while (count > 0)
        {
            var n = Math.Min(count, _chunk.Length);
            var span = _chunk.AsSpan(0, n);
            Mixer.Mix(span);
            Write(span);
            count -= n;
        }

        _sinceFlush += seconds;
        if (_sinceFlush >= FlushSeconds)
        {
            _sinceFlush = 0f;
            Guard(static w => w.Flush());
        }
    }

    public void Dispose()
    {
        Guard(static w => w.Dispose());
        _writer = null;
    }

    private void Write(ReadOnlySpan<float> samples)
    {
        if (_writer is null)
        {
            return;
        }

        try
        {
            _writer.Write(samples);
        }
        catch (IOException e)
        {
            Stop(e);
        }
    }

    private void Guard(Action<WavWriter> action)
    {
        if (_writer is null)
        {
            return;
        }

        try
        {
            action(_writer);
        }
        catch (IOException e)
        {
            Stop(e);
        }
    }

    private void Stop(IOException e)
    {
        _log.Error($"--audio-out: stopped writing {_writer!.FilePath}: {e.Message}");
        try
        {
            _writer.Dispose();
        }
        catch (IOException)
        {
            // The header could not be brought up to date either; what was written stays.
        }

        _writer = null;
    }
}
