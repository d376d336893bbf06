using System.Numerics;
using LacquerLane.Engine.Rendering;
using Color = LacquerLane.Engine.Rendering.Color;

namespace LacquerLane.Engine.Tweens;

/// <summary>
/// Tweens of material colours. A renderer's tweens work on its own material instance (<see cref="MeshRenderer.Material"/>)
/// and die with the renderer; the target is the material. Materials outside a renderer are tweened through
/// <see cref="MaterialColor(TweenEngine, Material, Color, float)"/> and friends.
/// </summary>
public static class MaterialTweens
{
    private static readonly Vector4 AlphaOnly = new(0f, 0f, 0f, 1f);

    /// <summary>Tweens the renderer's material colour to <paramref name="end"/>.</summary>
    public static Tween TweenColor(this MeshRenderer renderer, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return renderer.Runtime.Tweens.Property(TweenProperty.MaterialColor, renderer.Material, renderer, end.ToVector4(), Vector4.One, duration);
    }

    /// <summary>Tweens only the alpha of the renderer's material colour to <paramref name="alpha"/>.</summary>
    public static Tween TweenFade(this MeshRenderer renderer, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return renderer.Runtime.Tweens.Property(TweenProperty.MaterialColor, renderer.Material, renderer, AlphaOnly * alpha, AlphaOnly, duration);
    }

    /// <summary>Tweens <paramref name="material"/>'s main colour to <paramref name="end"/>.</summary>
    public static Tween MaterialColor(this TweenEngine tweens, Material material, Color end, float duration) =>
        Make(tweens, material, null, end.ToVector4(), Vector4.One, duration);

    /// <summary>Tweens the named colour property (for example "_EmissionColor") of <paramref name="material"/> to <paramref name="end"/>.</summary>
    public static Tween MaterialColor(this TweenEngine tweens, Material material, string property, Color end, float duration) =>
        Make(tweens, material, property, end.ToVector4(), Vector4.One, duration);

    /// <summary>Tweens only the alpha of <paramref name="material"/>'s main colour to <paramref name="alpha"/>.</summary>
    public static Tween MaterialFade(this TweenEngine tweens, Material material, float alpha, float duration) =>
        Make(tweens, material, null, AlphaOnly * alpha, AlphaOnly, duration);

    /// <summary>Tweens only the alpha of the named colour property of <paramref name="material"/> to <paramref name="alpha"/>.</summary>
    public static Tween MaterialFade(this TweenEngine tweens, Material material, string property, float alpha, float duration) =>
        Make(tweens, material, property, AlphaOnly * alpha, AlphaOnly, duration);

    private static Tween Make(TweenEngine tweens, Material material, string? property, Vector4 end, Vector4 mask, float duration)
    {
        ArgumentNullException.ThrowIfNull(tweens);
        ArgumentNullException.ThrowIfNull(material);
        var tween = tweens.Property(property is null ? TweenProperty.MaterialColor : TweenProperty.MaterialNamedColor, material, null, end, mask, duration);
        ((TweenerCore)tween.Live!).PropertyName = property;
        return tween;
    }
}
