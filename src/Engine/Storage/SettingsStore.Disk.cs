using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LacquerLane.Engine.Storage;

/// <summary>The store's disk side: loading with a backup to fall back to, writing, retries and saves switched off.</summary>
public sealed partial class SettingsStore
{
    /// <summary>The largest store file that is read; a store of capped values stays far below it.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>Frames to wait after the first refused write before trying again; the wait doubles per failure.</summary>
    public const int FirstRetryFrames = 60;

    /// <summary>The longest wait between two tries (about a minute at 60 frames a second).</summary>
    public const int MaxRetryFrames = 3600;

    private const string TempSuffix = ".tmp";

    /// <summary>Writes a whole file durably; tests put a failing disk here.</summary>
    internal delegate void FileWriter(string path, ReadOnlySpan<byte> bytes);

    private readonly string _tempPath;
    private readonly string _directory;
    private bool _wroteThisFrame;
    private int _failedWrites;
    private int _retryInFrames;

    /// <summary>How the temporary file is written (the disk, unless a test injects a fault).</summary>
    internal FileWriter WriteFile { get; set; } = FileWrites.WriteDurably;

    /// <summary>The copy of the store before the last write; loaded when the store itself is missing or broken.</summary>
    public string BackupPath { get; }

    /// <summary>True when the disk refused the last write; the store retries on its own, waiting longer each time.</summary>
    public bool IsFailing => _failedWrites > 0;

    /// <summary>
    /// Why nothing will be saved during this session (the data directory cannot be written), or null while saves
    /// work. Values still change in memory; they are simply not written.
    /// </summary>
    public string? SavesOffReason { get; private set; }

    /// <summary>
    /// Counts the troubles the player should hear about: saves switched off at start-up, and each start of a run of
    /// refused writes. A notice compares it with the last count it showed.
    /// </summary>
    public int TroubleCount { get; private set; }

    /// <summary>
    /// Writes the changes: at once when nothing was written yet this frame, else at a later frame's end. Returns false
    /// when saves are off or the disk refused (the store retries by itself); true when written, queued or unchanged.
    /// </summary>
    public bool Save()
    {
        if (SavesOffReason is not null)
        {
            return false;
        }

        CollectWrite(wait: false);
        if (!_dirty)
        {
            return true;
        }

        return _wroteThisFrame || _retryInFrames > 0 || WriteUnderWay ? !IsFailing : Write();
    }

    /// <summary>
    /// Writes now when there are unsaved changes (the end of the game), whatever was written this frame; a write
    /// still under way on the background writer is waited for first, so the file ends up with every change.
    /// </summary>
    public void FlushIfDirty()
    {
        CollectWrite(wait: true);
        if (_dirty && SavesOffReason is null)
        {
            WriteNow();
        }
    }

    /// <summary>
    /// The end of a frame: writes what changed unless a write already happened this frame or a retry is not yet due.
    /// Costs a few field tests when nothing changed.
    /// </summary>
    public void EndFrame()
    {
        CollectWrite(wait: false);
        if (_retryInFrames > 0)
        {
            _retryInFrames--;
        }

        if (_dirty && !_wroteThisFrame && _retryInFrames == 0 && !WriteUnderWay && SavesOffReason is null)
        {
            Write();
        }

        _wroteThisFrame = false;
    }

    private bool Write() => _background is null ? WriteNow() : _background.Start(this);

    // Serialises the values and writes them on this thread; the path of a store without a background writer, and of
    // the last write at exit.
    private bool WriteNow()
    {
        WriteJson();
        _wroteThisFrame = true;
        var problem = WriteOut(_buffer.WrittenSpan);
        if (problem is null)
        {
            _dirty = false;
        }

        return Finished(problem);
    }

    // Puts the bytes on the disk as the store: the temporary file, flushed, then swapped in with the backup. Returns
    // null when done, else why the disk refused. Runs on the game's thread or on the background writer, never on both
    // at once.
    private string? WriteOut(ReadOnlySpan<byte> bytes)
    {
        try
        {
            FileWrites.EnsureDirectory(_directory);
            WriteFile(_tempPath, bytes);
            PutInPlace();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Whatever part of the new file made it to the disk is dropped; the last whole store stays where it was.
            TryDelete(_tempPath);
            return e.Message;
        }
    }

    // The game thread's side of a finished write: a refusal keeps the changes to write and schedules the retry.
    private bool Finished(string? problem)
    {
        if (problem is not null)
        {
            _dirty = true;
            WriteFailed(problem);
            return false;
        }

        if (_failedWrites > 0)
        {
            _log.Info($"settings saved again to {FilePath} after {_failedWrites} refused write(s)");
            _failedWrites = 0;
        }

        return true;
    }

