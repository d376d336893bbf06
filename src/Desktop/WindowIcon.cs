using LacquerLane.Desktop.Ui;
using Raylib_cs;

namespace LacquerLane.Desktop;

/// <summary>Sets the window's icon from the app's SVG.</summary>
internal static unsafe class WindowIcon
{
    private const int Size = 64;

    /// <summary>Hands the raster of <paramref name="svgPath"/> to the window; a missing file leaves the default icon.</summary>
    public static void Apply(string svgPath, IconRasters rasters)
    {
        if (rasters.Get(svgPath, Size) is not { } pixels)
        {
            return;
        }

        fixed (byte* p = pixels)
        {
            Raylib.SetWindowIcon(new Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
