using LacquerLane.Engine;

namespace LacquerLane.Game.Services.Platform;

/// <summary>
/// The local stand-ins for the vendor clients of one game world, made when the game scene is built and reached
/// through <c>GameManager.Platform</c>.
/// </summary>
public sealed class PlatformClients
{
    private PlatformClients(GameLaunchOptions options, Func<DateTime> now, IRemoteConfigStore remoteConfig, ServiceSettings settings, SimulatedAdNetwork ads)
    {
        Ads = ads;
        LaunchOptions = options;
        Now = now;
        RemoteConfig = remoteConfig;
        Settings = settings;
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

    /// <summary>Builds the clients from the shipped files, the data directory and the launch options.</summary>
    public static PlatformClients Create(Runtime runtime, GameLaunchOptions options, Func<DateTime>? now = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        now ??= static () => DateTime.Now;
        var store = LocalRemoteConfigStore.Load(runtime.AssetsDirectory, runtime.DataDirectory, options.RemoteConfigFile, now(), runtime.Log);
        var settings = ServiceSettings.Load(runtime.AssetsDirectory, runtime.Log);
        return new PlatformClients(options, now, store, settings, new SimulatedAdNetwork(settings.Ads, runtime.Random));
    }
}
