namespace LacquerLane.Engine.Storage;

/// <summary>Thrown when another running game holds the data directory.</summary>
public sealed class DataDirectoryInUseException : IOException
{
    /// <summary>Creates the exception for <paramref name="directory"/>.</summary>
    public DataDirectoryInUseException(string directory, Exception? inner = null)
        : base($"the data directory {directory} is in use by another running game", inner)
    {
        Directory = directory;
    }

    /// <summary>The directory that is taken.</summary>
    public string Directory { get; }
}

/// <summary>
/// One running game per data directory: an exclusive OS lock on a file inside it, held for the life of the game and
/// released by the OS when the process ends however it ends, so a crash never leaves the directory taken.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    /// <summary>The lock file's name inside the data directory.</summary>
    public const string FileName = "instance.lock";

    private readonly FileStream? _stream;

    private DataDirectoryLock(string directory, FileStream? stream)
    {
        Directory = directory;
        _stream = stream;
    }

    /// <summary>The locked directory.</summary>
    public string Directory { get; }

    /// <summary>
    /// False when the lock file could not be made (a read-only directory): nothing can be saved there either, so
    /// no second game can lose anything to this one.
    /// </summary>
    public bool Held => _stream is not null;

    /// <summary>
    /// Takes the lock of <paramref name="directory"/>; throws <see cref="DataDirectoryInUseException"/> when another
    /// process holds it. A directory where the lock file cannot be created at all gives a lock that is not held.
    /// </summary>
    public static DataDirectoryLock Acquire(string directory)
    {
        var path = Path.Combine(directory, FileName);
        try
        {
            // FileShare.None takes an exclusive advisory lock on Unix and a sharing lock on Windows; either way a
            // second open with FileShare.None fails while the first is alive.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            return new DataDirectoryLock(directory, stream);
        }
        catch (UnauthorizedAccessException)
        {
            return new DataDirectoryLock(directory, null);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataDirectoryInUseException(directory, e);
        }
        catch (IOException)
        {
            return new DataDirectoryLock(directory, null);
        }
    }

    /// <summary>Releases the lock.</summary>
    public void Dispose() => _stream?.Dispose();

    // A refusal because another handle holds the lock (EWOULDBLOCK on Unix, a sharing violation on Windows) is
    // told apart from a file that cannot be made at all (full disk, read-only filesystem, a directory in the way).
    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35;
}
