using System.Globalization;
using Raylib_cs;

namespace LacquerLane.Desktop;

/// <summary>Writes what is on screen to a PNG exactly where asked (raylib's own screenshot call writes into the working directory).</summary>
internal static class Screenshot
{
    /// <summary>Saves the current back buffer to <paramref name="path"/>; call after drawing, before the frame ends.</summary>
    public static bool Save(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return (bool)Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A new, unused screenshot file name in <paramref name="directory"/>.</summary>
    public static string NextPath(string directory, DateTime now)
    {
        var stem = "screenshot-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(directory, stem + ".png");
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(directory, $"{stem}-{n}.png");
        }

        return path;
    }
}
