using LacquerLane.Engine.Rendering;

namespace LacquerLane.Desktop.Rendering;

/// <summary>
/// Which build of the lighting shader a draw needs: its surface model (a <see cref="Shading"/>, the contact shadows
/// or unlit), whether it samples a texture or brushed paint, whether it has a highlight, the quality, and plain or
/// instanced. Flags a surface ignores are left off, so equal-looking draws share one variant.
/// </summary>
internal readonly record struct ShaderVariant(int Surface, bool Textured, bool Painted, bool Glossy, bool High, bool Instanced)
{
    /// <summary>The surface of the contact shadows, past every <see cref="Shading"/> a material can have.</summary>
    public const int Shadow = 6;

    /// <summary>The surface of materials that ignore the light.</summary>
    public const int Unlit = 7;

    /// <summary>How many distinct variants there can be (<see cref="Index"/> is below it).</summary>
    public const int Count = 256;

    /// <summary>A dense number for the variant, for a lookup table.</summary>
    public int Index =>
        Surface | (Textured ? 8 : 0) | (Painted ? 16 : 0) | (Glossy ? 32 : 0) | (High ? 64 : 0) | (Instanced ? 128 : 0);

    /// <summary>The variant a material is drawn with.</summary>
    public static ShaderVariant Of(bool lit, Shading shading, float gloss, bool textured, bool painted, bool high, bool instanced)
    {
        var surface = lit ? Math.Clamp((int)shading, 0, Shadow - 1) : Unlit;
        // Lacquer and metal always shine; the others only with gloss.
        var glossy = gloss > 0f && surface is (int)Shading.Standard or (int)Shading.Skin or (int)Shading.Track or (int)Shading.Curb;
        // Only the tiles and the mirrored sky differ by quality.
        var byQuality = high && surface is (int)Shading.Track or (int)Shading.Metal;
        return new ShaderVariant(surface, textured, painted, glossy, byQuality, instanced);
    }

    /// <summary>The contact shadows' variant (always instanced).</summary>
    public static ShaderVariant Shadows => new(Shadow, false, false, false, false, true);
}
