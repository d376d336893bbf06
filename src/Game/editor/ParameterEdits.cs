using System.Globalization;
using System.Numerics;
using System.Text.Json;
using LacquerLane.Game.Level.Files;

namespace LacquerLane.Game.Editor;

/// <summary>
/// What the side panel does with a parameter, read from the kind's rules alone: the value a new object starts with,
/// a value's one-line text, and the next or previous value a step button gives.
/// </summary>
public static class ParameterEdits
{
    // The polish colours a colour parameter steps through.
    private static readonly string[] Colours = { "#FF4F9A", "#FF7A66", "#B08CFF", "#4FD6B0", "#5BB8FF", "#FFD84D", "#FFA8C5", "#E8344E" };

    /// <summary>An object of <paramref name="kind"/> with every required parameter set to its first allowed value.</summary>
    public static LevelObject NewObject(LevelObjectKind kind, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(kind);
        var obj = new LevelObject { Kind = kind.Name, Position = position };
        foreach (var rule in kind.Rules)
        {
            if (rule.Required && Applies(kind, obj, rule))
            {
                obj.Parameters[rule.Name] = Initial(rule);
            }
        }

        return obj;
    }

    /// <summary>True when <paramref name="rule"/> applies to <paramref name="obj"/>'s variant.</summary>
    public static bool Applies(LevelObjectKind kind, LevelObject obj, ParameterRule rule)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(rule);
        return rule.OnlyFor is null || (kind.VariantOf(obj) is { } v && rule.OnlyFor.Contains(v));
    }

    /// <summary>The value a parameter starts with: the first name, the lowest number, a list of one.</summary>
    public static JsonElement Initial(ParameterRule rule)
    {
        ArgumentNullException.ThrowIfNull(rule);
        return rule.Type switch
        {
            ParameterType.Number or ParameterType.Integer => Number(Start(rule)),
            ParameterType.Colour => Text(Colours[0]),
            ParameterType.Name => Text(rule.Names.Count > 0 ? rule.Names[0] : string.Empty),
            ParameterType.NameList => List(Enumerable.Repeat(rule.Names.Count > 0 ? rule.Names[0] : string.Empty, Math.Max(1, rule.MinCount)).Select(Text)),
            ParameterType.IntegerList => List(Enumerable.Repeat(Number(Start(rule)), Math.Max(1, rule.MinCount))),
            _ => List(Enumerable.Repeat(Number(0), Math.Max(1, rule.MinCount))),
        };
    }

    /// <summary>
    /// The value one step up (<paramref name="direction"/> = 1) or down (−1) from <paramref name="current"/>: numbers
    /// by a tenth of a small range or by one, names and colours to the next in their list, lists one longer or shorter.
    /// </summary>
    public static JsonElement Step(ParameterRule rule, JsonElement? current, int direction)
    {
        ArgumentNullException.ThrowIfNull(rule);
        if (current is not { } value)
        {
            return Initial(rule);
        }

        switch (rule.Type)
        {
            case ParameterType.Number:
            case ParameterType.Integer:
            {
                var now = value.ValueKind == JsonValueKind.Number ? value.GetDouble() : Start(rule);
                var step = rule.Type == ParameterType.Integer || rule.Max - rule.Min > 20 ? 1.0 : 0.1;
                var next = Math.Round(now + (direction * step), 3);
                return Number(Math.Clamp(next, rule.Min, rule.Max));
            }

            case ParameterType.Name:
                return Text(Cycle(rule.Names, value.ValueKind == JsonValueKind.String ? value.GetString() : null, direction));
            case ParameterType.Colour:
                return Text(Cycle(Colours, value.ValueKind == JsonValueKind.String ? value.GetString()?.ToUpperInvariant() : null, direction));
            default:
                return StepList(rule, value, direction);
        }
    }

    /// <summary>A list whose element <paramref name="at"/> steps to its next value (names cycle, numbers count).</summary>
    public static JsonElement StepElement(ParameterRule rule, JsonElement list, int at, int direction)
    {
        ArgumentNullException.ThrowIfNull(rule);
        if (list.ValueKind != JsonValueKind.Array || at < 0 || at >= list.GetArrayLength())
        {
            return list;
        }

        var items = list.EnumerateArray().ToList();
        var item = items[at];
        items[at] = rule.Type == ParameterType.NameList
            ? Text(Cycle(rule.Names, item.ValueKind == JsonValueKind.String ? item.GetString() : null, direction))
            : Number(Math.Clamp((item.ValueKind == JsonValueKind.Number ? item.GetDouble() : 0) + direction, rule.Type == ParameterType.ObjectLinks ? 0 : rule.Min, rule.Max));
        return List(items);
    }

    /// <summary>A value on one line, as the panel shows it.</summary>
    public static string Describe(JsonElement? value)
    {
        if (value is not { } v)
        {
            return "default";
        }

        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString() ?? string.Empty,
            JsonValueKind.Number => v.GetDouble().ToString("0.###", CultureInfo.InvariantCulture),
            JsonValueKind.Array => string.Join(" ", v.EnumerateArray().Select(e => Describe(e))),
            _ => v.GetRawText(),
        };
    }

    /// <summary>A copy that shares nothing with <paramref name="obj"/>.</summary>
    public static LevelObject Clone(LevelObject obj) =>
        JsonSerializer.Deserialize<LevelObject>(JsonSerializer.Serialize(obj, LevelJson.Options), LevelJson.Options)!;

    /// <summary>
    /// Rewrites the object's links (the parameters that name other objects by index) through <paramref name="map"/>;
    /// a link mapped below zero is dropped.
    /// </summary>
    public static void RemapLinks(LevelObject obj, Func<int, int> map)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(map);
        if (LevelObjectKinds.Find(obj.Kind) is not { } kind)
        {
            return;
        }

        foreach (var rule in kind.Rules)
        {
            if (rule.Type != ParameterType.ObjectLinks || !obj.Parameters.TryGetValue(rule.Name, out var links) || links.ValueKind != JsonValueKind.Array)
            {
                continue;
            }

            var mapped = new List<JsonElement>();
            foreach (var link in links.EnumerateArray())
            {
                if (link.ValueKind == JsonValueKind.Number && link.TryGetInt32(out var old))
                {
                    var now = map(old);
                    if (now >= 0)
                    {
                        mapped.Add(Number(now));
                    }
                }
                else
                {
                    mapped.Add(link.Clone());
                }
            }

            obj.Parameters[rule.Name] = List(mapped);
        }
    }

    private static JsonElement StepList(ParameterRule rule, JsonElement list, int direction)
    {
        var items = list.ValueKind == JsonValueKind.Array ? list.EnumerateArray().ToList() : new List<JsonElement>();
        if (direction > 0 && items.Count < rule.MaxCount)
        {
            items.Add(items.Count > 0 ? items[^1] : Initial(rule).EnumerateArray().First());
        }
        else if (direction < 0 && items.Count > Math.Max(1, rule.MinCount))
        {
            items.RemoveAt(items.Count - 1);
        }

        return List(items);
    }

    private static double Start(ParameterRule rule) =>
        rule.Min > double.MinValue / 2 ? Math.Max(rule.Min, Math.Min(1.0, rule.Max)) : 0.0;

    private static string Cycle(IReadOnlyList<string> names, string? current, int direction)
    {
        if (names.Count == 0)
        {
            return current ?? string.Empty;
        }

        var at = -1;
        for (var i = 0; i < names.Count; i++)
        {
            if (string.Equals(names[i], current, StringComparison.Ordinal))
            {
                at = i;
            }
        }

        return at < 0 ? names[0] : names[((at + direction) % names.Count + names.Count) % names.Count];
    }

    private static JsonElement Number(double value) => JsonSerializer.SerializeToElement(value);

    private static JsonElement Text(string value) => JsonSerializer.SerializeToElement(value);

    private static JsonElement List(IEnumerable<JsonElement> items) => JsonSerializer.SerializeToElement(items.ToList());
}
