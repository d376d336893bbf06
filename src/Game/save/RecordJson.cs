using System.Buffers;
using System.Text;
using System.Text.Json;

namespace LacquerLane.Game.Save;

/// <summary>
/// The JSON form of the saved records: members in field order, no whitespace. Reading takes members in any
/// order, skips unknown ones and leaves a missing or mistyped member at a fresh object's value.
/// </summary>
internal static class RecordJson
{
    // The player record is written at every coin of a run: the writer and its buffer are kept and reused.
    [ThreadStatic] private static ArrayBufferWriter<byte>? tBuffer;
    [ThreadStatic] private static Utf8JsonWriter? tWriter;

    public static string Write(PlayerData data)
    {
        var w = Begin();
        w.WriteString(nameof(PlayerData.Name), data.Name ?? string.Empty);

        w.WriteNumber(nameof(PlayerData.LevelNumber), data.LevelNumber);
        w.WriteNumber(nameof(PlayerData.CoinCount), data.CoinCount);
        w.WriteNumber(nameof(PlayerData.SelectedPlayerId), data.SelectedPlayerId);
        w.WriteNumber(nameof(PlayerData.SelectedLevelNumber), data.SelectedLevelNumber);
        w.WriteNumber(nameof(PlayerData.ChestKeyCount), data.ChestKeyCount);
        return End(w);
    }

    public static string Write(ScoreData data)
    {
        var w = Begin();
        w.WriteNumber(nameof(ScoreData.HighScore), data.HighScore);
        w.WriteNumber(nameof(ScoreData.LastZPos), float.IsFinite(data.LastZPos) ? data.LastZPos : 0f);
        return End(w);
    }

    public static string Write(UpgradeData data)
    {
        var w = Begin();
        w.WriteNumber(nameof(UpgradeData.UnlockIndex), data.UnlockIndex);
        return End(w);
    }

    /// <summary>
    /// Parses an upgrade record; false when the text is not a JSON object or its level is missing or not a whole
    /// number (a record that cannot say its level is not a level-0 record).
    /// </summary>
    public static bool TryRead(string text, out UpgradeData data)
    {
        var result = new UpgradeData();
        data = result;
        var found = false;
        var parsed = TryReadObject(text, (name, value) =>
        {
            if (name == nameof(UpgradeData.UnlockIndex) && TryReadInt(value, out var level))
            {
                result.UnlockIndex = level;
                found = true;
            }
        });
        return parsed && found;
    }

    /// <summary>Parses a player record; false when the text is not a JSON object.</summary>
    public static bool TryRead(string text, out PlayerData data)
    {
        var result = new PlayerData();
        data = result;
        return TryReadObject(text, (name, value) =>
        {
            switch (name)
            {
                case nameof(PlayerData.Name):
                    result.Name = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
                    break;
                case nameof(PlayerData.LevelNumber):
                    result.LevelNumber = ReadInt(value);
                    break;
                case nameof(PlayerData.CoinCount):
                    result.CoinCount = ReadInt(value);
                    break;
                case nameof(PlayerData.SelectedPlayerId):
                    result.SelectedPlayerId = ReadInt(value);
                    break;
                case nameof(PlayerData.SelectedLevelNumber):
                    result.SelectedLevelNumber = ReadInt(value);
                    break;
                case nameof(PlayerData.ChestKeyCount):
                    result.ChestKeyCount = ReadInt(value);
                    break;
            }
        });
    }

    /// <summary>Parses a score record; false when the text is not a JSON object.</summary>
    public static bool TryRead(string text, out ScoreData data)
    {
        var result = new ScoreData();
        data = result;
        return TryReadObject(text, (name, value) =>
        {
            switch (name)
            {
                case nameof(ScoreData.HighScore):
                    result.HighScore = ReadInt(value);
                    break;
                case nameof(ScoreData.LastZPos):
                    result.LastZPos = value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f) ? f : 0f;
                    break;
            }
        });
    }

    private static bool TryReadObject(string text, Action<string, JsonElement> member)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            foreach (var property in doc.RootElement.EnumerateObject())
            {
                member(property.Name, property.Value);
            }

            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static int ReadInt(JsonElement value) => TryReadInt(value, out var i) ? i : 0;

    private static bool TryReadInt(JsonElement value, out int result)
    {
        result = 0;
        if (value.ValueKind != JsonValueKind.Number)
        {
            return false;
        }

        if (value.TryGetInt32(out result))
        {
            return true;
        }

        // A whole number written with a fraction part ("12.0") still counts.
        if (value.TryGetDouble(out var d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue)
        {
            result = (int)d;
            return true;
        }

        return false;
    }

    private static Utf8JsonWriter Begin()
    {
        var buffer = tBuffer ??= new ArrayBufferWriter<byte>(128);
        buffer.ResetWrittenCount();
        var w = tWriter ??= new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false });
        w.Reset(buffer);
        w.WriteStartObject();
        return w;
    }

    private static string End(Utf8JsonWriter w)
    {
        w.WriteEndObject();
        w.Flush();
        return Encoding.UTF8.GetString(tBuffer!.WrittenSpan);
    }
}
