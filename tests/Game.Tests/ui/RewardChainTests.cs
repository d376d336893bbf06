/*
 * Checks which screen follows a finished level when several rewards wait at once. Arrange turns a
 * set of Pending flags into game state, and UIManager.CheckClaimableReward then picks the first
 * waiting screen in the order chest, ring, finger, level end, pattern, with the main menu as the
 * fallback. The last test walks the same chain through LevelCompleted and the panels' own buttons,
 * where each dismissal leads to the next screen.
 */
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Offers;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.UI;

public sealed class RewardChainTests
{
    /// <summary>
    /// Each value is its own bit, so a test row can combine them: Keys | Ring is 3, and HasFlag
    /// picks the parts out again.
    /// </summary>
    [Flags]
    public enum Pending
    {
        None = 0,
        Keys = 1,
        Ring = 2,
        FingerOnRoad = 4,
        Finish = 8,
        Pattern = 16,
    }

    private static void Arrange(GameManager gm, Pending pending)
    {
        var offers = gm.LimitedOfferManager;
        // Keys and Pattern only add progress when flagged, while the other three flags are written
        // either way, so an unflagged one is switched off explicitly.
        if (pending.HasFlag(Pending.Keys))
        {
            gm.KeyCollectedManager.CollectKeyAndSave(3);
        }

        offers.GetLimitedOffer<RingLimitedOffer>()!.mCanClaim = pending.HasFlag(Pending.Ring);
        offers.GetLimitedOffer<FingerBeautyOnRoadLimitedOffer>()!.mCanClaim = pending.HasFlag(Pending.FingerOnRoad);
        ((LevelFinishedPanel)gm.UIManager.GetPanel(Panels.Finish)!).mCanOpen = pending.HasFlag(Pending.Finish);
        if (pending.HasFlag(Pending.Pattern))
        {
            offers.GetLimitedOffer<PatternLimitedOffer>()!.SetUnlockProgress(100);
        }
    }

    /// <summary>
    /// Each of the first five rows drops the leading reward of the row before, which proves the
    /// order one step at a time. The last column is the method's return value: true for the chest
    /// and the offers, false for the level end and the menu.
    /// </summary>
    [Theory]
    [InlineData(Pending.Keys | Pending.Ring | Pending.FingerOnRoad | Pending.Finish | Pending.Pattern, Panels.ChestRoom, true)]
    [InlineData(Pending.Ring | Pending.FingerOnRoad | Pending.Finish | Pending.Pattern, Panels.RingOffer, true)]
    [InlineData(Pending.FingerOnRoad | Pending.Finish | Pending.Pattern, Panels.FingerOffer, true)]
    [InlineData(Pending.Finish | Pending.Pattern, Panels.Finish, false)]
    [InlineData(Pending.Pattern, Panels.PatternOffer, true)]
    [InlineData(Pending.None, Panels.MainMenu, false)]
    public void After_a_level_the_first_pending_screen_in_order_shows(Pending pending, Panels next, bool offerShown)
    {
        using var game = GameFixture.Boot();
        var gm = game.GameManager;
        Arrange(gm, pending);
        var resets = 0;
        gm.OnResetToMainMenu += () => resets++;

        Assert.Equal(offerShown, gm.UIManager.CheckClaimableReward());
        Assert.True(gm.UIManager.GetPanel(next)!.IsFullyVisible(), next.ToString());
        // Only the fallback to the menu raises the reset event; showing a reward or the level end
        // must not.
        Assert.Equal(next == Panels.MainMenu ? 1 : 0, resets);
        if (next == Panels.ChestRoom)
        {
            // The chest remembers the level end as the panel to go back to, although another offer
            // may come in between.
            Assert.Equal(Panels.Finish, ((ChestPanel)gm.UIManager.GetPanel(next)!).PreviousPanel);
        }
    }

    [Fact]
    public void An_offer_whose_items_are_all_owned_is_passed_over()
    {
        using var game = GameFixture.Boot();
        var gm = game.GameManager;
        Arrange(gm, Pending.Ring | Pending.Finish);
        // Fills the owned list directly with items 1 to 7. The ring is still claimable by its
        // flag, so only the ownership check can make the chain skip to the level end.
        gm.CustomizationManager.GetCustomization(CustomizationType.Ring, SubCategoryType.Beauty)!.CustomizationData.ActiveItemIDs.AddRange(Enumerable.Range(1, 7));
        Assert.False(gm.UIManager.CheckClaimableReward());
        Assert.True(gm.UIManager.GetPanel(Panels.Finish)!.IsFullyVisible());
    }

    [Fact]
    public void A_completed_level_walks_chest_ring_and_level_end_then_the_shop_returns_to_the_level_end()
    {
        // A zero NoThanksTimer lets the test call the decline handlers without waiting for them.
        using var game = GameFixture.Boot(new GameFixtureOptions { RemoteConfig = new Dictionary<string, object> { ["NoThanksTimer"] = 0 } });
        var gm = game.GameManager;
        game.Host.Step();
        Arrange(gm, Pending.Keys | Pending.Ring);
        gm.LevelCompleted();
        // The chain does not open in the same call as LevelCompleted, so time must run before the
        // chest is looked for.
        game.Host.RunSeconds(1.1f);

        var ui = gm.UIManager;
        var chest = (ChestPanel)ui.GetPanel(Panels.ChestRoom)!;
        Assert.True(chest.IsFullyVisible());
        chest.OnButtonClickedNoThanks();
        var ring = (RingOfferPanel)ui.GetPanel(Panels.RingOffer)!;
        Assert.True(ring.IsFullyVisible());
        // Declining the chest goes straight to the ring offer; the shop may open only once the
        // ring is declined.
        Assert.False(((ShopPanel)ui.GetPanel(Panels.Shop)!).IsOpen);

        ring.OnButtonClickedNoThanks();
        var shop = (ShopPanel)ui.GetPanel(Panels.Shop)!;
        Assert.True(shop.IsOpen);
        // Declining the ring opens the shop on the ring tab with the level end as its return
        // target, which is why closing it shows Finish and not the menu.
        Assert.Equal((ShopType.Ring, Panels.Finish), (shop.LastActiveTab, shop.PreviousPanel));
        Assert.False(ui.GetPanel(Panels.Finish)!.IsFullyVisible());
        shop.OnButtonClickedClose();
        game.Host.Step();
        Assert.True(ui.GetPanel(Panels.Finish)!.IsFullyVisible());
    }
}
