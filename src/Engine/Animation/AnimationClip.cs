using System.Numerics;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Engine.Animation;

/// <summary>What a clip does at its end.</summary>
public enum ClipWrap
{
    /// <summary>Holds the last frame and finishes.</summary>
    Clamp,

    /// <summary>Starts over.</summary>
    Loop,
}

/// <summary>The property a track drives on its target node.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position (x, y, z).</summary>
    LocalPosition,

    /// <summary>Local rotation as Euler degrees (x, y, z), interpolated per angle.</summary>
    LocalEulerAngles,

    /// <summary>Local scale (x, y, z).</summary>
    LocalScale,

    /// <summary>Whether the node is active (x &gt; 0.5); always stepped.</summary>
    Active,

    /// <summary>A colour of the node's renderer material (r, g, b, a); see <see cref="AnimationTrack.ColorProperty"/>.</summary>
    MaterialColor,
}

/// <summary>How a track moves between keys.</summary>
public enum KeyInterpolation
{
    /// <summary>Straight between keys.</summary>
    Linear,

    /// <summary>Holds each key until the next.</summary>
    Step,

    /// <summary>Eases in and out of every key.</summary>
    Smooth,
}

/// <summary>
/// Keyframes for one property of one node, addressed by a path of child names from the animating node
/// ("" is that node itself, "Brush/Tip" a grandchild). Keys must be added in time order.
/// </summary>
public sealed class AnimationTrack
{
    private readonly List<float> _times = new();
    private readonly List<Vector4> _values = new();

    internal AnimationTrack(string path, AnimatedProperty property, KeyInterpolation interpolation, string colorProperty)
    {
        Path = path;
        Property = property;
        Interpolation = property == AnimatedProperty.Active ? KeyInterpolation.Step : interpolation;
        ColorProperty = colorProperty;
    }

    /// <summary>Child path from the animating node.</summary>
    public string Path { get; }

    /// <summary>The driven property.</summary>
    public AnimatedProperty Property { get; }

    /// <summary>How values move between keys.</summary>
    public KeyInterpolation Interpolation { get; }

    /// <summary>The material colour name for <see cref="AnimatedProperty.MaterialColor"/> ("_BaseColor" by default).</summary>
    public string ColorProperty { get; }

    /// <summary>The number of keys.</summary>
    public int KeyCount => _times.Count;

    /// <summary>The time of the last key.</summary>
    public float EndTime => _times.Count == 0 ? 0f : _times[^1];

    /// <summary>Adds a key (times must not go backwards).</summary>
    public AnimationTrack Key(float time, Vector4 value)
    {
        if (!float.IsFinite(time) || time < 0f || (_times.Count > 0 && time < _times[^1]))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "keys need finite, non-negative times in order");
        }

        _times.Add(time);
        _values.Add(value);
        return this;
    }

    /// <summary>Adds a vector key.</summary>
    public AnimationTrack Key(float time, Vector3 value) => Key(time, new Vector4(value, 0f));

    /// <summary>Adds a colour key.</summary>
    public AnimationTrack Key(float time, Color value) => Key(time, value.ToVector4());

    /// <summary>Adds an on/off key.</summary>
    public AnimationTrack Key(float time, bool value) => Key(time, new Vector4(value ? 1f : 0f, 0f, 0f, 0f));

    /// <summary>The value at <paramref name="time"/> (held before the first key and after the last).</summary>
    public Vector4 Evaluate(float time)
    {
        var n = _times.Count;
        if (n == 0)
        {
            return Vector4.Zero;
        }

        if (time <= _times[0])
        {
            return _values[0];
        }

        if (time >= _times[n - 1])
        {
            return _values[n - 1];
        }

        // The last key at or before the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var span = _times[hi] - _times[lo];
        var t = span > 0f ? (time - _times[lo]) / span : 1f;
        switch (Interpolation)
        {
            case KeyInterpolation.Step:
                return _values[lo];
            case KeyInterpolation.Smooth:
                t = t * t * (3f - (2f * t));
                break;
        }

        return Vector4.Lerp(_values[lo], _values[hi], t);
    }
}

/// <summary>A timed callback of a clip; it receives the component playing the clip.</summary>
public readonly record struct AnimationEvent(float Time, Action<Component> Callback);

/// <summary>
/// A named, keyframed animation: tracks of transform, activity and material-colour changes addressed by child
/// paths, plus timed events. Clips are shared by every copy of the template that owns them; what is playing
/// lives in the player, never here.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length = -1f;

    /// <summary>Creates a clip.</summary>
    public AnimationClip(string name, ClipWrap wrap = ClipWrap.Clamp, float length = -1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Wrap = wrap;
        _length = length;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Loop or clamp at the end.</summary>
    public ClipWrap Wrap { get; set; }

    /// <summary>Seconds; by default the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (_length >= 0f)
            {
                return _length;
            }

            var end = 0f;
            foreach (var t in _tracks)
            {
                end = MathF.Max(end, t.EndTime);
            }

            foreach (var e in _events)
            {
                end = MathF.Max(end, e.Time);
            }

            return end;
        }
        set => _length = value;
    }

    /// <summary>The tracks.</summary>
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>The events, in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds a track and returns it for its keys.</summary>
    public AnimationTrack AddTrack(string path, AnimatedProperty property, KeyInterpolation interpolation = KeyInterpolation.Linear, string colorProperty = "_BaseColor")
    {
        ArgumentNullException.ThrowIfNull(path);
        var track = new AnimationTrack(path, property, interpolation, colorProperty);
        _tracks.Add(track);
        return track;
    }

    /// <summary>Calls <paramref name="callback"/> with the playing component whenever playback passes <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, Action<Component> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time)
        {
            i--;
        }

        _events.Insert(i, new AnimationEvent(time, callback));
        return this;
    }
}
