/*
 * Checks what the four upgrades give the player, what they cost, and how their levels are saved,
 * repaired and chained. Most tests start a game through UpgradeGame with levels already stored;
 * the polish pipe test uses a gate bench and buys the steps itself. Results are read both from the
 * upgrade and from where they take effect, such as the nail stack, a finish step or a collected
 * coin. Prices and values come from the current level, so a test has to set that level before it
 * reads them.
 */
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Upgrades;
using LacquerLane.Game.Track;

namespace LacquerLane.Game.Tests.Meta.Upgrades;

public sealed class UpgradeTests
{
    // level → starting stack (own nail included), coated nails, one polish coin, finish bonus % and what a 7-coin
    // step then pays. The top coat sells three steps, the others five.
    [Theory]
    [InlineData(0, 1, 0, 1, 0, 7)]
    [InlineData(1, 2, 1, 2, 10, 8)]
    [InlineData(2, 3, 2, 3, 15, 9)]
    [InlineData(5, 6, 3, 6, 30, 10)]
    public void Each_level_sets_what_every_later_run_starts_with_and_earns(int level, int nails, int coats, int polishCoin, int bonus, int stepPays)
    {
        using var game = UpgradeGame.Boot(startingNail: level, polishMoney: level, topCoat: Math.Min(level, 3), levelEndEarning: level);
        var gm = game.GameManager;
        var player = gm.PlayerManager.CurrentPlayer!;

        Assert.Equal(nails, player.CollectedNailList.Count);
        Assert.Equal(coats, player.CollectedNailList.Count(n => n.HasTopCoat));
        Assert.Equal(polishCoin, TrackRules.PolishMoneyReward(gm));
        Assert.Equal(bonus, game.Upgrade(UpgradeType.LevelEndEarning).GetCurrentReward());

        // A score of 7 makes the rounding visible, as fractions go up: 10 percent gives 7.7 and
        // pays 8, 15 percent gives 8.05 and pays 9, 30 percent gives 9.1 and pays 10.
        var step = gm.LevelManager.ActiveLevelContent!.LevelFinishPlatform!.RewardsList[0];
        step.Score = 7;
        Assert.Equal(stepPays, step.GetMultipliedScore());
    }

    /// <summary>
    /// The coin pays one more than the level: an unimproved upgrade pays 1, and three steps make it
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    public void A_coin_picked_up_at_a_polish_pipe_pays_the_polish_money_value(int level, int paid)
    {
        using var bench = new Tests.Track.GateBench(new Dictionary<string, object> { ["CanCollectCoinWithPolish"] = true });
        var polish = bench.Game.Upgrade(UpgradeType.PolishMoney);
        for (var i = 0; i < level; i++)
        {
            polish.Upgrade();
        }

        var pipe = bench.Gate<ParticlePipe>("PolishPipe.TopCoat", Tests.Track.GateBench.FAR_AWAY);
        var content = bench.Game.GameManager.LevelManager.ActiveLevelContent!;
        // The level's total is noted first, so only the coin collected at the pipe enters the
        // comparison.
        var before = content.InLevelCollectedGlitterCoin;

        pipe.CollectCoin();

        Assert.Equal(paid, content.InLevelCollectedGlitterCoin - before);
    }

    [Fact]
    public void A_first_start_saves_every_upgrade_at_level_zero()
    {
        // With default arguments the helper stores no upgrade records, so the ones found below
        // were written by the game. The empty default makes a missing record fail the comparison.
        using var game = UpgradeGame.Boot();
        var settings = game.Runtime.Settings;
        foreach (var type in new[] { UpgradeType.StartingNail, UpgradeType.PolishMoney, UpgradeType.TopCoat, UpgradeType.LevelEndEarning })
        {
            Assert.Equal("{\"UnlockIndex\":0}", settings.GetString(type.ToString(), string.Empty));
        }

        Assert.Equal(0, game.GameManager.UpgradeManager.GetUpgrade<StartingNailUpgrade>()!.GetStartingNailCount());
    }

    [Fact]
    public void A_step_saves_the_level_reports_it_and_runs_the_follow_ups()
    {
        using var game = UpgradeGame.Boot(coins: 500);
        var gm = game.GameManager;
        var log = gm.Platform.AnalyticsLog;

        var nails = game.Upgrade(UpgradeType.StartingNail);
        var called = 0;
        // The existing follow-up is kept and called from the counting one. Replacing it outright
        // would drop the game's own reaction to the step, while the stack is still expected to
        // grow from 1 nail to 2.
        var rebuild = nails.OnUpgrade;
        nails.OnUpgrade = () =>
        {
            called++;
            rebuild?.Invoke();
        };
        nails.Upgrade();
        // The three values are the new level, the number of follow-up calls and the size of the
        // stack, with the player's own nail included.
        Assert.Equal((1, 1, 2), (nails.GetCurrentIndex(), called, gm.PlayerManager.CurrentPlayer!.CollectedNailList.Count));
        Assert.Equal(UpgradeGame.Record(1), game.Runtime.Settings.GetString("StartingNail", string.Empty));
        Assert.Equal(1, gm.UpgradeManager.GetUpgrade<StartingNailUpgrade>()!.GetStartingNailCount());

        // The report carries the value and price as they were before the step.
        var report = log.Recent.Last(r => r.Name == "upgrade_starting_nail_upgraded");
        Assert.Equal((1L, 100L), ((long)report["starting_nail_upgrade_count"]!, (long)report["starting_nail_upgrade_price"]!));

        game.Upgrade(UpgradeType.TopCoat).Upgrade();
        Assert.Equal(1, gm.PlayerManager.CurrentPlayer!.CollectedNailList.Count(n => n.HasTopCoat));

        // The finish step is taken before the upgrade, and its text must show the new score
        // afterwards. This proves that the label already on the track is refreshed.
        var step = gm.LevelManager.ActiveLevelContent!.LevelFinishPlatform!.RewardsList[0];
        game.Upgrade(UpgradeType.LevelEndEarning).Upgrade();
        Assert.Equal("$" + step.GetMultipliedScore(), step.ScoreText!.Value);
    }

