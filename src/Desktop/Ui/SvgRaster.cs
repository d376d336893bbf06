/*
 * Loads the SVG as a Skia picture, draws it premultiplied into a transparent bitmap, then divides
 * alpha back out, since MipChain weights colour by alpha itself and would otherwise apply it
 * twice.
 */
using SkiaSharp;
using Svg.Skia;

namespace LacquerLane.Desktop.Ui;

/// <summary>Rasterises an SVG icon (paths only) into straight-alpha RGBA bytes, rows from the top.</summary>
internal static class SvgRaster
{
    /// <summary>The icon fitted into a <paramref name="size"/>² square, centred; null when the file cannot be read.</summary>
    public static byte[]? Rasterize(string path, int size)
    {
        using var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            picture = svg.Load(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or System.Xml.XmlException or InvalidOperationException)
        {
            return null;
        }

        // An empty cull rectangle would make the scale below divide by zero.
        if (picture is null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
        {
            return null;
        }

        var bounds = picture.CullRect;
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // The longer side fills the square: 200×100 at size 64 scales by 0.32 to 64×32,
            // leaving 16 pixels above and below.
            var scale = size / MathF.Max(bounds.Width, bounds.Height);
            canvas.Translate((size - (bounds.Width * scale)) * 0.5f, (size - (bounds.Height * scale)) * 0.5f);
            canvas.Scale(scale);
            // Skia applies the last transform first, so the picture's corner moves to the origin
            // before scaling and centring.
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }

        var pixels = bitmap.Bytes;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var a = pixels[i + 3];
            // Alpha 0 would divide by zero and 255 changes nothing; at alpha 128, a stored 64
            // becomes 127.
            if (a is > 0 and < 255)
            {
                pixels[i] = (byte)Math.Min(255, pixels[i] * 255 / a);
                pixels[i + 1] = (byte)Math.Min(255, pixels[i + 1] * 255 / a);
                pixels[i + 2] = (byte)Math.Min(255, pixels[i + 2] * 255 / a);
            }
        }

        return pixels;
    }
}
