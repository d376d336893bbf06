namespace LacquerLane.Engine.Rendering;

/// <summary>
/// An RGBA8 image held on the CPU (row 0 at the top). The host uploads it and re-uploads when
/// <see cref="Version"/> changes. Render targets are textures whose pixels the game paints into.
/// </summary>
public class Texture
{
    /// <summary>Creates a texture of the given size, cleared to transparent black.</summary>
    public Texture(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        }

        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>A name for debugging.</summary>
    public string Name { get; set; }

    /// <summary>RGBA bytes, row-major from the top row.</summary>
    public byte[] Pixels { get; }

    /// <summary>Increases on every change.</summary>
    public int Version { get; private set; }

    /// <summary>True once released.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Opaque handle the host stores with its GPU copy.</summary>
    public object? HostData { get; set; }

    /// <summary>Whether the host samples it with bilinear filtering.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Tells the host the pixels changed.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Frees the GPU copy.</summary>
    public void Release() => IsReleased = true;

    /// <summary>Fills every pixel with a colour.</summary>
    public void Fill(Color color)
    {
        var r = Color.ToByte(color.R);
        var g = Color.ToByte(color.G);
        var b = Color.ToByte(color.B);
        var a = Color.ToByte(color.A);
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }

        MarkChanged();
    }

    /// <summary>The colour of one pixel.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Sets one pixel (call <see cref="MarkChanged"/> after a batch).</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        var i = ((y * Width) + x) * 4;
        Pixels[i] = Color.ToByte(color.R);
        Pixels[i + 1] = Color.ToByte(color.G);
        Pixels[i + 2] = Color.ToByte(color.B);
        Pixels[i + 3] = Color.ToByte(color.A);
    }
}

/// <summary>A texture the game draws into (the 128×128 paint targets); the host may pack these into one atlas.</summary>
public sealed class RenderTarget : Texture
{
    /// <summary>Creates a render target.</summary>
    public RenderTarget(int width = 128, int height = 128, string name = "target")
        : base(width, height, name)
    {
    }
}
