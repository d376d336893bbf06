/*
 * Plays visits to the chest room: opening chests with keys, watching the rewarded videos and
 * leaving with no thanks. Boot fixes the remote switches that decide which video is offered, Open
 * shows the room as if entered from a given panel, and the tests then call the room's click
 * handlers directly. Setting the chance to 0 or far above 100 takes the luck out of where the best
 * prize turns up. The checks follow the results into the wallet, the finger collection, the banked
 * keys and the analytics log.
 */
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Offers;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.UI;

public sealed class ChestPanelTests
{
    private static GameFixture Boot(bool getMoreKeys, IReadOnlyDictionary<string, object>? more = null)
    {
        var remote = new Dictionary<string, object> { ["IsGetMoreKeysOn"] = getMoreKeys, ["NoThanksTimer"] = 2 };
        // Written after the defaults and through the indexer, so an entry with the same key
        // replaces the default instead of throwing.
        foreach (var (key, value) in more ?? new Dictionary<string, object>())
        {
            remote[key] = value;
        }

        var game = GameFixture.Boot(new GameFixtureOptions { RemoteConfig = remote });
        game.Host.Step();
        return game;
    }

    /// <summary>Waits out the rewarded video on screen and closes it, the reward earned.</summary>
    internal static void WatchVideo(GameFixture game)
    {
        var network = game.GameManager.Platform.Ads;
        // The extra tenth of a second makes sure the video has run its full length before it is
        // closed, as the reward depends on that. A video must already be on screen, or View is
        // null on the next line.
        game.Host.RunSeconds(network.Settings.RewardedSeconds + 0.1f);
        network.View!.Close();
        game.Host.Step();
    }

    /// <summary>
    /// The starting panel matters when the player leaves: no thanks leads back to it, or to the
    /// shop opened in its place.
    /// </summary>
    private static ChestPanel Open(GameFixture game, Panels from = Panels.Finish)
    {
        var gm = game.GameManager;
        gm.UIManager.CloseAllPanel();
        var chest = (ChestPanel)gm.UIManager.GetPanel(Panels.ChestRoom)!;
        chest.ShowPanel(from);
        return chest;
    }

    private static FingerBeautyLimitedOffer Offer(GameFixture game) => game.GameManager.LimitedOfferManager.GetLimitedOffer<FingerBeautyLimitedOffer>()!;

    [Fact]
    public void The_best_prize_is_found_at_most_once_a_visit_and_is_then_owned_and_worn()
    {
        using var game = Boot(getMoreKeys: false);
        var gm = game.GameManager;
        gm.KeyCollectedManager.CollectKeyAndSave(3);
        var offer = Offer(game);
        // Read before any chest is opened, because winning or declining the prize moves the offer
        // on to another item.
        var prize = offer.GetCurrentItemUnlockNumberBySortingList();
        var chest = Open(game);

        // A sure chance: the first chest holds the best prize; every later one coins, however sure the chance.
        chest.mChancePercent = 1000f;
        chest.OnChestButtonClicked(chest.ChestButtons[0], false);
        chest.OnChestButtonClicked(chest.ChestButtons[1], false);
        Assert.True(chest.ChestButtons[0].IsBestPrize && chest.ChestButtons[0].IsBestPrizeCanvasGroupOn);
        Assert.False(chest.ChestButtons[1].IsBestPrize);
        Assert.True(chest.ChestButtons[1].IsPrizeCanvasGroupOn);
        Assert.True(offer.Customization!.IsUnlocked(prize));
        Assert.Equal(prize, offer.Customization.GetSelectedItemID());
        // Banked keys and the keys of the visit are counted apart: the bank is already at 0 here,
        // although one of the visit's three keys is still to be spent.
        Assert.Equal(0, gm.KeyCollectedManager.GetKeyCount());
        Assert.NotEqual(prize, offer.GetCurrentItemUnlockNumberBySortingList());
        // Logged values are held as plain objects, so they are converted before the comparison.
        Assert.Equal(8, Convert.ToInt32(gm.Platform.AnalyticsLog.Last("chest_room_best_prize_found_with_key")!["chest_index"], System.Globalization.CultureInfo.InvariantCulture));

        // An opened chest takes no more clicks, and nor does any chest once the keys are spent.
        chest.OnChestButtonClicked(chest.ChestButtons[0], false);
        // Two openings took the count from 3 to 1, and the repeated click on an open chest costs
        // nothing.
        Assert.Equal(1, chest.mDummyKeyCount);
        chest.OnChestButtonClicked(chest.ChestButtons[2], false);
        chest.OnChestButtonClicked(chest.ChestButtons[3], false);
        // The third chest spends the last key; the click on the fourth must neither open it nor
        // push the count below 0.
        Assert.Equal(0, chest.mDummyKeyCount);
        Assert.True(chest.ChestButtons[3].IsInteractable());
    }

