using System.Globalization;
using System.Text.Json;

namespace LacquerLane.Game.Level.Files;

/// <summary>Reads typed values out of an object's parameters, falling back to a default when a value is absent or of the wrong type.</summary>
public static class ParameterValues
{
    /// <summary>A number, or <paramref name="fallback"/>.</summary>
    public static float GetFloat(IReadOnlyDictionary<string, JsonElement> parameters, string name, float fallback = 0f) =>
        parameters.TryGetValue(name, out var e) && e.ValueKind == JsonValueKind.Number ? e.GetSingle() : fallback;

    /// <summary>A whole number, or <paramref name="fallback"/>.</summary>
    public static int GetInt(IReadOnlyDictionary<string, JsonElement> parameters, string name, int fallback = 0) =>
        parameters.TryGetValue(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) ? v : fallback;

    /// <summary>A true/false value, or <paramref name="fallback"/>.</summary>
    public static bool GetBool(IReadOnlyDictionary<string, JsonElement> parameters, string name, bool fallback = false) =>
        parameters.TryGetValue(name, out var e) && e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : fallback;

    /// <summary>A string, or <paramref name="fallback"/>.</summary>
    public static string GetString(IReadOnlyDictionary<string, JsonElement> parameters, string name, string fallback = "") =>
        parameters.TryGetValue(name, out var e) && e.ValueKind == JsonValueKind.String ? e.GetString() ?? fallback : fallback;

    /// <summary>An enumeration member named by a string, or <paramref name="fallback"/>.</summary>
    public static T GetEnum<T>(IReadOnlyDictionary<string, JsonElement> parameters, string name, T fallback)
        where T : struct, Enum =>
        parameters.TryGetValue(name, out var e) && e.ValueKind == JsonValueKind.String && TryParseEnum<T>(e.GetString(), out var v) ? v : fallback;

    /// <summary>A list of whole numbers (empty when absent).</summary>
    public static List<int> GetIntList(IReadOnlyDictionary<string, JsonElement> parameters, string name)
    {
        var list = new List<int>();
        if (parameters.TryGetValue(name, out var e) && e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.Number && item.TryGetInt32(out var v))
                {
                    list.Add(v);
                }
            }
        }

        return list;
    }

    /// <summary>A list of strings (empty when absent).</summary>
    public static List<string> GetStringList(IReadOnlyDictionary<string, JsonElement> parameters, string name)
    {
        var list = new List<string>();
        if (parameters.TryGetValue(name, out var e) && e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.String)
                {
                    list.Add(item.GetString() ?? string.Empty);
                }
            }
        }

        return list;
    }

    /// <summary>Parses an exact member name (no numbers, no case folding, not the MAX sentinel).</summary>
    public static bool TryParseEnum<T>(string? text, out T value)
        where T : struct, Enum
    {
        value = default;
        if (string.IsNullOrEmpty(text) || !Enum.IsDefined(typeof(T), text) || text.Equals("MAX", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        return Enum.TryParse(text, ignoreCase: false, out value);
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" into 0–255 channels.</summary>
    public static bool TryParseColour(string? text, out byte r, out byte g, out byte b, out byte a)
    {
        r = g = b = 0;
        a = 255;
        if (text is null || text.Length is not (7 or 9) || text[0] != '#')
        {
            return false;
        }

        if (!uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        if (text.Length == 7)
        {
            v = (v << 8) | 0xFF;
        }

        r = (byte)(v >> 24);
        g = (byte)(v >> 16);
        b = (byte)(v >> 8);
        a = (byte)v;
        return true;
    }
}
