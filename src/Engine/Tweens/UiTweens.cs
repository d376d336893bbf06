using System.Numerics;
using LacquerLane.Engine.UI;
using Color = LacquerLane.Engine.Rendering.Color;

namespace LacquerLane.Engine.Tweens;

/// <summary>Tweens of UI controls: graphic colour and fade (images and texts), fill amount, canvas-group alpha, anchored position and size.</summary>
public static class UiTweens
{
    private static readonly Vector4 AxisX = new(1f, 0f, 0f, 0f);
    private static readonly Vector4 AxisY = new(0f, 1f, 0f, 0f);
    private static readonly Vector4 AlphaOnly = new(0f, 0f, 0f, 1f);

    /// <summary>Tweens the colour (alpha included) of an image or text to <paramref name="end"/>.</summary>
    public static Tween TweenColor(this Graphic graphic, Color end, float duration) =>
        Make(graphic, TweenProperty.GraphicColor, end.ToVector4(), Vector4.One, duration);

    /// <summary>Tweens only the alpha of an image or text to <paramref name="alpha"/>.</summary>
    public static Tween TweenFade(this Graphic graphic, float alpha, float duration) =>
        Make(graphic, TweenProperty.GraphicColor, AlphaOnly * alpha, AlphaOnly, duration);

    /// <summary>Tweens the fill amount of a filled image to <paramref name="end"/> (0 … 1).</summary>
    public static Tween TweenFillAmount(this Image image, float end, float duration) =>
        Make(image, TweenProperty.ImageFillAmount, AxisX * end, Vector4.One, duration);

    /// <summary>Tweens the group's alpha to <paramref name="alpha"/>.</summary>
    public static Tween TweenFade(this CanvasGroup group, float alpha, float duration) =>
        Make(group, TweenProperty.CanvasGroupAlpha, AxisX * alpha, Vector4.One, duration);

    /// <summary>Tweens the anchored position to <paramref name="end"/>.</summary>
    public static Tween TweenAnchoredPosition(this RectTransform rect, Vector2 end, float duration) =>
        Make(rect, TweenProperty.AnchoredPosition, new Vector4(end, 0f, 0f), Vector4.One, duration);

    /// <summary>Tweens the anchored x to <paramref name="end"/>.</summary>
    public static Tween TweenAnchoredPositionX(this RectTransform rect, float end, float duration) =>
        Make(rect, TweenProperty.AnchoredPosition, AxisX * end, AxisX, duration);

    /// <summary>Tweens the anchored y to <paramref name="end"/>.</summary>
    public static Tween TweenAnchoredPositionY(this RectTransform rect, float end, float duration) =>
        Make(rect, TweenProperty.AnchoredPosition, AxisY * end, AxisY, duration);

    /// <summary>Tweens the size delta to <paramref name="end"/>.</summary>
    public static Tween TweenSizeDelta(this RectTransform rect, Vector2 end, float duration) =>
        Make(rect, TweenProperty.SizeDelta, new Vector4(end, 0f, 0f), Vector4.One, duration);

    private static Tween Make(Component target, TweenProperty property, Vector4 end, Vector4 mask, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.Runtime.Tweens.Property(property, target, target, end, mask, duration);
    }
}
