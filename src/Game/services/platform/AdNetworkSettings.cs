using System.Text.Json;
using LacquerLane.Engine.Diagnostics;

namespace LacquerLane.Game.Services.Platform;

/// <summary>
/// Settings of the simulated ad network, read from the "Ads" object of <c>services.json</c>. A value of the wrong
/// kind or out of range is logged and keeps its default.
/// </summary>
public sealed class AdNetworkSettings
{
    /// <summary>The network's application key (9 lower-case hexadecimal characters).</summary>
    public string AppKey { get; set; } = "1a2b3c4d5";

    /// <summary>Whether the network answers at all; false means no banner, no interstitial and no rewarded video.</summary>
    public bool Available { get; set; } = true;

    /// <summary>Chance (0–1) that a load of a banner, interstitial or rewarded video finds an ad.</summary>
    public float FillRate { get; set; } = 1f;

    /// <summary>Seconds a rewarded video runs before it counts as watched.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>Seconds an interstitial runs.</summary>
    public float InterstitialSeconds { get; set; } = 5f;

    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public float InterstitialCloseDelay { get; set; } = 3f;

    internal static AdNetworkSettings Read(JsonElement element, Log log)
    {
        var settings = new AdNetworkSettings();
        if (element.TryGetProperty(nameof(AppKey), out var key))
        {
            if (key.ValueKind == JsonValueKind.String && IsAppKey(key.GetString()!))
            {
                settings.AppKey = key.GetString()!;
            }
            else
            {
                log.Warning("service settings: Ads.AppKey is not 9 lower-case hex characters; the default key is used");
            }
        }

        if (element.TryGetProperty(nameof(Available), out var available) && available.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            settings.Available = available.GetBoolean();
        }

        settings.FillRate = SettingsNumber.Read(element, "Ads", nameof(FillRate), settings.FillRate, 0f, 1f, log);
        settings.RewardedSeconds = SettingsNumber.Read(element, "Ads", nameof(RewardedSeconds), settings.RewardedSeconds, 0.5f, 120f, log);
        settings.InterstitialSeconds = SettingsNumber.Read(element, "Ads", nameof(InterstitialSeconds), settings.InterstitialSeconds, 0.5f, 120f, log);
        settings.InterstitialCloseDelay = SettingsNumber.Read(element, "Ads", nameof(InterstitialCloseDelay), settings.InterstitialCloseDelay, 0f, 120f, log);
        return settings;
    }

    private static bool IsAppKey(string key)
    {
        if (key.Length != 9)
        {
            return false;
        }

        for (var i = 0; i < key.Length; i++)
        {
            if (!char.IsAsciiHexDigitLower(key[i]) && !char.IsAsciiDigit(key[i]))
            {
                return false;
            }
        }

        return true;
    }
}
