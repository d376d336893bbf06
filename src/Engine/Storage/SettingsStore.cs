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
    private readonly Log _log;
    private bool _dirty;

    /// <summary>Opens the store at <paramref name="filePath"/> (a missing file is an empty store).</summary>
    public SettingsStore(string filePath, Log log)
    {
        FilePath = filePath;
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
            _dirty = true;
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        _values.Clear();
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
        var json = Serialize();
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(json);
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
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

    internal string Serialize()
    {
        var obj = new JsonObject();
        foreach (var key in _values.Keys.Order(StringComparer.Ordinal))
        {
            obj[key] = _values[key]?.DeepClone();
        }

        return obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private void Set(string key, JsonNode value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        _dirty = true;
    }

    private void Load()
    {
        // A temporary file left by a crash mid-write is incomplete by definition; the main file is intact.
        var temp = FilePath + ".tmp";
        if (File.Exists(temp))
        {
            TryDelete(temp);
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
                _values[key] = value?.DeepClone();
            }
        }
        catch (JsonException e)
        {
            _values.Clear();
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
