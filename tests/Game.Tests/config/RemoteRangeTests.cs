/*
 * Checks that a served number outside its key's range is replaced by the default with one warning,
 * and that one on the limit is kept. Each row boots a game with a single override and reads the
 * resulting field by reflection.
 */
using LacquerLane.Game.Config;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Config;

public sealed class RemoteRangeTests
{
    // Key, server value, the value the game then uses.
    public static TheoryData<string, double, double> Values => new()
    {
        { "ClaimArrowSpeed", 1e-9, 0.35 },
        { "ClaimArrowSpeed", 20, 20 },
        { "LevelEndRecordMultiplier", 2147483647, 3 },
        { "LevelEndRecordMultiplier", 100, 100 },
        { "MagnetRadius", 1e30, 100 },
        { "MagnetRadius", 1000, 1000 },
        { "Player_Speed", 0, 70 },
        { "Player_Speed", -5, 70 },
        { "Player_Speed", 1, 1 },
        { "Swipe_Speed", 1e5, 50 },
        { "Swipe_Speed", 500, 500 },
        { "ReviveTimer", 0, 5 },
        { "FeverModeNailCountForWarning", -1, -1 },
        { "FeverModeNailCountForWarning", -2, -1 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_outside_its_range_keeps_the_default_with_one_warning_naming_key_and_value(string key, double server, double used)
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { RemoteConfig = new Dictionary<string, object> { [key] = server } });
        var config = game.GameManager.RemoteConfigManager;
        // Derives the field from the key: Player_Speed becomes mPlayerSpeed, ignoring case. Single
        // throws on no match or several, so keys that do not follow this naming cannot be added to
        // the table.
        var field = typeof(RemoteConfigManager).GetFields().Single(f => f.Name.Equals("m" + key.Replace("_", string.Empty, StringComparison.Ordinal), StringComparison.OrdinalIgnoreCase));

        // Five decimals, because the float 0.35 widened to double is not exactly 0.35.
        Assert.Equal(used, Convert.ToDouble(field.GetValue(config), System.Globalization.CultureInfo.InvariantCulture), 5);
        var warnings = game.Runtime.Log.Recent.Where(l => l.Contains($"remote value {key} =", StringComparison.Ordinal)).ToList();
        // A row whose two numbers are equal expects no warning.
        Assert.Equal(server == used ? 0 : 1, warnings.Count);
    }

    [Fact]
    public void Every_default_lies_within_its_own_range()
    {
        // Boots without overrides, so a range warning here would come from the configuration the
        // game starts with.
        using var game = GameFixture.Boot();
        var config = game.GameManager.RemoteConfigManager;
        Assert.DoesNotContain(game.Runtime.Log.Recent, l => l.Contains("outside its range", StringComparison.Ordinal));
        Assert.All(RemoteRanges.Keys, key => Assert.NotNull(RemoteRanges.RangeOf(key)));
        Assert.Equal(70f, config.GetPlayerSpeed());
    }
}
