namespace LacquerLane.Engine.Audio;

/// <summary>Oscillator shapes.</summary>
public enum Waveform
{
    /// <summary>Pure and soft.</summary>
    Sine,

    /// <summary>Soft with a little edge.</summary>
    Triangle,

    /// <summary>Hollow and bright (chiptune).</summary>
    Square,

    /// <summary>Buzzy.</summary>
    Saw,

    /// <summary>White noise (frequency ignored): hits, swooshes, splashes.</summary>
    Noise,
}

/// <summary>Attack, decay, sustain level and release of a note, in seconds (sustain 0–1).</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short pluck: quick attack, fast fall.</summary>
    public static readonly Envelope Pluck = new(0.005f, 0.12f, 0.25f, 0.08f);

    /// <summary>A soft pad: slow in and out.</summary>
    public static readonly Envelope Soft = new(0.04f, 0.1f, 0.7f, 0.15f);

    /// <summary>A hit: instant attack, no sustain.</summary>
    public static readonly Envelope Hit = new(0.001f, 0.15f, 0f, 0.02f);

    /// <summary>The level at <paramref name="t"/> seconds into a note <paramref name="duration"/> long (release inside it).</summary>
    public float Level(float t, float duration)
    {
        var releaseStart = MathF.Max(0f, duration - Release);
        float level;
        if (t < Attack)
        {
            level = t / MathF.Max(Attack, 1e-5f);
        }
        else if (t < Attack + Decay)
        {
            level = 1f + ((Sustain - 1f) * (t - Attack) / MathF.Max(Decay, 1e-5f));
        }
        else
        {
            level = Sustain;
        }

        if (t >= releaseStart && Release > 0f)
        {
            level *= MathF.Max(0f, 1f - ((t - releaseStart) / Release));
        }

        return level;
    }
}

/// <summary>
/// Small procedural synthesis for the game's sounds: oscillators with envelopes, pitch sweeps, arpeggios,
/// chords, noise, a one-pole low-pass and mixing. Every result is an <see cref="AudioClip"/> whose peak is the
/// volume asked for (never above 1). Noise is seeded, so the same call gives the same clip.
/// </summary>
public static class ToneSynth
{
    /// <summary>The sample rate of synthesised clips.</summary>
    public const int SampleRate = 44100;

    /// <summary>The frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>One note.</summary>
    public static AudioClip Tone(string name, Waveform wave, float frequency, float duration, Envelope envelope, float volume = 0.6f) =>
        Sweep(name, wave, frequency, frequency, duration, envelope, volume);

    /// <summary>A note gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> (exponentially, as the ear hears pitch).</summary>
    public static AudioClip Sweep(string name, Waveform wave, float fromHz, float toHz, float duration, Envelope envelope, float volume = 0.6f, int seed = 1)
    {
        var samples = new float[Frames(duration)];
        AddNote(samples, 0, samples.Length, wave, fromHz, toHz, envelope, new Random(seed));
        return Finish(name, samples, volume);
    }

    /// <summary>Notes one after another, each <paramref name="noteDuration"/> long.</summary>
    public static AudioClip Arpeggio(string name, Waveform wave, IReadOnlyList<float> frequencies, float noteDuration, Envelope envelope, float volume = 0.6f)
    {
        ArgumentNullException.ThrowIfNull(frequencies);
        var noteFrames = Frames(noteDuration);
        var samples = new float[noteFrames * Math.Max(1, frequencies.Count)];
        var random = new Random(1);
        for (var i = 0; i < frequencies.Count; i++)
        {
            AddNote(samples, i * noteFrames, noteFrames, wave, frequencies[i], frequencies[i], envelope, random);
        }

        return Finish(name, samples, volume);
    }

    /// <summary>Notes sounding together.</summary>
    public static AudioClip Chord(string name, Waveform wave, IReadOnlyList<float> frequencies, float duration, Envelope envelope, float volume = 0.6f)
    {
        ArgumentNullException.ThrowIfNull(frequencies);
        var samples = new float[Frames(duration)];
        var random = new Random(1);
        for (var i = 0; i < frequencies.Count; i++)
        {
            AddNote(samples, 0, samples.Length, wave, frequencies[i], frequencies[i], envelope, random);
        }

        return Finish(name, samples, volume);
    }

