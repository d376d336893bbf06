/*
 * Covers the shop from both entrances, the main menu and the level end: random unlocks, equipping,
 * video rewards, thumbnails, seasonal items and analytics. Boot sets the coins and optional remote
 * config, OpenFromMenu opens the shop, and Tab finds one grid by kind and subcategory. Tests call
 * the buttons' handlers, let the host run through highlights or videos, and then compare coins,
 * owned and selected items and the two player models. The preview player wears a choice at once,
 * while the run's player gets it when the shop closes.
 */
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Customization;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.UI;

public sealed class ShopPanelTests
{
    /// <summary>
    /// The coins are credited after boot and one frame is stepped so the game can react before the
    /// test begins. A null remote leaves the config without overrides.
    /// </summary>
    private static GameFixture Boot(int coins, IReadOnlyDictionary<string, object>? remote = null)
    {
        var game = GameFixture.Boot(new GameFixtureOptions { RemoteConfig = remote });
        game.GameManager.PlayerManager.UpdateCoinCountData(coins);
        game.Host.Step();
        return game;
    }

    private static ShopPanel Shop(GameFixture game) => (ShopPanel)game.GameManager.UIManager.GetPanel(Panels.Shop)!;

    /// <summary>
    /// The enum values serve as list indexes, so the order of ShopType and SubCategoryType must
    /// match the order of the tabs in the panel.
    /// </summary>
    private static SubCategoryTab Tab(GameFixture game, ShopType kind, SubCategoryType sub) => Shop(game).CategoryTabs[(int)kind].SubTabs[(int)sub];

    private static ShopPanel OpenFromMenu(GameFixture game)
    {
        var menu = (MainMenuPanel)game.GameManager.UIManager.GetPanel(Panels.MainMenu)!;
        menu.OnButtonClickedSkins();
        game.Host.RunSeconds(0.5f);
        return Shop(game);
    }

    /// <summary>
    /// Runs just past the video's configured length before closing its view, since the reward
    /// depends on it having been watched; the extra frame lets the result arrive.
    /// </summary>
    private static void WatchVideo(GameFixture game)
    {
        var network = game.GameManager.Platform.Ads;
        game.Host.RunSeconds(network.Settings.RewardedSeconds + 0.1f);
        network.View!.Close();
        game.Host.Step();
    }

    [Fact]
    public void A_random_unlock_takes_the_price_once_unlocks_a_locked_item_and_equips_it_after_the_highlights()
    {
        using var game = Boot(1000);
        var gm = game.GameManager;
        var shop = OpenFromMenu(game);
        var tab = Tab(game, ShopType.Ring, SubCategoryType.Chic);
        // Owning item 0 beforehand means a win must be some other item, which the check on won
        // relies on.
        tab.Customization!.AddActiveItemID(0);
        shop.ActivateTab(ShopType.Ring, SubCategoryType.Chic, setCamera: true);

        // The second call comes while the highlights are still running and must be ignored: one
        // price of 300 leaves 700 of 1000, where two would leave 400.
        tab.OnButtonClickedRandomUnlock();
        tab.OnButtonClickedRandomUnlock();
        Assert.Equal(700, gm.PlayerManager.GetTotalCoinCount());
        Assert.True(tab.IsRandomSelectionRunning);
        game.Host.RunSeconds(1.2f);

        Assert.False(tab.IsRandomSelectionRunning);
        var owned = tab.Customization.GetActiveItemIDs();
        Assert.Equal(2, owned.Count);
        // Owned IDs are kept in the order they were added, so index 1 is the item just won and
        // index 0 the one given above.
        var won = owned[1];
        Assert.NotEqual(0, won);
        Assert.Equal(won, tab.Customization.GetSelectedItemID());
        Assert.True(tab.Buttons[won].Active && tab.Buttons[won].Selected);
        // Minus one means nothing is selected: equipping a chic ring clears the beauty selection
        // of the same kind.
        Assert.Equal(-1, gm.CustomizationManager.GetCustomization(CustomizationType.Ring, SubCategoryType.Beauty)!.GetSelectedItemID());
        Assert.NotNull(gm.PlayerManager.PreviewPlayer!.Ring);
    }

    /// <summary>
    /// The first row is one coin short of the 300 price; the second has plenty of coins but no
    /// locked item left to win.
    /// </summary>
    [Theory]
    [InlineData(299, false)]
    [InlineData(5000, true)]
    public void A_random_unlock_with_too_few_coins_or_nothing_left_takes_nothing(int coins, bool allOwned)
    {
        using var game = Boot(coins);
        OpenFromMenu(game);
        var tab = Tab(game, ShopType.Pattern, SubCategoryType.Chic);
        if (allOwned)
        {
            for (var id = 0; id < tab.Customization!.TotalItemCount; id++)
            {
                tab.Customization.AddActiveItemID(id);
            }

            // The items were added on the customization and not through the tab, so the tab has to
            // refresh before its unlock button reflects them.
            tab.UpdateAllItem();
        }

        Assert.False(tab.RandomUnlockButton!.IsInteractable());
        // The stored string is compared before and after, so the refused unlock must leave the
        // saved state alone as well as the coins.
        var before = game.Runtime.Settings.GetString("BrushChic", string.Empty);
        tab.OnButtonClickedRandomUnlock();
        game.Host.RunSeconds(1.2f);

        Assert.Equal(coins, game.GameManager.PlayerManager.GetTotalCoinCount());
        Assert.Equal(before, game.Runtime.Settings.GetString("BrushChic", string.Empty));
        Assert.False(tab.IsRandomSelectionRunning);
    }

