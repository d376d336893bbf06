/*
 * Starts a game from saved upgrade levels, coins and raw records, and gives the tests short access
 * to an upgrade and to the text of its record. Everything is written to the settings before the
 * game starts, so it passes through the normal loading code.
 */
using System.Globalization;
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Upgrades;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Meta.Upgrades;

/// <summary>Boots the game with upgrade levels and coins already saved, as a returning player.</summary>
internal static class UpgradeGame
{
    public static GameFixture Boot(int startingNail = 0, int polishMoney = 0, int topCoat = 0, int levelEndEarning = 0, int coins = 0, IReadOnlyDictionary<string, object>? remote = null, IReadOnlyDictionary<string, string>? records = null)
    {
        var game = GameFixture.Boot(new GameFixtureOptions
        {
            RemoteConfig = remote,
            BeforeStart = runtime =>
            {
                Save(runtime.Settings, UpgradeType.StartingNail, startingNail);
                Save(runtime.Settings, UpgradeType.PolishMoney, polishMoney);
                Save(runtime.Settings, UpgradeType.TopCoat, topCoat);
                Save(runtime.Settings, UpgradeType.LevelEndEarning, levelEndEarning);
                // Zero writes no player record at all. Any other amount also fixes the player's
                // level number at 1.
                if (coins != 0)
                {
                    runtime.Settings.SetString(Constants.PLAYER_DATA, string.Create(CultureInfo.InvariantCulture, $"{{\"LevelNumber\":1,\"CoinCount\":{coins}}}"));
                }

                // Raw records are written last, so one under the same key replaces a level or coin
                // record written above. Null counts as an empty set.
                foreach (var (key, text) in records ?? new Dictionary<string, string>())
                {
                    runtime.Settings.SetString(key, text);
                }
            },
        });
        game.Host.Step();
        return game;
    }

    public static UpgradeBase Upgrade(this GameFixture game, UpgradeType type) => game.GameManager.UpgradeManager.GetUpgrade(type)!;

    /// <summary>
    /// The doubled braces print as single ones, so level 3 gives {"UnlockIndex":3}. Tests compare
    /// this text exactly with what the game saves.
    /// </summary>
    public static string Record(int level) => string.Create(CultureInfo.InvariantCulture, $"{{\"UnlockIndex\":{level}}}");

    private static void Save(Engine.Storage.SettingsStore settings, UpgradeType type, int level)
    {
        // Level 0 is left unsaved, so the game meets it as an upgrade with no record yet.
        if (level != 0)
        {
            settings.SetString(type.ToString(), Record(level));
        }
    }
}
