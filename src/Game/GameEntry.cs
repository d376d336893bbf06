using LacquerLane.Engine;
using LacquerLane.Game.Content;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game;

/// <summary>What the command line hands to the game.</summary>
public sealed class GameLaunchOptions
{
    /// <summary>
    /// A remote-configuration file overlaid on the shipped and user values, or an http(s) address of a
    /// configuration server asked instead of the one in <c>services.json</c>.
    /// </summary>
    public string? RemoteConfigFile { get; init; }

    /// <summary>Start at this level number (1-based) instead of the saved one.</summary>
    public int? Level { get; init; }

    /// <summary>Start the run at once, as the play button would.</summary>
    public bool Play { get; init; }

    /// <summary>
    /// A look-at aid for the level end: shortly after the countdown the run ends this way, without reaching the
    /// finish or a blade. Implies <see cref="Play"/>. Not part of the documented command line.
    /// </summary>
    public RunEnd EndRun { get; init; }

    /// <summary>Open this panel once the game is up, over the main menu (for screenshots and tests).</summary>
    public Core.Panels? Panel { get; init; }

    /// <summary>Play these level files (in order) instead of the shipped ones: a level being made, tried out.</summary>
    public IReadOnlyList<string>? LevelFiles { get; init; }

    /// <summary>The push notification the game is opened with, as if the player had tapped it.</summary>
    public string? PushOpen { get; init; }

    /// <summary>The control mechanic to play, over the scene's and the remote one; null leaves those.</summary>
    public Core.GameMechanics? Mechanic { get; init; }

    /// <summary>The level file the editor scene opens (a new level, saved there, when the file does not exist yet).</summary>
    public string? EditorFile { get; init; }
}

/// <summary>How <see cref="GameLaunchOptions.EndRun"/> ends the first run.</summary>
public enum RunEnd
{
    None,
    Completed,
    Failed,
}

/// <summary>The game's entry point for every host: registers the scenes and templates of the authored content.</summary>
public static class GameEntry
{
    /// <summary>The scene a host loads first.</summary>
    public const string FirstScene = LoaderSceneBuilder.SCENE_NAME;

    /// <summary>The scene that holds the game.</summary>
    public const string GameScene = GameSceneBuilder.SCENE_NAME;

    /// <summary>Every scene <see cref="Register(Runtime, GameLaunchOptions)"/> adds, by name.</summary>
    public static IReadOnlyList<string> SceneNames { get; } = [FirstScene, GameScene, GatesScene.NAME, Editor.EditorScene.NAME];

    // Knocked-off parts and broken nails fall through the track; this far below it they are out of sight.
    private const float FALL_LIMIT = -30f;

    /// <summary>Registers the game's scenes and templates with the runtime.</summary>
    public static void Register(Runtime runtime, GameLaunchOptions options) => Register(runtime, options, null);

    /// <summary>As <see cref="Register(Runtime, GameLaunchOptions)"/>, with the clock the game reads as the local time.</summary>
    public static void Register(Runtime runtime, GameLaunchOptions options, Func<DateTime>? now)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        runtime.Physics.FallLimit = FALL_LIMIT;

        // The servers are asked now, so the configuration request runs while the window and the loader come up.
        var services = ServiceConnections.Open(runtime, options, now ?? PlatformClients.SystemLocalClock);
        runtime.Scenes.Register(FirstScene, scene =>
        {
            var loader = LoaderSceneBuilder.Build(scene, LoaderSceneBuilder.STEP_COUNT);
            loader.IsReadyToLoad = () => services.IsRemoteConfigAnswered;
            loader.ReadyTimeoutSeconds = (float)services.RemoteConfigTimeout.TotalSeconds;
        });
        FingerTemplates.Register(runtime);
        Content.Customization.CustomizationContent.Register(runtime);
        Level.Files.LevelObjectKinds.RegisterTemplates(runtime);
        Content.UI.TapOnTimeBuilder.Register(runtime);
        Content.Finish.FinishTemplates.Register(runtime);
        Level.FinishCrossing.RegisterIfMissing(runtime);

        // Painting the world-label glyphs takes a noticeable while; it runs beside the loader so the game scene,
        // whose coin sign and step values need it, finds it done.
        _ = Task.Run(Presentation.GlyphAtlas.Warm);

        // The platform clients are made when the game scene is built, so remote values are read at that start.
        runtime.Scenes.Register(GameScene, scene => GameSceneBuilder.Build(scene, PlatformClients.Create(runtime, options, services, now), options.LevelFiles));
        runtime.Scenes.Register(GatesScene.NAME, scene => GatesScene.Build(scene, PlatformClients.Create(runtime, options, services, now)));
        Editor.EditorScene.Register(runtime, options, now);
    }
}
