/*
 * Covers the seasonal event panel: the bundle and item videos, the switch for the event scenery,
 * the participant count, closing, and the choice between the plain and the mission variant at
 * start-up. Boot sets up a game with Christmas as the active event through remote values and a
 * fixed clock, and Show fetches that event's panel and opens it. Both helpers and the Season date
 * are also used by SpecialEventMissionTests, so changing their defaults affects both sets of
 * tests.
 */
using System.Globalization;
using LacquerLane.Game.Core;
using LacquerLane.Game.Testing;
using LacquerLane.Game.Tests.UI;
using LacquerLane.Game.UI;
using LacquerLane.Game.UI.Events;

namespace LacquerLane.Game.Tests.UI.Events;

public sealed class SpecialEventPanelTests
{
    /// <summary>
    /// Noon on 20 December, inside the event window that Boot sets up. The remaining time of 17d
    /// 12h expected below depends on it.
    /// </summary>
    internal static readonly DateTime Season = new(2026, 12, 20, 12, 0, 0);

    /// <summary>
    /// The dates are written day first: the event runs from 10 December 2026 to 7 January 2027.
    /// Without a clock the time stands still at Season, and the action in before is handed on to
    /// run ahead of the game's start.
    /// </summary>
    internal static GameFixture Boot(bool missions, Func<DateTime>? clock = null, IReadOnlyDictionary<string, object>? extra = null, Action<Engine.Runtime>? before = null)
    {
        var remote = new Dictionary<string, object>
        {
            ["ActiveSpecialEvent"] = (int)SpecialEventCategory.Christmas,
            ["SpecialEventActiveAfterLevel"] = 0,
            ["SpecialEventForcePopUp"] = 0,
            ["IsSpecialEventMissionEnabled"] = missions,
            ["SpecialEventStartDate"] = "10/12/2026 00:00",
            ["SpecialEventEndDate"] = "07/01/2027 00:00",
        };
        // Written after the defaults, so a test's own value wins where the keys are the same.
        foreach (var (key, value) in extra ?? new Dictionary<string, object>())
        {
            remote[key] = value;
        }

        var game = GameFixture.Boot(new GameFixtureOptions { Level = 5, Clock = clock ?? (() => Season), RemoteConfig = remote, BeforeStart = before });
        game.Host.RunSeconds(0.5f);
        return game;
    }

    /// <summary>
    /// The cast checks the variant too: asking for BetaSpecialEventPanel fails if the game was
    /// booted without missions, whereas SpecialEventPanel accepts either. The panel may still be
    /// opening on return, so tests that need it fully shown run the host first.
    /// </summary>
    internal static T Show<T>(GameFixture game)
        where T : SpecialEventPanel
    {
        var ui = game.GameManager.UIManager;
        var panel = (T)ui.GetSpecialEventPanel(SpecialEventCategory.Christmas)!;
        panel.ShowPanel();
        return panel;
    }

