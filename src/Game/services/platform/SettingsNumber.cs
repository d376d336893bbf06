/*
 * Reads one bounded number from a JSON group of the service settings. Read and ReadInt differ only
 * in the JsonElement getter and the warning text they pass to the generic Read, which makes the
 * decision.
 */
using System.Text.Json;
using LacquerLane.Engine.Diagnostics;

namespace LacquerLane.Game.Services.Platform;

/// <summary>Numbers of a <c>services.json</c> group: a value of the wrong kind or out of range is logged and keeps its default.</summary>
internal static class SettingsNumber
{
    private delegate bool TryGet<T>(JsonElement value, out T number);

    public static float Read(JsonElement element, string group, string name, float fallback, float min, float max, Log log) =>
        Read(element, group, name, fallback, min, max, log, static (JsonElement v, out float n) => v.TryGetSingle(out n), "a number");

    public static int ReadInt(JsonElement element, string group, string name, int fallback, int min, int max, Log log) =>
        Read(element, group, name, fallback, min, max, log, static (JsonElement v, out int n) => v.TryGetInt32(out n), "a whole number");

    private static T Read<T>(JsonElement element, string group, string name, T fallback, T min, T max, Log log, TryGet<T> tryGet, string kind)
        where T : struct, IComparable<T>
    {
        // A missing property gives the fallback silently; the warning is kept for a value that is
        // present but unusable.
        if (!element.TryGetProperty(name, out var value))
        {
            return fallback;
        }

        // The kind test has to come first, because the JsonElement getters throw on a non-number.
        // Both bounds are inclusive: with 0.05 to 30, 30 passes and 45 is refused.
        if (value.ValueKind == JsonValueKind.Number && tryGet(value, out var number) && number.CompareTo(min) >= 0 && number.CompareTo(max) <= 0)
        {
            return number;
        }

        log.Warning($"service settings: {group}.{name} must be {kind} from {min} to {max}; {fallback} is used");
        return fallback;
    }
}
