/*
 * Boots a whole game for each test through UpgradeGame.Boot, with chosen coins, upgrade levels and
 * remote settings, and checks how upgrades are offered and bought on the main-menu strip and the
 * full-screen page. Remote builds the settings, Strip and Page fetch the two panels from the UI
 * manager, and Card picks one upgrade's card out of either. Click presses a control at its screen
 * point and steps the host, after which a test reads the panels, the player's coins and nails, and
 * the analytics log. Every test owns its game and disposes it through a using declaration.
 */
using System.Numerics;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Autoplay;
using LacquerLane.Game.Core;
using LacquerLane.Game.Testing;
using LacquerLane.Game.Tests.Meta.Upgrades;
using LacquerLane.Game.UI;
using LacquerLane.Game.UI.Upgrades;

namespace LacquerLane.Game.Tests.UI.Upgrades;

public sealed class UpgradePanelTests
{
    private static UpgradePanel Strip(GameFixture game) => (UpgradePanel)game.GameManager.UIManager.GetPanel(Panels.Upgrade)!;

    private static UpgradesFullScreenPanel Page(GameFixture game) => (UpgradesFullScreenPanel)game.GameManager.UIManager.GetPanel(Panels.UpgradesFullScreen)!;

    /// <summary>
    /// The true argument lets the search reach inactive cards, which the locked-successor test
    /// needs because it looks up a card whose node is switched off. Single throws unless the panel
    /// holds exactly one card of the type.
    /// </summary>
    private static UIUpgrade Card(UIPanel panel, UpgradeType type) => panel.Node.GetComponentsInChildren<UIUpgrade>(true).Single(c => c.UpgradeType == type);

    /// <summary>
    /// The index of the first group at full alpha is cast straight to the enum, so ButtonGroups
    /// must be in the same order as the enum's values. With no group at exactly 1, FindIndex gives
    /// -1 and the cast passes it on without throwing.
    /// </summary>
    private static UpgradeButtonGroupType OpenGroup(UIUpgrade card) => (UpgradeButtonGroupType)card.ButtonGroups.FindIndex(g => g.Alpha == 1f);

    private static void Click(GameFixture game, Selectable control)
    {
        // A control with no clickable point fails the test here, by name, so a successful Click
        // also shows that the player could reach the control.
        Assert.True(ScreenTargets.TryGetClickPoint(game.Runtime, control, out var at), $"{control.Node.Name} cannot be clicked");
        game.Host.Click(at);
        game.Host.Step();
    }

    /// <summary>
    /// The default uiType of 2 shows both the strip and the page's button. A null polishPrices
    /// leaves its key out altogether, so the game's own prices apply.
    /// </summary>
    private static Dictionary<string, object> Remote(bool rewarded = false, int uiType = 2, string? polishPrices = null)
    {
        var remote = new Dictionary<string, object> { ["IsUpgradeRwdForInsufficientCoinOn"] = rewarded, ["ActiveUpgradeUIType"] = uiType };
        if (polishPrices is not null)
        {
            remote["UpgradePolishMoneyPrices"] = polishPrices;
        }

        return remote;
    }

    /// <summary>
    /// The first price is 100: 50 coins leave the button dead, 150 light it, and 50 with videos
    /// allowed offer a video instead. A listed price of 0 makes the step free even with no coins,
    /// and at level 5 nothing is left to buy, however many coins there are.
    /// </summary>
    [Theory]
    [InlineData(50, false, 0, null, UpgradeButtonGroupType.Price, false, false)]
    [InlineData(150, false, 0, null, UpgradeButtonGroupType.Price, true, true)]
    [InlineData(50, true, 0, null, UpgradeButtonGroupType.Rewarded, false, true)]
    [InlineData(0, false, 0, "0,200,400,800,1000", UpgradeButtonGroupType.Free, false, true)]
    [InlineData(5000, false, 5, null, UpgradeButtonGroupType.Max, false, false)]
    public void A_card_shows_how_its_next_step_is_paid_and_whether_it_can_be_pressed(int coins, bool rewarded, int level, string? prices, UpgradeButtonGroupType group, bool coinLit, bool pressable)
    {
        using var game = UpgradeGame.Boot(polishMoney: level, coins: coins, remote: Remote(rewarded, polishPrices: prices));
        Page(game).ShowPanel();
        foreach (var panel in new UIPanel[] { Strip(game), Page(game) })
        {
            var card = Card(panel, UpgradeType.PolishMoney);
            Assert.Equal(group, OpenGroup(card));
            // The coin toggle counts only while the price group is open, so its state under the
            // other groups is ignored and coinLit must be false in those rows.
            Assert.Equal((coinLit, pressable), (card.MoneyToggle.IsOn && group == UpgradeButtonGroupType.Price, card.ButtonUpgrade.Interactable));
            Assert.Equal(level, card.Stars.Count(s => s.IsOn));
            Assert.Equal("$" + (1 + level), card.UpgradeRewardText.Value);
            if (group == UpgradeButtonGroupType.Price)
            {
                Assert.Equal("100", card.UpgradeCostText.Value);
            }
        }
    }

