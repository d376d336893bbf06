using System.Text.Json;
using LacquerLane.Engine.Diagnostics;

namespace LacquerLane.Game.Services.Platform;

/// <summary>Numbers of a <c>services.json</c> group: a value of the wrong kind or out of range is logged and keeps its default.</summary>
internal static class SettingsNumber
{
    public static float Read(JsonElement element, string group, string name, float fallback, float min, float max, Log log)
    {
        if (!element.TryGetProperty(name, out var value))
        {
            return fallback;
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) && number >= min && number <= max)
        {
            return number;
        }

        log.Warning($"service settings: {group}.{name} must be a number from {min} to {max}; {fallback} is used");
        return fallback;
    }

    public static int ReadInt(JsonElement element, string group, string name, int fallback, int min, int max, Log log)
    {
        if (!element.TryGetProperty(name, out var value))
        {
            return fallback;
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && number >= min && number <= max)
        {
            return number;
        }

        log.Warning($"service settings: {group}.{name} must be a whole number from {min} to {max}; {fallback} is used");
        return fallback;
    }
}
