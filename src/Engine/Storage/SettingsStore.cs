using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using LacquerLane.Engine.Diagnostics;

namespace LacquerLane.Engine.Storage;

/// <summary>
/// The settings store: typed values by key in one JSON object file. <see cref="Save"/> writes atomically
/// (temporary file, flush to disk, rename), so a crash at any moment leaves either the old or the new file.
/// Changes not saved explicitly are written at the end of the frame. A file that does not parse is moved
/// aside as <c>*.corrupt-&lt;time&gt;</c>, a warning is logged and the store starts empty.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, JsonNode?> _values = new(StringComparer.Ordinal);

    // The keys in the order they are written; kept sorted as keys come and go, so a save sorts nothing.
    private readonly List<string> _sortedKeys = new();

    // The file's bytes are built here at every save; the buffer grows to the largest file once and stays.
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);

    // Reset onto the buffer for each save; a writer over a buffer holds nothing that needs releasing.
    private Utf8JsonWriter? _writer;
    private readonly string _tempPath;
    private readonly string _directory;
    private readonly Log _log;
    private bool _dirty;

    /// <summary>Opens the store at <paramref name="filePath"/> (a missing file is an empty store).</summary>
    public SettingsStore(string filePath, Log log)
    {
        FilePath = filePath;
        _tempPath = filePath + ".tmp";
        _directory = FileWrites.DirectoryOf(filePath);
        _log = log;
        Load();
    }

    /// <summary>The settings file.</summary>
    public string FilePath { get; }

    /// <summary>True when there are changes not yet written.</summary>
    public bool IsDirty => _dirty;

    /// <summary>Number of keys.</summary>
    public int Count => _values.Count;

    /// <summary>Every key, in no particular order.</summary>
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>True when the key exists.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Removes a key.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            _sortedKeys.RemoveAt(_sortedKeys.BinarySearch(key, StringComparer.Ordinal));
            _dirty = true;
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        _values.Clear();
        _sortedKeys.Clear();
        _dirty = true;
    }

    /// <summary>Stores an integer.</summary>
    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    /// <summary>Stores a float.</summary>
    public void SetFloat(string key, float value) => Set(key, JsonValue.Create(value));

    /// <summary>Stores a string.</summary>
    public void SetString(string key, string value) => Set(key, JsonValue.Create(value ?? string.Empty));

    /// <summary>Stores a bool (as 1 or 0, so it reads back with <see cref="GetInt"/> as well).</summary>
    public void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    /// <summary>The integer at key, or <paramref name="defaultValue"/> when missing or not an integer.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (_values.TryGetValue(key, out var node) && node is JsonValue v)
        {
            if (v.TryGetValue<int>(out var i))
            {
                return i;
            }

            if (v.TryGetValue<double>(out var d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue)
            {
                return (int)d;
            }
        }

        return defaultValue;
    }

    /// <summary>The float at key, or <paramref name="defaultValue"/> when missing or not a number.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (_values.TryGetValue(key, out var node) && node is JsonValue v && v.TryGetValue<double>(out var d))
        {
            return (float)d;
        }

        return defaultValue;
    }

    /// <summary>The string at key, or <paramref name="defaultValue"/> when missing or not a string.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        if (_values.TryGetValue(key, out var node) && node is JsonValue v && v.TryGetValue<string>(out var s))
        {
            return s;
        }

        return defaultValue;
    }

    /// <summary>The bool at key (non-zero integer), or <paramref name="defaultValue"/>.</summary>
    public bool GetBool(string key, bool defaultValue = false) => HasKey(key) ? GetInt(key, defaultValue ? 1 : 0) != 0 : defaultValue;

    /// <summary>Writes the store now, atomically. Returns false (and logs) when the disk refused.</summary>
    public bool Save()
    {
        WriteJson();
        try
        {
            FileWrites.EnsureDirectory(_directory);
            FileWrites.ReplaceAtomically(FilePath, _tempPath, _buffer.WrittenSpan);
            _dirty = false;
            return true;
        }
        catch (IOException e)
        {
            _log.Error($"settings could not be saved to {FilePath}: {e.Message}");
            return false;
        }
        catch (UnauthorizedAccessException e)
        {
            _log.Error($"settings could not be saved to {FilePath}: {e.Message}");
            return false;
        }
    }

    /// <summary>Saves when there are unsaved changes.</summary>
    public void FlushIfDirty()
    {
        if (_dirty)
        {
            Save();
        }
    }

    /// <summary>The file's text as the next save would write it: one indented object, keys in ordinal order.</summary>
    internal string Serialize()
    {
        WriteJson();
        return Encoding.UTF8.GetString(_buffer.WrittenSpan);
    }

    private void WriteJson()
    {
        _buffer.ResetWrittenCount();
        var writer = _writer ??= new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        writer.Reset(_buffer);
        writer.WriteStartObject();
        for (var i = 0; i < _sortedKeys.Count; i++)
        {
            var key = _sortedKeys[i];
            writer.WritePropertyName(key);
            if (_values[key] is { } value)
            {
                value.WriteTo(writer);
            }
            else
            {
                writer.WriteNullValue();
            }
        }

        writer.WriteEndObject();
        writer.Flush();
    }

    private void Set(string key, JsonNode? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.ContainsKey(key))
        {
            _sortedKeys.Insert(~_sortedKeys.BinarySearch(key, StringComparer.Ordinal), key);
        }

        _values[key] = value;
        _dirty = true;
    }

    private void Load()
    {
        // A temporary file left by a crash mid-write is incomplete by definition; the main file is intact.
        if (File.Exists(_tempPath))
        {
            TryDelete(_tempPath);
        }

        if (!File.Exists(FilePath))
        {
            return;
        }

        string text;
        try
        {
            text = File.ReadAllText(FilePath, Encoding.UTF8);
        }
        catch (IOException e)
        {
            _log.Warning($"settings file {FilePath} could not be read ({e.Message}); starting with empty settings");
            return;
        }

        try
        {
            if (JsonNode.Parse(text) is not JsonObject obj)
            {
                throw new JsonException("the settings file is not a JSON object");
            }

            foreach (var (key, value) in obj)
            {
                Set(key, value?.DeepClone());
            }

            _dirty = false;
        }
        catch (JsonException e)
        {
            _values.Clear();
            _sortedKeys.Clear();
            var aside = $"{FilePath}.corrupt-{DateTime.UtcNow.ToString("yyyyMMddTHHmmssfff", CultureInfo.InvariantCulture)}";
            try
            {
                File.Move(FilePath, aside, overwrite: false);
                _log.Warning($"settings file {FilePath} does not parse ({e.Message}); kept it as {aside} and started with empty settings");
            }
            catch (IOException moveError)
            {
                _log.Warning($"settings file {FilePath} does not parse ({e.Message}) and could not be moved aside ({moveError.Message}); started with empty settings");
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
    }
}