    [Theory]
    [InlineData(UpgradeType.PolishMoney, 3, "$3")]
    [InlineData(UpgradeType.LevelEndEarning, 15, "+15%")]
    [InlineData(UpgradeType.StartingNail, 2, "2")]
    public void A_card_writes_its_value_the_way_the_upgrade_reads(UpgradeType type, int reward, string label) =>
        Assert.Equal(label, UIUpgrade.RewardLabel(type, reward));

    [Fact]
    public void Buying_on_the_strip_takes_the_price_rebuilds_the_stack_and_both_panels_agree()
    {
        using var game = UpgradeGame.Boot(coins: 250, remote: Remote());
        var gm = game.GameManager;
        var played = game.Runtime.Audio.PlayedCount;

        Click(game, Card(Strip(game), UpgradeType.StartingNail).ButtonUpgrade);

        Assert.Equal((150, 1), (gm.PlayerManager.GetTotalCoinCount(), game.Upgrade(UpgradeType.StartingNail).GetCurrentIndex()));
        Assert.Equal(2, gm.PlayerManager.CurrentPlayer!.CollectedNailList.Count);
        Assert.True(game.Runtime.Audio.PlayedCount > played);
        Assert.Equal("2", Card(Strip(game), UpgradeType.StartingNail).UpgradeRewardText.Value);
        // This test never opens the page, so its card has to follow a purchase made on the strip.
        Assert.Equal("2", Card(Page(game), UpgradeType.StartingNail).UpgradeRewardText.Value);
        Assert.Equal("200", Card(Page(game), UpgradeType.StartingNail).UpgradeCostText.Value);

        // The amount is negative for spending and the balance is the one after it: 250 - 100 =
        // 150. The casts unbox, so both values must be logged as long; a boxed int would throw.
        var tx = gm.Platform.AnalyticsLog.Recent.Last(r => r.Name == "transaction");
        Assert.Equal((-100L, 150L), ((long)tx["amount"]!, (long)tx["balance"]!));
    }

