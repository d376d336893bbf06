using LacquerLane.Engine.Rendering;

namespace LacquerLane.Engine.Particles;

/// <summary>A value picked uniformly between <see cref="Min"/> and <see cref="Max"/> for each particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>A range of one value.</summary>
    public static implicit operator FloatRange(float value) => new(value, value);

    /// <summary>A value in the range from a random source.</summary>
    public float Pick(Random random) => Min == Max ? Min : Min + ((Max - Min) * random.NextSingle());
}

/// <summary>A colour (with alpha) over a particle's life, from a few keys at normalised times 0–1.</summary>
public sealed class ParticleGradient
{
    private readonly (float Time, Color Color)[] _keys;

    /// <summary>Creates a gradient; keys are sorted by time.</summary>
    public ParticleGradient(params (float Time, Color Color)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("a gradient needs at least one key", nameof(keys));
        }

        _keys = ((float, Color)[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>From one colour to another.</summary>
    public static ParticleGradient FromTo(Color start, Color end) => new((0f, start), (1f, end));

    /// <summary>White, fading out at the end of life.</summary>
    public static ParticleGradient FadeOut(float fadeStart = 0.6f) => new((0f, Color.White), (fadeStart, Color.White), (1f, Color.White.WithAlpha(0f)));

    /// <summary>The colour at normalised life <paramref name="t"/>.</summary>
    public Color Evaluate(float t)
    {
        if (t <= _keys[0].Time)
        {
            return _keys[0].Color;
        }

        for (var i = 1; i < _keys.Length; i++)
        {
            if (t <= _keys[i].Time)
            {
                var (t0, c0) = _keys[i - 1];
                var (t1, c1) = _keys[i];
                return Color.Lerp(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
            }
        }

        return _keys[^1].Color;
    }
}

/// <summary>A multiplier over a particle's life, from a few keys at normalised times 0–1 (linear between).</summary>
public sealed class ParticleCurve
{
    private readonly (float Time, float Value)[] _keys;

    /// <summary>Creates a curve; keys are sorted by time.</summary>
    public ParticleCurve(params (float Time, float Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("a curve needs at least one key", nameof(keys));
        }

        _keys = ((float, float)[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>From one value to another.</summary>
    public static ParticleCurve FromTo(float start, float end) => new((0f, start), (1f, end));

    /// <summary>The value at normalised life <paramref name="t"/>.</summary>
    public float Evaluate(float t)
    {
        if (t <= _keys[0].Time)
        {
            return _keys[0].Value;
        }

        for (var i = 1; i < _keys.Length; i++)
        {
            if (t <= _keys[i].Time)
            {
                var (t0, v0) = _keys[i - 1];
                var (t1, v1) = _keys[i];
                return v0 + ((v1 - v0) * (t1 > t0 ? (t - t0) / (t1 - t0) : 1f));
            }
        }

        return _keys[^1].Value;
    }
}
