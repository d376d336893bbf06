using LacquerLane.Engine;

namespace LacquerLane.Game.Services.Platform;

/// <summary>
/// The local stand-ins for the vendor clients of one game world, made when the game scene is built and reached
/// through <c>GameManager.Platform</c>.
/// </summary>
public sealed class PlatformClients
{
    private PlatformClients(GameLaunchOptions options, Func<DateTime> now, IRemoteConfigStore remoteConfig, ServiceSettings settings, AnalyticsLog analyticsLog, HapticsClient haptics, Random random, LocalPushClient push)
    {
        Push = push;
        Ads = new SimulatedAdNetwork(settings.Ads, random, AdNotifications);
        LaunchOptions = options;
        Now = now;
        RemoteConfig = remoteConfig;
        Settings = settings;
        AnalyticsLog = analyticsLog;
        Analytics = new AnalyticsClient(analyticsLog);
        SecondaryAnalytics = new SecondaryAnalyticsClient(analyticsLog);
        Attribution = new AttributionClient(analyticsLog);
        Haptics = haptics;
    }

    /// <summary>What the command line asked for.</summary>
    public GameLaunchOptions LaunchOptions { get; }

    /// <summary>The device's local current time (fixed in tests).</summary>
    public Func<DateTime> Now { get; }

    /// <summary>The remote-configuration store of the analytics service client.</summary>
    public IRemoteConfigStore RemoteConfig { get; }

    /// <summary>Push application id and attribution tokens.</summary>
    public ServiceSettings Settings { get; }

    /// <summary>The simulated ad network (banners, interstitials, rewarded videos drawn as overlays).</summary>
    public SimulatedAdNetwork Ads { get; }

    /// <summary>analytics.jsonl in the data directory: what every analytics service was told.</summary>
    public AnalyticsLog AnalyticsLog { get; }

    /// <summary>The analytics service client (events, transactions, level reports).</summary>
    public IAnalyticsClient Analytics { get; }

    /// <summary>The second analytics service (level-up milestones, ad impressions).</summary>
    public ISecondaryAnalyticsClient SecondaryAnalytics { get; }

    /// <summary>The attribution client (milestone tokens).</summary>
    public IAttributionClient Attribution { get; }

    /// <summary>The haptics client; it records every request.</summary>
    public HapticsClient Haptics { get; }

    /// <summary>The push-notification client (registrations and permission prompts recorded in the data directory).</summary>
    public LocalPushClient Push { get; }

    /// <summary>Notifications of the ad mediation client (full-screen ads opening and closing, impression revenue).</summary>
    public AdNotifications AdNotifications { get; } = new();

    // The desktop host hands the game its clock; a game built without one (a test, a benchmark) runs on the
    // machine's local time, read here and nowhere else in the game.
#pragma warning disable RS0030
    internal static DateTime SystemLocalClock() => DateTime.Now;
#pragma warning restore RS0030

    /// <summary>Builds the clients from the shipped files, the data directory and the launch options.</summary>
    public static PlatformClients Create(Runtime runtime, GameLaunchOptions options, Func<DateTime>? now = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        now ??= SystemLocalClock;
        return Create(runtime, options, ServiceConnections.Open(runtime, options, now), now);
    }

    /// <summary>
    /// As <see cref="Create(Runtime, GameLaunchOptions, Func{DateTime}?)"/>, over connections opened earlier: the
    /// server's configuration is settled here (waiting for it at most its timeout), before any manager reads a value.
    /// </summary>
    public static PlatformClients Create(Runtime runtime, GameLaunchOptions options, ServiceConnections services, Func<DateTime>? now = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(services);
        now ??= SystemLocalClock;
        var server = services.SettleServerDocument(runtime.Log);
        var store = LocalRemoteConfigStore.Load(runtime.AssetsDirectory, runtime.DataDirectory, server, services.RemoteConfigCommandLineFile, now(), runtime.Log);
        var analyticsLog = new AnalyticsLog(Path.Combine(runtime.DataDirectory, AnalyticsLog.FILE_NAME), runtime.Log, now, uploader: services.AnalyticsUploader);
        return new PlatformClients(options, now, store, services.Settings, analyticsLog, new HapticsClient(runtime.Log), runtime.Random,
            new LocalPushClient(runtime.DataDirectory, runtime.AssetsDirectory, runtime.Log, options.PushOpen));
    }
}
