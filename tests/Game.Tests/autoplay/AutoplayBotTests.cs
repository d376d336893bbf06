/*
 * Boots a simulated game for a test, attaches an AutoplayBot to its runtime and lets the bot play
 * until it reports IsDone, then checks its Failure text, the RunRecord values it raised and the
 * state the game was left in. Tests that need to watch single frames drive the loop by hand,
 * calling BeforeFrame and then Host.Step. The others hand the same bot to
 * AutoplaySession.RunHeadless and look only at the outcome. Handlers on RunFinished and
 * OnStartGame are attached before the first frame, because a run raised earlier would be missed.
 * The bot is declared after the game, so it is disposed first, while the runtime it holds still
 * exists.
 */
using LacquerLane.Game.Autoplay;
using LacquerLane.Game.Core;
using LacquerLane.Game.Level;
using LacquerLane.Game.Services.Platform;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.Autoplay;

public sealed class AutoplayBotTests
{
    [Fact]
    public void The_bot_swipes_level_1_into_play_finishes_it_continues_and_the_next_level_loads()
    {
        using var game = GameFixture.Boot();
        var gm = game.GameManager;
        var starts = 0;
        var endScreens = 0;
        gm.OnStartGame += () => starts++;
        var finish = gm.UIManager.GetPanel(Panels.Finish)!;
        using var bot = new AutoplayBot(game.Runtime, new AutoplayOptions { UntilLevel = 1 });
        var records = new List<RunRecord>();
        bot.RunFinished += records.Add;

        // The cap of 7200 frames, two minutes at 60 a second, turns a stuck bot into a failed
        // assertion with its reason instead of a test that hangs.
        for (var frame = 0; frame < 60 * 120 && !bot.IsDone; frame++)
        {
            // The bot acts first and the step then plays the frame, so its input belongs to the
            // frame about to run.
            bot.BeforeFrame();
            game.Host.Step();
            // This counts frames on which the finish panel is fully visible, not screens, which is
            // why the check below asks for more than zero rather than exactly one.
            endScreens += finish.IsFullyVisible() ? 1 : 0;
        }

        Assert.True(bot.IsDone, $"the bot did not finish: {bot.Failure}");
        Assert.Null(bot.Failure);
        Assert.Equal(1, starts);
        Assert.True(endScreens > 0, "no level-end screen was shown");
        var run = Assert.Single(records);
        Assert.Equal((1, 1, "completed"), (run.Level, run.Content, run.Result));
        // The list is indexed from zero, so entry 0 belongs to level 1.
        var record = gm.RemoteConfigManager.GetLevelEndMaxNailCountByLevel()[0];
        Assert.True(run.Nails >= record, $"nails {run.Nails}, level 1's record is {record}");
        // One completed level moves the number from 1 to 2. Together with the visible main menu
        // this shows that the bot got past the end screen and did not merely finish the run.
        Assert.Equal(2, gm.LevelManager.CurrentLevelNumber);
        Assert.True(((MainMenuPanel)gm.UIManager.GetPanel(Panels.MainMenu)!).IsFullyVisible());
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }

    // Owning the world gives all three items at once, so a mission wait is met only with the world owned already.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_ads_and_a_season_running_the_bot_watches_the_worlds_videos_or_skips_a_mission_wait(bool worldOwned)
    {
        // Both strings are saved state in the game's own JSON form. The pattern is owned in both
        // cases, while the world is owned only in the second.
        const string patternOwned = """{"SelectedItemID":6,"UnlockItemID":0,"ActiveItemIDs":[6],"RewardedCountList":[],"UnlockProgress":0}""";
        const string christmasOwned = """{"ViewedRewardedCountForBundle":5,"IsSpecialEventOn":true,"IsSpecialEventOwned":true,"ForcedPopUpCount":0}""";
        using var game = UI.Events.SpecialEventPanelTests.Boot(missions: true, before: runtime =>
        {
            runtime.Settings.SetString("BrushGorgeous", patternOwned);
            if (worldOwned)
            {
                runtime.Settings.SetString("Christmas", christmasOwned);
            }
        });
        var gm = game.GameManager;
        using var bot = new AutoplayBot(game.Runtime, new AutoplayOptions { UntilLevel = 5, WatchAds = true });

        AutoplaySession.RunHeadless(game.Runtime, bot);

        Assert.Null(bot.Failure);
        var season = gm.SpecialEventManager.GetActiveSpecialEvent()!;
        Assert.True(season.IsBundleOpen());
        // With the world owned the count is seeded at 5, so it must not move. Without it no count
        // is seeded here, and the five views have to come from videos the bot watched during the
        // session.
        Assert.Equal(5, season.GetViewedRewardedCountForBundle());
        var panel = (Game.UI.Events.BetaSpecialEventPanel)gm.UIManager.GetSpecialEventPanel(SpecialEventCategory.Christmas)!;
        Assert.False(panel.IsFullyVisible());
        if (worldOwned)
        {
            // Single also fails when there is no finger controller or more than one, so the checks
            // below cannot pass on an empty set.
            var finger = panel.SpecialEventMissionControllers.Single(c => c.CategoryType == CustomizationType.Finger);
            Assert.True(finger.Timer!.IsEnded);
            Assert.True(finger.Missions.Sum(m => m.Data.CompletedCount) > 0, "the finger's missions counted nothing in the run");
        }
    }

