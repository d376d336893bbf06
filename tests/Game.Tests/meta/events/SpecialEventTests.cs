/*
 * Checks the life of a special event: when it runs, how watched videos open its bundle, how its
 * record is stored and repaired, and how its scenery, preview and menu pop-up behave. Each test
 * boots a game from a clock, a player level, remote settings and, where needed, a saved record,
 * and then works on the event that the manager reports as active. Records are JSON texts stored
 * under the event's enum name and have to be written before start-up to be loaded. The tests read
 * that store back to see what the game saved.
 */
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Events;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Meta.Events;

/// <summary>
/// By default the clock lies inside the dates that Boot configures, so a test that wants an event
/// out of season has to pass its own time.
/// </summary>
public sealed class SpecialEventTests
{
    private static readonly DateTime Season = new(2026, 12, 20, 12, 0, 0);

    /// <summary>
    /// The defaults switch off what a test does not ask for: a pop-up setting of 0 promotes
    /// nothing, and an active-after level of 0 lets the event run at the default level 5.
    /// </summary>
    private static GameFixture Boot(int active, Action<Engine.Runtime>? before = null, int level = 5, DateTime? now = null, int forcePopUp = 0, int activeAfter = 0) =>
        GameFixture.Boot(new GameFixtureOptions
        {
            Now = now ?? Season,
            Level = level,
            BeforeStart = before,
            RemoteConfig = new Dictionary<string, object>
            {
                ["ActiveSpecialEvent"] = active,
                ["SpecialEventActiveAfterLevel"] = activeAfter,
                ["SpecialEventForcePopUp"] = forcePopUp,
                ["SpecialEventStartDate"] = "10/12/2026 00:00",
                ["SpecialEventEndDate"] = "07/01/2027 00:00",
            },
        });

    [Fact]
    public void Five_videos_open_the_bundle_and_it_stays_open_when_the_required_count_changes()
    {
        using var game = Boot((int)SpecialEventCategory.Christmas);
        var christmas = game.GameManager.SpecialEventManager.GetActiveSpecialEvent()!;
        Assert.IsType<ChristmasSpecialEvent>(christmas);
        Assert.Equal(5, christmas.GetRequiredBundleRewardedCount());

        // Four of the five required videos leave the bundle closed; the fifth, counted separately
        // below, opens it and marks the event as owned in the saved record.
        for (var i = 0; i < 4; i++)
        {
            christmas.IncreaseRewardedCountForBundle();
        }

        Assert.False(christmas.IsBundleOpen());
        christmas.IncreaseRewardedCountForBundle();
        Assert.True(christmas.IsBundleOpen());
        Assert.Contains("\"IsSpecialEventOwned\":true", game.Runtime.Settings.GetString("Christmas"), StringComparison.Ordinal);

        // With the count back at 0, far below the required 5, the bundle is still open. Its state
        // therefore cannot rest on the count alone once the event is owned.
        christmas.SetViewedRewardedCountForBundle(0);
        Assert.True(christmas.IsBundleOpen());
    }

    [Fact]
    public void With_the_three_items_owned_two_videos_open_the_bundle()
    {
        using var game = Boot((int)SpecialEventCategory.Halloween);
        var halloween = game.GameManager.SpecialEventManager.GetActiveSpecialEvent()!;
        var customization = game.GameManager.CustomizationManager;
        // The event's pattern, finger and ring are each unlocked in their Gorgeous group. Owning
        // all three brings the number of required videos down to 2.
        customization.GetCustomization(CustomizationType.Brush, SubCategoryType.Gorgeous)!.AddActiveItemID(halloween.PatternItemID);
        customization.GetCustomization(CustomizationType.Finger, SubCategoryType.Gorgeous)!.AddActiveItemID(halloween.FingerItemID);
        customization.GetCustomization(CustomizationType.Ring, SubCategoryType.Gorgeous)!.AddActiveItemID(halloween.RingItemID);

        Assert.Equal(2, halloween.GetRequiredBundleRewardedCount());
        halloween.IncreaseRewardedCountForBundle();
        halloween.IncreaseRewardedCountForBundle();
        Assert.True(halloween.IsBundleOpen());
    }