    [Fact]
    public void Coin_prizes_credit_the_wallet_and_the_counter_counts_up_to_it()
    {
        using var game = Boot(getMoreKeys: false);
        var gm = game.GameManager;
        var chest = Open(game);
        // A chance of 0 keeps the best prize away, so each of the three chests pays coins. No key
        // was banked beforehand, yet all three open, since the visit brings its own three keys.
        chest.mChancePercent = 0f;
        for (var i = 0; i < 3; i++)
        {
            chest.OnChestButtonClicked(chest.ChestButtons[i], false);
        }

        var amounts = chest.ChestButtons.Take(3).Select(c => c.PrizeAmount).ToArray();
        Assert.All(amounts, a => Assert.Contains(a, new[] { 10, 15, 20, 25, 30 }));
        Assert.Equal(amounts.Sum(), gm.PlayerManager.GetTotalCoinCount());
        Assert.Equal(amounts.Sum(), chest.CollectedCoin);
        // The wallet is credited at once while the counter on screen still has to climb. No time
        // has run yet, so the text must not show the sum already.
        Assert.NotEqual(amounts.Sum().ToString(System.Globalization.CultureInfo.InvariantCulture), chest.CoinCount.Value);
        game.Host.RunSeconds(ChestPanel.REWARD_SECONDS + 0.1f);
        Assert.Equal(amounts.Sum().ToString(System.Globalization.CultureInfo.InvariantCulture), chest.CoinCount.Value);
    }