    // OnlyMainMenu buys on the strip, OnlyButton through the upgrades page (closed again before the run).
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Between_levels_the_bot_buys_the_cheapest_upgrade_it_can_afford_and_reports_the_levels(int uiType)
    {
        // The 150 coins are chosen to cover one purchase: the final balance of 50 plus the payout
        // means that 100 were spent.
        using var game = Meta.Upgrades.UpgradeGame.Boot(polishMoney: 1, coins: 150, remote: new Dictionary<string, object> { ["ActiveUpgradeUIType"] = uiType });
        var gm = game.GameManager;
        using var bot = new AutoplayBot(game.Runtime, new AutoplayOptions { UntilLevel = 1 });
        var records = new List<RunRecord>();
        bot.RunFinished += records.Add;
        var startingStack = 0;
        // The stack is read at the moment the run starts, because the nails collected during the
        // level would change the count afterwards.
        gm.OnStartGame += () => startingStack = gm.PlayerManager.CurrentPlayer!.CollectedNailList.Count;

        AutoplaySession.RunHeadless(game.Runtime, bot);

        Assert.Null(bot.Failure);
        var run = Assert.Single(records);
        // One of the two ones is the polishMoney level given at boot, the other is the upgrade the
        // bot bought.
        Assert.Equal(new UpgradeLevels(1, 1, 0, 0), run.Upgrades);
        Assert.Equal(2, startingStack);
        Assert.Equal(50 + run.Payout, run.Coins);
        Assert.False(gm.UIManager.GetPanel(Panels.UpgradesFullScreen)!.IsFullyVisible());
    }

    [Fact]
    public void With_both_affordable_the_bot_takes_turns_between_the_shop_and_an_upgrade_the_shop_first()
    {
        // 5000 coins keep both the shop and the upgrades within reach, so the order of purchases
        // shows the bot's turn-taking and not a lack of money.
        using var game = Meta.Upgrades.UpgradeGame.Boot(coins: 5000);
        using var bot = new AutoplayBot(game.Runtime, new AutoplayOptions { UntilLevel = 3 });
        var records = new List<RunRecord>();
        bot.RunFinished += records.Add;

        AutoplaySession.RunHeadless(game.Runtime, bot);

        Assert.Null(bot.Failure);
        Assert.Equal(3, records.Count);
        Assert.True(records[0].CoinsSpent > 0, "the shop went first");
        Assert.Equal(default, records[0].Upgrades);
        // CoinsSpent is the same in the first two records although an upgrade was bought between
        // them. It is therefore a running total that leaves upgrade purchases out, and the second
        // turn shows only in the upgrade levels.
        Assert.Equal((records[0].CoinsSpent, new UpgradeLevels(1, 0, 0, 0)), (records[1].CoinsSpent, records[1].Upgrades));
        Assert.True(records[2].CoinsSpent > records[1].CoinsSpent, "the shop's turn again");
        // The levels stay as they were in the second record, so the third turn went to the shop
        // alone.
        Assert.Equal(new UpgradeLevels(1, 0, 0, 0), records[2].Upgrades);
    }

