using Raylib_cs;

namespace LacquerLane.Desktop.Ui;

/// <summary>
/// The UI font (Quicksand Bold from assets/fonts), loaded at a pixel size that suits the window's scale and
/// reloaded when the scale changes a lot, so text stays sharp; mipmapped for the smaller sizes, with the levels built
/// on the CPU beside the atlas. The glyphs and levels for the expected first scale can be made on a worker thread
/// while the window opens (<see cref="Prepare"/>), so the first frame only uploads the atlas.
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
        var rasterized = TakePrepared();
        if (rasterized is not null && rasterized.Pixels != pixels)
        {
            rasterized.Free();
            rasterized = null;
        }

        rasterized ??= File.Exists(_path) ? Rasterized.Load(_path, pixels) : null;
        if (rasterized is not null)
        {
            _font = rasterized.ToFont();
            _owned = _font.Texture.Id != 0;
            if (!_owned)
            {
                Raylib.UnloadFont(_font);
            }
        }

        if (!_owned)
        {
            _font = Raylib.GetFontDefault();
        }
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
        private byte[]? _levels;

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

            var atlas = result._atlas;
            var channels = atlas.Format switch
            {
                PixelFormat.UncompressedGrayAlpha => 2,
                PixelFormat.UncompressedR8G8B8A8 => 4,
                _ => 0,
            };
            if (channels > 0)
            {
                result._levels = MipChain.Build(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * channels), atlas.Width, atlas.Height, channels);
            }

            return result;
        }

        /// <summary>Uploads the atlas and its levels (needs the window's GL context); the font then owns the glyph memory.</summary>
        public Font ToFont()
        {
            var font = new Font
            {
                BaseSize = Pixels,
                GlyphCount = Codepoints.Length,
                GlyphPadding = GlyphPadding,
                Texture = Upload(),
                Recs = _recs,
                Glyphs = _glyphs,
            };
            Raylib.UnloadImage(_atlas);
            _glyphs = null;
            _recs = null;
            _atlas = default;
            return font;
        }

        private Texture2D Upload()
        {
            if (_levels is null)
            {
                // A format the chain does not know: the driver builds the levels.
                var made = Raylib.LoadTextureFromImage(_atlas);
                Raylib.GenTextureMipmaps(ref made);
                Raylib.SetTextureFilter(made, TextureFilter.Trilinear);
                return made;
            }

            var count = MipChain.LevelCount(_atlas.Width, _atlas.Height);
            fixed (byte* p = _levels)
            {
                var id = Rlgl.LoadTexture(p, _atlas.Width, _atlas.Height, _atlas.Format, count);
                var texture = new Texture2D { Id = id, Width = _atlas.Width, Height = _atlas.Height, Mipmaps = count, Format = _atlas.Format };
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                return texture;
            }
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
