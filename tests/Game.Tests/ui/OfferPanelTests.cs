/*
 * Checks the ring, finger and pattern offers: claiming by video, claiming for free, declining and
 * cancelling. Boot starts a game with optional remote settings, and Show closes whatever is open
 * and brings up one offer panel. The tests then call the button handlers and compare the offer's
 * current item, the unlocked items, the analytics log and the shop panel. The current item is
 * noted before a button is pressed, because claiming or declining moves the offer on.
 */
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Offers;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.UI;

public sealed class OfferPanelTests
{
    private static GameFixture Boot(IReadOnlyDictionary<string, object>? remote = null)
    {
        var game = GameFixture.Boot(new GameFixtureOptions { RemoteConfig = remote });
        game.Host.RunSeconds(0.5f);
        return game;
    }

    /// <summary>
    /// Closing the other panels first keeps one that opened during boot from standing in the way.
    /// The type must match the id, or the cast throws.
    /// </summary>
    private static T Show<T>(GameFixture game, Panels id)
        where T : OfferPanel
    {
        var ui = game.GameManager.UIManager;
        ui.CloseAllPanel();
        var panel = (T)ui.GetPanel(id)!;
        panel.ShowPanel();
        return panel;
    }

    /// <summary>
    /// Columns after the panel are the events for tapping the video claim, for the finished claim
    /// and for declining. Two theories share the rows, so each takes all four values and discards
    /// those it does not need.
    /// </summary>
    public static TheoryData<Panels, string, string, string> Panels3() => new()
    {
        { Panels.RingOffer, "offer_ring_claim_rwd_button_tapped", "offer_ring_claimed", "offer_ring_claim_no_thanks_button_tapped" },
        { Panels.FingerOffer, "offer_finger_claim_rwd_button_tapped", "offer_finger_claimed", "offer_finger_claim_no_thanks_button_tapped" },
        { Panels.PatternOffer, "claim_pattern_rwd_tapped", "claim_pattern_rewarded", "claim_pattern_no_thanks" },
    };

    [Theory]
    [MemberData(nameof(Panels3))]
    public void The_video_claim_unlocks_the_item_reports_it_and_opens_the_items_shop(Panels id, string tapped, string claimed, string declined)
    {
        _ = declined;
        using var game = Boot();
        var gm = game.GameManager;
        var panel = Show<OfferPanel>(game, id);
        var offer = panel.Offer!;
        var item = offer.GetCurrentItemUnlockNumberBySortingList();
        Assert.True(panel.ButtonClaim.Node.ActiveSelf && !panel.ButtonFreeClaim.Node.ActiveSelf);
        Assert.NotNull(panel.ClaimedPatternIcon.Sprite);

        panel.OnButtonClickedClaim();
        ChestPanelTests.WatchVideo(game);
        Assert.True(offer.Customization!.IsUnlocked(item));
        var log = gm.Platform.AnalyticsLog;
        Assert.NotNull(log.Last(tapped));
        // The claim event's first parameter must carry the item's number. Convert accepts
        // whichever numeric type the log stored it as.
        Assert.Equal(item, Convert.ToInt32(log.Last(claimed)!.Parameters[0].Value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(((ShopPanel)gm.UIManager.GetPanel(Panels.Shop)!).IsOpen);
    }

    [Theory]
    [MemberData(nameof(Panels3))]
    public void No_thanks_moves_the_offer_on_without_unlocking_and_reports_it(Panels id, string tapped, string claimed, string declined)
    {
        _ = (tapped, claimed);
        // Forcing the shop is turned off, so the last assertion can require that declining leaves
        // it closed.
        using var game = Boot(new Dictionary<string, object> { ["OfferNoThanksForceShop"] = false });
        var gm = game.GameManager;
        var panel = Show<OfferPanel>(game, id);
        var item = panel.Offer!.GetCurrentItemUnlockNumberBySortingList();
        panel.OnButtonClickedNoThanks();
        Assert.False(panel.Offer.Customization!.IsUnlocked(item));
        // Declining still moves the offer to another item, although the refused one stays locked.
        Assert.NotEqual(item, panel.Offer.GetCurrentItemUnlockNumberBySortingList());
        Assert.NotNull(gm.Platform.AnalyticsLog.Last(declined));
        Assert.False(((ShopPanel)gm.UIManager.GetPanel(Panels.Shop)!).IsOpen);
    }

    [Fact]
    public void The_first_rings_of_the_order_are_free_up_to_the_remote_count()
    {
        using var game = Boot(new Dictionary<string, object> { ["RingRewardFreeCount"] = 3 });
        var ring = game.GameManager.LimitedOfferManager.GetLimitedOffer<RingLimitedOffer>()!;
        var seen = new List<bool>();
        for (var position = 1; position <= 3; position++)
        {
            Assert.Equal(position, ring.GetCurrentItemUnlockNumber());
            var panel = Show<RingOfferPanel>(game, Panels.RingOffer);
            // With a count of 3, positions 1 and 2 are free and position 3 already asks for a
            // video, so an item is free while its position is below the count.
            seen.Add(panel.ButtonFreeClaim.Node.ActiveSelf && !panel.ButtonClaim.Node.ActiveSelf);
            Assert.Equal(0f, panel.ButtonNoThanks.Transform.LocalScale.X);
            // The third ring has no free claim to press; the earlier claims are what move the
            // position on for the next pass.
            if (position < 3)
            {
                panel.OnButtonClickedFreeClaim();
            }
        }

        Assert.Equal(new[] { true, true, false }, seen);
        // Positions are not item numbers: the first two places in the order hold items 7 and 6.
        Assert.True(ring.Customization!.IsUnlocked(7) && ring.Customization.IsUnlocked(6));
    }

    [Fact]
    public void A_cancelled_video_leaves_the_panel_open_and_the_offer_where_it_was()
    {
        using var game = Boot();
        var gm = game.GameManager;
        var panel = Show<RingOfferPanel>(game, Panels.RingOffer);
        var item = panel.Offer!.GetCurrentItemUnlockNumberBySortingList();
        panel.OnButtonClickedClaim();
        // One frame lets the video come up before it is closed, and one after the close lets its
        // result reach the panel. Closing this early earns no reward, so the offer must not move.
        game.Host.Step();
        gm.Platform.Ads.View!.Close();
        game.Host.Step();
        Assert.True(panel.IsFullyVisible());
        Assert.Equal(item, panel.Offer.GetCurrentItemUnlockNumberBySortingList());
        Assert.False(panel.Offer.Customization!.IsUnlocked(item));
        Assert.Null(gm.Platform.AnalyticsLog.Last("offer_ring_claimed"));
    }

    [Fact]
    public void The_no_thanks_grows_in_after_the_remote_delay()
    {
        using var game = Boot(new Dictionary<string, object> { ["NoThanksTimer"] = 2 });
        var panel = Show<PatternOfferPanel>(game, Panels.PatternOffer);
        game.Host.RunSeconds(1.9f);
        Assert.Equal(0f, panel.ButtonNoThanks.Transform.LocalScale.X);
        // At 1.9 seconds the two-second delay is still running. By 3.1 seconds the growth must be
        // complete, which leaves it at most 1.1 seconds.
        game.Host.RunSeconds(1.2f);
        Assert.Equal(1f, panel.ButtonNoThanks.Transform.LocalScale.X, 3);
    }
}
