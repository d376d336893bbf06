/*
 * Plays the missions that earn the Christmas items, by raising game events such as LevelCompleted
 * and NailCollected and reading the mission data, the item state, the stored settings and the
 * analytics log. Booting and showing the panel come from SpecialEventPanelTests, with missions
 * switched on. The pattern's missions (Brush) are active first; once that item is owned the
 * finger's missions take over, behind a one-day wait that the tests pass by moving a Clock. The
 * last tests cover the stored form of timers and the recovery from unreadable records.
 */
using System.Globalization;
using LacquerLane.Game.Core;
using LacquerLane.Game.Testing;
using LacquerLane.Game.Tests.UI;
using LacquerLane.Game.UI.Events;
using LacquerLane.Game.UI.Events.Missions;

namespace LacquerLane.Game.Tests.UI.Events;

public sealed class SpecialEventMissionTests
{
    /// <summary>
    /// A mutable object, so that a test can move time on after the game has booted.
    /// </summary>
    private sealed class Clock
    {
        public DateTime Now = SpecialEventPanelTests.Season;
    }

    /// <summary>
    /// Passes a lambda instead of a value, so the game sees each later change to clock.Now.
    /// </summary>
    private static GameFixture Boot(Clock clock, IReadOnlyDictionary<string, object>? extra = null, Action<Engine.Runtime>? before = null) =>
        SpecialEventPanelTests.Boot(missions: true, () => clock.Now, extra, before);

    private static BetaSpecialEventPanel Panel(GameFixture game) => SpecialEventPanelTests.Show<BetaSpecialEventPanel>(game);

    private static SpecialEventMissionController Controller(BetaSpecialEventPanel panel, CustomizationType type) =>
        panel.SpecialEventMissionControllers.Single(c => c.CategoryType == type);

    private static SpecialEventMissionBase Mission(SpecialEventMissionController controller, SpecialEventMissionType type) =>
        controller.Missions.Single(m => m.MissionType == type);

    // The pattern owned, so the finger's missions are the active ones, waiting from now.
    private static (BetaSpecialEventPanel Panel, SpecialEventMissionController Finger) WaitingFinger(GameFixture game)
    {
        var panel = Panel(game);
        var pattern = panel.SpecialItemButtons.Single(b => b.CategoryType == CustomizationType.Brush);
        // Adding the ID makes the pattern owned without playing its missions. The panel works out
        // the active controller again in UpdateUI, so the call below has to follow.
        pattern.GetCustomization()!.AddActiveItemID(pattern.ID);
        panel.UpdateUI();
        return (panel, Controller(panel, CustomizationType.Finger));
    }

    [Fact]
    public void A_win_streak_falls_back_on_a_loss_and_completes_on_the_third_win_in_a_row_saved_at_once()
    {
        var clock = new Clock();
        using var game = Boot(clock);
        var gm = game.GameManager;
        var panel = Panel(game);
        var pattern = Controller(panel, CustomizationType.Brush);
        Assert.True(pattern.IsActive);
        Assert.False(pattern.TimerPanel!.ActiveSelf);
        var streak = Mission(pattern, SpecialEventMissionType.WinStreak);
        Assert.Equal(3, streak.GetRequiredCount());

        // The count goes 1, 2 and back to 0 on the loss, then 1, 2 and 3. Three wins in total
        // aren't enough, as the check before the last win shows.
        gm.LevelCompleted();
        gm.LevelCompleted();
        gm.LevelFailed();
        Assert.Equal(0, streak.Data.CompletedCount);
        gm.LevelCompleted();
        gm.LevelCompleted();
        Assert.False(streak.Data.IsDone);
        gm.LevelCompleted();

        Assert.True(streak.Data.IsDone && !streak.IsActive());
        Assert.Equal("3/3", streak.CompletedTextHolder!.Value);
        // A finished mission is booked as one viewed reward on its item, the same count that
        // videos raise.
        Assert.Equal(1, pattern.SpecialItemButton.GetCustomization()!.GetViewedRewardedCountOfItem(pattern.SpecialItemButton.ID));
        Assert.Contains("\"IsDone\":true", game.Runtime.Settings.GetString("ChristmasBrushWinStreak"), StringComparison.Ordinal);
        // The settings hold the record in memory at once, while the file is read after a short run
        // that gives the write time to happen.
        game.Host.RunSeconds(0.2f);
        var onDisk = File.ReadAllText(game.Runtime.Settings.FilePath);
        Assert.Contains("ChristmasBrushWinStreak", onDisk, StringComparison.Ordinal);
        var completed = gm.Platform.AnalyticsLog.Last("special_event_mission_completed")!;
        Assert.Equal((int)SpecialEventMissionType.WinStreak, Convert.ToInt32(completed["mission_ID"], CultureInfo.InvariantCulture));
        Assert.True(gm.SpecialEventManager.IsForcePopUpWaiting);

        // A done mission never counts again.
        gm.LevelFailed();
        Assert.Equal(3, streak.Data.CompletedCount);
    }