    [Fact]
    public void Contents_mode_plays_each_named_level_file_once_from_the_menu()
    {
        using var game = GameFixture.Boot();
        using var bot = new AutoplayBot(game.Runtime, new AutoplayOptions { Contents = new ContentRange(3, 4) });
        var records = new List<RunRecord>();
        bot.RunFinished += records.Add;

        AutoplaySession.RunHeadless(game.Runtime, bot);

        Assert.Null(bot.Failure);
        Assert.Equal(new[] { 3, 4 }, records.ConvertAll(r => r.Content));
        Assert.All(records, r => Assert.Equal("completed", r.Result));
        // Level numbers still advance 1, 2 while the contents are 3, 4: the range picks which
        // level file is played without changing the player's progress.
        Assert.Equal(new[] { 1, 2 }, records.ConvertAll(r => r.Level));
    }

    [Fact]
    public void A_bot_that_watches_videos_enters_the_event_door_and_its_report_names_the_event()
    {
        // Valentine's Day, promoted by doors; level 9 plays content 8, a door level. The run starts at launch, before
        // the bot could win the world on the event's screen (after which no door stands).
        using var game = GameFixture.Boot(new GameFixtureOptions { Now = new DateTime(2026, 2, 12, 12, 0, 0), Level = 9, Play = true });
        // The game boots at level 9 and the bot stops after level 9, so exactly one run is
        // expected and its record must carry the event.
        using var bot = new AutoplayBot(game.Runtime, new AutoplayOptions { UntilLevel = 9, WatchAds = true });
        var records = new List<RunRecord>();
        bot.RunFinished += records.Add;

        AutoplaySession.RunHeadless(game.Runtime, bot);

        Assert.Null(bot.Failure);
        var valentine = game.GameManager.SpecialEventManager.GetActiveSpecialEvent()!;
        Assert.Equal(LacquerLane.Game.Core.SpecialEventCategory.ValentinesDay, valentine.SpecialEventCategory);
        // The predicate form of Single demands exactly one matching entry, so a door video logged
        // twice would fail as well as one never watched.
        Assert.Single(game.GameManager.Platform.AnalyticsLog.Recent, r => r.Name == "special_event_in_level_door_rwd_watched");
        Assert.Equal("ValentinesDay", Assert.Single(records).Event);
    }

    [Fact]
    public void A_content_range_past_the_last_level_file_stops_the_bot_with_the_reason()
    {
        using var game = GameFixture.Boot();
        using var bot = new AutoplayBot(game.Runtime, new AutoplayOptions { Contents = new ContentRange(50, 60) });

        AutoplaySession.RunHeadless(game.Runtime, bot);

        Assert.Equal("--contents 50-60 names content 60, but only contents 1–56 exist", bot.Failure);
        // Contents 50 to 56 do exist, yet none is played: a range that reaches too far is refused
        // as a whole before any run.
        Assert.Equal(0, bot.RunCount);
    }

    [Fact]
    public void An_interstitial_between_levels_is_closed_with_its_close_button_once_it_shows()
    {
        // A first level of 1 and a timer of 0 let an interstitial come up within a session of only
        // two levels.
        using var game = GameFixture.Boot(new GameFixtureOptions
        {
            RemoteConfig = new Dictionary<string, object> { ["FirstInterstitialLevel"] = 1, ["InterstitialTimer"] = 0 },
        });
        using var bot = new AutoplayBot(game.Runtime, new AutoplayOptions { UntilLevel = 2 });
        AdOverlayView? overlay = null;
        var interstitialFrames = 0;
        var closedEarly = false;

        for (var frame = 0; frame < 60 * 120 && !bot.IsDone; frame++)
        {
            // The lookup is repeated until it finds the overlay and the result is then kept.
            // Inactive objects are included so that a hidden overlay is found before it first
            // shows.
            overlay ??= game.Runtime.FindComponent<AdOverlayView>(includeInactive: true);
            // Both states are sampled before the bot acts, since its press and the step may close
            // the overlay within this same frame.
            var wasShowing = overlay?.Showing == AdOverlayKind.Interstitial;
            var couldClose = overlay?.CanClose == true;
            bot.BeforeFrame();
            game.Host.Step();
            interstitialFrames += wasShowing ? 1 : 0;
            // The flag latches when an ad that was showing without a usable close button is gone
            // after the step. For example, Interstitial with CanClose false followed by None sets
            // it, while the same change with CanClose true does not.
            closedEarly |= wasShowing && !couldClose && overlay!.Showing == AdOverlayKind.None;
        }

        Assert.Null(bot.Failure);
        Assert.Equal(2, bot.RunCount);
        Assert.True(interstitialFrames > 0, "no interstitial was shown");
        Assert.False(closedEarly, "the interstitial went away before its close button showed");
        Assert.Equal(AdOverlayKind.None, overlay!.Showing);
    }

