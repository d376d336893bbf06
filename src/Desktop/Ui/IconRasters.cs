using System.Buffers.Binary;

namespace LacquerLane.Desktop.Ui;

/// <summary>
/// Icon rasters kept on disk between runs, so a start-up reads a few raw pixel files instead of bringing up the
/// SVG renderer. A raster is stored per icon and pixel size with its mipmap levels (<see cref="MipChain"/>), stamped with its SVG's length and write time: an
/// edited icon, a file of the wrong size or one that cannot be read is rasterised again. Without a cache folder
/// every raster comes from the SVG. Safe to use from several threads at once.
/// </summary>
internal sealed class IconRasters
{
    /// <summary>The folder under the data directory that holds the rasters.</summary>
    public const string FolderName = "icon-rasters";

    private const int HeaderBytes = 16;

    private readonly string? _directory;

    /// <param name="dataDirectory">The game's data directory, or null to keep nothing on disk.</param>
    public IconRasters(string? dataDirectory) =>
        _directory = dataDirectory is null ? null : Path.Combine(dataDirectory, FolderName);

    /// <summary>True when rasters are kept on disk (a data directory was given).</summary>
    public bool KeepsFiles => _directory is not null;

    /// <summary>
    /// The icon at <paramref name="svgPath"/> as <paramref name="size"/>² straight-alpha RGBA followed by its smaller
    /// mipmap levels; null when it cannot be read.
    /// </summary>
    public byte[]? Get(string svgPath, int size)
    {
        FileInfo source;
        try
        {
            source = new FileInfo(svgPath);
            if (!source.Exists)
            {
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }

        var stamp = new byte[HeaderBytes];
        BinaryPrimitives.WriteInt64LittleEndian(stamp, source.Length);
        BinaryPrimitives.WriteInt64LittleEndian(stamp.AsSpan(8), source.LastWriteTimeUtc.Ticks);
        var cached = _directory is null ? null : Path.Combine(_directory, $"{Path.GetFileNameWithoutExtension(svgPath)}-{size}.rgba");
        if (cached is not null && Read(cached, stamp, size) is { } hit)
        {
            return hit;
        }

        var raster = SvgRaster.Rasterize(svgPath, size);
        var pixels = raster is null ? null : MipChain.Build(raster, size, size, 4);
        if (pixels is not null && cached is not null)
        {
            Write(cached, stamp, pixels);
        }

        return pixels;
    }

    private static byte[]? Read(string path, byte[] stamp, int size)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length != HeaderBytes + MipChain.ByteLength(size, size, 4) || !bytes.AsSpan(0, HeaderBytes).SequenceEqual(stamp))
            {
                return null;
            }

            return bytes[HeaderBytes..];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void Write(string path, byte[] stamp, byte[] pixels)
    {
        // A name of its own per writer: the worker that makes rasters ahead and the frame may write the same icon.
        var temp = $"{path}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(stamp);
                file.Write(pixels);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not keeping the raster only costs the next start another rasterisation.
            try
            {
                File.Delete(temp);
            }
            catch (Exception inner) when (inner is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do.
            }
        }
    }
}