    [Fact]
    public void Equipping_clears_the_kinds_other_selection_dresses_the_preview_and_closing_to_the_menu_dresses_the_run()
    {
        using var game = Boot(0);
        var gm = game.GameManager;
        var beauty = Tab(game, ShopType.Pattern, SubCategoryType.Beauty);
        var chic = Tab(game, ShopType.Pattern, SubCategoryType.Chic);
        chic.Customization!.AddActiveItemID(3);
        var shop = OpenFromMenu(game);

        chic.ShopButtonClicked(chic.Buttons[3]);
        var pattern = ((BrushCustomization)chic.Customization).SubCategoryProperties.TextureList[3];
        Assert.Equal((3, -1), (chic.Customization.GetSelectedItemID(), beauty.Customization!.GetSelectedItemID()));
        // The preview changes at once, while the run's player keeps its old texture until the shop
        // is closed.
        Assert.Same(pattern, gm.PlayerManager.PreviewPlayer!.FirstNail.MeshRendererInChildren!.DrawMaterial!.Texture);
        Assert.NotSame(pattern, gm.PlayerManager.CurrentPlayer!.FirstNail.MeshRendererInChildren!.DrawMaterial!.Texture);

        // A locked item does nothing.
        chic.ShopButtonClicked(chic.Buttons[5]);
        Assert.Equal(3, chic.Customization.GetSelectedItemID());

        shop.OnButtonClickedClose();
        Assert.Same(pattern, gm.PlayerManager.CurrentPlayer!.FirstNail.MeshRendererInChildren!.DrawMaterial!.Texture);
        // The menu may still be fading in right after the close, so any alpha above zero is
        // accepted too.
        Assert.True(gm.UIManager.GetPanel(Panels.MainMenu)!.IsFullyVisible() || gm.UIManager.GetPanel(Panels.MainMenu)!.CanvasGroup!.Alpha > 0f);
    }

    [Fact]
    public void Opening_the_shop_draws_the_shown_grids_pictures_one_a_frame_until_each_button_has_its_own()
    {
        using var game = Boot(0);
        var menu = (MainMenuPanel)game.GameManager.UIManager.GetPanel(Panels.MainMenu)!;
        menu.OnButtonClickedSkins();
        var shop = Shop(game);
        // Single throws unless exactly one grid is marked as shown, so this also checks that the
        // tabs agree on which one is open.
        var grid = shop.CategoryTabs.SelectMany(t => t.SubTabs).Single(g => g.IsShownTab);
        // The count must equal the frame number, so drawing two pictures in one frame fails just
        // as drawing none does.
        for (var frame = 1; frame <= grid.Buttons.Count; frame++)
        {
            game.Host.Step();
            Assert.Equal(frame, shop.Thumbnails.Count);
        }

        game.Host.RunSeconds(0.5f);
        Assert.True(grid.ThumbnailsDone);
        var pictures = grid.Buttons.Select(b => b.Thumbnail!.Sprite).ToList();
        Assert.All(pictures, Assert.NotNull);
        // Equal counts with and without duplicates mean that no two buttons share a sprite.
        Assert.Equal(pictures.Count, pictures.Distinct().Count());
    }

    [Fact]
    public void A_gorgeous_item_counts_its_videos_and_unlocks_and_is_worn_on_the_last()
    {
        // The config is a comma-separated list with one required video count per item, so the
        // button at index 4 needs two.
        using var game = Boot(0, new Dictionary<string, object> { ["GorgeousFingerRequiredRewardedCount"] = "2,2,2,2,2,2,2,2" });
        var gm = game.GameManager;
        OpenFromMenu(game);
        var tab = Tab(game, ShopType.Finger, SubCategoryType.Gorgeous);
        var button = tab.Buttons[4];
        Assert.Equal("0/2", button.RewardedCountText!.Value);

        tab.ShopButtonClicked(button);
        WatchVideo(game);
        // After one of two videos the progress is shown but the item stays locked; only the second
        // unlocks it.
        Assert.Equal(("1/2", false), (button.RewardedCountText.Value, button.Active));

        tab.ShopButtonClicked(button);
        WatchVideo(game);
        Assert.True(button.Active && button.Selected);
        Assert.Equal(-1, gm.CustomizationManager.GetCustomization(CustomizationType.Finger, SubCategoryType.Beauty)!.GetSelectedItemID());
        // The item's model is taken from the customization's own list, and the preview must carry
        // the very same nail material, not an equal one.
        var model = ((FingerCustomization)tab.Customization!).SubCategoryProperties.PlayerList[4].GetComponent<LacquerLane.Game.Player.Player>()!;
        Assert.Same(model.MatNail, gm.PlayerManager.PreviewPlayer!.MatNail);
    }

