/*
 * Drives the wallet, the level payout and the level number past the limits of int and checks that
 * they stop at the nearest limit. The wallet and level tests go through a booted game, while
 * Payout is called directly.
 */
using LacquerLane.Game.Level;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Save;

/// <summary>Coins and level numbers at the ends of int: they stop there instead of wrapping round.</summary>
public sealed class SaturationTests
{
    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(5, -10, -5)]
    [InlineData(int.MinValue + 1, -10, int.MinValue)]
    public void The_wallet_saturates(int start, int change, int expected)
    {
        using var game = GameFixture.Boot();
        var pm = game.GameManager.PlayerManager;
        // A new wallet holds 0, so the first update sets the starting amount and the second is the
        // change under test.
        pm.UpdateCoinCountData(start);
        pm.UpdateCoinCountData(change);
        Assert.Equal(expected, pm.GetTotalCoinCount());
    }

    /// <summary>
    /// The rows fit score plus ratio percent, times the multiplier: 40 + 10 = 50, and 50 x 3 = 150.
    /// Two thousand million plus half is more than int can hold.
    /// </summary>
    [Theory]
    [InlineData(40, 25, false, 1, 50)]
    [InlineData(40, 25, true, 3, 150)]
    [InlineData(2_000_000_000, 50, false, 1, int.MaxValue)]
    [InlineData(1_000_000, 0, true, 2147483647, int.MaxValue)]
    public void A_payout_saturates(int score, int ratio, bool record, int multiplier, int expected) =>
        Assert.Equal(expected, LevelFinishMultiplier.Payout(score, ratio, record, multiplier));

    [Fact]
    public void The_level_number_stops_at_its_largest_value()
    {
        using var game = GameFixture.Boot();
        var pm = game.GameManager.PlayerManager;
        pm.UpdateLevelDataTo(int.MaxValue);
        pm.UpdateLevelData();
        Assert.Equal(int.MaxValue, pm.GetLevelNumber());
    }
}
