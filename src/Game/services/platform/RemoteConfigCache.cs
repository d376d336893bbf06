using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using LacquerLane.Engine.Diagnostics;
using LacquerLane.Engine.Storage;

namespace LacquerLane.Game.Services.Platform;

/// <summary>The last good answer of a remote-configuration server: the address it came from, its ETag and the document.</summary>
public sealed record RemoteConfigCacheEntry(string Address, string? ETag, string Document);

/// <summary>
/// <c>remote-config.cache.json</c> in the data directory: {"address", "etag", "document"}, replaced atomically after
/// every good answer. A cache that does not read is reported and left for the next good answer to replace.
/// </summary>
public static class RemoteConfigCache
{
    public const string FILE_NAME = "remote-config.cache.json";

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FILE_NAME);

    public static RemoteConfigCacheEntry? Read(string dataDirectory, Log log)
    {
        var path = PathIn(dataDirectory);
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            using var doc = JsonDocument.Parse(BoundedFile.ReadAllText(path));
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("address", out var address) && address.ValueKind == JsonValueKind.String
                && root.TryGetProperty("document", out var document) && document.ValueKind == JsonValueKind.Object)
            {
                var etag = root.TryGetProperty("etag", out var tag) && tag.ValueKind == JsonValueKind.String ? tag.GetString() : null;
                return new RemoteConfigCacheEntry(address.GetString()!, etag, document.GetRawText());
            }

            log.Warning($"remote configuration cache {path} is not a cached answer; ignored");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"remote configuration cache {path} could not be read ({e.Message}); ignored");
        }

        return null;
    }

    /// <summary>
    /// Stores an answer whose document has been read as a configuration (comments and trailing commas are dropped
    /// on the way); false (and a log line) when the disk refuses.
    /// </summary>
    public static bool Write(string dataDirectory, RemoteConfigCacheEntry entry, Log log)
    {
        var path = PathIn(dataDirectory);
        var buffer = new ArrayBufferWriter<byte>(entry.Document.Length + 256);
        using (var document = JsonDocument.Parse(entry.Document, LocalRemoteConfigStore.ReadOptions))
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("address", entry.Address);
            if (entry.ETag is null)
            {
                json.WriteNull("etag");
            }
            else
            {
                json.WriteString("etag", entry.ETag);
            }

            json.WritePropertyName("document");
            document.RootElement.WriteTo(json);
            json.WriteEndObject();
        }

        try
        {
            FileWrites.EnsureDirectory(dataDirectory);
            FileWrites.ReplaceAtomically(path, path + ".tmp", buffer.WrittenSpan);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"remote configuration cache {path} could not be written ({e.Message}); the next start asks the server again");
            return false;
        }
    }
}
