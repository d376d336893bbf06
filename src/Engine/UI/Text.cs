using LacquerLane.Engine.Rendering;

namespace LacquerLane.Engine.UI;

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
    [NonCloned] private readonly List<TextRun> _runs = new();
    private string _value = string.Empty;
    [NonCloned] private string? _parsedValue;
    [NonCloned] private bool _parsedRich;

    /// <summary>The text shown (null is stored as empty).</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? string.Empty;
    }

    /// <summary>
    /// The text as coloured runs for drawing: with <see cref="RichText"/> the colour tags are read (see
    /// <see cref="RichTextParser"/>), otherwise one run of the whole text. Parsed again only when the text changes.
    /// </summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (!ReferenceEquals(_parsedValue, _value) || _parsedRich != RichText)
            {
                _runs.Clear();
                if (RichText)
                {
                    RichTextParser.Parse(_value, _runs);
                }
                else if (_value.Length > 0)
                {
                    _runs.Add(new TextRun(_value, null));
                }

                _parsedValue = _value;
                _parsedRich = RichText;
            }

            return _runs;
        }
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 64f;

    /// <summary>Alignment inside the rectangle.</summary>
    public TextAlignment Alignment { get; set; }

    /// <summary>Whether colour tags are read.</summary>
    public bool RichText { get; set; }

    /// <summary>Outline colour drawn behind the glyphs (transparent = none).</summary>
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.35f);
}
