using System.Text.Json;
using LacquerLane.Engine;
using LacquerLane.Engine.Hosting;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Testing;

/// <summary>How <see cref="GameFixture"/> boots the game.</summary>
public sealed class GameFixtureOptions
{
    /// <summary>The data directory; null uses a fresh temporary one, deleted on dispose.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Remote values laid over the shipped and user ones (key → bool, number or string).</summary>
    public IReadOnlyDictionary<string, object>? RemoteConfig { get; init; }

    /// <summary>The local time the game sees; null is the real clock.</summary>
    public DateTime? Now { get; init; }

    /// <summary>A clock the test moves itself (wins over <see cref="Now"/>).</summary>
    public Func<DateTime>? Clock { get; init; }

    /// <summary>Start from the loader scene (and step until the game scene is up) instead of loading the game scene directly.</summary>
    public bool ThroughLoader { get; init; }

    /// <summary>Runs on the fresh runtime before the game starts (prepare saved settings, say).</summary>
    public Action<Runtime>? BeforeStart { get; init; }

    /// <summary>The assets directory; null finds the shipped one.</summary>
    public string? AssetsDirectory { get; init; }

    public int Seed { get; init; } = 1;

    public int? Level { get; init; }

    public bool Play { get; init; }

    /// <summary>Play these level files instead of the shipped ones.</summary>
    public IReadOnlyList<string>? LevelFiles { get; init; }

    /// <summary>The push notification the game is opened with.</summary>
    public string? PushOpen { get; init; }

    /// <summary>The control mechanic, as the command line would choose it.</summary>
    public GameMechanics? Mechanic { get; init; }
}

/// <summary>
/// Boots the real game headless: registers the game's scenes, loads the game scene (or the loader), and hands
/// out the host and the hub. Used by the game's tests and the autoplay bot.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public const string OVERRIDE_FILE = "fixture-remote-config.json";

    private GameFixture(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    /// <summary>The hub of the game scene.</summary>
    public GameManager GameManager { get; private set; } = null!;

    public static GameFixture Boot(GameFixtureOptions? options = null)
    {
        options ??= new GameFixtureOptions();
        var host = new HeadlessHost(options.DataDirectory, options.Seed, rethrowExceptions: true, assetsDirectory: options.AssetsDirectory);
        var fixture = new GameFixture(host);
        try
        {
            string? overrideFile = null;
            if (options.RemoteConfig is { Count: > 0 })
            {
                overrideFile = Path.Combine(host.DataDirectory, OVERRIDE_FILE);
                File.WriteAllText(overrideFile, JsonSerializer.Serialize(new Dictionary<string, object> { ["values"] = options.RemoteConfig }));
            }

            var launch = new GameLaunchOptions { RemoteConfigFile = overrideFile, Level = options.Level, Play = options.Play, LevelFiles = options.LevelFiles, PushOpen = options.PushOpen, Mechanic = options.Mechanic };
            var now = options.Clock ?? (options.Now is { } fixedNow ? () => fixedNow : null);
            GameEntry.Register(host.Runtime, launch, now);
            options.BeforeStart?.Invoke(host.Runtime);

            if (options.ThroughLoader)
            {
                host.Runtime.Scenes.Load(GameEntry.FirstScene);
                host.RunUntil(() => host.Runtime.FindComponent<GameManager>() is not null, 600, "the game scene to load");
            }
            else
            {
                host.Runtime.Scenes.Load(GameEntry.GameScene);
            }

            fixture.GameManager = host.Runtime.FindComponent<GameManager>()
                ?? throw new InvalidOperationException("the game scene has no GameManager");
            return fixture;
        }
        catch
        {
            fixture.Dispose();
            throw;
        }
    }

    public void Dispose() => Host.Dispose();
}
