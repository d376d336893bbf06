using System.Globalization;
using System.Text.Json;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Services.Platform;

/// <summary>
/// Which special event runs when. A schedule is a list of entries
/// <c>{"event": "Halloween", "from": "20/10", "to": "03/11"}</c>: "dd/MM" days repeat every year (an entry may run
/// over the new year), full "dd/MM/yyyy HH:mm" dates run once. The entry that holds the current date sets
/// "ActiveSpecialEvent", "SpecialEventStartDate" and "SpecialEventEndDate", and the remote values in its own optional
/// <c>"values"</c> object (how that event is promoted, say); when none does, no event runs.
/// </summary>
public static class SeasonalSchedule
{
    private const string DATE_FORMAT = "dd/MM/yyyy HH:mm";
    private const string DAY_FORMAT = "dd/MM";

    public static Dictionary<string, JsonElement> Resolve(JsonElement schedule, DateTime now, out string? error) =>
        Resolve(schedule, now, out error, out _);

    /// <summary>
    /// As <see cref="Resolve(JsonElement, DateTime, out string?)"/>; when two entries both hold the current date
    /// no event runs (which one was meant cannot be told) and <paramref name="overlap"/> says which.
    /// </summary>
    public static Dictionary<string, JsonElement> Resolve(JsonElement schedule, DateTime now, out string? error, out string? overlap)
    {
        var result = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        error = null;
        overlap = null;
        string? holder = null;
        if (schedule.ValueKind != JsonValueKind.Array)
        {
            error = "\"schedule\" is not a list";
            return NoEvent();
        }

        var index = 0;
        foreach (var entry in schedule.EnumerateArray())
        {
            if (!TryReadEntry(entry, out var category, out var from, out var to, out var values))
            {
                error = $"schedule entry {index} needs \"event\" (a special event name), \"from\" and \"to\" (dd/MM or {DATE_FORMAT}) and at most a \"values\" object";
                return NoEvent();
            }

            if (TryFindOccurrence(from, to, now, out var start, out var end))
            {
                if (holder is not null)
                {
                    overlap ??= $"schedule entries {holder} and {index} ({category}) both run on {now.ToString(DATE_FORMAT, CultureInfo.InvariantCulture)}; no event runs";
                }
                else
                {
                    holder = $"{index} ({category})";
                    result["ActiveSpecialEvent"] = JsonValues.Of((int)category);
                    result["SpecialEventStartDate"] = JsonValues.Of(start.ToString(DATE_FORMAT, CultureInfo.InvariantCulture));
                    result["SpecialEventEndDate"] = JsonValues.Of(end.ToString(DATE_FORMAT, CultureInfo.InvariantCulture));
                    if (values is { } own)
                    {
                        foreach (var property in own.EnumerateObject())
                        {
                            result[property.Name] = property.Value.Clone();
                        }
                    }
                }
            }

            index++;
        }

        if (overlap is not null)
        {
            result.Clear();
        }

        if (result.Count == 0)
        {
            result["ActiveSpecialEvent"] = JsonValues.Of((int)SpecialEventCategory.None);
        }

        return result;
    }

    // What a schedule that cannot be read gives: no event, over whatever an earlier file's schedule said.
    private static Dictionary<string, JsonElement> NoEvent() =>
        new(StringComparer.Ordinal) { ["ActiveSpecialEvent"] = JsonValues.Of((int)SpecialEventCategory.None) };

    private static bool TryReadEntry(JsonElement entry, out SpecialEventCategory category, out string from, out string to, out JsonElement? values)
    {
        category = SpecialEventCategory.None;
        from = to = string.Empty;
        values = null;
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("event", out var e) || e.ValueKind != JsonValueKind.String
            || !Enum.TryParse(e.GetString(), ignoreCase: false, out category) || category == SpecialEventCategory.None
            || int.TryParse(e.GetString(), out _)
            || !entry.TryGetProperty("from", out var f) || f.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty("to", out var t) || t.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        if (entry.TryGetProperty("values", out var own))
        {
            if (own.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            values = own;
        }

        from = f.GetString()!;
        to = t.GetString()!;
        var yearly = IsDay(from);
        return yearly ? IsDay(to) : IsDate(from) && IsDate(to);
    }

    private static bool TryFindOccurrence(string from, string to, DateTime now, out DateTime start, out DateTime end)
    {
        start = end = default;
        if (IsDate(from))
        {
            start = ParseDate(from);
            end = ParseDate(to);
            return start <= now && now < end;
        }

        // The occurrence that began last year may still run (Christmas into January), so try both.
        for (var year = now.Year - 1; year <= now.Year; year++)
        {
            if (!TryDay(from, year, out start))
            {
                continue;
            }

            if (!TryDay(to, year, out end))
            {
                continue;
            }

            if (end <= start && !TryDay(to, year + 1, out end))
            {
                continue;
            }

            if (start <= now && now < end)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsDate(string text) =>
        DateTime.TryParseExact(text, DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out _);

    // Checked against a leap year so that 29/02 is a valid day.
    private static bool IsDay(string text) =>
        DateTime.TryParseExact(text + "/2024", DAY_FORMAT + "/yyyy", CultureInfo.InvariantCulture, DateTimeStyles.None, out _);

    private static DateTime ParseDate(string text) =>
        DateTime.ParseExact(text, DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None);

    private static bool TryDay(string day, int year, out DateTime date) =>
        DateTime.TryParseExact(day + "/" + year.ToString("D4", CultureInfo.InvariantCulture), DAY_FORMAT + "/yyyy", CultureInfo.InvariantCulture, DateTimeStyles.None, out date);
}
