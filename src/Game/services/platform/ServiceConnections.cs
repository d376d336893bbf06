using System.Runtime.CompilerServices;
using LacquerLane.Engine;

namespace LacquerLane.Game.Services.Platform;

/// <summary>
/// What one game world keeps open towards the studio's servers: the start-up remote-configuration request and the
/// analytics uploader. Opened when the game registers its scenes, so the request runs while the window and the
/// loader come up, and closed with the runtime. Without servers in <c>services.json</c> or on the command line
/// nothing is opened and the local files serve as before.
/// </summary>
public sealed class ServiceConnections : IDisposable
{
    // One set per runtime: every scene that builds platform clients (the game, the gates, the editor's play-test)
    // shares the session's settled configuration and its one uploader.
    private static readonly ConditionalWeakTable<Runtime, ServiceConnections> ByRuntime = new();

    private ServiceConnections(ServiceSettings settings) => Settings = settings;

    /// <summary>The service settings of the shipped <c>services.json</c>.</summary>
    public ServiceSettings Settings { get; }

    /// <summary>The start-up request to the configuration server, or null when the values come from files only.</summary>
    public RemoteConfigFetch? RemoteConfigFetch { get; private set; }

    /// <summary>A file of server values named in <c>services.json</c> instead of an address.</summary>
    public string? RemoteConfigServerFile { get; private set; }

    /// <summary>The command line's file, laid over everything else (null when the command line named an address).</summary>
    public string? RemoteConfigCommandLineFile { get; private set; }

    /// <summary>The collector's uploader, or null when analytics go to analytics.jsonl.</summary>
    public AnalyticsUploader? AnalyticsUploader { get; private set; }

    /// <summary>True when no remote-configuration request is outstanding (the loader waits for this, or the timeout).</summary>
    public bool IsRemoteConfigAnswered => RemoteConfigFetch is null || RemoteConfigFetch.IsAnswered;

    /// <summary>How long start-up waits for the configuration server at most.</summary>
    public TimeSpan RemoteConfigTimeout => TimeSpan.FromSeconds(Settings.RemoteConfigTimeoutSeconds);

    /// <summary>
    /// The runtime's connections: the first call reads the settings and opens what they and the launch options name
    /// (closed with <paramref name="runtime"/>); later calls return the same ones.
    /// </summary>
    public static ServiceConnections Open(Runtime runtime, GameLaunchOptions options, Func<DateTime> now)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        lock (ByRuntime)
        {
            if (ByRuntime.TryGetValue(runtime, out var open))
            {
                return open;
            }

            var connections = OpenNew(runtime, options, now);
            ByRuntime.Add(runtime, connections);
            return connections;
        }
    }

    private static ServiceConnections OpenNew(Runtime runtime, GameLaunchOptions options, Func<DateTime> now)
    {
        var connections = new ServiceConnections(ServiceSettings.Load(runtime.AssetsDirectory, runtime.Log));
        connections.OpenRemoteConfig(runtime, options.RemoteConfigFile, now);
        connections.OpenAnalytics(runtime);
        runtime.Disposing += connections.Dispose;
        return connections;
    }

    /// <summary>The server's document of this session, settled on first use (see <see cref="RemoteConfigFetch.Settle"/>).</summary>
    public ServerDocument? SettleServerDocument(Engine.Diagnostics.Log log)
    {
        if (RemoteConfigServerFile is { } file)
        {
            try
            {
                return new ServerDocument(file, Engine.Storage.BoundedFile.ReadAllText(file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"remote configuration {file} could not be read ({e.Message}); built-in defaults stand for its values");
                return null;
            }
        }

        if (RemoteConfigFetch is not { } fetch)
        {
            return null;
        }

        var answer = fetch.Settle();
        return answer.Document is { } text ? new ServerDocument(fetch.Address, text) : null;
    }

    public void Dispose()
    {
        AnalyticsUploader?.Dispose();
        AnalyticsUploader = null;
    }

    // The command line's address replaces the one of services.json (a tester pointing the game at another
    // server); the command line's file is laid over everything, as before.
    private void OpenRemoteConfig(Runtime runtime, string? commandLine, Func<DateTime> now)
    {
        var server = Settings.RemoteConfig;
        if (!string.IsNullOrWhiteSpace(commandLine))
        {
            if (ServiceAddress.LooksLikeAddress(commandLine))
            {
                server = commandLine;
            }
            else
            {
                RemoteConfigCommandLineFile = commandLine;
            }
        }

        if (string.IsNullOrWhiteSpace(server))
        {
            return;
        }

        if (!ServiceAddress.LooksLikeAddress(server))
        {
            RemoteConfigServerFile = Path.IsPathRooted(server) ? server : Path.Combine(runtime.AssetsDirectory, "config", server);
            return;
        }

        var address = ServiceAddress.ParseWeb(server, out var error);
        if (address is null)
        {
            runtime.Log.Warning($"remote configuration address {server} {error}; no server is asked");
            return;
        }

        RemoteConfigFetch = RemoteConfigFetch.Start(address, runtime.DataDirectory, RemoteConfigTimeout, now, runtime.Log);
    }

    private void OpenAnalytics(Runtime runtime)
    {
        var endpoint = Settings.Analytics.Endpoint;
        if (string.IsNullOrEmpty(endpoint))
        {
            return;
        }

        var address = ServiceAddress.ParseWeb(endpoint, out var error);
        if (address is null)
        {
            runtime.Log.Warning($"analytics collector address {endpoint} {error}; analytics stay in {AnalyticsLog.FILE_NAME}");
            return;
        }

        try
        {
            AnalyticsUploader = AnalyticsUploader.Start(address, runtime.DataDirectory, Settings.Analytics, InstallId.Get(runtime.DataDirectory, runtime.Log), runtime.Log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"analytics queue could not be opened ({e.Message}; is another instance running?); analytics stay in {AnalyticsLog.FILE_NAME}");
        }
    }
}