    /// <summary>
    /// The active-after level is exclusive: with a setting of 3, level 3 has no event and level 4
    /// is the first that does.
    /// </summary>
    [Theory]
    [InlineData(3, SpecialEventCategory.None)]
    [InlineData(4, SpecialEventCategory.Christmas)]
    public void The_event_runs_only_past_its_level(int level, SpecialEventCategory expected)
    {
        using var game = Boot((int)SpecialEventCategory.Christmas, level: level, activeAfter: 3);
        Assert.Equal(expected, game.GameManager.SpecialEventManager.GetActiveSpecialEvent()?.SpecialEventCategory ?? SpecialEventCategory.None);
    }

    [Fact]
    public void An_owned_event_switched_on_stays_on_when_the_game_is_launched_straight_onto_a_later_level()
    {
        // The game starts at level 10 without passing through level 4, where the event would first
        // run. The switch must come from the saved record and survive that jump.
        using var game = Boot(
            (int)SpecialEventCategory.Christmas,
            runtime => runtime.Settings.SetString("Christmas", """{"ViewedRewardedCountForBundle":5,"IsSpecialEventOn":true,"IsSpecialEventOwned":true,"ForcedPopUpCount":0}"""),
            level: 10,
            activeAfter: 3);

        Assert.True(game.GameManager.SpecialEventManager.GetActiveSpecialEvent()!.GetSpecialEventOn());
    }