    [Fact]
    public void The_missions_of_an_item_earn_it_and_the_next_items_missions_take_over()
    {
        var clock = new Clock();
        // Lowers the three targets so that a few calls finish them. One win and one shop unlock
        // complete two missions; the nail call with 1 falls short of the target of 2, and the call
        // with 2 completes the third and earns the item.
        using var game = Boot(clock, new Dictionary<string, object> { ["PatternMissionsCompleteCount"] = "1,1,2" });
        var gm = game.GameManager;
        var panel = Panel(game);
        var pattern = Controller(panel, CustomizationType.Brush);

        gm.LevelCompleted();
        gm.UnlockShopItem();
        gm.NailCollected(null!, 1);
        Assert.False(pattern.SpecialItemButton.IsOwned);
        gm.NailCollected(null!, 2);

        var item = pattern.SpecialItemButton;
        Assert.True(item.IsOwned);
        Assert.Equal(item.ID, item.GetCustomization()!.GetSelectedItemID());
        Assert.NotNull(gm.Platform.AnalyticsLog.Last("special_event_item_opened"));
        Assert.False(pattern.IsActive);
        Assert.True(Controller(panel, CustomizationType.Finger).IsActive);
        // The marker is moved in the node tree, so its parent shows which item is active: index 1,
        // the one after the pattern.
        Assert.Same(panel.SpecialItemButtons[1].Node, panel.ActiveItemMarker!.Transform.Parent!.Node);
    }

    [Fact]
    public void The_shop_mission_completes_at_once_when_nothing_is_left_to_unlock()
    {
        var clock = new Clock();
        using var game = Boot(clock);
        var gm = game.GameManager;
        foreach (var customization in gm.CustomizationManager.Customizations)
        {
            // The subcategory test sits in the loop condition, so a customization outside Chic
            // gets no passes at all.
            for (var id = 0; customization.SubCategoryType == SubCategoryType.Chic && id < customization.TotalItemCount; id++)
            {
                if (!customization.IsUnlocked(id))
                {
                    customization.AddActiveItemID(id);
                }
            }
        }

        var panel = Panel(game);
        // No UnlockShopItem call is made. With every Chic item owned, none could come, and the
        // mission would otherwise block its item for good.
        Assert.True(Mission(Controller(panel, CustomizationType.Brush), SpecialEventMissionType.ShopUnlock).Data.IsDone);
    }

    [Fact]
    public void The_finger_missions_wait_a_day_and_a_video_starts_them_now()
    {
        var clock = new Clock();
        using var game = Boot(clock);
        var gm = game.GameManager;
        var (_, finger) = WaitingFinger(game);
        Assert.True(finger.IsActive && finger.TimerPanel!.ActiveSelf);
        // The clock hasn't moved, yet the full day reads as 23h 59m. The trailing space is part of
        // the text.
        Assert.Equal("Missions start in 23h 59m ", finger.RemainingTimeText!.Value);

        var streak = Mission(finger, SpecialEventMissionType.WinStreak);
        // A win during the wait is lost and not made up later: the count is still 0 here, and it
        // reaches 1, not 2, with the win after the video.
        gm.LevelCompleted();
        Assert.Equal(0, streak.Data.CompletedCount);

        finger.OnClickRefreshTimerButton();
        ChestPanelTests.WatchVideo(game);
        Assert.False(finger.TimerPanel.ActiveSelf);
        Assert.True(finger.Timer!.IsEnded);
        gm.LevelCompleted();
        Assert.Equal(1, streak.Data.CompletedCount);
        Assert.NotNull(gm.Platform.AnalyticsLog.Last("special_event_mission_refresh_rwd_watched"));
    }

