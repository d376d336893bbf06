using LacquerLane.Engine.Rendering;

namespace LacquerLane.Engine.UI;

/// <summary>An image for the UI: a named vector icon (assets/icons/NAME.svg, rasterised by the host) or a texture.</summary>
public sealed class Sprite
{
    /// <summary>A sprite of a vector icon.</summary>
    public static Sprite Icon(string name) => new() { IconName = name };

    /// <summary>A sprite of a texture (a render target, a rasterised pattern …).</summary>
    public static Sprite FromTexture(Texture texture) => new() { Texture = texture };

    /// <summary>The icon file name without extension, when the sprite is an icon.</summary>
    public string? IconName { get; init; }

    /// <summary>The texture, when the sprite is a texture.</summary>
    public Texture? Texture { get; init; }

    /// <inheritdoc />
    public override string ToString() => IconName ?? Texture?.Name ?? "sprite";
}
