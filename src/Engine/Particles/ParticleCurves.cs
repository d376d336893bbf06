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

/// <summary>Values at a few normalised life times 0–1, linear between keys and held outside them.</summary>
public abstract class LifeKeys<T>
{
    private readonly (float Time, T Value)[] _keys;

    /// <summary>Creates the keys, sorted by time.</summary>
    protected LifeKeys((float Time, T Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("at least one key is needed", nameof(keys));
        }

        _keys = ((float, T)[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>The value at normalised life <paramref name="t"/>.</summary>
    public T Evaluate(float t)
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
                return Lerp(v0, v1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
            }
        }

        return _keys[^1].Value;
    }

    /// <summary>Between two keys.</summary>
    protected abstract T Lerp(T a, T b, float t);
}

/// <summary>A colour (with alpha) over a particle's life.</summary>
public sealed class ParticleGradient : LifeKeys<Color>
{
    /// <summary>Creates a gradient from keys at normalised times.</summary>
    public ParticleGradient(params (float Time, Color Value)[] keys)
        : base(keys)
    {
    }

    /// <summary>From one colour to another.</summary>
    public static ParticleGradient FromTo(Color start, Color end) => new((0f, start), (1f, end));

    /// <summary>White, fading out from <paramref name="fadeStart"/> to the end of life.</summary>
    public static ParticleGradient FadeOut(float fadeStart = 0.6f) => new((0f, Color.White), (fadeStart, Color.White), (1f, Color.White.WithAlpha(0f)));

    /// <inheritdoc />
    protected override Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);
}

/// <summary>A multiplier over a particle's life.</summary>
public sealed class ParticleCurve : LifeKeys<float>
{
    /// <summary>Creates a curve from keys at normalised times.</summary>
    public ParticleCurve(params (float Time, float Value)[] keys)
        : base(keys)
    {
    }

    /// <summary>From one value to another.</summary>
    public static ParticleCurve FromTo(float start, float end) => new((0f, start), (1f, end));

    /// <inheritdoc />
    protected override float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
