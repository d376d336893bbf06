/*
 * Carries values between tweened objects and the arithmetic in TweenerCore, with the tween's
 * TweenProperty choosing the cast and the member to use. TweenerCore calls Read to capture the
 * start value, and again before a masked Lerp write to keep the axes it doesn't own; Write
 * receives the value of each render. No state is held here: Target, PropertyName, Getter and
 * Setter live on the tween and must fit its Property, or the cast throws. A new property needs an
 * arm in both switches, because a missing one reads as zero and writes nothing without an error.
 */
using System.Numerics;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.UI;
using Color = LacquerLane.Engine.Rendering.Color;

namespace LacquerLane.Engine.Tweens;

/// <summary>What a single tween writes to.</summary>
internal enum TweenProperty
{
    /// <summary>
    /// Used by DelayedCall, which needs only the clock and OnComplete; TweenerCore skips capture
    /// and rendering for it.
    /// </summary>
    None,
    Position,
    LocalPosition,
    LocalScale,
    Rotation,
    LocalRotation,
    MaterialColor,
    /// <summary>
    /// Needs PropertyName as well as Target; Clear resets that name to null when the tween is
    /// pooled.
    /// </summary>
    MaterialNamedColor,
    GraphicColor,
    ImageFillAmount,
    CanvasGroupAlpha,
    AnchoredPosition,
    SizeDelta,
    /// <summary>
    /// From here on the members go through Getter and Setter instead of Target, so Target is free
    /// to serve as a key for Kill.
    /// </summary>
    FloatValue,
    IntValue,
    Vector2Value,
    Vector3Value,
    ColorValue,
}

/// <summary>
/// Reads and writes a tween's property as a <see cref="Vector4"/> (x, xy, xyz or rgba; rotations as quaternions),
/// so one tween class serves every target without boxing.
/// </summary>
internal static class TweenAccess
{
    /// <summary>
    /// Unused components are padded with zero, so a fill amount of 0.5 reads as (0.5, 0, 0, 0).
    /// </summary>
    public static Vector4 Read(TweenerCore t) => t.Property switch
    {
        TweenProperty.Position => new Vector4(((Transform)t.Target!).Position, 0f),
        TweenProperty.LocalPosition => new Vector4(((Transform)t.Target!).LocalPosition, 0f),
        TweenProperty.LocalScale => new Vector4(((Transform)t.Target!).LocalScale, 0f),
        TweenProperty.Rotation => FromQuaternion(((Transform)t.Target!).Rotation),
        TweenProperty.LocalRotation => FromQuaternion(((Transform)t.Target!).LocalRotation),
        TweenProperty.MaterialColor => ((Material)t.Target!).Color.ToVector4(),
        TweenProperty.MaterialNamedColor => ((Material)t.Target!).GetColor(t.PropertyName!).ToVector4(),
        TweenProperty.GraphicColor => ((Graphic)t.Target!).Color.ToVector4(),
        TweenProperty.ImageFillAmount => new Vector4(((Image)t.Target!).FillAmount, 0f, 0f, 0f),
        TweenProperty.CanvasGroupAlpha => new Vector4(((CanvasGroup)t.Target!).Alpha, 0f, 0f, 0f),
        TweenProperty.AnchoredPosition => new Vector4(((RectTransform)t.Target!).AnchoredPosition, 0f, 0f),
        TweenProperty.SizeDelta => new Vector4(((RectTransform)t.Target!).SizeDelta, 0f, 0f),
        TweenProperty.FloatValue => new Vector4(((Func<float>)t.Getter!)(), 0f, 0f, 0f),
        TweenProperty.IntValue => new Vector4(((Func<int>)t.Getter!)(), 0f, 0f, 0f),
        TweenProperty.Vector2Value => new Vector4(((Func<Vector2>)t.Getter!)(), 0f, 0f),
        TweenProperty.Vector3Value => new Vector4(((Func<Vector3>)t.Getter!)(), 0f),
        TweenProperty.ColorValue => ((Func<Color>)t.Getter!)().ToVector4(),
        _ => Vector4.Zero,
    };

    /// <summary>
    /// Takes the layout Read produces and drops the padding; masked axes are already merged in by
    /// the caller.
    /// </summary>
    public static void Write(TweenerCore t, Vector4 v)
    {
        switch (t.Property)
        {
            case TweenProperty.Position:
                ((Transform)t.Target!).Position = Xyz(v);
                break;
            case TweenProperty.LocalPosition:
                ((Transform)t.Target!).LocalPosition = Xyz(v);
                break;
            case TweenProperty.LocalScale:
                ((Transform)t.Target!).LocalScale = Xyz(v);
                break;
            // Euler-based modes have turned their angles into a quaternion by now, so v never
            // holds degrees here.
            case TweenProperty.Rotation:
                ((Transform)t.Target!).Rotation = ToQuaternion(v);
                break;
            case TweenProperty.LocalRotation:
                ((Transform)t.Target!).LocalRotation = ToQuaternion(v);
                break;
            case TweenProperty.MaterialColor:
                ((Material)t.Target!).Color = ToColor(v);
                break;
            case TweenProperty.MaterialNamedColor:
                ((Material)t.Target!).SetColor(t.PropertyName!, ToColor(v));
                break;
            case TweenProperty.GraphicColor:
                ((Graphic)t.Target!).Color = ToColor(v);
                break;
            case TweenProperty.ImageFillAmount:
                ((Image)t.Target!).FillAmount = v.X;
                break;
            case TweenProperty.CanvasGroupAlpha:
                ((CanvasGroup)t.Target!).Alpha = v.X;
                break;
            case TweenProperty.AnchoredPosition:
                ((RectTransform)t.Target!).AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenProperty.SizeDelta:
                ((RectTransform)t.Target!).SizeDelta = new Vector2(v.X, v.Y);
                break;
            case TweenProperty.FloatValue:
                ((Action<float>)t.Setter!)(v.X);
                break;
            // MathF.Round sends halves to the even neighbour: 2.5 gives 2 and 3.5 gives 4. Ints
            // beyond 16,777,216 may already have lost precision as floats.
            case TweenProperty.IntValue:
                ((Action<int>)t.Setter!)((int)MathF.Round(v.X));
                break;
            case TweenProperty.Vector2Value:
                ((Action<Vector2>)t.Setter!)(new Vector2(v.X, v.Y));
                break;
            case TweenProperty.Vector3Value:
                ((Action<Vector3>)t.Setter!)(Xyz(v));
                break;
            case TweenProperty.ColorValue:
                ((Action<Color>)t.Setter!)(ToColor(v));
                break;
            default:
                break;
        }
    }

    public static Vector4 FromQuaternion(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// Copies the components without normalising, so the caller must supply a unit quaternion.
    /// </summary>
    public static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Nothing is clamped here, so a custom ease that overshoots 1 can pass channels beyond the end
    /// colour.
    /// </summary>
    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
