using System.Text;
using LacquerLane.Engine.Storage;

namespace LacquerLane.Engine.Diagnostics;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Information.</summary>
    Info,

    /// <summary>Something unexpected that the game handled.</summary>
    Warning,

    /// <summary>Something failed.</summary>
    Error,
}

/// <summary>
/// The engine log: information, warning and error lines to the console (optional) and to player.log.
/// It counts lines per level and keeps the last ones in memory, so tests and the soak run can check them.
/// </summary>
public sealed class Log : IDisposable
{
    private const int KeptLines = 256;
    private readonly object _gate = new();
    private readonly Queue<string> _recent = new();
    private readonly bool _toConsole;
    private StreamWriter? _file;

    /// <summary>Opens (appends to) the log file; a file that cannot be opened leaves the log console-only.</summary>
    public Log(string? filePath, bool toConsole = true)
    {
        _toConsole = toConsole;
        FilePath = filePath;
        if (filePath is null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);

            // The previous session's log is kept beside the new one, so a crash report survives a restart.
            if (BoundedFile.IsRegularFile(filePath))
            {
                File.Copy(filePath, Path.ChangeExtension(filePath, null) + "-prev.log", overwrite: true);
            }

            _file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"log file {filePath} could not be opened: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Console.Error.WriteLine($"log file {filePath} could not be opened: {e.Message}");
        }
    }

    /// <summary>The log file, when there is one.</summary>
    public string? FilePath { get; }

    /// <summary>Warnings written so far.</summary>
    public int WarningCount { get; private set; }

    /// <summary>Errors written so far.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Raised for every line (level, text).</summary>
    public event Action<LogLevel, string>? LineWritten;

    /// <summary>The last lines written (up to 256), oldest first.</summary>
    public IReadOnlyCollection<string> Recent
    {
        get
        {
            lock (_gate)
            {
                return _recent.ToArray();
            }
        }
    }

    /// <summary>Writes an information line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>True when a kept line contains <paramref name="text"/>.</summary>
    public bool Contains(string text)
    {
        lock (_gate)
        {
            foreach (var line in _recent)
            {
                if (line.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Writes a line at the given level.</summary>
    public void Write(LogLevel level, string message)
    {
        var tag = level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };
        var line = $"[{tag}] {message}";
        lock (_gate)
        {
            if (level == LogLevel.Warning)
            {
                WarningCount++;
            }
            else if (level == LogLevel.Error)
            {
                ErrorCount++;
            }

            _recent.Enqueue(line);
            if (_recent.Count > KeptLines)
            {
                _recent.Dequeue();
            }

            WriteToFile(line);
        }

        if (_toConsole)
        {
            (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(line);
        }

        LineWritten?.Invoke(level, message);
    }

    /// <summary>True once the log file refused a line and the log went on console-only.</summary>
    public bool FileStopped { get; private set; }

    // A disk that refuses a line (full, gone, read-only) would refuse the next one too: the file is closed after the
    // first failure, the console is told once, and the game goes on. A log must never be what stops the game.
    private void WriteToFile(string line)
    {
        if (_file is null)
        {
            return;
        }

        try
        {
            _file.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            StopFile(e.Message);
        }
    }

    private void StopFile(string reason)
    {
        var file = _file;
        _file = null;
        FileStopped = true;
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The buffered tail cannot reach the disk either; it is already on the console.
        }

        Console.Error.WriteLine($"[error] log file {FilePath} stopped: {reason}; logging to the console only");
    }

    /// <summary>Closes the file.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _file?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Nothing left to tell the file; the lines went to the console as well.
            }

            _file = null;
        }
    }
}
