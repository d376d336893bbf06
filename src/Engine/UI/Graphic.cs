using LacquerLane.Engine.Rendering;

namespace LacquerLane.Engine.UI;

/// <summary>Base of drawable UI elements: a colour and whether it catches the pointer.</summary>
public abstract class Graphic : Component
{
    /// <summary>Tint (alpha multiplies with canvas groups above).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer events stop at this element.</summary>
    public bool RaycastTarget { get; set; } = true;
}

/// <summary>How an image fills.</summary>
public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple,

    /// <summary>A part of the rectangle given by <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

/// <summary>Direction of a filled image.</summary>
public enum FillMethod
{
    /// <summary>Left to right.</summary>
    Horizontal,

    /// <summary>Bottom to top.</summary>
    Vertical,

    /// <summary>Clockwise from the top.</summary>
    Radial360,
}

/// <summary>A coloured or sprite rectangle, optionally rounded or partly filled.</summary>
public sealed class Image : Graphic
{
    /// <summary>The sprite; null draws a plain colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Simple or filled.</summary>
    public ImageType Type { get; set; }

    /// <summary>Fill direction for filled images.</summary>
    public FillMethod FillMethod { get; set; }

    /// <summary>Fraction shown (0–1) for filled images.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Corner radius in canvas units (0 = square).</summary>
    public float CornerRadius { get; set; }
}

/// <summary>Horizontal and vertical text alignment.</summary>
public enum TextAlignment
{
    /// <summary>Centred both ways.</summary>
    Center,

    /// <summary>Left, vertically centred.</summary>
    Left,

    /// <summary>Right, vertically centred.</summary>
    Right,
}

/// <summary>A text label; with <see cref="RichText"/> it reads &lt;color=#RRGGBB&gt;…&lt;/color&gt; tags.</summary>
public sealed class Text : Graphic
{
    /// <summary>The text shown.</summary>
    public string Value { get; set; } = string.Empty;

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 64f;

    /// <summary>Alignment inside the rectangle.</summary>
    public TextAlignment Alignment { get; set; }

    /// <summary>Whether colour tags are read.</summary>
    public bool RichText { get; set; }

    /// <summary>Outline colour drawn behind the glyphs (transparent = none).</summary>
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.35f);
}

/// <summary>Fades and gates a UI subtree: alpha multiplies, interactable and raycast blocking apply to children.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Opacity 0–1 of the subtree.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Whether controls in the subtree react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the subtree catches the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
