namespace LacquerLane.Engine.UI;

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
    private float _fillAmount = 1f;

    /// <summary>The sprite; null draws a plain colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>
    /// The sprite to draw: the targeting control's state sprite when it swaps sprites and has one for its current
    /// state, otherwise <see cref="Sprite"/>.
    /// </summary>
    public Sprite? ActiveSprite => StateSource?.CurrentSprite ?? Sprite;

    /// <summary>Simple or filled.</summary>
    public ImageType Type { get; set; }

    /// <summary>Fill direction for filled images.</summary>
    public FillMethod FillMethod { get; set; }

    /// <summary>Fraction shown for filled images, kept within 0–1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius in canvas units (0 = square).</summary>
    public float CornerRadius { get; set; }
}
