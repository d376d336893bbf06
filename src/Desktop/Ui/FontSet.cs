using Raylib_cs;

namespace LacquerLane.Desktop.Ui;

/// <summary>
/// The UI font (Quicksand Bold from assets/fonts), loaded at a pixel size that suits the window's scale and
/// reloaded when the scale changes a lot, so text stays sharp; mipmapped for the smaller sizes. The glyphs for the
/// expected first scale can be rasterised on a worker thread while the window opens (<see cref="Prepare"/>), so the
/// first frame only uploads the atlas.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    /// <summary>The font file under the assets folder.</summary>
    public const string FontFile = "fonts/Quicksand-Bold.ttf";

    private const float PixelsPerCanvasScale = 176f;
    private const int MinPixels = 48;
    private const int MaxPixels = 224;
    private const int GlyphPadding = 4;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string _path;
    private Font _font;
    private bool _owned;
    private float _loadedScale;
    private Task<Rasterized?>? _prepared;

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
        var pixels = PixelsFor(canvasScale);
        if (TakePrepared() is { } prepared)
        {
            if (prepared.Pixels == pixels)
            {
                _font = prepared.ToFont();
                _owned = _font.Texture.Id != 0;
                if (!_owned)
                {
                    Raylib.UnloadFont(_font);
                }
            }
            else
            {
                prepared.Free();
            }
        }

        if (!_owned && File.Exists(_path))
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

    /// <summary>Starts rasterising the glyphs for <paramref name="canvasScale"/> on a worker thread (needs no window).</summary>
    public void Prepare(float canvasScale)
    {
        if (_prepared is null && File.Exists(_path))
        {
            var path = _path;
            var pixels = PixelsFor(canvasScale);
            _prepared = Task.Run(() => Rasterized.Load(path, pixels));
        }
    }

    public void Dispose()
    {
        TakePrepared()?.Free();
        Unload();
    }

    private static int PixelsFor(float canvasScale) => Math.Clamp((int)MathF.Round(PixelsPerCanvasScale * canvasScale), MinPixels, MaxPixels);

    private Rasterized? TakePrepared()
    {
        var task = _prepared;
        _prepared = null;
        return task?.GetAwaiter().GetResult();
    }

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

    /// <summary>Glyphs and their atlas rasterised in memory (what LoadFontEx does before the texture upload).</summary>
    private sealed class Rasterized
    {
        private GlyphInfo* _glyphs;
        private Rectangle* _recs;
        private Image _atlas;

        private Rasterized(int pixels) => Pixels = pixels;

        public int Pixels { get; }

        public static Rasterized? Load(string path, int pixels)
        {
            byte[] data;
            try
            {
                data = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }

            var result = new Rasterized(pixels);
            fixed (byte* file = data)
            fixed (int* codepoints = Codepoints)
            {
                result._glyphs = Raylib.LoadFontData(file, data.Length, pixels, codepoints, Codepoints.Length, FontType.Default);
            }

            if (result._glyphs is null)
            {
                return null;
            }

            Rectangle* recs;
            result._atlas = Raylib.GenImageFontAtlas(result._glyphs, &recs, Codepoints.Length, pixels, GlyphPadding, 0);
            result._recs = recs;

            // As LoadFontEx leaves them: each glyph's image cut from the atlas.
            for (var i = 0; i < Codepoints.Length; i++)
            {
                Raylib.UnloadImage(result._glyphs[i].Image);
                result._glyphs[i].Image = Raylib.ImageFromImage(result._atlas, recs[i]);
            }

            return result;
        }

        /// <summary>Uploads the atlas (needs the window's GL context); the font then owns the glyph memory.</summary>
        public Font ToFont()
        {
            var font = new Font
            {
                BaseSize = Pixels,
                GlyphCount = Codepoints.Length,
                GlyphPadding = GlyphPadding,
                Texture = Raylib.LoadTextureFromImage(_atlas),
                Recs = _recs,
                Glyphs = _glyphs,
            };
            Raylib.UnloadImage(_atlas);
            _glyphs = null;
            _recs = null;
            _atlas = default;
            return font;
        }

        public void Free()
        {
            if (_glyphs is not null)
            {
                Raylib.UnloadFontData(_glyphs, Codepoints.Length);
                Raylib.MemFree(_recs);
                Raylib.UnloadImage(_atlas);
                _glyphs = null;
                _recs = null;
            }
        }
    }
}