    [Theory]
    [InlineData(SpecialEventCategory.Halloween, true)]
    [InlineData(SpecialEventCategory.BlackFriday, false)]
    public void A_gorgeous_item_of_a_seasonal_event_can_be_tapped_only_while_its_items_are_on(SpecialEventCategory season, bool tappable)
    {
        using var game = Boot(0, new Dictionary<string, object> { ["IsHalloweenItemsOn"] = true, ["IsBlackFridayItemsOn"] = false });
        var tab = Tab(game, ShopType.Ring, SubCategoryType.Gorgeous);
        // The season is assigned by hand, so the button states have to be recomputed before they
        // are read. Button 5 is left as it was and shows that ordinary items stay tappable.
        tab.Buttons[6].SpecialEventCategory = season;
        tab.SetShopButtonStates();
        Assert.Equal(tappable, tab.Buttons[6].IsInteractable());
        Assert.True(tab.Buttons[5].IsInteractable());
    }

    [Fact]
    public void The_shop_flows_report_their_events_and_transactions_with_the_right_signs()
    {
        using var game = Boot(1000, new Dictionary<string, object> { ["ShopCoinWithRwdAmount"] = 120 });
        var gm = game.GameManager;
        var log = gm.Platform.AnalyticsLog;
        OpenFromMenu(game);
        var chic = Tab(game, ShopType.Finger, SubCategoryType.Chic);
        Shop(game).ActivateTab(ShopType.Finger, SubCategoryType.Chic, setCamera: true);

        // The rows share one game and run in order: the first unlock supplies the owned item that
        // the third row equips, and the last closes the shop.
        var rows = new (Action Act, string Event, (string Type, int Amount)[] Transactions)[]
        {
            (() => { chic.OnButtonClickedRandomUnlock(); game.Host.RunSeconds(1.2f); }, "shop_finger_get_random_button_claimed", [(TransactionTypes.CASH, -500), (TransactionTypes.FINGER_ITEMS, 1)]),
            (() => { chic.OnButtonClickedFreeRewardButton(); WatchVideo(game); }, "shop_finger_get_coin_rwd_claimed", [(TransactionTypes.CASH, 120)]),
            (() => chic.ShopButtonClicked(chic.Buttons[chic.Customization!.GetActiveItemIDs()[0]]), "shop_finger_equipped", []),
            (() => Shop(game).OnButtonClickedClose(), "shop_exit_button_tapped", []),
        };

        foreach (var (act, name, transactions) in rows)
        {
            var before = log.Count;
            act();
            // Recent may hold fewer entries than the total Count, so the new ones are taken from
            // its end: with Count going from 8 to 11, only the last three are kept.
            var written = log.Recent.Skip(log.Recent.Count - (log.Count - before)).ToList();
            var at = written.FindIndex(r => r.Name == name);
            Assert.True(at >= 0, name);
            // Only transactions logged after the named event are compared, so the event must come
            // first. Amounts are converted to int because they are stored as plain objects.
            var sent = written.Skip(at + 1).Where(r => r.Name == LacquerLane.Game.Services.Platform.AnalyticsClient.TRANSACTION).Select(r => ((string)r["type"]!, Convert.ToInt32(r["amount"], System.Globalization.CultureInfo.InvariantCulture))).ToArray();
            Assert.Equal(transactions, sent);
        }

        // The unlock costs 500 and the video pays 120, so 1000 becomes 620. Equipping and leaving
        // are free.
        Assert.Equal(1000 - 500 + 120, gm.PlayerManager.GetTotalCoinCount());
        Assert.NotNull(log.Last("shop_button_tapped"));
        Assert.NotNull(log.Last("shop_finger_get_coin_rwd_tapped"));
    }

    [Fact]
    public void The_menu_marker_shows_while_a_chic_item_is_affordable_and_the_level_end_opens_patterns_returning_there()
    {
        using var game = Boot(0);
        var gm = game.GameManager;
        // The marker follows affordability: nothing with 0 coins, something with 300.
        Assert.False(ShopButtonBadges.CheckBuyableSomethingInShop(gm));
        gm.PlayerManager.UpdateCoinCountData(300);
        Assert.True(ShopButtonBadges.CheckBuyableSomethingInShop(gm));

        var finish = (LevelFinishedPanel)gm.UIManager.GetPanel(Panels.Finish)!;
        finish.OnButtonShopOpen();
        var shop = Shop(game);
        // From the level end the shop starts on the pattern tab and keeps Finish as its return
        // panel.
        Assert.Equal((ShopType.Pattern, Panels.Finish), (shop.LastActiveTab, shop.PreviousPanel));
        Assert.True(Tab(game, ShopType.Pattern, SubCategoryType.Chic).IsShownTab);
    }
}
