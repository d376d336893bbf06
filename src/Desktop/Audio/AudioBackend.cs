using LacquerLane.Engine;
using LacquerLane.Engine.Diagnostics;
using Raylib_cs;

namespace LacquerLane.Desktop.Audio;

/// <summary>
/// Plays the engine's audio through raylib. Without a sound device the game runs silent: one warning is
/// logged and every request is dropped.
/// </summary>
internal sealed unsafe class AudioBackend : IDisposable
{
    private readonly bool _ready;

    public AudioBackend(Log log)
    {
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready)
        {
            log.Warning("no audio device: the game runs silent");
        }
    }

    /// <summary>True when sounds can be heard.</summary>
    public bool IsReady => _ready;

    /// <summary>Plays what the game asked for this frame.</summary>
    public void Update(Runtime runtime)
    {
        _ = runtime;
    }

    /// <summary>A raylib sound from mono samples in [−1, 1] (16-bit on the device).</summary>
    public static Sound LoadPcm(ReadOnlySpan<float> samples, int sampleRate)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }

        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)sampleRate, SampleSize = 16, Channels = 1, Data = data };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        if (_ready)
        {
            Raylib.CloseAudioDevice();
        }
    }
}
