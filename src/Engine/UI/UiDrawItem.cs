using System.Numerics;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Engine.UI;

/// <summary>
/// One graphic to draw, resolved for this frame: its rectangle in canvas units before and after the scales and
/// rotations of its chain, its canvas-group alpha and its clip rectangle. Items come in draw order.
/// </summary>
/// <param name="Graphic">The image or text to draw.</param>
/// <param name="Canvas">The canvas it belongs to (maps canvas units to pixels).</param>
/// <param name="LocalRect">The rectangle before scale and rotation, in canvas units (y up).</param>
/// <param name="LocalToCanvas">Maps <paramref name="LocalRect"/> points to canvas units.</param>
/// <param name="RotationDegrees">Total z rotation of the chain, counter-clockwise as seen.</param>
/// <param name="Scale">Total scale of the chain on x and y.</param>
/// <param name="Alpha">Effective canvas-group alpha (0–1).</param>
/// <param name="ClipRect">The clip rectangle in canvas units, when <paramref name="HasClip"/>.</param>
/// <param name="HasClip">Whether a <see cref="RectMask"/> above clips this item.</param>
public readonly record struct UiDrawItem(
    Graphic Graphic,
    Canvas Canvas,
    UiRect LocalRect,
    Matrix3x2 LocalToCanvas,
    float RotationDegrees,
    Vector2 Scale,
    float Alpha,
    UiRect ClipRect,
    bool HasClip)
{
    /// <summary>Centre of the drawn rectangle in canvas units.</summary>
    public Vector2 Center => Vector2.Transform(LocalRect.Center, LocalToCanvas);

    /// <summary>Size of the drawn rectangle in canvas units (before rotation).</summary>
    public Vector2 Size => LocalRect.Size * new Vector2(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));

    /// <summary>The drawn rectangle when it is not rotated (the rotation is about <see cref="Center"/> otherwise).</summary>
    public UiRect Bounds
    {
        get
        {
            var size = Size;
            return new UiRect(Center - (size * 0.5f), size);
        }
    }

    /// <summary>The colour to draw: the graphic's colour, its control's state tint, and the group alpha.</summary>
    public Color Color => Graphic.GetDrawColor(Alpha);
}
