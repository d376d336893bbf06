using LacquerLane.Engine.Diagnostics;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Input;

/// <summary>
/// Which control mechanic a scene runs: the scene's own choice, unless the remote configuration names another,
/// unless the command line does. A name that is not a mechanic keeps the choice below it, said once in the log.
/// </summary>
public static class MechanicChoice
{
    /// <summary>The remote key naming the mechanic; empty (the default) leaves the scene's choice.</summary>
    public const string REMOTE_KEY = "GameMechanic";

    /// <summary>The remote key standing the timing scale "vertical" or "horizontal"; empty (the default) leaves the scene's.</summary>
    public const string ALIGNMENT_REMOTE_KEY = "TapOnTimeAlignment";

    /// <summary>The short names the command line and the remote value take, besides the members' own names.</summary>
    public static readonly IReadOnlyList<(string Name, GameMechanics Mechanic)> ShortNames = new[]
    {
        ("swipe", GameMechanics.Swipe),
        ("tap", GameMechanics.Tap),
        ("taptime", GameMechanics.TapOnTime),
    };

    /// <summary>"swipe", "tap", "taptime", a member's name (any case) or its number; null for anything else.</summary>
    public static GameMechanics? Parse(string? text)
    {
        var name = text?.Trim();
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        foreach (var (shortName, mechanic) in ShortNames)
        {
            if (string.Equals(name, shortName, StringComparison.OrdinalIgnoreCase))
            {
                return mechanic;
            }
        }

        return ParseMember<GameMechanics>(name);
    }

    /// <summary>The scale's alignment: the scene's, unless the remote value names one ("vertical", "horizontal", 0 or 1).</summary>
    public static TapOnTime2DAlignments ResolveAlignment(TapOnTime2DAlignments authored, string remote, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (string.IsNullOrWhiteSpace(remote))
        {
            return authored;
        }

        if (ParseMember<TapOnTime2DAlignments>(remote.Trim()) is { } chosen)
        {
            return chosen;
        }

        log.Warning($"remote value {ALIGNMENT_REMOTE_KEY} = \"{remote}\" is not vertical or horizontal; the scene's {authored} is used");
        return authored;
    }

    // Enum.TryParse takes numbers too, so any number would pass: only the defined members count.
    private static T? ParseMember<T>(string name)
        where T : struct, Enum =>
        Enum.TryParse<T>(name, ignoreCase: true, out var parsed) && Enum.IsDefined(parsed) ? parsed : null;

    /// <summary>The mechanic to run, from the scene's, the remote value and the command line's, in rising order.</summary>
    public static GameMechanics Resolve(GameMechanics authored, string remote, GameMechanics? commandLine, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (commandLine is { } chosen)
        {
            return chosen;
        }

        if (string.IsNullOrWhiteSpace(remote))
        {
            return authored;
        }

        if (Parse(remote) is { } remoteChoice)
        {
            return remoteChoice;
        }

        log.Warning($"remote value {REMOTE_KEY} = \"{remote}\" is not a control mechanic (swipe, tap, taptime, other); the scene's {authored} is used");
        return authored;
    }
}
