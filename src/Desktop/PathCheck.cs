using System.Runtime.InteropServices;

namespace LacquerLane.Desktop;

/// <summary>What a path names on disk, as the operating system tells it (symbolic links followed).</summary>
internal enum PathKind
{
    Missing,
    File,
    Directory,

    /// <summary>A device, a FIFO or a socket: reading it may never end or never start.</summary>
    Special,

    /// <summary>A symbolic link that leads back to itself.</summary>
    LinkLoop,

    /// <summary>A component of the path is a file, not a folder.</summary>
    UnderFile,

    /// <summary>A folder on the way may not be searched by this user.</summary>
    Forbidden,

    /// <summary>A name in the path is longer than the file system allows.</summary>
    NameTooLong,

    /// <summary>The path cannot be looked at for another reason.</summary>
    Unreachable,
}

/// <summary>
/// Checks of the paths the command line names, made before anything runs, so a bad value is one clear line and
/// not a stack trace or a run that fails at its end. Each check returns null when the path serves, else the
/// reason, worded to follow "--option ".
/// </summary>
internal static partial class PathCheck
{
    /// <summary>The longest path the game accepts (Linux's own limit).</summary>
    public const int MaxPathLength = 4096;

    /// <summary>A folder the game keeps its files in: existing or creatable, never a file or a device.</summary>
    public static string? DataFolder(string value)
    {
        if (BadText(value) is { } bad)
        {
            return bad;
        }

        return Kind(value) switch
        {
            PathKind.Directory => null,
            PathKind.Missing => CreatableUnder(value),
            var kind => Describe(value, kind, "a folder"),
        };
    }

    /// <summary>A folder that must already be there (a folder to read from).</summary>
    public static string? ExistingFolder(string value)
    {
        if (BadText(value) is { } bad)
        {
            return bad;
        }

        var kind = Kind(value);
        return kind == PathKind.Directory ? null : Describe(value, kind, "a folder");
    }

    /// <summary>A file to read: it must exist, be a regular file and open for reading.</summary>
    public static string? ReadableFile(string value)
    {
        if (BadText(value) is { } bad)
        {
            return bad;
        }

        var kind = Kind(value);
        if (kind != PathKind.File)
        {
            return Describe(value, kind, "a file");
        }

        try
        {
            using var stream = File.OpenRead(value);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot read '{value}': {e.Message}";
        }
    }

    /// <summary>
    /// A file to write, ending in <paramref name="extension"/> (".png"; null: any name): a regular file that can be
    /// written, or a new one in a folder that exists or can be made.
    /// </summary>
    public static string? WritableFile(string value, string? extension)
    {
        if (BadText(value) is { } bad)
        {
            return bad;
        }

        if (extension is not null && !value.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
        {
            return $"expects a file name ending in {extension}, got '{value}'";
        }

        if (value.EndsWith('/') || value.EndsWith("/.", StringComparison.Ordinal) || value is "." or "..")
        {
            return $"expects a file name, got the folder '{value}'";
        }

        var kind = Kind(value);
        switch (kind)
        {
            case PathKind.Missing:
                return CreatableUnder(value);
            case PathKind.File:
                try
                {
                    // Opening without truncating leaves the file as it is until the game writes it.
                    using var stream = new FileStream(value, FileMode.Open, FileAccess.Write);
                    return null;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return $"cannot write '{value}': {e.Message}";
                }

            default:
                return Describe(value, kind, "a file");
        }
    }

    /// <summary>What <paramref name="path"/> names on disk.</summary>
    public static PathKind Kind(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return ManagedKind(path);
        }

        var buffer = new byte[StatxSize];
        if (Statx(AtFdCwd, path, 0, StatxType, buffer) == 0)
        {
            var mode = BitConverter.ToUInt16(buffer, StatxModeOffset) & FileTypeMask;
            return mode switch
            {
                RegularFile => PathKind.File,
                DirectoryType => PathKind.Directory,
                _ => PathKind.Special,
            };
        }

        return Marshal.GetLastPInvokeError() switch
        {
            ENOENT => PathKind.Missing,
            ELOOP => PathKind.LinkLoop,
            ENOTDIR => PathKind.UnderFile,
            EACCES => PathKind.Forbidden,
            ENAMETOOLONG => PathKind.NameTooLong,
            _ => PathKind.Unreachable,
        };
    }

    private static string? BadText(string value)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            return $"needs a path, got '{value}'";
        }

        if (value.Length > MaxPathLength)
        {
            return $"expects a path of at most {MaxPathLength} characters, got {value.Length}";
        }

        return value.Contains('\0', StringComparison.Ordinal) ? "expects a path without NUL characters" : null;
    }

    /// <summary>A missing path can be made when the nearest part of it that exists is a folder the game may write in.</summary>
    private static string? CreatableUnder(string value)
    {
        var full = Path.GetFullPath(value);
        for (var parent = Path.GetDirectoryName(full); !string.IsNullOrEmpty(parent); parent = Path.GetDirectoryName(parent))
        {
            var kind = Kind(parent);
            if (kind == PathKind.Missing)
            {
                continue;
            }

            if (kind != PathKind.Directory)
            {
                return Describe(value, kind, "a folder above it");
            }

            return !OperatingSystem.IsLinux() || Access(parent, WriteOk | SearchOk) == 0
                ? null
                : $"cannot create '{value}': '{parent}' is not writable";
        }

        return null;
    }

    private static string Describe(string value, PathKind kind, string wanted) => kind switch
    {
        PathKind.Missing => $"names '{value}', which does not exist",
        PathKind.File => $"names '{value}', which is a file, not {wanted}",
        PathKind.Directory => $"names '{value}', which is a folder, not {wanted}",
        PathKind.Special => $"names '{value}', which is a device or a pipe, not {wanted}",
        PathKind.LinkLoop => $"names '{value}', whose symbolic links loop",
        PathKind.UnderFile => $"names '{value}', which lies under a file",
        PathKind.Forbidden => $"names '{value}', which lies in a folder this user may not open",
        PathKind.NameTooLong => $"names '{value}', which has a name longer than the file system allows",
        _ => $"names '{value}', which cannot be reached",
    };

    private static PathKind ManagedKind(string path)
    {
        try
        {
            if (Directory.Exists(path))
            {
                return PathKind.Directory;
            }

            return File.Exists(path) ? PathKind.File : PathKind.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return PathKind.Unreachable;
        }
    }

    // statx keeps one layout on every Linux architecture: stx_mode is the 16-bit field at byte 28 of 256.
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const uint StatxType = 0x1;
    private const int AtFdCwd = -100;
    private const int FileTypeMask = 0xF000;
    private const int RegularFile = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int ENOENT = 2;
    private const int EACCES = 13;
    private const int ENOTDIR = 20;
    private const int ENAMETOOLONG = 36;
    private const int ELOOP = 40;
    private const int WriteOk = 2;
    private const int SearchOk = 1;

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, [Out] byte[] buffer);

    [LibraryImport("libc", EntryPoint = "access", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Access(string path, int mode);
}