    // The new file takes the store's name and the old one becomes the backup. File.Replace links the backup before it
    // renames, so the store's name is never without a whole file; where links are not to be had, two renames do the
    // same with a moment between them in which only the backup exists (and loading takes it).
    private void PutInPlace()
    {
        if (!File.Exists(FilePath))
        {
            File.Move(_tempPath, FilePath, overwrite: true);
            return;
        }

        try
        {
            File.Replace(_tempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
        }
        catch (IOException) when (File.Exists(_tempPath) && File.Exists(FilePath))
        {
            File.Move(FilePath, BackupPath, overwrite: true);
            File.Move(_tempPath, FilePath, overwrite: true);
        }
    }

    private void WriteFailed(string reason)
    {
        _failedWrites++;
        _retryInFrames = Math.Min(FirstRetryFrames << Math.Min(_failedWrites - 1, 10), MaxRetryFrames);
        if (_failedWrites == 1)
        {
            // Said once per run of failures: a full disk refuses every frame, and the log must not fill what is left.
            _log.Error($"settings could not be saved to {FilePath}: {reason}; retrying with growing waits");
            TroubleCount++;
        }
    }

    private void Load()
    {
        // Temporary files left by a crash mid-write are incomplete by definition; the store itself is intact. The
        // data directory is held by this game alone, so every one of them is stale.
        DeleteStaleTemps();

        if (TryReadObject(FilePath, out var obj, out var problem))
        {
            Adopt(obj);
            return;
        }

        if (problem is not null)
        {
            KeepAside(problem);
        }

        if (TryReadObject(BackupPath, out var backup, out var backupProblem))
        {
            Adopt(backup);
            _dirty = true;
            _log.Warning($"settings restored from {BackupPath}");
        }
        else if (backupProblem is not null)
        {
            _log.Warning($"settings backup {BackupPath} cannot be used either ({backupProblem}); starting with empty settings");
        }
    }

    /// <summary>
    /// The numbers a store file holds (its backup when the file itself cannot be used), read without opening the
    /// store: for a host that needs a few saved values before the game is up. Writes nothing and reports nothing; an
    /// unusable file gives an empty answer, and the store proper says why when it opens.
    /// </summary>
    public static IReadOnlyDictionary<string, double> PeekNumbers(string filePath)
    {
        var numbers = new Dictionary<string, double>(StringComparer.Ordinal);
        if (TryReadObject(filePath, out var obj, out _) || TryReadObject(filePath + ".bak", out obj, out _))
        {
            foreach (var (key, value) in obj)
            {
                if (value is JsonValue v && v.TryGetValue<double>(out var d))
                {
                    numbers[key] = d;
                }
            }
        }

        return numbers;
    }

    // True with the object when the file reads and parses; false with null when it is missing, with the reason otherwise.
    private static bool TryReadObject(string path, out JsonObject obj, out string? problem)
    {
        obj = null!;
        problem = null;
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            return false;
        }

        try
        {
            var text = BoundedFile.ReadAllText(path, MaxFileBytes);
            if (JsonNode.Parse(text) is not JsonObject parsed)
            {
                problem = "it is not a JSON object";
                return false;
            }

            obj = parsed;
            return true;
        }
        catch (JsonException e)
        {
            problem = $"it does not parse: {e.Message}";
        }
        catch (UnreadableFileException e)
        {
            problem = e.Reason;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read: {e.Message}";
        }

        return false;
    }

    private void Adopt(JsonObject obj)
    {
        _values.Clear();
        _sortedKeys.Clear();
        foreach (var (key, value) in obj)
        {
            if (value is JsonValue v && v.TryGetValue<string>(out var text) && text.Length > MaxValueBytes / 3
                && System.Text.Encoding.UTF8.GetByteCount(text) > MaxValueBytes)
            {
                _log.Warning($"settings key '{key}' holds {System.Text.Encoding.UTF8.GetByteCount(text)} bytes (at most {MaxValueBytes}); dropped");
                continue;
            }

            Set(key, value?.DeepClone());
        }

        _dirty = false;
    }

    private void KeepAside(string problem)
    {
        if (Directory.Exists(FilePath))
        {
            return;
        }

        var aside = $"{FilePath}.corrupt-{DateTime.UtcNow.ToString("yyyyMMddTHHmmssfff", CultureInfo.InvariantCulture)}";
        try
        {
            File.Move(FilePath, aside, overwrite: false);
            _log.Warning($"settings file {FilePath} cannot be used ({problem}); kept it as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"settings file {FilePath} cannot be used ({problem}) and could not be moved aside ({e.Message})");
        }
    }

    // A data directory that cannot take a file (read-only, or the store's name taken by a directory) is found at
    // start-up, said once, and the session plays on with saves off instead of failing at every frame.
    private void CheckWritable()
    {
        string? reason = null;
        if (Directory.Exists(FilePath))
        {
            reason = $"{FilePath} is a directory";
        }
        else
        {
            try
            {
                FileWrites.EnsureDirectory(_directory);
                using (File.OpenHandle(_tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                }

                File.Delete(_tempPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                reason = $"{_directory} cannot be written ({e.Message})";
            }
        }

        if (reason is not null)
        {
            SavesOffReason = reason;
            TroubleCount++;
            _log.Error($"progress will not be saved this session: {reason}");
        }
    }

    private void DeleteStaleTemps()
    {
        var name = Path.GetFileName(FilePath);
        try
        {
            if (!Directory.Exists(_directory))
            {
                return;
            }

            foreach (var stale in Directory.EnumerateFiles(_directory, name + "*" + TempSuffix))
            {
                TryDelete(stale);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
