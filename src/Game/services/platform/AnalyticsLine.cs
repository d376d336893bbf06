using System.Globalization;
using System.Text.Json;

namespace LacquerLane.Game.Services.Platform;

/// <summary>
/// One analytics record as a JSON object {"service", "name", "level", "parameters", "time"}, the shape of a line of
/// analytics.jsonl and of a line of a collector batch (which adds "id" and "user" in front).
/// </summary>
internal static class AnalyticsLine
{
    public const string TIME_FORMAT = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    /// <summary>Writes the record's fields into the object the caller has opened.</summary>
    public static void WriteFields(Utf8JsonWriter json, string service, string name, int? level, ReadOnlySpan<AnalyticsParameter> parameters, DateTime utcTime)
    {
        json.WriteString("service", service);
        json.WriteString("name", name);
        if (level is { } number)
        {
            json.WriteNumber("level", number);
        }
        else
        {
            json.WriteNull("level");
        }

        json.WriteStartObject("parameters");
        for (var i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            switch (p.Kind)
            {
                case AnalyticsValueKind.Integer:
                    json.WriteNumber(p.Name, p.Integer);
                    break;
                case AnalyticsValueKind.Real:
                    json.WriteNumber(p.Name, p.Real);
                    break;
                default:
                    json.WriteString(p.Name, p.Text);
                    break;
            }
        }

        json.WriteEndObject();
        Span<byte> time = stackalloc byte[32];
        utcTime.TryFormat(time, out var timeLength, TIME_FORMAT, CultureInfo.InvariantCulture);
        json.WriteString("time", time[..timeLength]);
    }
}
