using System.Text.Json;
using LacquerLane.Engine.Diagnostics;

namespace LacquerLane.Game.Services.Platform;

/// <summary>
/// Build-time identifiers of the service clients, read from <c>assets/config/services.json</c>: the push
/// application id, the attribution milestone tokens (completed level → token), the simulated ad network, and the
/// studio's servers for remote configuration and analytics.
/// </summary>
public sealed class ServiceSettings
{
    public const string FILE_NAME = "services.json";

    public string PushAppId { get; private set; } = string.Empty;

    public IReadOnlyDictionary<int, string> AttributionMilestoneTokens { get; private set; } = new Dictionary<int, string>();

    /// <summary>Whether the player lets the in-app review prompt show (the review client answers "not allowed" otherwise).</summary>
    public bool ReviewAllowed { get; private set; } = true;

    /// <summary>The simulated ad network: application key, availability, fill rate and timings.</summary>
    public AdNetworkSettings Ads { get; private set; } = new();

    /// <summary>
    /// Where the server's remote configuration comes from: an http(s) address fetched at start-up, or a file laid
    /// over the shipped and user values; empty for none.
    /// </summary>
    public string RemoteConfig { get; private set; } = string.Empty;

    /// <summary>How long start-up waits for the remote configuration before it goes on with the cached answer.</summary>
    public float RemoteConfigTimeoutSeconds { get; private set; } = 1.5f;

    /// <summary>The analytics collector (none by default: records go to analytics.jsonl).</summary>
    public AnalyticsUploadSettings Analytics { get; private set; } = new();

    public static ServiceSettings Load(string assetsDirectory, Log log)
    {
        var settings = new ServiceSettings();
        var path = Path.Combine(assetsDirectory, "config", FILE_NAME);
        try
        {
            if (!File.Exists(path))
            {
                log.Warning($"service settings {path} not found; push and attribution run without ids");
                return settings;
            }

            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            if (root.TryGetProperty(nameof(PushAppId), out var id) && id.ValueKind == JsonValueKind.String)
            {
                settings.PushAppId = id.GetString()!;
            }

            var tokens = new Dictionary<int, string>();
            if (root.TryGetProperty(nameof(AttributionMilestoneTokens), out var table) && table.ValueKind == JsonValueKind.Object)
            {
                foreach (var entry in table.EnumerateObject())
                {
                    if (int.TryParse(entry.Name, out var level) && entry.Value.ValueKind == JsonValueKind.String)
                    {
                        tokens[level] = entry.Value.GetString()!;
                    }
                }
            }

            settings.AttributionMilestoneTokens = tokens;
            if (root.TryGetProperty(nameof(ReviewAllowed), out var review) && review.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                settings.ReviewAllowed = review.GetBoolean();
            }

            if (root.TryGetProperty(nameof(Ads), out var ads) && ads.ValueKind == JsonValueKind.Object)
            {
                settings.Ads = AdNetworkSettings.Read(ads, log);
            }

            if (root.TryGetProperty(nameof(RemoteConfig), out var remote))
            {
                if (remote.ValueKind == JsonValueKind.String)
                {
                    settings.RemoteConfig = remote.GetString()!.Trim();
                }
                else
                {
                    log.Warning("service settings: RemoteConfig is not a string; no server configuration is read");
                }
            }

            settings.RemoteConfigTimeoutSeconds = SettingsNumber.Read(root, "services", nameof(RemoteConfigTimeoutSeconds), settings.RemoteConfigTimeoutSeconds, 0.05f, 30f, log);
            if (root.TryGetProperty(nameof(Analytics), out var analytics) && analytics.ValueKind == JsonValueKind.Object)
            {
                settings.Analytics = AnalyticsUploadSettings.Read(analytics, log);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"service settings {path} ignored: {e.Message}");
        }

        return settings;
    }
}
