using LacquerLane.Desktop.Ui;
using Raylib_cs;

namespace LacquerLane.Desktop;

/// <summary>
/// The window's icon from the app's SVG: rasterised on a worker (on a first run that wakes the SVG renderer, which
/// takes a while, and wakes it for the menu's icons too), handed to the window on the main thread once ready.
/// </summary>
internal sealed unsafe class WindowIcon
{
    private const int Size = 64;

    private Task<byte[]?>? _raster;

    /// <summary>Starts rasterising <paramref name="svgPath"/>; a missing file leaves the default icon.</summary>
    public WindowIcon(string svgPath, IconRasters rasters) => _raster = Task.Run(() => rasters.Get(svgPath, Size));

    /// <summary>Call once a frame on the main thread: sets the icon the first time its raster is ready.</summary>
    public void ApplyWhenReady()
    {
        if (_raster is not { IsCompleted: true } done)
        {
            return;
        }

        _raster = null;
        if (done.IsCompletedSuccessfully && done.Result is { } pixels)
        {
            fixed (byte* p = pixels)
            {
                Raylib.SetWindowIcon(new Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            }
        }
    }
}