    [Fact]
    public void The_check_on_which_the_day_runs_out_answers_false_and_the_next_answers_true()
    {
        var clock = new Clock();
        using var game = Boot(clock);
        var gm = game.GameManager;
        var (panel, finger) = WaitingFinger(game);
        Assert.False(finger.CheckTimer());

        clock.Now += TimeSpan.FromHours(23) + TimeSpan.FromMinutes(30);
        Assert.False(finger.CheckTimer());
        Assert.Equal("Missions start in 0h 30m ", finger.RemainingTimeText!.Value);

        // Now exactly 24 hours have passed. The check that notices this still answers false, but
        // it hides the timer and stores IsEnded; the following check answers true. Code that acts
        // on the return value therefore learns of the end one call late.
        clock.Now += TimeSpan.FromMinutes(30);
        Assert.False(finger.CheckTimer());
        Assert.False(finger.TimerPanel!.ActiveSelf);
        Assert.Contains("\"IsEnded\":true", game.Runtime.Settings.GetString("ChristmasFingerMissionTimer"), StringComparison.Ordinal);
        Assert.True(finger.CheckTimer());

        panel.UpdateUI();
        gm.LevelCompleted();
        Assert.Equal(1, Mission(finger, SpecialEventMissionType.WinStreak).Data.CompletedCount);
    }

    [Fact]
    public void The_wait_ending_on_a_refresh_lets_the_missions_count_at_once()
    {
        var clock = new Clock();
        using var game = Boot(clock);
        var gm = game.GameManager;
        var (panel, finger) = WaitingFinger(game);
        clock.Now += TimeSpan.FromHours(24);
        // No CheckTimer call comes before this refresh, so UpdateUI itself must find that the wait
        // is over and start the missions in the same pass. Without that, the win below would be
        // lost.
        panel.UpdateUI();
        Assert.False(finger.TimerPanel!.ActiveSelf);
        gm.LevelCompleted();
        Assert.Equal(1, Mission(finger, SpecialEventMissionType.WinStreak).Data.CompletedCount);
    }

    /// <summary>
    /// Both stamps are 14 characters long. The letters SS in the last two places read as zero
    /// seconds, while digits there are taken as they are, so 30 gives 13:45:30.
    /// </summary>
    [Theory]
    [InlineData("202612201345SS", 13, 45, 0)]
    [InlineData("20261220134530", 13, 45, 30)]
    public void Timer_starts_are_read_with_the_two_letters_or_with_seconds(string stamp, int hour, int minute, int second)
    {
        Assert.True(TimerData.TryParseStamp(stamp, out var time));
        Assert.Equal(new DateTime(2026, 12, 20, hour, minute, second), time);
    }

    [Fact]
    public void Timer_starts_are_written_minute_exact_with_the_two_letters()
    {
        // The 30 seconds are dropped on writing, so a stored start reads back as 13:45:00, up to a
        // minute earlier than the real one.
        var timer = new TimerData { StartTime = new DateTime(2026, 12, 20, 13, 45, 30) };
        Assert.Equal("202612201345SS", timer.mStartTime);
        Assert.Equal("""{"mStartTime":"202612201345SS","IsEnded":false}""", timer.ToJson());
    }

    /// <summary>
    /// The records fail in different ways: text that isn't JSON, a negative count, a count of the
    /// wrong type, a start that is no date, and a stamp two digits short because the minutes are
    /// missing.
    /// </summary>
    [Theory]
    [InlineData("ChristmasBrushWinStreak", "not json")]
    [InlineData("ChristmasBrushWinStreak", """{"CompletedCount":-4,"IsDone":false}""")]
    [InlineData("ChristmasBrushWinStreak", """{"CompletedCount":"two"}""")]
    [InlineData("ChristmasBrushMissionTimer", """{"mStartTime":"yesterday","IsEnded":true}""")]
    [InlineData("ChristmasBrushMissionTimer", """{"mStartTime":"2026122013SS","IsEnded":true}""")]
    public void A_malformed_mission_record_starts_afresh_with_one_warning(string key, string stored)
    {
        var clock = new Clock();
        // The bad record is planted before start-up, so the game meets it on its first load.
        using var game = Boot(clock, before: runtime => runtime.Settings.SetString(key, stored));
        // An exact count of 1 also means that nothing else in the boot may log a warning, and that
        // the bad record isn't reported twice.
        Assert.Equal(1, game.Runtime.Log.WarningCount);
        var text = game.Runtime.Settings.GetString(key);
        Assert.NotEqual(stored, text);
        // The theory mixes mission and timer keys, so the rewritten text has to parse as one or
        // the other.
        Assert.True(MissionData.FromJson(text) is not null || TimerData.FromJson(text) is not null);
    }
}
