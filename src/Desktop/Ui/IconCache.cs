using LacquerLane.Engine.Diagnostics;
using Raylib_cs;

namespace LacquerLane.Desktop.Ui;

/// <summary>
/// The SVG icons of assets/icons as textures at the window's scale, each uploaded the first time it is drawn (a
/// screen that shows no icon costs none) from a raster a worker has usually made ahead; made again when the scale
/// changes a lot so they stay crisp.
/// </summary>
internal sealed unsafe class IconCache : IDisposable
{
    /// <summary>The canvas size an icon is rasterised for (larger draws are upscaled).</summary>
    public const float CanvasSize = 288f;

    private readonly string _directory;
    private readonly IconRasters _rasters;
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private float _scale;
    private int _size;

    public IconCache(string assetsDirectory, IconRasters rasters)
    {
        _directory = Path.Combine(assetsDirectory, "icons");
        _rasters = rasters;
    }

    /// <summary>Icons currently loaded.</summary>
    public int Count => _textures.Count;

    /// <summary>Drops the loaded icons when <paramref name="canvasScale"/> is far from the scale they were made for.</summary>
    public void EnsureFor(float canvasScale)
    {
        if (_scale > 0f && canvasScale > _scale * 0.8f && canvasScale < _scale * 1.25f)
        {
            return;
        }

        _scale = canvasScale;
        _size = Math.Clamp((int)MathF.Round(CanvasSize * canvasScale), 32, 1024);
        UnloadAll();
        Prefetch(_size);
    }

    // The icons a screen has not shown yet are rasterised into the disk cache on a worker, so the first screen that
    // shows one (the level end, the shop) reads a file instead of waking the SVG renderer mid-frame. Without a cache
    // folder there is nowhere to keep them, and each is made when first drawn.
    private void Prefetch(int size)
    {
        if (!_rasters.KeepsFiles || !Directory.Exists(_directory))
        {
            return;
        }

        var directory = _directory;
        var rasters = _rasters;
        _ = Task.Run(() =>
        {
            foreach (var svg in Directory.EnumerateFiles(directory, "*.svg"))
            {
                rasters.Get(svg, size);
            }
        });
    }

    /// <summary>The texture of icon <paramref name="name"/>; a missing icon is logged once and draws nothing.</summary>
    public bool TryGet(string name, Log log, out Texture2D texture)
    {
        if (_textures.TryGetValue(name, out texture))
        {
            return true;
        }

        if (_reportedMissing.Contains(name))
        {
            return false;
        }

        if (_size > 0 && Load(name) is { } loaded)
        {
            texture = loaded;
            return true;
        }

        _reportedMissing.Add(name);
        log.Warning($"no icon named '{name}' in {_directory}");
        return false;
    }

    public void Dispose() => UnloadAll();

    private Texture2D? Load(string name)
    {
        if (name.Length == 0 || name.AsSpan().IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains('.', StringComparison.Ordinal))
        {
            return null;
        }

        if (_rasters.Get(Path.Combine(_directory, name + ".svg"), _size) is not { } pixels)
        {
            return null;
        }

        fixed (byte* p = pixels)
        {
            var levels = MipChain.LevelCount(_size, _size);
            var id = Rlgl.LoadTexture(p, _size, _size, PixelFormat.UncompressedR8G8B8A8, levels);
            var texture = new Texture2D { Id = id, Width = _size, Height = _size, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            _textures[name] = texture;
            return texture;
        }
    }

    private void UnloadAll()
    {
        foreach (var t in _textures.Values)
        {
            Raylib.UnloadTexture(t);
        }

        _textures.Clear();
    }
}
