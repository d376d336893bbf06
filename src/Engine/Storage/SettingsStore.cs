using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using LacquerLane.Engine.Diagnostics;

namespace LacquerLane.Engine.Storage;

/// <summary>
/// The settings store: typed values by key in one JSON object file. A save writes atomically (a temporary file of
/// this process, flushed to disk, renamed over the store, the previous store kept as <c>*.bak</c>), so a crash at
/// any moment leaves a whole store behind. Setting a value it already holds changes nothing; the store is written
/// at most once a frame: the first save of a frame writes at once, later changes at the end of the next frame
/// that has not written yet. A store that does not
/// parse is moved aside as <c>*.corrupt-&lt;time&gt;</c> and the backup is loaded instead. The disk side (loading,
/// writing, retries after a refused write, saves switched off) lives in <c>SettingsStore.Disk.cs</c>.
/// </summary>
public sealed partial class SettingsStore
{
    /// <summary>The largest value one key may hold, in UTF-8 bytes; a larger one is refused with a warning.</summary>
    public const int MaxValueBytes = 1024 * 1024;

    private readonly Dictionary<string, JsonNode?> _values = new(StringComparer.Ordinal);

    // The keys in the order they are written; kept sorted as keys come and go, so a save sorts nothing.
    private readonly List<string> _sortedKeys = new();

    // The file's bytes are built here at every save; the buffer grows to the largest file once and stays.
    // With a background writer, it trades places with the writer's buffer at each hand-over.
    private ArrayBufferWriter<byte> _buffer = new(1024);

    // Keys whose oversized value was refused and said so; each is warned about once.
    private readonly HashSet<string> _refusedKeys = new(StringComparer.Ordinal);

    // Reset onto the buffer for each save; a writer over a buffer holds nothing that needs releasing.
    private Utf8JsonWriter? _writer;
    private readonly Log _log;
    private bool _dirty;

    /// <summary>
    /// Opens the store at <paramref name="filePath"/> (a missing file is an empty store). With
    /// <paramref name="writeInBackground"/>, the file write and its flush to disk run on a worker, so a save never
    /// holds a frame; the values are still serialised on the caller's thread and every guarantee above holds.
    /// </summary>
    public SettingsStore(string filePath, Log log, bool writeInBackground = false)
    {
        FilePath = filePath;
        BackupPath = filePath + ".bak";

        // Unique to this store: two writers can never share (and truncate) one temporary file.
        _tempPath = $"{filePath}.{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..8]}{TempSuffix}";
        _directory = FileWrites.DirectoryOf(filePath);
        _log = log;
        _background = writeInBackground ? new BackgroundWriter(this) : null;
        Load();
        CheckWritable();
    }

    /// <summary>The settings file.</summary>
    public string FilePath { get; }

    /// <summary>True when there are changes not yet written.</summary>
    public bool IsDirty => _dirty;

    /// <summary>Number of keys.</summary>
    public int Count => _values.Count;

    /// <summary>Grows by one at every change of a value, so a reader can tell cheaply whether to read again.</summary>
    public int Version { get; private set; }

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
            Version++;
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        _values.Clear();
        _sortedKeys.Clear();
        _dirty = true;
        Version++;
    }

    /// <summary>Stores an integer.</summary>
    public void SetInt(string key, int value)
    {
        if (!Holds(key, value))
        {
            Set(key, JsonValue.Create(value));
        }
    }

    /// <summary>Stores a float.</summary>
    public void SetFloat(string key, float value)
    {
        if (!Holds(key, value))
        {
            Set(key, JsonValue.Create(value));
        }
    }

    /// <summary>Stores a string; one larger than <see cref="MaxValueBytes"/> is refused (the old value stays) with one warning.</summary>
    public void SetString(string key, string value)
    {
        value ??= string.Empty;
        if (Holds(key, value))
        {
            return;
        }

        if (value.Length > MaxValueBytes / 3 && Encoding.UTF8.GetByteCount(value) > MaxValueBytes)
        {
            if (_refusedKeys.Add(key))
            {
                _log.Warning($"settings key '{key}' refused a value of {Encoding.UTF8.GetByteCount(value)} bytes (at most {MaxValueBytes}); it keeps its last value");
            }

            return;
        }

        Set(key, JsonValue.Create(value));
    }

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
        Version++;
    }

    // True when the key already holds exactly this value: setting it again changes nothing and writes nothing.
    private bool Holds<T>(string key, T value)
        where T : IEquatable<T> =>
        _values.TryGetValue(key, out var node) && node is JsonValue v && v.TryGetValue<T>(out var held) && held.Equals(value);
}
