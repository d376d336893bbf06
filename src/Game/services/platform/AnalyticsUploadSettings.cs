using System.Text.Json;
using LacquerLane.Engine.Diagnostics;

namespace LacquerLane.Game.Services.Platform;

/// <summary>
/// Where and how analytics go to the studio's collector, read from the "Analytics" object of <c>services.json</c>.
/// Without an <see cref="Endpoint"/> every record is written to analytics.jsonl instead. A value of the wrong kind
/// or out of range is logged and keeps its default.
/// </summary>
public sealed class AnalyticsUploadSettings
{
    /// <summary>The collector's http(s) address; empty for none.</summary>
    public string Endpoint { get; set; } = string.Empty;

    /// <summary>Events per posted batch at most.</summary>
    public int BatchSize { get; set; } = 100;

    /// <summary>Events the disk queue keeps at most; the oldest go first beyond it.</summary>
    public int MaxQueuedEvents { get; set; } = 20000;

    /// <summary>Seconds events gather before a batch smaller than <see cref="BatchSize"/> is posted.</summary>
    public float FlushSeconds { get; set; } = 5f;

    /// <summary>Seconds before the first retry of a refused batch; each further failure doubles it.</summary>
    public float RetrySeconds { get; set; } = 2f;

    /// <summary>The longest wait between retries.</summary>
    public float MaxRetrySeconds { get; set; } = 300f;

    /// <summary>Seconds a post may take before it counts as failed.</summary>
    public float TimeoutSeconds { get; set; } = 10f;

    internal static AnalyticsUploadSettings Read(JsonElement element, Log log)
    {
        var settings = new AnalyticsUploadSettings();
        if (element.TryGetProperty(nameof(Endpoint), out var endpoint))
        {
            if (endpoint.ValueKind == JsonValueKind.String)
            {
                settings.Endpoint = endpoint.GetString()!.Trim();
            }
            else
            {
                log.Warning("service settings: Analytics.Endpoint is not a string; analytics stay in the local file");
            }
        }

        settings.BatchSize = SettingsNumber.ReadInt(element, "Analytics", nameof(BatchSize), settings.BatchSize, 1, 5000, log);
        settings.MaxQueuedEvents = SettingsNumber.ReadInt(element, "Analytics", nameof(MaxQueuedEvents), settings.MaxQueuedEvents, 1, 1_000_000, log);
        settings.FlushSeconds = SettingsNumber.Read(element, "Analytics", nameof(FlushSeconds), settings.FlushSeconds, 0f, 3600f, log);
        settings.RetrySeconds = SettingsNumber.Read(element, "Analytics", nameof(RetrySeconds), settings.RetrySeconds, 0.01f, 3600f, log);
        settings.MaxRetrySeconds = SettingsNumber.Read(element, "Analytics", nameof(MaxRetrySeconds), settings.MaxRetrySeconds, settings.RetrySeconds, 86400f, log);
        settings.TimeoutSeconds = SettingsNumber.Read(element, "Analytics", nameof(TimeoutSeconds), settings.TimeoutSeconds, 0.1f, 120f, log);
        return settings;
    }
}
