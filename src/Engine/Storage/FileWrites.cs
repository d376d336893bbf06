using Microsoft.Win32.SafeHandles;

namespace LacquerLane.Engine.Storage;

/// <summary>
/// Writes of bytes the caller already holds, through a bare file handle: no stream, no buffer of its own, so a save
/// or an appended log line during play leaves nothing behind but the handle. Errors surface as the usual
/// <see cref="IOException"/> and <see cref="UnauthorizedAccessException"/>.
/// </summary>
public static class FileWrites
{
    /// <summary>Writes <paramref name="bytes"/> as the whole of <paramref name="path"/> and flushes them to the disk.</summary>
    public static void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        using var handle = File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);
        RandomAccess.Write(handle, bytes, 0);
        RandomAccess.FlushToDisk(handle);
    }

    /// <summary>
    /// Replaces <paramref name="path"/> atomically: the bytes go to <paramref name="tempPath"/>, are flushed to disk,
    /// and the temporary file is renamed over the target, so a crash leaves either the old or the new file.
    /// </summary>
    public static void ReplaceAtomically(string path, string tempPath, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        WriteDurably(tempPath, bytes);
        File.Move(tempPath, path, overwrite: true);
    }

    /// <summary>
    /// Appends the bytes to <paramref name="path"/> (created when missing); they are handed to the OS before it
    /// returns. Returns the file's length before the append.
    /// </summary>
    public static long Append(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        using SafeFileHandle handle = File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        var length = RandomAccess.GetLength(handle);
        RandomAccess.Write(handle, bytes, length);
        return length;
    }

    /// <summary>Creates <paramref name="directory"/> (and its parents) unless it exists; looking costs nothing when it does.</summary>
    public static void EnsureDirectory(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        if (!Directory.Exists(directory))
        {
            Directory.CreateDirectory(directory);
        }
    }

    /// <summary>The folder a file sits in, as a full path.</summary>
    public static string DirectoryOf(string filePath) => Path.GetDirectoryName(Path.GetFullPath(filePath)) ?? Path.GetFullPath(filePath);
}
