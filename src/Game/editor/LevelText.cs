using System.Text.Json;
using LacquerLane.Game.Level.Files;

namespace LacquerLane.Game.Editor;

/// <summary>
/// The text of a level file as the editor writes it: the shipped layout (one track piece, object or line point a
/// line), with every line whose item did not change kept exactly as the previous text had it (its number spelling
/// "0.0" or "0" included), so saving an unchanged file gives the same bytes.
/// </summary>
public static class LevelText
{
    /// <summary>The file text for <paramref name="level"/>, reusing the lines of <paramref name="previous"/> where they still say the same.</summary>
    public static string Write(LevelFile level, string? previous)
    {
        ArgumentNullException.ThrowIfNull(level);
        var fresh = LevelJson.Write(level);
        if (previous is null)
        {
            return fresh;
        }

        if (LevelJson.TryParse(previous, out var old, out _) && LevelJson.Write(old!) == fresh)
        {
            return previous;
        }

        // Map each old line's meaning (as the writer would spell it) to the line itself.
        var oldLines = new Dictionary<string, Queue<string>>(StringComparer.Ordinal);
        foreach (var line in previous.Split('\n'))
        {
            if (Canonical(line) is { } key)
            {
                if (!oldLines.TryGetValue(key, out var q))
                {
                    oldLines[key] = q = new Queue<string>();
                }

                q.Enqueue(Body(line));
            }
        }

        var lines = fresh.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            if (Canonical(lines[i]) is { } key && oldLines.TryGetValue(key, out var q) && q.Count > 0)
            {
                var comma = lines[i].TrimEnd().EndsWith(',') ? "," : string.Empty;
                lines[i] = q.Dequeue() + comma;
            }
        }

        return string.Join('\n', lines);
    }

    // An item line of one of the lists ("    {...}," ): its item re-spelt by the writer; null for any other line.
    private static string? Canonical(string line)
    {
        var body = Body(line).Trim();
        if (!line.StartsWith("    {", StringComparison.Ordinal) || !body.EndsWith('}'))
        {
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(body);
            var buffer = new System.Buffers.ArrayBufferWriter<byte>();
            using (var writer = new Utf8JsonWriter(buffer))
            {
                Normalized(doc.RootElement, writer);
            }

            return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // Numbers by value, so "0.0" and "0" are the same; everything else as it stands.
    private static void Normalized(JsonElement e, Utf8JsonWriter w)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                w.WriteStartObject();
                foreach (var p in e.EnumerateObject())
                {
                    w.WritePropertyName(p.Name);
                    Normalized(p.Value, w);
                }

                w.WriteEndObject();
                break;
            case JsonValueKind.Array:
                w.WriteStartArray();
                foreach (var item in e.EnumerateArray())
                {
                    Normalized(item, w);
                }

                w.WriteEndArray();
                break;
            case JsonValueKind.Number:
                w.WriteNumberValue(e.GetDouble());
                break;
            default:
                e.WriteTo(w);
                break;
        }
    }

    private static string Body(string line)
    {
        var trimmed = line.TrimEnd('\r', ' ');
        return trimmed.EndsWith(',') ? trimmed[..^1] : trimmed;
    }
}
