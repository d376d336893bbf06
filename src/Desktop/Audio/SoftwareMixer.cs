using LacquerLane.Engine.Audio;

namespace LacquerLane.Desktop.Audio;

/// <summary>
/// Voices mixed in software into mono samples, the way the device mixes them for the speakers: each playing voice
/// adds its clip, at its volume, read at its pitch (the clip's rate scaled by the pitch, resampled linearly to the
/// output rate). What it renders goes to <c>--audio-out</c>. Nothing is allocated per frame once voices exist.
/// </summary>
internal sealed class SoftwareMixer : ISoundOutput
{
    /// <summary>The rate of the mix, in samples per second.</summary>
    public const int SampleRate = 44100;

    private readonly List<Voice> _voices = new();

    public int Load(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Add(new Voice(clip.Samples, clip.SampleRate));
    }

    public int Alias(int voice) => Add(new Voice(_voices[voice].Samples, _voices[voice].Rate));

    public void Play(int voice)
    {
        var v = _voices[voice];
        v.Position = 0d;
        v.Playing = true;
        v.Paused = false;
    }

    public void Stop(int voice)
    {
        _voices[voice].Playing = false;
        _voices[voice].Paused = false;
    }

    public void Pause(int voice) => _voices[voice].Paused = _voices[voice].Playing;

    public void Resume(int voice) => _voices[voice].Paused = false;

    public void SetVolume(int voice, float volume) => _voices[voice].Volume = Math.Clamp(volume, 0f, 1f);

    public void SetPitch(int voice, float pitch) => _voices[voice].Pitch = pitch > 0f ? pitch : 1f;

    public bool IsPlaying(int voice) => _voices[voice].Playing && !_voices[voice].Paused;

    public void Unload(int voice, bool isAlias) => _voices[voice].Playing = false;

    /// <summary>Renders the next <paramref name="output"/>.Length samples of every sounding voice into it, clipped to [−1, 1].</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        for (var i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Playing && !v.Paused)
            {
                v.MixInto(output);
            }
        }

        for (var s = 0; s < output.Length; s++)
        {
            output[s] = Math.Clamp(output[s], -1f, 1f);
        }
    }

    private int Add(Voice voice)
    {
        _voices.Add(voice);
        return _voices.Count - 1;
    }

    private sealed class Voice(float[] samples, int rate)
    {
        public float[] Samples { get; } = samples;

        public int Rate { get; } = rate;

        public double Position;

        public float Volume = 1f;

        public float Pitch = 1f;

        public bool Playing;

        public bool Paused;

        public void MixInto(Span<float> output)
        {
            var step = (double)Rate / SampleRate * Pitch;
            var last = Samples.Length - 1;
            for (var s = 0; s < output.Length; s++)
            {
                var at = (int)Position;
                if (at >= last)
                {
                    if (at == last && last >= 0)
                    {
                        output[s] += Samples[last] * Volume;
                    }

                    Playing = false;
                    return;
                }

                var t = (float)(Position - at);
                output[s] += (Samples[at] + ((Samples[at + 1] - Samples[at]) * t)) * Volume;
                Position += step;
            }
        }
    }
}
