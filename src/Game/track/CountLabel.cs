/*
 * Draws a short number as blocky pixels into a texture that the node's MeshRenderer shows.
 * SetValue formats the number and passes it to SetText, which gets the texture from EnsureTexture,
 * clears it, draws the centred glyphs and marks it changed. The texture is created on first use,
 * kept for later calls and released with the component.
 */
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Game.Track;

/// <summary>
/// A number drawn into a small texture of its own and shown on its node's quad: the count over a nail file. The
/// world has no text renderer, so the digits come from a built-in blocky font.
/// </summary>
public class CountLabel : Component
{
    public const int GLYPH_W = 3;
    public const int GLYPH_H = 5;
    public const int PIXEL = 4;
    public const int MAX_CHARS = 4;
    public const int PADDING = 4;

    // Rows top to bottom, three bits each (left bit first): 0–9, then '-'.
    private static readonly int[][] GLYPHS =
    {
        new[] { 7, 5, 5, 5, 7 }, new[] { 2, 6, 2, 2, 7 }, new[] { 7, 1, 7, 4, 7 }, new[] { 7, 1, 7, 1, 7 },
        new[] { 5, 5, 7, 1, 1 }, new[] { 7, 4, 7, 1, 7 }, new[] { 7, 4, 7, 5, 7 }, new[] { 7, 1, 1, 1, 1 },
        new[] { 7, 5, 7, 5, 7 }, new[] { 7, 5, 7, 1, 7 }, new[] { 0, 0, 7, 0, 0 },
    };

    /// <summary>
    /// Each character takes 16 pixels including its gap, so four characters and the padding make 72
    /// by 28 pixels.
    /// </summary>
    public static readonly int TEXTURE_W = (PADDING * 2) + (MAX_CHARS * (GLYPH_W + 1) * PIXEL);
    public static readonly int TEXTURE_H = (PADDING * 2) + (GLYPH_H * PIXEL);

    /// <summary>
    /// Both colours are read while drawing, so a change shows only after the next SetText.
    /// </summary>
    public Color Ink = Color.FromHex("#D7263D");
    public Color Paper = Color.White;

    [NonCloned] private Texture? mTexture;
    [NonCloned] private string mText = string.Empty;

    /// <summary>What the label shows.</summary>
    public string Text => mText;

    /// <summary>
    /// The invariant culture guarantees the plain '-' that SetText looks for; some cultures format
    /// negative numbers with another sign.
    /// </summary>
    public void SetValue(int value) => SetText(value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        mText = text;
        var texture = EnsureTexture();
        if (texture is null)
        {
            return;
        }

        texture.Fill(Paper);
        // Longer text is cut when drawn, so "12345" shows 1234 while Text keeps it whole.
        var chars = Math.Min(text.Length, MAX_CHARS);
        // The gap after the last glyph is taken off to centre the digits: two characters are 28
        // wide and start at 22.
        var width = (chars * (GLYPH_W + 1) * PIXEL) - PIXEL;
        var x0 = (TEXTURE_W - width) / 2;
        for (var c = 0; c < chars; c++)
        {
            // An unsupported character has no glyph but still takes up its cell, leaving a blank.
            var glyph = text[c] == '-' ? GLYPHS[10] : text[c] is >= '0' and <= '9' ? GLYPHS[text[c] - '0'] : null;
            if (glyph is not null)
            {
                DrawGlyph(texture, glyph, x0 + (c * (GLYPH_W + 1) * PIXEL));
            }
        }

        texture.MarkChanged();
    }

    private void DrawGlyph(Texture texture, int[] glyph, int x0)
    {
        for (var row = 0; row < GLYPH_H; row++)
        {
            for (var col = 0; col < GLYPH_W; col++)
            {
                // The highest of the three bits is the left column: 6 is binary 110 and fills the
                // left two cells.
                if ((glyph[row] & (1 << (GLYPH_W - 1 - col))) == 0)
                {
                    continue;
                }

                for (var py = 0; py < PIXEL; py++)
                {
                    for (var px = 0; px < PIXEL; px++)
                    {
                        texture.SetPixel(x0 + (col * PIXEL) + px, PADDING + (row * PIXEL) + py, Ink);
                    }
                }
            }
        }
    }

    private Texture? EnsureTexture()
    {
        if (mTexture is not null)
        {
            return mTexture;
        }

        // Without a renderer nothing is stored, so the next SetText tries again.
        if (GetComponent<MeshRenderer>() is not { } renderer)
        {
            return null;
        }

        mTexture = new Texture(TEXTURE_W, TEXTURE_H, "count label") { Smooth = false };
        var material = renderer.Material;
        material.Texture = mTexture;
        return mTexture;
    }

    protected override void OnDestroy() => mTexture?.Release();
}
