using System.Numerics;

namespace LacquerLane.Engine.Tweens;

/// <summary>
/// Tweens of a <see cref="Transform"/>: move, rotate, scale, jump and punch, world or local, whole or per axis.
/// Each starts from the value the transform has when the tween starts (after its delay), unless made a
/// from-tween; per-axis tweens leave the other axes free. The target is the transform.
/// </summary>
public static class TransformTweens
{
    private static readonly Vector4 AxisX = new(1f, 0f, 0f, 0f);
    private static readonly Vector4 AxisY = new(0f, 1f, 0f, 0f);
    private static readonly Vector4 AxisZ = new(0f, 0f, 1f, 0f);

    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 end, float duration) =>
        Make(transform, TweenProperty.Position, new Vector4(end, 0f), Vector4.One, duration);

    /// <summary>Moves the world x to <paramref name="end"/>.</summary>
    public static Tween TweenMoveX(this Transform transform, float end, float duration) =>
        Make(transform, TweenProperty.Position, AxisX * end, AxisX, duration);

    /// <summary>Moves the world y to <paramref name="end"/>.</summary>
    public static Tween TweenMoveY(this Transform transform, float end, float duration) =>
        Make(transform, TweenProperty.Position, AxisY * end, AxisY, duration);

    /// <summary>Moves the world z to <paramref name="end"/>.</summary>
    public static Tween TweenMoveZ(this Transform transform, float end, float duration) =>
        Make(transform, TweenProperty.Position, AxisZ * end, AxisZ, duration);

    /// <summary>Moves the local position to <paramref name="end"/>.</summary>
    public static Tween TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Make(transform, TweenProperty.LocalPosition, new Vector4(end, 0f), Vector4.One, duration);

    /// <summary>Moves the local x to <paramref name="end"/>.</summary>
    public static Tween TweenLocalMoveX(this Transform transform, float end, float duration) =>
        Make(transform, TweenProperty.LocalPosition, AxisX * end, AxisX, duration);

    /// <summary>Moves the local y to <paramref name="end"/>.</summary>
    public static Tween TweenLocalMoveY(this Transform transform, float end, float duration) =>
        Make(transform, TweenProperty.LocalPosition, AxisY * end, AxisY, duration);

    /// <summary>Moves the local z to <paramref name="end"/>.</summary>
    public static Tween TweenLocalMoveZ(this Transform transform, float end, float duration) =>
        Make(transform, TweenProperty.LocalPosition, AxisZ * end, AxisZ, duration);

    /// <summary>Rotates the world rotation to (or, with an additive mode, by) the Euler angles <paramref name="euler"/> in degrees.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(transform, TweenProperty.Rotation, euler, duration, mode);

    /// <summary>Rotates the local rotation to (or, with an additive mode, by) the Euler angles <paramref name="euler"/> in degrees.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(transform, TweenProperty.LocalRotation, euler, duration, mode);

    /// <summary>Scales the local scale to <paramref name="end"/> on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float end, float duration) =>
        Make(transform, TweenProperty.LocalScale, new Vector4(end, end, end, 0f), Vector4.One, duration);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Make(transform, TweenProperty.LocalScale, new Vector4(end, 0f), Vector4.One, duration);

    /// <summary>Scales the local x scale to <paramref name="end"/>.</summary>
    public static Tween TweenScaleX(this Transform transform, float end, float duration) =>
        Make(transform, TweenProperty.LocalScale, AxisX * end, AxisX, duration);

    /// <summary>Scales the local y scale to <paramref name="end"/>.</summary>
    public static Tween TweenScaleY(this Transform transform, float end, float duration) =>
        Make(transform, TweenProperty.LocalScale, AxisY * end, AxisY, duration);

    /// <summary>Scales the local z scale to <paramref name="end"/>.</summary>
    public static Tween TweenScaleZ(this Transform transform, float end, float duration) =>
        Make(transform, TweenProperty.LocalScale, AxisZ * end, AxisZ, duration);

    /// <summary>
    /// Moves the world position to <paramref name="end"/> in <paramref name="jumps"/> hops, each rising
    /// <paramref name="power"/> units above the straight path; it lands exactly on the end.
    /// </summary>
    public static Tween TweenJump(this Transform transform, Vector3 end, float power, int jumps, float duration) =>
        Jump(transform, TweenProperty.Position, end, power, jumps, duration);

    /// <summary>As <see cref="TweenJump"/>, in local space.</summary>
    public static Tween TweenLocalJump(this Transform transform, Vector3 end, float power, int jumps, float duration) =>
        Jump(transform, TweenProperty.LocalPosition, end, power, jumps, duration);

    /// <summary>Shakes the local position by up to <paramref name="punch"/>, <paramref name="vibrato"/> times, dying out back to where it was.</summary>
    public static Tween TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10) =>
        Punch(transform, TweenProperty.LocalPosition, punch, duration, vibrato);

    /// <summary>Pulses the local scale by up to <paramref name="punch"/>, <paramref name="vibrato"/> times, dying out back to where it was.</summary>
    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10) =>
        Punch(transform, TweenProperty.LocalScale, punch, duration, vibrato);

    /// <summary>Kills the tweens whose target or owner is <paramref name="component"/>; see <see cref="TweenEngine.Kill"/>.</summary>
    public static int KillTweens(this Component component, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.Runtime.Tweens.Kill(component, complete);
    }

    private static Tween Make(Transform transform, TweenProperty property, Vector4 end, Vector4 mask, float duration, TweenMode mode = TweenMode.Lerp)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.Runtime.Tweens.Property(property, transform, transform, end, mask, duration, mode);
    }

    private static Tween Rotate(Transform transform, TweenProperty property, Vector3 euler, float duration, RotateMode mode)
    {
        var (target, tweenMode) = mode switch
        {
            RotateMode.FastBeyond360 => (property, TweenMode.Euler),
            RotateMode.WorldAxisAdd => (TweenProperty.Rotation, TweenMode.AddWorld),
            RotateMode.LocalAxisAdd => (TweenProperty.LocalRotation, TweenMode.AddLocal),
            _ => (property, TweenMode.Slerp),
        };
        return Make(transform, target, new Vector4(euler, 0f), Vector4.One, duration, tweenMode);
    }

    private static Tween Jump(Transform transform, TweenProperty property, Vector3 end, float power, int jumps, float duration)
    {
        var tween = Make(transform, property, new Vector4(end, 0f), Vector4.One, duration, TweenMode.Jump);
        var core = (TweenerCore)tween.Live!;
        core.Power = power;
        core.Count = Math.Max(1, jumps);
        return tween;
    }

    private static Tween Punch(Transform transform, TweenProperty property, Vector3 punch, float duration, int vibrato)
    {
        var tween = Make(transform, property, new Vector4(punch, 0f), Vector4.One, duration, TweenMode.Punch);
        var core = (TweenerCore)tween.Live!;
        core.Power = Math.Max(1, vibrato);
        core.Ease = Ease.Linear;
        return tween;
    }
}