    /// <summary>
    /// A player who owns none of the items watches 5 videos for the bundle; one who already owns
    /// them all watches 2. The number has to show in the bundle's counter before the first video.
    /// </summary>
    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 2)]
    public void The_last_bundle_video_switches_the_world_on_and_gives_all_three_items(bool itemsOwned, int videos)
    {
        using var game = Boot(missions: false);
        var gm = game.GameManager;
        var panel = Show<SpecialEventPanel>(game);
        var christmas = panel.SpecialEvent!;
        if (itemsOwned)
        {
            foreach (var item in panel.SpecialItemButtons)
            {
                item.GetCustomization()!.AddActiveItemID(item.ID);
            }

            panel.UpdateUI();
        }

        var bundle = panel.SpecialEventBundleButton;
        Assert.Equal($"0/{videos}", bundle.RewardCountText!.Value);
        for (var i = 1; i <= videos; i++)
        {
            // Checked at the start of each pass, so the event must still be off after every video
            // but the last.
            Assert.False(christmas.GetSpecialEventOn());
            panel.OnSpecialEventBundleButtonClicked(bundle);
            ChestPanelTests.WatchVideo(game);
        }

        Assert.True(christmas.IsBundleOpen() && christmas.GetSpecialEventOn());
        Assert.True(bundle.Active);
        // Once the bundle is open, its video counter gives way to the on/off switch, which starts
        // on.
        Assert.False(bundle.RewardedGroup!.ActiveSelf);
        Assert.True(bundle.SpecialEventActivationSwitch!.Node.ActiveSelf && bundle.SpecialEventActivationSwitch.IsOn);
        foreach (var item in panel.SpecialItemButtons)
        {
            Assert.True(item.IsOwned);
            Assert.Equal(item.ID, item.GetCustomization()!.GetSelectedItemID());
        }

        var log = gm.Platform.AnalyticsLog;
        // From noon on 20 December to noon on 7 January is 18 days. The event ends at midnight, 12
        // hours sooner, which leaves 17 days and 12 hours.
        Assert.Equal("17d 12h 0m", log.Last("special_event_bundle_opened_remaining_time")!["remaining_time"]);
        Assert.Equal(videos, Convert.ToInt32(log.Last("special_event_bundle_rwd_watched")!["rwd_count"], CultureInfo.InvariantCulture));
        Assert.Equal("Christmas", log.Last("special_events_rw")!["type"]);
    }

    [Fact]
    public void Item_videos_unlock_the_item_and_an_owned_item_opens_the_shop_on_its_tab()
    {
        using var game = Boot(missions: false);
        var gm = game.GameManager;
        var panel = Show<SpecialEventPanel>(game);
        var finger = panel.SpecialItemButtons.Single(b => b.CategoryType == CustomizationType.Finger);
        Assert.Equal(panel.SpecialEvent!.FingerItemID, finger.ID);
        Assert.Equal($"0/{finger.RequiredRewardedCount}", finger.RewardCountText!.Value);

        for (var i = 0; i < finger.RequiredRewardedCount; i++)
        {
            // Guards against an early unlock: the item must stay locked until the count reaches
            // RequiredRewardedCount.
            Assert.False(finger.IsOwned);
            panel.OnSpecialItemClicked(finger);
            ChestPanelTests.WatchVideo(game);
        }

        Assert.True(finger.IsOwned && finger.Active && !finger.RewardedGroup!.ActiveSelf);
        Assert.NotNull(gm.Platform.AnalyticsLog.Last("special_event_item_opened"));

        // The same click handler now takes another path. For an owned item it offers no video but
        // closes this panel and opens the shop on the item's tab.
        panel.OnSpecialItemClicked(finger);
        var shop = (ShopPanel)gm.UIManager.GetPanel(Panels.Shop)!;
        Assert.True(shop.IsOpen);
        Assert.Equal(ShopType.Finger, shop.LastActiveTab);
        Assert.False(panel.IsFullyVisible());
    }

    [Fact]
    public void The_owned_world_switch_turns_the_scenery_off_and_on_and_reports_each()
    {
        using var game = Boot(missions: false);
        var gm = game.GameManager;
        var panel = Show<SpecialEventPanel>(game);
        var christmas = panel.SpecialEvent!;
        // Five views open the bundle without playing the videos, because no item is owned here.
        // UpdateUI then has to run so that the switch picks up the new state.
        christmas.SetViewedRewardedCountForBundle(5);
        christmas.SetSpecialEventOn(true);
        panel.UpdateUI();
        var toggle = panel.SpecialEventBundleButton.SpecialEventActivationSwitch!;
        Assert.True(toggle.IsOn);

        // Setting IsOn raises the switch's handler, which changes the event's state and logs it,
        // so no click is needed.
        toggle.IsOn = false;
        Assert.False(christmas.GetSpecialEventOn());
        Assert.NotNull(gm.Platform.AnalyticsLog.Last("special_event_environment_disabled"));
        toggle.IsOn = true;
        Assert.True(christmas.GetSpecialEventOn());
        Assert.NotNull(gm.Platform.AnalyticsLog.Last("special_event_environment_enabled"));
    }

    [Fact]
    public void Ten_minutes_into_the_event_twelve_thousand_players_take_part()
    {
        // The event starts at midnight on 10 December, so this clock stands ten minutes in. The
        // expected number is fixed because it follows from the time alone.
        using var game = Boot(missions: false, clock: () => new DateTime(2026, 12, 10, 0, 10, 0));
        var panel = Show<SpecialEventPanel>(game);
        // The label is read after a step, and it shows the number with a thousands separator.
        game.Host.Step();
        Assert.Equal(12000, panel.ParticipantNumber());
        Assert.Contains("12,000", panel.ParticipantCount!.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void Closing_hides_the_panel_and_reports_it()
    {
        using var game = Boot(missions: false);
        var panel = Show<SpecialEventPanel>(game);
        // Lets the opening finish before the close button is pressed; the second run does the same
        // for the closing.
        game.Host.RunSeconds(0.5f);
        panel.CloseButton.PressFromKey();
        game.Host.RunSeconds(0.5f);
        Assert.False(panel.IsFullyVisible());
        Assert.Equal(3, Convert.ToInt32(game.GameManager.Platform.AnalyticsLog.Last("special_event_panel_closed")!["event_ID"], CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_missions_on_the_mission_variant_takes_the_panels_place_during_start_up(bool missions)
    {
        using var game = Boot(missions);
        var ui = game.GameManager.UIManager;
        var shown = ui.GetPanel(Panels.ChristmasEvent)!;
        Assert.Same(shown, ui.GetSpecialEventPanel(SpecialEventCategory.Christmas));
        Assert.Equal(missions, shown is BetaSpecialEventPanel);
        // The switch applies to every event category, not just to the active one, so these four
        // must have changed variant as well.
        foreach (var category in new[] { SpecialEventCategory.Halloween, SpecialEventCategory.BlackFriday, SpecialEventCategory.ValentinesDay, SpecialEventCategory.SpringBreak })
        {
            Assert.Equal(missions, ui.GetSpecialEventPanel(category) is BetaSpecialEventPanel);
        }

        if (shown is BetaSpecialEventPanel beta)
        {
            var all = new List<SpecialEventPanel>();
            // Inactive nodes must be included, since the plain panel has been switched off and the
            // search would otherwise miss it. Its BetaPanel reference is what ties it to the
            // variant that took its place.
            ui.Node.GetComponentsInChildren(all, includeInactive: true);
            var plain = all.Single(p => ReferenceEquals(p.BetaPanel, beta));
            Assert.False(plain.Node.ActiveSelf);
            Assert.Same(beta, beta.SpecialEventMissionControllers[0].BetaSpecialEventPanel);
            Assert.True(beta.SpecialEventMissionControllers[0].IsActive);
        }

        // Shows that whichever variant holds the slot can really be opened, not merely looked up.
        shown.ShowPanel();
        game.Host.RunSeconds(0.5f);
        Assert.True(shown.IsFullyVisible());
    }
}
