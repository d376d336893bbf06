using LacquerLane.Game.Config;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.Level.Files;

/// <summary>
/// Which contents carry an offer piece on the track, so their files must say where it goes: the key offer
/// (a Key spawn point), the ring offer (Ring) and the on-road finger offer or a seasonal door (Finger). Read from
/// the same remote lists the offers read, by content number.
/// </summary>
public sealed class LevelRoles
{
    private readonly (string Purpose, string ListKey, HashSet<int> Contents)[] _needs;

    private LevelRoles(Func<string, string, string> read)
    {
        _needs = new[]
        {
            ("Key", RemoteConfigManager.FINGER_KEY_REWARD_LEVELS_KEY, Read(read, RemoteConfigManager.FINGER_KEY_REWARD_LEVELS_KEY, RemoteConfigManager.DEFAULT_FINGER_KEY_REWARD_LEVELS)),
            ("Ring", RemoteConfigManager.RING_REWARD_LEVELS_KEY, Read(read, RemoteConfigManager.RING_REWARD_LEVELS_KEY, RemoteConfigManager.DEFAULT_RING_REWARD_LEVELS)),
            ("Finger", RemoteConfigManager.FINGER_ON_ROAD_REWARD_LEVELS_KEY, Read(read, RemoteConfigManager.FINGER_ON_ROAD_REWARD_LEVELS_KEY, RemoteConfigManager.DEFAULT_FINGER_ON_ROAD_REWARD_LEVELS)),
            ("Finger", RemoteConfigManager.SPECIAL_EVENT_FORCE_POP_UP_LEVELS_KEY, Read(read, RemoteConfigManager.SPECIAL_EVENT_FORCE_POP_UP_LEVELS_KEY, RemoteConfigManager.DEFAULT_SPECIAL_EVENT_FORCE_POP_UP_LEVELS)),
        };
    }

    /// <summary>The roles the built-in remote defaults give.</summary>
    public static LevelRoles Defaults { get; } = new(static (_, fallback) => fallback);

    /// <summary>The roles a remote configuration gives; a list that does not parse falls back to its default.</summary>
    public static LevelRoles From(IRemoteConfigStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return new LevelRoles(store.GetString);
    }

    /// <summary>Every spawn purpose content <paramref name="number"/> needs, with the remote list that asks for it.</summary>
    public IEnumerable<(string Purpose, string ListKey)> NeedsOf(int number)
    {
        foreach (var (purpose, key, contents) in _needs)
        {
            if (contents.Contains(number))
            {
                yield return (purpose, key);
            }
        }
    }

    private static HashSet<int> Read(Func<string, string, string> read, string key, string fallback) =>
        new(RemoteConfigManager.ParseIntList(read(key, fallback)) ?? RemoteConfigManager.ParseIntList(fallback)!);
}
