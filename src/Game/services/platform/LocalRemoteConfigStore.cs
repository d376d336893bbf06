using System.Globalization;
using System.Text.Json;
using LacquerLane.Engine.Diagnostics;
using LacquerLane.Engine.Storage;

namespace LacquerLane.Game.Services.Platform;

/// <summary>
/// The desktop game's remote configuration: the "server" values are the shipped
/// <c>assets/config/remote-config.json</c>, overlaid in turn by the player's own <c>remote-config.json</c> in the
/// data directory and by a file named on the command line. Each file is an object with an optional
/// <c>"values"</c> object (key → value) and an optional seasonal <c>"schedule"</c> (see <see cref="SeasonalSchedule"/>).
/// A file that does not parse is reported in one log line and ignored.
/// </summary>
public sealed class LocalRemoteConfigStore : IRemoteConfigStore
{
    public const string FILE_NAME = "remote-config.json";

    /// <summary>How configuration documents are read: comments and trailing commas are allowed.</summary>
    internal static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly Dictionary<string, JsonElement> mValues = new(StringComparer.Ordinal);
    private readonly Log mLog;

    public LocalRemoteConfigStore(Log log) => mLog = log;

    /// <summary>The number of keys that have a server value.</summary>
    public int Count => mValues.Count;

    /// <summary>Builds the store from the shipped, user and command-line files (later ones win key by key).</summary>
    public static LocalRemoteConfigStore Load(string assetsDirectory, string dataDirectory, string? commandLineFile, DateTime now, Log log) =>
        Load(assetsDirectory, dataDirectory, null, commandLineFile, now, log);

    /// <summary>
    /// As <see cref="Load(string, string, string?, DateTime, Log)"/>, with the server's document laid over the
    /// shipped values and under the player's own file (a local override still wins over the server).
    /// </summary>
    public static LocalRemoteConfigStore Load(string assetsDirectory, string dataDirectory, ServerDocument? server, string? commandLineFile, DateTime now, Log log)
    {
        var store = new LocalRemoteConfigStore(log);
        store.Overlay(Path.Combine(assetsDirectory, "config", FILE_NAME), now, required: true);
        if (server is { } document)
        {
            var error = store.OverlayText(document.Text, now);
            if (error is not null)
            {
                log.Warning($"remote configuration from {document.Source} ignored: {error}");
            }
        }

        store.Overlay(Path.Combine(dataDirectory, FILE_NAME), now, required: false);
        if (!string.IsNullOrWhiteSpace(commandLineFile))
        {
            store.Overlay(Path.GetFullPath(commandLineFile), now, required: true);
        }

        return store;
    }

    /// <summary>Overlays one file; false (and one log line) when it is missing where it was asked for or does not parse.</summary>
    public bool Overlay(string path, DateTime now, bool required)
    {
        string text;
        try
        {
            if (!File.Exists(path))
            {
                if (required)
                {
                    mLog.Warning($"remote configuration {path} not found; built-in defaults stand for its values");
                }

                return false;
            }

            // Only a regular file of sane size: a device or a pipe named here would hang the start or fill memory.
            text = BoundedFile.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            mLog.Warning($"remote configuration {path} could not be read ({e.Message}); ignored");
            return false;
        }

        var error = OverlayText(text, now);
        if (error is not null)
        {
            mLog.Warning($"remote configuration {path} ignored: {error}");
            return false;
        }

        return true;
    }

    /// <summary>Overlays the content of one file; returns why it was refused, or null when it was taken.</summary>
    public string? OverlayText(string text, DateTime now)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, ReadOptions);
        }
        catch (JsonException e)
        {
            return e.Message;
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "the file is not a JSON object";
            }

            // Keys written beside "values" (a common slip) are read by nothing: said once, so the file can be mended.
            var stray = root.EnumerateObject().Select(p => p.Name).Where(n => n is not ("values" or "schedule")).ToList();
            if (stray.Count > 0)
            {
                mLog.Warning($"remote configuration: {string.Join(", ", stray)} ignored; values belong inside \"values\"");
            }

            var layer = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            if (root.TryGetProperty("schedule", out var schedule))
            {
                // A schedule that cannot be read runs no event; the file's other values still count.
                var resolved = SeasonalSchedule.Resolve(schedule, now, out var scheduleError, out var overlap);
                if (scheduleError is not null)
                {
                    mLog.Warning($"remote configuration: {scheduleError}; no event runs");
                }
                else if (overlap is not null)
                {
                    mLog.Warning("remote configuration: " + overlap);
                }

                foreach (var (key, value) in resolved)
                {
                    layer[key] = value;
                }
            }

            if (root.TryGetProperty("values", out var values))
            {
                if (values.ValueKind != JsonValueKind.Object)
                {
                    return "\"values\" is not an object";
                }

                // A key written in the file wins over what the schedule worked out.
                foreach (var property in values.EnumerateObject())
                {
                    layer[property.Name] = property.Value.Clone();
                }
            }

            foreach (var (key, value) in layer)
            {
                mValues[key] = value;
            }
        }

        return null;
    }

    public bool GetBool(string key, bool defaultValue)
    {
        if (!mValues.TryGetValue(key, out var v))
        {
            return defaultValue;
        }

        switch (v.ValueKind)
        {
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            case JsonValueKind.Number when v.TryGetInt32(out var i) && (i == 0 || i == 1):
                return i == 1;
            default:
                return Mismatch(key, v, "true or false", defaultValue);
        }
    }

    public int GetInt(string key, int defaultValue)
    {
        if (!mValues.TryGetValue(key, out var v))
        {
            return defaultValue;
        }

        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : Mismatch(key, v, "an integer", defaultValue);
    }

    public float GetFloat(string key, float defaultValue)
    {
        if (!mValues.TryGetValue(key, out var v))
        {
            return defaultValue;
        }

        return v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? f : Mismatch(key, v, "a number", defaultValue);
    }

    public string GetString(string key, string defaultValue)
    {
        if (!mValues.TryGetValue(key, out var v))
        {
            return defaultValue;
        }

        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString()!,

            // A number where text is expected (a one-entry list, say) reads as it is written.
            JsonValueKind.Number => v.GetRawText(),
            _ => Mismatch(key, v, "a string", defaultValue),
        };
    }

    private T Mismatch<T>(string key, JsonElement value, string expected, T defaultValue)
    {
        mLog.Warning($"remote value {key} = {value.GetRawText()} is not {expected}; using the default {Convert.ToString(defaultValue, CultureInfo.InvariantCulture)}");
        return defaultValue;
    }
}

/// <summary>A server's configuration document and where it came from (for the log).</summary>
public readonly record struct ServerDocument(string Source, string Text);