    [Fact]
    public void Swipes_that_never_start_a_run_end_the_session_with_the_reason_instead_of_swiping_forever()
    {
        using var game = GameFixture.Boot();
        // Neither a swipe nor the play button can start the level.
        game.GameManager.InputManager.MinimumSwipeDistanceInViewportPoint = float.MaxValue;
        ((MainMenuPanel)game.GameManager.UIManager.GetPanel(Panels.MainMenu)!).ButtonPlay.SetInteractionWithoutColor(false);
        // 600 idle frames are ten seconds at 60 a second, far below the loop's cap of 3600, so the
        // bot's own limit has to end the session.
        using var bot = new AutoplayBot(game.Runtime, new AutoplayOptions { UntilLevel = 1, MaxIdleFrames = 600 });

        for (var frame = 0; frame < 60 * 60 && !bot.IsDone; frame++)
        {
            bot.BeforeFrame();
            game.Host.Step();
        }

        Assert.True(bot.IsDone, "the bot was still swiping at the menu after a minute");
        // Only the start of the message is pinned, which leaves the rest of the reason free to
        // change.
        Assert.StartsWith("nothing to play for", bot.Failure, StringComparison.Ordinal);
        Assert.Equal(0, bot.RunCount);
    }

    [Fact]
    public void The_held_drag_keeps_the_finger_on_a_winding_racing_line()
    {
        using var game = GameFixture.Boot();
        var gm = game.GameManager;
        using var bot = new AutoplayBot(game.Runtime, new AutoplayOptions { Contents = new ContentRange(3, 3) });
        var worst = 0f;
        var farthestLeft = 0f;
        var farthestRight = 0f;
        var lineLeft = 0f;
        var lineRight = 0f;

        while (!bot.IsDone)
        {
            bot.BeforeFrame();
            game.Host.Step();
            var player = gm.PlayerManager.CurrentPlayer;
            var content = gm.LevelManager.ActiveLevelContent;
            // Gates that align the finger (separators, the level-end aligner) own its x while they do.
            if (player is not { MovingEnabled: true, IsSwipeEnabled: true } || content?.Node.GetComponent<RacingLine>() is not { } line)
            {
                continue;
            }

            // RacingLine.XAt is asked in the content's local space, so the player's world position
            // is converted before the two x values are compared.
            var local = content.Transform.InverseTransformPoint(player.Transform.Position);
            worst = MathF.Max(worst, MathF.Abs(line.XAt(local.Z) - local.X));
            farthestLeft = MathF.Min(farthestLeft, local.X);
            farthestRight = MathF.Max(farthestRight, local.X);
            // The line is sampled at the same z as the finger, so its reach covers only the
            // stretch where the finger was free to follow it.
            lineLeft = MathF.Min(lineLeft, line.XAt(local.Z));
            lineRight = MathF.Max(lineRight, line.XAt(local.Z));
        }

        Assert.Null(bot.Failure);
        // This guards the test's own premise. On a nearly straight line the checks below would
        // pass even if the finger hardly moved.
        Assert.True(lineLeft < -8f && lineRight > 8f, $"content 3's line only winds between {lineLeft} and {lineRight}");
        // The finger must come within 1.5 of both extremes. If the line spanned -9 to 9, it would
        // have to go beyond -7.5 and 7.5.
        Assert.True(farthestLeft < lineLeft + 1.5f && farthestRight > lineRight - 1.5f,
            $"the finger stayed between {farthestLeft} and {farthestRight}, the line spans {lineLeft} to {lineRight}");
        // Because the line swings past 8 on both sides, a finger resting at x 0 would miss this
        // bound too.
        Assert.True(worst < 8f, $"the finger strayed {worst} from the line");
    }
}
