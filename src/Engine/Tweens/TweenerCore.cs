using System.Numerics;

namespace LacquerLane.Engine.Tweens;

/// <summary>How a single tween turns its eased progress into a value.</summary>
internal enum TweenMode
{
    /// <summary>Straight interpolation of the components (positions, scales, colours, values, Euler angles beyond 360°).</summary>
    Lerp,

    /// <summary>Shortest-path rotation between two quaternions.</summary>
    Slerp,

    /// <summary>Interpolated Euler angles, written as a rotation.</summary>
    Euler,

    /// <summary>Start rotation turned further about the world axes.</summary>
    AddWorld,

    /// <summary>Start rotation turned further about its own axes.</summary>
    AddLocal,

    /// <summary>Straight path plus hops upward.</summary>
    Jump,

    /// <summary>A decaying wobble about the start value, ending on it.</summary>
    Punch,
}

/// <summary>A pooled single tween: one property from a start to an end value.</summary>
internal sealed class TweenerCore : TweenCore
{
    public TweenProperty Property;
    public TweenMode Mode;
    public string? PropertyName;
    public Delegate? Getter;
    public Delegate? Setter;

    /// <summary>The value given at creation: the end, or the offset when relative (Euler angles for rotations).</summary>
    public Vector4 EndInput;

    /// <summary>Which components this tween owns (1) or leaves to others (0).</summary>
    public Vector4 Mask = Vector4.One;

    public bool Relative;
    public bool FromApplied;

    /// <summary>Jump height, or punch vibrato.</summary>
    public float Power;

    /// <summary>Number of jumps.</summary>
    public int Count;

    private Vector4 _start;
    private Vector4 _end;

    private bool OwnsAllComponents => Mask == Vector4.One;

    /// <summary>Starts at the creation value (or current + it, when relative) and ends at the current value; shown at once.</summary>
    public void ApplyFrom(bool relative)
    {
        if (Started || FromApplied || Mode is not (TweenMode.Lerp or TweenMode.Slerp or TweenMode.Euler))
        {
            return;
        }

        Relative = relative;
        var current = TweenAccess.Read(this);
        ComputeEnds(current);
        (_start, _end) = (_end, _start);
        FromApplied = true;
        Write(Mode == TweenMode.Euler ? EulerToVector(_start) : _start);
    }

    protected override void CaptureStart()
    {
        if (!FromApplied && Property != TweenProperty.None)
        {
            ComputeEnds(TweenAccess.Read(this));
        }
    }

    protected override void RewindToStart() => Render(0, 0f);

    protected override void Render(int loop, float position)
    {
        if (Property == TweenProperty.None)
        {
            return;
        }

        var n = Duration > 0f ? position / Duration : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            n = 1f - n;
        }

        var e = Eased(n);
        var k = LoopType == LoopType.Incremental ? e + loop : e;
        switch (Mode)
        {
            case TweenMode.Lerp:
                Write(_start + ((_end - _start) * k));
                break;
            case TweenMode.Slerp:
                Write(TweenAccess.FromQuaternion(Quaternion.Slerp(TweenAccess.ToQuaternion(_start), TweenAccess.ToQuaternion(_end), e)));
                break;
            case TweenMode.Euler:
                Write(EulerToVector(_start + ((_end - _start) * k)));
                break;
            case TweenMode.AddWorld:
                Write(TweenAccess.FromQuaternion(EulerQuaternion(_end * k) * TweenAccess.ToQuaternion(_start)));
                break;
            case TweenMode.AddLocal:
                Write(TweenAccess.FromQuaternion(TweenAccess.ToQuaternion(_start) * EulerQuaternion(_end * k)));
                break;
            case TweenMode.Jump:
                var hop = (e * Count) % 1f;
                Write(_start + ((_end - _start) * e) + new Vector4(0f, Power * 4f * hop * (1f - hop), 0f, 0f));
                break;
            case TweenMode.Punch:
                Write(_start + (_end * (MathF.Sin(e * Power * 2f * MathF.PI) * (1f - e))));
                break;
            default:
                break;
        }
    }

    internal override void Clear()
    {
        base.Clear();
        Property = TweenProperty.None;
        Mode = TweenMode.Lerp;
        PropertyName = null;
        Getter = null;
        Setter = null;
        EndInput = Vector4.Zero;
        Mask = Vector4.One;
        Relative = false;
        FromApplied = false;
        Power = 0f;
        Count = 0;
        _start = Vector4.Zero;
        _end = Vector4.Zero;
    }

    private static Quaternion EulerQuaternion(Vector4 euler) => MathUtil.FromEulerDegrees(TweenAccess.Xyz(euler));

    private static Vector4 EulerToVector(Vector4 euler) => TweenAccess.FromQuaternion(EulerQuaternion(euler));

    private static Vector4 WrappedEuler(Vector4 rotation)
    {
        var e = MathUtil.ToEulerDegrees(TweenAccess.ToQuaternion(rotation));
        return new Vector4(MathUtil.Wrap180(e.X), MathUtil.Wrap180(e.Y), MathUtil.Wrap180(e.Z), 0f);
    }

    /// <summary>Sets the start and end values from the property's current value.</summary>
    private void ComputeEnds(Vector4 current)
    {
        switch (Mode)
        {
            case TweenMode.Slerp:
                _start = current;
                var target = EulerQuaternion(EndInput);
                _end = TweenAccess.FromQuaternion(Relative ? TweenAccess.ToQuaternion(current) * target : target);
                break;
            case TweenMode.Euler:
                // Angles read back from a rotation are ambiguous; (−180, 180] keeps authored negative angles as written.
                _start = WrappedEuler(current);
                _end = Relative ? _start + EndInput : EndInput;
                break;
            case TweenMode.AddWorld or TweenMode.AddLocal or TweenMode.Punch:
                _start = current;
                _end = EndInput;
                break;
            default:
                _start = current;
                _end = Relative ? current + (EndInput * Mask) : (current * (Vector4.One - Mask)) + (EndInput * Mask);
                break;
        }
    }

    private void Write(Vector4 value)
    {
        if (!OwnsAllComponents && Mode is TweenMode.Lerp)
        {
            // Per-axis tweens leave the other axes to whoever else moves them.
            var current = TweenAccess.Read(this);
            value = (current * (Vector4.One - Mask)) + (value * Mask);
        }

        TweenAccess.Write(this, value);
    }
}
