using LacquerLane.Engine.Diagnostics;
using Raylib_cs;

namespace LacquerLane.Desktop.Ui;

/// <summary>
/// The SVG icons of assets/icons rasterised to textures at the window's scale; rasterised again when the scale
/// changes a lot so they stay crisp.
/// </summary>
internal sealed unsafe class IconCache : IDisposable
{
    /// <summary>The canvas size an icon is rasterised for (larger draws are upscaled).</summary>
    public const float CanvasSize = 288f;

    private readonly string _directory;
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private float _scale;

    public IconCache(string assetsDirectory) => _directory = Path.Combine(assetsDirectory, "icons");

    /// <summary>Icons currently loaded.</summary>
    public int Count => _textures.Count;

    /// <summary>Rasterises every icon for <paramref name="canvasScale"/> unless the current set is close enough.</summary>
    public void EnsureFor(float canvasScale)
    {
        if (_scale > 0f && canvasScale > _scale * 0.8f && canvasScale < _scale * 1.25f)
        {
            return;
        }

        _scale = canvasScale;
        UnloadAll();
        if (!Directory.Exists(_directory))
        {
            return;
        }

        var size = Math.Clamp((int)MathF.Round(CanvasSize * canvasScale), 32, 1024);
        foreach (var file in Directory.EnumerateFiles(_directory, "*.svg"))
        {
            if (SvgRaster.Rasterize(file, size) is not { } pixels)
            {
                continue;
            }

            fixed (byte* p = pixels)
            {
                var id = Rlgl.LoadTexture(p, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
                var texture = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                _textures[Path.GetFileNameWithoutExtension(file)] = texture;
            }
        }
    }

    /// <summary>The texture of icon <paramref name="name"/>; a missing icon is logged once and draws nothing.</summary>
    public bool TryGet(string name, Log log, out Texture2D texture)
    {
        if (_textures.TryGetValue(name, out texture))
        {
            return true;
        }

        if (_reportedMissing.Add(name))
        {
            log.Warning($"no icon named '{name}' in {_directory}");
        }

        return false;
    }

    public void Dispose() => UnloadAll();

    private void UnloadAll()
    {
        foreach (var t in _textures.Values)
        {
            Raylib.UnloadTexture(t);
        }

        _textures.Clear();
    }
}