    [Theory]
    [InlineData(60, 0)]
    [InlineData(5000, 5)]
    public void A_press_that_cannot_buy_changes_nothing_and_plays_nothing(int coins, int level)
    {
        using var game = UpgradeGame.Boot(polishMoney: level, coins: coins, remote: Remote());
        var gm = game.GameManager;
        var card = Card(Strip(game), UpgradeType.PolishMoney);
        var (played, logged) = (game.Runtime.Audio.PlayedCount, gm.Platform.AnalyticsLog.Count);

        Assert.False(ScreenTargets.TryGetClickPoint(game.Runtime, card.ButtonUpgrade, out _));
        // The handler is called directly because the button offers no point to click. It must
        // refuse the purchase by itself, not rely on the button being disabled.
        card.OnButtonClickedUpgrade();
        game.Host.Step();

        Assert.Equal((coins, level), (gm.PlayerManager.GetTotalCoinCount(), game.Upgrade(UpgradeType.PolishMoney).GetCurrentIndex()));
        Assert.Equal((played, logged), (game.Runtime.Audio.PlayedCount, gm.Platform.AnalyticsLog.Count));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_step_for_a_video_is_bought_only_when_the_video_is_watched(bool watched, int level)
    {
        using var game = UpgradeGame.Boot(coins: 30, remote: Remote(rewarded: true));
        var network = game.GameManager.Platform.Ads;
        Click(game, Card(Strip(game), UpgradeType.TopCoat).ButtonUpgrade);
        Assert.Equal(Game.Services.Platform.AdOverlayKind.Rewarded, network.ShowingOverlay);

        // The ad is closed in both cases, and only the time run before closing differs: just past
        // the full rewarded length, or half a second.
        game.Host.RunSeconds(watched ? network.Settings.RewardedSeconds + 0.1f : 0.5f);
        network.View!.Close();
        game.Host.Step();

        Assert.Equal((30, level), (game.GameManager.PlayerManager.GetTotalCoinCount(), game.Upgrade(UpgradeType.TopCoat).GetCurrentIndex()));
        Assert.Equal(level, game.GameManager.PlayerManager.CurrentPlayer!.CollectedNailList.Count(n => n.HasTopCoat));
        // A step paid for with a video spends no coins, so no transaction may be logged for it.
        Assert.DoesNotContain(game.GameManager.Platform.AnalyticsLog.Recent, r => r.Name == "transaction" && (string?)r["source"] == "upgrade_top_coat_upgraded");
    }

    // AllOff, OnlyMainMenu, AllOn, OnlyButton: the page opens exactly where the menu has its button.
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    [InlineData(3, false, true)]
    public void The_menu_shows_the_strip_and_the_button_the_remote_setting_asks_for(int uiType, bool strip, bool button)
    {
        using var game = UpgradeGame.Boot(remote: Remote(uiType: uiType));
        var menu = (MainMenuPanel)game.GameManager.UIManager.GetPanel(Panels.MainMenu)!;
        Assert.Equal(strip, Strip(game).IsFullyVisible());
        Assert.Equal(button, menu.ButtonUpgrades.Node.ActiveSelf);

        // Calling the handler directly also covers settings 0 and 1, where the button is hidden:
        // the handler must then leave the page closed.
        menu.OnButtonClickedUpgrades();
        Assert.Equal(button, Page(game).IsFullyVisible());
    }

    [Fact]
    public void The_page_opens_from_the_menu_and_closes_with_back_or_the_back_key()
    {
        using var game = UpgradeGame.Boot(remote: Remote());
        var menu = (MainMenuPanel)game.GameManager.UIManager.GetPanel(Panels.MainMenu)!;
        var log = game.GameManager.Platform.AnalyticsLog;

        Click(game, menu.ButtonUpgrades);
        Assert.True(Page(game).IsFullyVisible());
        Click(game, Page(game).ButtonBack);
        Assert.False(Page(game).IsFullyVisible());

        Click(game, menu.ButtonUpgrades);
        game.Host.PressKey(Engine.Input.Key.Escape);
        game.Host.Step();
        Assert.False(Page(game).IsFullyVisible());
        Assert.True(menu.IsFullyVisible());
        // One exit came from the button and one from Escape, so a count of 2 shows that both log
        // the same event.
        Assert.Equal(2, log.Recent.Count(r => r.Name == "upgrades_exit_button_tapped"));
        Assert.Equal(2, log.Recent.Count(r => r.Name == "upgrades_main_menu_button_tapped"));
    }

    [Fact]
    public void The_page_opened_on_its_own_shows_whatever_the_setting_and_goes_back_to_the_menu()
    {
        // The default setting has no upgrades button, so nothing but a launch option opens the page.
        using var game = UpgradeGame.Boot();
        var ui = game.GameManager.UIManager;
        // The panels are closed first so that seeing the menu at the end shows that going back
        // opened it.
        ui.CloseAllPanel();
        Page(game).ShowOnItsOwn();
        Assert.True(Page(game).IsFullyVisible());

        Click(game, Page(game).ButtonBack);
        Assert.Equal((false, true), (Page(game).IsFullyVisible(), ui.GetPanel(Panels.MainMenu)!.IsFullyVisible()));
    }

    [Fact]
    public void A_locked_successor_is_hidden_on_the_strip_and_shown_locked_on_the_page()
    {
        using var game = UpgradeGame.Boot(coins: 1000, remote: Remote());
        // The link is made after boot, so both panels are shown again below to pick it up. Top
        // coat is still at level 0, which keeps its successor locked even though 1000 coins would
        // cover the price.
        game.Upgrade(UpgradeType.LevelEndEarning).ChainedUpgradeBase = game.Upgrade(UpgradeType.TopCoat);
        Strip(game).ShowPanel();
        Page(game).ShowPanel();

        Assert.False(Card(Strip(game), UpgradeType.LevelEndEarning).Node.ActiveSelf);
        var card = Card(Page(game), UpgradeType.LevelEndEarning);
        Assert.Equal((true, true, false), (card.Node.ActiveSelf, card.LockGroup!.ActiveSelf, card.ButtonUpgrade.Node.ActiveSelf));
    }

    [Fact]
    public void The_strip_pulses_only_cards_that_can_be_bought_and_stops_when_the_run_starts()
    {
        // Nails cost 200 at level 1, the rest 100: with 150 coins the first card keeps still.
        using var game = UpgradeGame.Boot(startingNail: 1, coins: 150, remote: Remote());
        var strip = Strip(game);
        strip.ShowPanel();
        Assert.NotNull(strip.mButtonsSequence);

        // After one PULSE_SECONDS an affordable card should stand at its full pulse scale. That
        // check allows two decimals, while the still card must match 1 to three.
        game.Host.RunSeconds(UpgradePanel.PULSE_SECONDS);
        Assert.Equal(1f, strip.UpgradeList[0].Transform.LocalScale.X, 3);
        Assert.Equal(UpgradePanel.PULSE_SCALE, strip.UpgradeList[2].Transform.LocalScale.X, 2);

        // Starting the run must also put the scales back, since dropping the sequence alone could
        // leave cards enlarged in mid-pulse.
        game.GameManager.StartGame();
        Assert.Null(strip.mButtonsSequence);
        Assert.All(strip.UpgradeList, c => Assert.Equal(Vector3.One, c.Transform.LocalScale));
    }

    [Fact]
    public void The_strip_keeps_still_while_neither_of_the_first_two_offers_can_be_paid()
    {
        // 99 coins is one short of the 100 that a first step costs, and videos are off, so neither
        // offer can be paid in any way.
        using var game = UpgradeGame.Boot(coins: 99, remote: Remote());
        var strip = Strip(game);
        strip.ShowPanel();
        Assert.Null(strip.mButtonsSequence);
    }
}