    /// <summary>
    /// The first step costs 100. With 50 coins the price stays 100 while the switch is off and
    /// becomes -1, the mark for a video, when it is on. Exactly 100 coins are enough to pay.
    /// </summary>
    [Theory]
    [InlineData(false, 50, 100)]
    [InlineData(true, 50, -1)]
    [InlineData(true, 100, 100)]
    public void A_step_the_wallet_cannot_cover_goes_for_a_video_only_when_the_switch_allows(bool rewardedOn, int coins, int price)
    {
        using var game = UpgradeGame.Boot(coins: coins, remote: new Dictionary<string, object> { ["IsUpgradeRwdForInsufficientCoinOn"] = rewardedOn });
        Assert.Equal(price, game.Upgrade(UpgradeType.PolishMoney).GetCurrentPrice());
    }

    [Fact]
    public void A_complete_upgrade_answers_its_last_price_and_top_value_whatever_the_wallet()
    {
        // The wallet is empty and the video switch is on, which would turn an unfinished step's
        // price into -1. A complete upgrade must answer 1000, its last price, instead.
        using var game = UpgradeGame.Boot(polishMoney: 5, remote: new Dictionary<string, object> { ["IsUpgradeRwdForInsufficientCoinOn"] = true });
        var polish = game.Upgrade(UpgradeType.PolishMoney);
        Assert.True(polish.IsAllUpgradeDone());
        Assert.Equal((1000, 6, 6), (polish.GetCurrentPrice(), polish.GetCurrentReward(), polish.GetMaxReward()));
    }

    [Fact]
    public void A_chained_upgrade_waits_locked_for_its_predecessor_then_takes_its_slot()
    {
        using var game = UpgradeGame.Boot();
        var manager = game.GameManager.UpgradeManager;
        var first = game.Upgrade(UpgradeType.TopCoat);
        var second = game.Upgrade(UpgradeType.LevelEndEarning);
        // The chain is set on the successor and points back to its predecessor. Until the
        // predecessor is complete, the successor is locked and missing from the active upgrades.
        second.ChainedUpgradeBase = first;

        Assert.Equal((true, false, true), (first.CanActive(), second.CanActive(), second.IsLocked()));
        Assert.DoesNotContain(second, manager.GetActiveUpgrades());

        // The level is set directly in the data, without going through Upgrade, so only the state
        // that the chain reads is changed. The complete predecessor then gives up its place and
        // the successor is unlocked.
        first.mUpgradeData.UnlockIndex = first.TotalUpgradeCount;
        Assert.Equal((false, true, false), (first.CanActive(), second.CanActive(), second.IsLocked()));

        // A complete upgrade nobody chains to stays offered.
        var polish = game.Upgrade(UpgradeType.PolishMoney);
        polish.mUpgradeData.UnlockIndex = polish.TotalUpgradeCount;
        Assert.True(polish.CanActive());
    }

    /// <summary>
    /// A number out of range is moved to the nearest end, so 99 becomes 3, the top coat's last
    /// level, and -4 becomes 0. Values of the wrong kind and unreadable records start at 0.
    /// </summary>
    [Theory]
    [InlineData("{\"UnlockIndex\":99}", 3)]
    [InlineData("{\"UnlockIndex\":-4}", 0)]
    [InlineData("{\"UnlockIndex\":\"two\"}", 0)]
    [InlineData("not json at all", 0)]
    [InlineData("[2]", 0)]
    public void A_bad_saved_level_is_brought_into_range_saved_back_and_logged_once(string saved, int level)
    {
        using var game = UpgradeGame.Boot(records: new Dictionary<string, string> { ["TopCoat"] = saved });
        Assert.Equal(level, game.Upgrade(UpgradeType.TopCoat).GetCurrentIndex());
        // The corrected level must also replace the bad text in the settings, so that the next
        // start has nothing left to repair.
        Assert.Equal(UpgradeGame.Record(level), game.Runtime.Settings.GetString("TopCoat", string.Empty));
        Assert.Single(game.Runtime.Log.Recent, line => line.Contains("TopCoat upgrade", StringComparison.Ordinal));
    }

    [Fact]
    public void A_served_price_list_too_short_or_negative_still_prices_every_step()
    {
        // Level 3 asks for a fourth price, but only two are served, so the last one, 250, is used.
        // The top coat is at level 0, where the served -50 is raised to 0.
        using var game = UpgradeGame.Boot(startingNail: 3, remote: new Dictionary<string, object>
        {
            ["UpgradeNailCountPrices"] = "100,250",
            ["UpgradeTopCoatPrices"] = "-50,200,300",
        });

        Assert.Equal(250, game.Upgrade(UpgradeType.StartingNail).GetCurrentPrice());
        Assert.Equal(0, game.Upgrade(UpgradeType.TopCoat).GetCurrentPrice());
    }

    [Fact]
    public void A_lookup_that_finds_nothing_logs_the_type_and_answers_none()
    {
        using var game = UpgradeGame.Boot();
        // MAX is no upgrade of its own, so the lookup has nothing to return. It must answer null
        // without throwing and name the requested type in the log.
        Assert.Null(game.GameManager.UpgradeManager.GetUpgrade(UpgradeType.MAX));
        Assert.Contains(game.Runtime.Log.Recent, line => line.Contains("Upgrade Not FoundMAX", StringComparison.Ordinal));
    }
}