    [Fact]
    public void With_get_more_keys_on_the_last_key_reveals_the_prizes_and_the_video_adds_three_keys()
    {
        using var game = Boot(getMoreKeys: true);
        var gm = game.GameManager;
        var chest = Open(game);
        chest.mChancePercent = 0f;
        var opened = chest.ChestButtons.Take(3).ToArray();
        foreach (var box in opened)
        {
            chest.OnChestButtonClicked(box, false);
        }

        // Every closed chest now holds its prize, the best prize among them, and stays closed.
        var closed = chest.ChestButtons.Where(c => c.IsInteractable()).ToArray();
        // Nine chests less the three opened leave six. The array is a snapshot, so it still holds
        // these six after later clicks.
        Assert.Equal(6, closed.Length);
        Assert.All(closed, c => Assert.True(c.IsPrizeSet && !c.IsPrizeCanvasGroupOn && !c.IsBestPrizeCanvasGroupOn));
        // The chance of 0 kept the best prize out of the opened chests, so it has to be placed in
        // exactly one of the closed ones.
        Assert.Single(closed, c => c.IsBestPrize);
        Assert.True(chest.ButtonGetMoreKeys.Node.ActiveSelf && !chest.ButtonOpenAll.Node.ActiveSelf);
        Assert.False(chest.DescText.Node.ActiveSelf);
        // The button is held back by a scale of 0 rather than by being switched off. With the
        // timer of 2 set in Boot, it has reached full size by 3.1 seconds.
        Assert.Equal(0f, chest.ButtonNoThanks.Transform.LocalScale.X);
        game.Host.RunSeconds(3.1f);
        Assert.Equal(1f, chest.ButtonNoThanks.Transform.LocalScale.X, 3);

        chest.OnButtonClickedGetMoreKeys();
        WatchVideo(game);
        // The video refills the spent keys from 0 to 3, and the closed chests can be opened again.
        Assert.Equal(3, chest.mDummyKeyCount);
        Assert.False(chest.ButtonGetMoreKeys.Node.ActiveSelf);
        var log = gm.Platform.AnalyticsLog;
        Assert.Equal(6, Convert.ToInt32(log.Last("chest_room_get_more_keys_rwd_watched")!["remaining_chest_count"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.NotNull(log.Last("chest_room_get_more_keys_rwd_button_tapped"));
    }

    [Fact]
    public void With_get_more_keys_off_the_open_all_video_opens_every_chest_and_claims_the_prize_unreported()
    {
        using var game = Boot(getMoreKeys: false);
        var gm = game.GameManager;
        var offer = Offer(game);
        var prize = offer.GetCurrentItemUnlockNumberBySortingList();
        var chest = Open(game);
        chest.mChancePercent = 0f;
        foreach (var box in chest.ChestButtons.Take(3).ToArray())
        {
            chest.OnChestButtonClicked(box, false);
        }

        // The remote switch decides between the two offers, and they are never shown together in
        // these tests.
        Assert.True(chest.ButtonOpenAll.Node.ActiveSelf && !chest.ButtonGetMoreKeys.Node.ActiveSelf);
        chest.OnButtonClickedOpenAllClick();
        WatchVideo(game);

        Assert.True(chest.IsAllChestOpen());
        Assert.Single(chest.ChestButtons, c => c.IsBestPrize);
        Assert.True(offer.Customization!.IsUnlocked(prize));
        // Last returns null for an event that was not logged. The key event belongs to prizes
        // found by spending a key, so a prize won through the video must not raise it; the video
        // reports its own event with the item instead.
        Assert.Null(gm.Platform.AnalyticsLog.Last("chest_room_best_prize_found_with_key"));
        Assert.NotNull(gm.Platform.AnalyticsLog.Last("chest_room_open_all_rwd_button_tapped"));
        Assert.Equal(prize, Convert.ToInt32(gm.Platform.AnalyticsLog.Last("chest_room_open_all_rwd_button_watched")!["item_ID"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(chest.ButtonClaimContinue.Node.ActiveSelf && chest.ButtonClaimContinue.IsInteractable());
        Assert.False(chest.ButtonOpenAll.Node.ActiveSelf);
    }

    [Fact]
    public void No_thanks_moves_the_offer_on_empties_the_banked_keys_and_opens_the_finger_shop_over_the_chains_screen()
    {
        using var game = Boot(getMoreKeys: false);
        var gm = game.GameManager;
        gm.KeyCollectedManager.CollectKeyAndSave(3);
        var offer = Offer(game);
        var prize = offer.GetCurrentItemUnlockNumberBySortingList();
        var finish = (LevelFinishedPanel)gm.UIManager.GetPanel(Panels.Finish)!;
        finish.mCanOpen = true;
        var chest = Open(game);

        chest.OnButtonClickedNoThanks();
        // Declining does not unlock the prize, but the offer still moves to another item, so the
        // same one is not offered straight away again.
        Assert.False(offer.Customization!.IsUnlocked(prize));
        Assert.NotEqual(prize, offer.GetCurrentItemUnlockNumberBySortingList());
        // The three banked keys are gone although no chest was opened: leaving the room uses them
        // up.
        Assert.Equal(0, gm.KeyCollectedManager.GetKeyCount());
        Assert.False(chest.IsFullyVisible());

        // The chain showed the level end; the shop takes its place and returns to it.
        var shop = (ShopPanel)gm.UIManager.GetPanel(Panels.Shop)!;
        Assert.True(shop.IsOpen);
        Assert.Equal((ShopType.Finger, Panels.Finish), (shop.LastActiveTab, shop.PreviousPanel));
        Assert.False(finish.IsFullyVisible());
        Assert.NotNull(gm.Platform.AnalyticsLog.Last("chest_room_no_thanks_button_tapped"));
    }

    [Fact]
    public void With_the_forced_shop_off_no_thanks_leaves_for_the_chain_alone()
    {
        // Overrides one remote value through Boot; entering from the main menu then shows that the
        // player simply lands back there.
        using var game = Boot(getMoreKeys: false, new Dictionary<string, object> { ["OfferNoThanksForceShop"] = false });
        var gm = game.GameManager;
        var chest = Open(game, Panels.MainMenu);
        chest.OnButtonClickedNoThanks();
        Assert.False(((ShopPanel)gm.UIManager.GetPanel(Panels.Shop)!).IsOpen);
        Assert.True(gm.UIManager.GetPanel(Panels.MainMenu)!.IsFullyVisible());
    }

    [Fact]
    public void With_every_finger_owned_the_room_still_holds_coins_and_no_best_prize()
    {
        using var game = Boot(getMoreKeys: false);
        var fingers = Offer(game).Customization!;
        // All seven fingers are marked as owned before the room opens, so the offer has nothing
        // left to give by then.
        fingers.CustomizationData.ActiveItemIDs.AddRange(Enumerable.Range(1, 7));
        var chest = Open(game, Panels.MainMenu);
        // Even a sure chance must fall back to coins when no item is left to win.
        chest.mChancePercent = 1000f;
        chest.OnChestButtonClicked(chest.ChestButtons[0], false);
        Assert.False(chest.ChestButtons[0].IsBestPrize);
        Assert.True(chest.ChestButtons[0].IsPrizeCanvasGroupOn);
        // An ID of -1 stands for a visit without a best prize.
        Assert.Equal(-1, chest.BestPrizeItemID);
    }
}
