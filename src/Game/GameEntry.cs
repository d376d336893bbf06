using LacquerLane.Engine;

namespace LacquerLane.Game;

/// <summary>What the command line hands to the game.</summary>
public sealed class GameLaunchOptions
{
    /// <summary>A remote-configuration file overlaid on the shipped and user values.</summary>
    public string? RemoteConfigFile { get; init; }

    /// <summary>Start at this level number (1-based) instead of the saved one.</summary>
    public int? Level { get; init; }

    /// <summary>Start the run at once, as the play button would.</summary>
    public bool Play { get; init; }
}

/// <summary>The game's entry point for every host: registers the scenes and templates of the authored content.</summary>
public static class GameEntry
{
    /// <summary>The scene a host loads first.</summary>
    public const string FirstScene = "scnLoader";

    /// <summary>Registers the game's scenes and templates with the runtime.</summary>
    public static void Register(Runtime runtime, GameLaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        runtime.Scenes.Register(FirstScene, static scene => scene.CreateNode("Loader"));
    }
}
