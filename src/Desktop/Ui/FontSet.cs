using Raylib_cs;

namespace LacquerLane.Desktop.Ui;

/// <summary>
/// The UI font (Quicksand Bold from assets/fonts), loaded at a pixel size that suits the window's scale and
/// reloaded when the scale changes a lot, so text stays sharp; mipmapped for the smaller sizes.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>The font file under the assets folder.</summary>
    public const string FontFile = "fonts/Quicksand-Bold.ttf";

    private const float PixelsPerCanvasScale = 176f;
    private const int MinPixels = 48;
    private const int MaxPixels = 224;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string _path;
    private Font _font;
    private bool _owned;
    private float _loadedScale;

    public FontSet(string assetsDirectory) => _path = Path.Combine(assetsDirectory, FontFile);

    /// <summary>The current font (raylib's built-in font when the file is missing).</summary>
    public Font Font => _font;

    /// <summary>The pixel size the glyph atlas was rasterised at.</summary>
    public int BaseSize => _font.BaseSize;

    /// <summary>True when the TTF was found and loaded.</summary>
    public bool IsLoaded => _owned;

    /// <summary>Loads or reloads the font for a canvas scale (window pixels per canvas unit).</summary>
    public void EnsureFor(float canvasScale)
    {
        if (_font.Texture.Id != 0 && canvasScale > _loadedScale * 0.8f && canvasScale < _loadedScale * 1.25f)
        {
            return;
        }

        Unload();
        _loadedScale = canvasScale;
        var pixels = Math.Clamp((int)MathF.Round(PixelsPerCanvasScale * canvasScale), MinPixels, MaxPixels);
        if (File.Exists(_path))
        {
            _font = Raylib.LoadFontEx(_path, pixels, Codepoints, Codepoints.Length);
            _owned = _font.Texture.Id != 0 && _font.GlyphCount > 0;
        }

        if (!_owned)
        {
            _font = Raylib.GetFontDefault();
            return;
        }

        var texture = _font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        _font.Texture = texture;
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
    }

    public void Dispose() => Unload();

    private void Unload()
    {
        if (_owned)
        {
            Raylib.UnloadFont(_font);
        }

        _owned = false;
        _font = default;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        // Latin-1 and Latin Extended-A cover the game's languages; then the few typographic marks texts use.
        for (var c = 160; c <= 383; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);
        return list.ToArray();
    }
}
