using System.Security.Cryptography;
using System.Text;
using LacquerLane.Engine.Storage;
using LacquerLane.Game.Level.Files;

namespace LacquerLane.Game.Editor;

/// <summary>What a save did.</summary>
public enum SaveOutcome
{
    /// <summary>Written; the previous file is kept beside it as "*.bak".</summary>
    Saved,

    /// <summary>Not written: someone else changed the file since it was opened or last saved.</summary>
    ChangedOutside,

    /// <summary>Not written: the disk refused (the message says why); the file on disk is as it was.</summary>
    Failed,
}

/// <summary>
/// A level file on disk as the editor holds it: opened, watched for changes made by others, and saved through a
/// temporary file renamed over it, with the previous file kept as "*.bak". Lines of objects that did not change are
/// written back as they were, so an unchanged file saves byte for byte and a diff shows only the edit.
/// </summary>
public sealed class LevelFileStore
{
    private byte[] _knownHash = Array.Empty<byte>();

    private LevelFileStore(string path) => FilePath = Path.GetFullPath(path);

    /// <summary>The level file's full path.</summary>
    public string FilePath { get; }

    /// <summary>The backup a save leaves: the file as it was before.</summary>
    public string BackupPath => FilePath + ".bak";

    /// <summary>
    /// Opens <paramref name="path"/>: a file that parses gives its document; a missing one gives a new level to be
    /// saved there; a file that cannot be read or parsed gives null and the reason, and is left untouched.
    /// </summary>
    public static (LevelFileStore Store, LevelDocument? Document, string? Error) Open(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var store = new LevelFileStore(path);
        var name = Path.GetFileName(store.FilePath);
        if (!File.Exists(store.FilePath))
        {
            return (store, new LevelDocument(NewLevel.Create(LevelValidator.NumberOf(name) ?? 1), name, null), null);
        }

        string text;
        try
        {
            text = BoundedFile.ReadAllText(store.FilePath, LevelLimits.MAX_FILE_BYTES);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return (store, null, $"{name} cannot be read: {e.Message}");
        }

        if (!LevelJson.TryParse(text, out var level, out var error))
        {
            return (store, null, $"{name}: {error}");
        }

        store._knownHash = Hash(Encoding.UTF8.GetBytes(text));
        return (store, new LevelDocument(level!, name, text), null);
    }

    /// <summary>True when the file on disk is no longer the one this store opened or last wrote.</summary>
    public bool ChangedOutside()
    {
        try
        {
            if (!File.Exists(FilePath))
            {
                return _knownHash.Length > 0;
            }

            return !Hash(File.ReadAllBytes(FilePath)).AsSpan().SequenceEqual(_knownHash);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Writes the document. A file changed outside is not overwritten unless <paramref name="overwrite"/> says so;
    /// whatever happens, the file on disk is either the old one or the new one, never a part of either.
    /// </summary>
    public (SaveOutcome Outcome, string Message) Save(LevelDocument document, bool overwrite = false)
    {
        ArgumentNullException.ThrowIfNull(document);
        if (!overwrite && ChangedOutside())
        {
            return (SaveOutcome.ChangedOutside, $"{Path.GetFileName(FilePath)} was changed outside the editor");
        }

        var text = LevelText.Write(document.Level, document.OriginalText);
        var bytes = Encoding.UTF8.GetBytes(text);
        var temporary = FilePath + ".tmp";
        try
        {
            FileWrites.EnsureDirectory(FileWrites.DirectoryOf(FilePath));
            FileWrites.WriteDurably(temporary, bytes);
            if (File.Exists(FilePath))
            {
                File.Copy(FilePath, BackupPath, overwrite: true);
            }

            File.Move(temporary, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            return (SaveOutcome.Failed, $"{Path.GetFileName(FilePath)} could not be saved: {e.Message}");
        }

        _knownHash = Hash(bytes);
        document.MarkSaved(text);
        var problems = document.Problems.Count;
        return (SaveOutcome.Saved, problems == 0
            ? $"Saved {Path.GetFileName(FilePath)}"
            : $"Saved {Path.GetFileName(FilePath)} with {problems} problem{(problems == 1 ? string.Empty : "s")}: the game skips it until they are fixed");
    }

    private static byte[] Hash(byte[] bytes) => SHA256.HashData(bytes);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next save writes over it.
        }
    }
}
