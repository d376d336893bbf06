using System.Runtime.InteropServices;
using System.Text;

namespace LacquerLane.Engine.Storage;

/// <summary>Thrown when a file the game reads is not an ordinary file or is larger than it may be.</summary>
public sealed class UnreadableFileException : IOException
{
    /// <summary>Creates the exception for <paramref name="path"/> with the reason.</summary>
    public UnreadableFileException(string path, string reason)
        : base($"{path}: {reason}")
    {
        Path = path;
        Reason = reason;
    }

    /// <summary>The file.</summary>
    public string Path { get; }

    /// <summary>Why it was not read.</summary>
    public string Reason { get; }
}

/// <summary>
/// Reads of files the game does not control (remote configuration, level files, the settings store): only regular
/// files, and only up to a size cap, so a device, a pipe or a huge file gives a clear error instead of a hang or
/// an exhausted memory.
/// </summary>
public static partial class BoundedFile
{
    /// <summary>The cap for configuration and level files: far above any authored file.</summary>
    public const long DefaultMaxBytes = 16L * 1024 * 1024;

    /// <summary>
    /// The UTF-8 text of <paramref name="path"/>. Throws <see cref="FileNotFoundException"/> when it is missing and
    /// <see cref="UnreadableFileException"/> when it is not a regular file or holds more than <paramref name="maxBytes"/>.
    /// </summary>
    public static string ReadAllText(string path, long maxBytes = DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        EnsureRegular(path);
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var length = RandomAccess.GetLength(handle);
        if (length > maxBytes)
        {
            throw TooLarge(path, maxBytes);
        }

        // The length was read from the open file, but the file may grow under us: read at most one byte past the cap.
        var bytes = new byte[(int)length + 1];
        var read = 0;
        while (read < bytes.Length)
        {
            var n = RandomAccess.Read(handle, bytes.AsSpan(read), read);
            if (n == 0)
            {
                break;
            }

            read += n;
        }

        if (read > length)
        {
            throw new UnreadableFileException(path, "it changed while it was read");
        }

        var span = bytes.AsSpan(0, read);
        if (span.StartsWith(Encoding.UTF8.Preamble))
        {
            span = span[Encoding.UTF8.Preamble.Length..];
        }

        return Encoding.UTF8.GetString(span);
    }

    /// <summary>True when <paramref name="path"/> names a regular file (after following links).</summary>
    public static bool IsRegularFile(string path) =>
        File.Exists(path) && !Directory.Exists(path) && FileType(path) is null or RegularFile;

    /// <summary>Throws unless <paramref name="path"/> names a regular file (after following links).</summary>
    public static void EnsureRegular(string path)
    {
        if (Directory.Exists(path))
        {
            throw new UnreadableFileException(path, "it is a directory, not a file");
        }

        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"{path}: no such file", path);
        }

        if (FileType(path) is { } type && type != RegularFile)
        {
            throw new UnreadableFileException(path, $"it is {Describe(type)}, not a regular file");
        }
    }

    private static UnreadableFileException TooLarge(string path, long maxBytes) =>
        new(path, $"it is larger than {maxBytes / (1024 * 1024)} MB");

    private const int TypeMask = 0xF000;
    private const int RegularFile = 0x8000;

    private static string Describe(int type) => type switch
    {
        0x1000 => "a pipe",
        0x2000 => "a character device",
        0x6000 => "a block device",
        0xC000 => "a socket",
        _ => "a special file",
    };

    // The file's type bits (S_IFMT), or null where they cannot be asked for. Opening a pipe blocks until a writer
    // comes, so the type is asked of the path before anything opens it. The runtime's own native shim answers
    // stat(2) on every Unix the runtime runs on, in a layout whose first two fields (flags, mode) never move.
    private static int? FileType(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? 0x2000 : RegularFile;
        }

        try
        {
            Span<byte> status = stackalloc byte[512];
            if (Stat(path, ref MemoryMarshal.GetReference(status)) != 0)
            {
                return null;
            }

            return MemoryMarshal.Read<int>(status[4..]) & TypeMask;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, ref byte status);
}