    /// <summary>
    /// The values 9 and -1 match no event, the first date has a day that February lacks, and the
    /// second date is not in the day-first form.
    /// </summary>
    [Theory]
    [InlineData("ActiveSpecialEvent", 9)]
    [InlineData("ActiveSpecialEvent", -1)]
    [InlineData("SpecialEventStartDate", "31/02/2026 00:00")]
    [InlineData("SpecialEventEndDate", "2026-12-24")]
    public void A_remote_event_that_cannot_be_run_runs_none_with_one_warning(string key, object value)
    {
        // The indexer entry at the end overwrites the good value set earlier under the same key.
        // Each row therefore spoils one setting and leaves the others valid.
        using var game = GameFixture.Boot(new GameFixtureOptions
        {
            Now = Season,
            Level = 9,
            RemoteConfig = new Dictionary<string, object>
            {
                ["ActiveSpecialEvent"] = (int)SpecialEventCategory.ValentinesDay,
                ["SpecialEventForcePopUp"] = 3,
                ["SpecialEventStartDate"] = "10/12/2026 00:00",
                ["SpecialEventEndDate"] = "07/01/2027 00:00",
                [key] = value,
            },
        });
        var gm = game.GameManager;
        // A run is started with door promotion configured, so the missing door shows that the bad
        // setting also stops what depends on the event.
        gm.StartGame();
        game.Host.Run(2);

        Assert.Equal(SpecialEventCategory.None, gm.RemoteConfigManager.GetActiveSpecialEvent());
        Assert.Null(gm.SpecialEventManager.PlacedDoor);
        // The log line must name the offending key, and the setting may be complained about only
        // once although it is read on several occasions.
        Assert.Single(game.Runtime.Log.Recent, l => l.Contains(key, StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows cover text that does not parse, JSON that is not an object, a count of the wrong
    /// type, and a count below zero.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("""{"ViewedRewardedCountForBundle":"five"}""")]
    [InlineData("""{"ViewedRewardedCountForBundle":-2,"IsSpecialEventOn":true}""")]
    public void A_malformed_record_starts_afresh_with_one_warning(string stored)
    {
        using var game = Boot((int)SpecialEventCategory.Christmas, runtime => runtime.Settings.SetString("Christmas", stored));
        var christmas = game.GameManager.SpecialEventManager.GetActiveSpecialEvent()!;

        Assert.Equal(0, christmas.GetViewedRewardedCountForBundle());
        // In the last row the stored switch is true, yet the event comes up switched off. One bad
        // value discards the whole record and not just the count.
        Assert.False(christmas.GetSpecialEventOn());
        Assert.Equal(1, game.Runtime.Log.WarningCount);
        // The fresh record is written back over the bad one, so the next start finds valid data.
        Assert.Equal(new SpecialEventData().ToJson(), game.Runtime.Settings.GetString("Christmas"));
    }

    /// <summary>
    /// The clock is set past the configured end date, and both events are saved as owned and
    /// switched on. Only the category differs between the rows.
    /// </summary>
    [Theory]
    [InlineData(SpecialEventCategory.BlackFriday, true)]
    [InlineData(SpecialEventCategory.Christmas, false)]
    public void After_its_end_date_only_black_friday_stays_switched_on(SpecialEventCategory category, bool stillOn)
    {
        const string on = """{"ViewedRewardedCountForBundle":5,"IsSpecialEventOn":true,"IsSpecialEventOwned":true,"ForcedPopUpCount":0}""";
        using var game = Boot((int)category, runtime => runtime.Settings.SetString(category.ToString(), on), now: new DateTime(2027, 2, 1));
        var manager = game.GameManager.SpecialEventManager;

        // The event is fetched by category because there may be no active one: for Christmas the
        // active category is expected to be None.
        Assert.Equal(stillOn, manager.GetSpecialEvent(category)!.GetSpecialEventOn());
        Assert.Equal(stillOn ? category : SpecialEventCategory.None, manager.GetActiveSpecialEventCategory());
    }

    [Fact]
    public void Switching_an_owned_event_on_shows_its_scenery_and_off_brings_back_the_level_s_own()
    {
        using var game = Boot((int)SpecialEventCategory.ValentinesDay);
        var gm = game.GameManager;
        var valentine = gm.SpecialEventManager.GetActiveSpecialEvent()!;
        // The offsets for default and bonus levels are both set to 7, so the expected positions
        // hold for either kind of level. This must happen before the event is switched on, when
        // the scenery is placed.
        valentine.SpecialEventEnvironmentDefaultLevelXOffset = valentine.SpecialEventEnvironmentBonusLevelXOffset = 7f;
        var environments = gm.EnvironmentManager;
        // The level's own scenery is fetched while the event is off and kept, so the same object
        // can be checked when it is hidden and when it returns.
        var own = environments.GetActiveEnvironment()!;
        Assert.True(own.Left!.ActiveSelf);

        valentine.SetSpecialEventOn(true);
        var scenery = environments.SpecialEventEnvironment[(int)SpecialEventCategory.ValentinesDay - 1];
        Assert.True(scenery.Left!.ActiveSelf);
        Assert.False(own.Left.ActiveSelf);
        // One offset serves both sides: the left part stands at -7 and the right part at 7.
        Assert.Equal((-7f, 7f), (scenery.Left.Transform.Position.X, scenery.Right!.Transform.Position.X));

        valentine.SetSpecialEventOn(false);
        Assert.False(scenery.Left.ActiveSelf);
        Assert.True(own.Left.ActiveSelf);
    }

    [Fact]
    public void A_preview_level_shows_the_event_and_the_menu_counts_one_promotion()
    {
        using var game = Boot((int)SpecialEventCategory.Halloween, level: 8, forcePopUp: 2);
        var gm = game.GameManager;
        var halloween = gm.SpecialEventManager.GetActiveSpecialEvent()!;
        // The level's loading is announced by hand, and level 8 then goes into preview under
        // promotion setting 2. Index 0 below is the Halloween scenery.
        gm.LevelLoaded();
        Assert.True(gm.SpecialEventManager.IsOnPreview());
        Assert.True(gm.EnvironmentManager.SpecialEventEnvironment[0].Left!.ActiveSelf);

        // The level is won: the menu comes back on level 9, which carries no preview.
        gm.PlayerManager.UpdateLevelDataTo(9);
        gm.ResetToMainMenu();
        Assert.False(gm.SpecialEventManager.IsOnPreview());
        // The return to the menu ends the preview, takes the scenery away and counts one
        // promotion, not one for the level and another for the menu.
        Assert.Equal(1, halloween.GetForcedPopUpCount());
        Assert.False(gm.EnvironmentManager.SpecialEventEnvironment[0].Left!.ActiveSelf);

        // The event's items were only shown: nothing of them was chosen, and the event's panel follows the preview.
        var gorgeousFingers = gm.CustomizationManager.GetCustomization(CustomizationType.Finger, SubCategoryType.Gorgeous)!;
        // An ID of -1 means that nothing is selected, so the preview must not have stored its
        // finger as the player's choice.
        Assert.Equal(-1, gorgeousFingers.GetSelectedItemID());
        // The panel needs time to appear, so full visibility is checked only after half a second.
        game.Host.RunSeconds(0.5f);
        Assert.True(gm.UIManager.GetSpecialEventPanel(SpecialEventCategory.Halloween)!.IsFullyVisible());
    }

    /// <summary>
    /// The rows are a first showing, a limit of five already reached, and an owned event. Only the
    /// first pops up and raises the count, from 0 to 1; the second stays at 5 and the third at 0.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(5, false, false)]
    [InlineData(0, true, false)]
    public void The_menu_pop_up_shows_the_event_panel_once_a_start_up_until_shown_five_times_or_owned(int shownBefore, bool owned, bool popsUp)
    {
        var stored = new SpecialEventData { ForcedPopUpCount = shownBefore, IsSpecialEventOwned = owned }.ToJson();
        using var game = Boot((int)SpecialEventCategory.Christmas, runtime => runtime.Settings.SetString("Christmas", stored), forcePopUp: 1);
        var gm = game.GameManager;
        game.Host.RunSeconds(2f);

        var panel = gm.UIManager.GetSpecialEventPanel(SpecialEventCategory.Christmas)!;
        Assert.Equal(popsUp, panel.IsFullyVisible());
        Assert.Equal(shownBefore + (popsUp ? 1 : 0), gm.SpecialEventManager.GetActiveSpecialEvent()!.GetForcedPopUpCount());
        // Last gives null when no such report was sent, so the report has to be present exactly
        // when the panel popped up. Its type value repeats the configured 1.
        var report = gm.Platform.AnalyticsLog.Last("special_event_force_popup_shown");
        Assert.Equal(popsUp, report is not null);
        if (report is not null)
        {
            Assert.Equal(1, Convert.ToInt32(report["force_popup_type"], System.Globalization.CultureInfo.InvariantCulture));
        }

        panel.HidePanel();
        // Another second in the menu gives the pop-up a chance to come back, which it must not do
        // within the same start-up.
        game.Host.RunSeconds(1f);
        Assert.False(panel.IsFullyVisible());
    }

    [Fact]
    public void During_an_event_the_finish_shows_its_event_bucket_hanging_from_the_event_button()
    {
        using var game = Boot((int)SpecialEventCategory.Christmas);
        var gm = game.GameManager;
        gm.SpecialEventManager.GetActiveSpecialEvent()!.SetSpecialEventOn(true);
        var content = gm.LevelManager.GetActivatedLevel().TempLevelContent!;
        var button = content.MoneyButtons[0];
        // The bucket is reached in two ways, through the ordinary button's bucket and through its
        // event button. Both must lead to the same object, or the visible bucket would not belong
        // to the visible button.
        var bucket = button.MoneyBucket!.GetCurrentSpecialEventItem();

        Assert.NotNull(bucket);
        Assert.True(bucket!.Node.ActiveInHierarchy);
        Assert.Same(bucket, button.mCurrentSpecialEventButton!.MoneyBucket);
    }
}
