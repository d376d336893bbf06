namespace LacquerLane.Engine.Rendering;

/// <summary>
/// The ground's height along the run as points (z, y) in increasing z, joined by straight lines and held flat
/// past both ends; empty means flat ground at y = 0. The level builds it from its track so that shadows fall on
/// ramps and plateaus instead of sinking into them.
/// </summary>
public sealed class GroundProfile
{
    private float[] _z = Array.Empty<float>();
    private float[] _y = Array.Empty<float>();
    private int _count;

    /// <summary>Half the ground's width about x = 0; nothing beside it gets a shadow (there is no ground there).</summary>
    public float HalfWidth { get; set; } = float.PositiveInfinity;

    /// <summary>How many points the profile holds.</summary>
    public int Count => _count;

    /// <summary>Drops every point (flat ground at y = 0).</summary>
    public void Clear()
    {
        _count = 0;
        HalfWidth = float.PositiveInfinity;
    }

    /// <summary>Adds a point; <paramref name="z"/> must not be below the last one's.</summary>
    public void Add(float z, float y)
    {
        if (!float.IsFinite(z) || !float.IsFinite(y))
        {
            throw new ArgumentOutOfRangeException(nameof(z), "ground points must be finite");
        }

        if (_count > 0 && z < _z[_count - 1])
        {
            throw new ArgumentException($"ground points go forward along z: {z} comes after {_z[_count - 1]}", nameof(z));
        }

        if (_count == _z.Length)
        {
            var size = Math.Max(16, _count * 2);
            Array.Resize(ref _z, size);
            Array.Resize(ref _y, size);
        }

        _z[_count] = z;
        _y[_count] = y;
        _count++;
    }

    /// <summary>The ground's height at <paramref name="z"/>.</summary>
    public float HeightAt(float z)
    {
        if (_count == 0)
        {
            return 0f;
        }

        if (z <= _z[0])
        {
            return _y[0];
        }

        if (z >= _z[_count - 1])
        {
            return _y[_count - 1];
        }

        // The last point at or before z, by halving.
        int lo = 0, hi = _count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_z[mid] <= z)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var span = _z[hi] - _z[lo];
        return span <= 0f ? _y[hi] : _y[lo] + ((_y[hi] - _y[lo]) * ((z - _z[lo]) / span));
    }
}