    /// <summary>Filtered noise: low cut-offs give thuds and splashes, high ones hiss.</summary>
    public static AudioClip Noise(string name, float duration, Envelope envelope, float lowPassHz = 4000f, float volume = 0.5f, int seed = 1)
    {
        var samples = new float[Frames(duration)];
        AddNote(samples, 0, samples.Length, Waveform.Noise, 0f, 0f, envelope, new Random(seed));
        LowPassInPlace(samples, lowPassHz);
        return Finish(name, samples, volume);
    }

    /// <summary>A copy through a one-pole low-pass at <paramref name="cutoffHz"/>, peak kept.</summary>
    public static AudioClip LowPass(AudioClip clip, float cutoffHz, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var samples = (float[])clip.Samples.Clone();
        var peak = Peak(clip.Samples);
        LowPassInPlace(samples, cutoffHz, clip.SampleRate);
        return Finish(name ?? clip.Name, samples, peak);
    }

    /// <summary>Clips laid over each other from their starts, normalised to <paramref name="volume"/>.</summary>
    public static AudioClip Mix(string name, float volume, params AudioClip[] clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        var length = 0;
        foreach (var c in clips)
        {
            length = Math.Max(length, c.Samples.Length);
        }

        var samples = new float[length];
        foreach (var c in clips)
        {
            for (var i = 0; i < c.Samples.Length; i++)
            {
                samples[i] += c.Samples[i];
            }
        }

        return Finish(name, samples, volume);
    }

    /// <summary>The largest absolute sample.</summary>
    public static float Peak(float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    private static int Frames(float seconds)
    {
        if (!(seconds > 0f) || seconds > 60f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a synthesised sound lasts between 0 and 60 seconds");
        }

        return Math.Max(1, (int)MathF.Round(seconds * SampleRate));
    }

    private static void AddNote(float[] into, int start, int frames, Waveform wave, float fromHz, float toHz, Envelope envelope, Random random)
    {
        var duration = (float)frames / SampleRate;
        var phase = 0.0;
        var ratio = fromHz > 0f && toHz > 0f ? toHz / fromHz : 1.0;

        // The pitch glides exponentially: one constant factor per sample instead of a power per sample.
        var step = Math.Pow(ratio, 1.0 / frames);
        var hz = (double)fromHz;
        var end = Math.Min(frames, into.Length - start);
        for (var i = 0; i < end; i++)
        {
            var t = (float)i / SampleRate;
            phase += hz / SampleRate;
            while (phase >= 1.0)
            {
                phase -= 1.0;
            }

            hz *= step;
            var p = (float)phase;
            var value = wave switch
            {
                Waveform.Sine => MathF.Sin(p * MathF.Tau),
                Waveform.Triangle => 1f - (4f * MathF.Abs(p - 0.5f)),
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Saw => (2f * p) - 1f,
                _ => (random.NextSingle() * 2f) - 1f,
            };
            into[start + i] += value * envelope.Level(t, duration);
        }
    }

    private static void LowPassInPlace(float[] samples, float cutoffHz, int sampleRate = SampleRate)
    {
        if (!(cutoffHz > 0f))
        {
            return;
        }

        var rc = 1f / (MathF.Tau * cutoffHz);
        var dt = 1f / sampleRate;
        var alpha = dt / (rc + dt);
        var y = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            y += alpha * (samples[i] - y);
            samples[i] = y;
        }
    }

    private static AudioClip Finish(string name, float[] samples, float volume)
    {
        var peak = Peak(samples);
        var target = Math.Clamp(volume, 0f, 1f);
        if (peak > 1e-6f)
        {
            var scale = target / peak;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= scale;
            }
        }

        return new AudioClip(name, samples, SampleRate);
    }
}
