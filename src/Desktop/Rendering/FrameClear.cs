using System.Runtime.InteropServices;
using Raylib_cs;

namespace LacquerLane.Desktop.Rendering;

/// <summary>
/// Clears the current target's colour, depth and stencil in one call. Raylib's own clear leaves the stencil, and on
/// a packed depth-stencil buffer a software rasteriser then has to read, mask and write back every depth word to
/// keep it; clearing the stencil too (the game never uses it) lets the whole word be overwritten, the largest
/// single cost of a full-HD frame after shading.
/// </summary>
internal static partial class FrameClear
{
    private const uint DepthBufferBit = 0x0100;
    private const uint StencilBufferBit = 0x0400;
    private const uint ColorBufferBit = 0x4000;

    private static bool _raylibOnly;

    /// <summary>Clears to <paramref name="color"/> with the depth at its far end and the stencil at zero.</summary>
    public static void Clear(Color color)
    {
        if (_raylibOnly)
        {
            Raylib.ClearBackground(color);
            return;
        }

        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        try
        {
            GlClear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _raylibOnly = true;
            Raylib.ClearBackground(color);
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);
}
