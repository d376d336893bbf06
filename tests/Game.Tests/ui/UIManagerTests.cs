/*
 * Boots a complete game through GameFixture for each test and drives UIManager's panel table, the
 * chain of screens after a level, and the review request. Panels are fetched with GetPanel by
 * their Panels value, and a panel counts as shown at CanvasGroup.Alpha 1 and hidden at 0. Delayed
 * behaviour is brought on by stepping or running game.Host, so no test waits in real time.
 */
using LacquerLane.Game.Core;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.UI;

public sealed class UIManagerTests
{
    [Fact]
    public void Start_up_shows_the_main_menu_and_keeps_every_panel_slot_in_enum_order()
    {
        using var game = GameFixture.Boot();
        var ui = game.GameManager.UIManager;
        // MAX is the slot count, so an enum value doubles as an index into UIPanels. A slot may be
        // null, which the loop skips; a filled slot i must hold the panel whose PanelID is i.
        Assert.Equal((int)Panels.MAX, ui.UIPanels.Count);
        for (var i = 0; i < ui.UIPanels.Count; i++)
        {
            if (ui.UIPanels[i] is { } panel)
            {
                Assert.Equal((Panels)i, panel.PanelID);
            }
        }

        Assert.Same(ui.GetPanel(Panels.MainMenu), ui.CurrentUIPanel);
        Assert.Equal(1f, ui.GetPanel(Panels.MainMenu)!.CanvasGroup!.Alpha);
        Assert.False(ui.GetPanel(Panels.Hud)!.Node.ActiveSelf);
    }

    [Fact]
    public void An_unknown_menu_layout_falls_back_to_the_first()
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { RemoteConfig = new Dictionary<string, object> { ["ActiveMainMenuID"] = 7 } });
        var ui = game.GameManager.UIManager;
        Assert.Same(ui.MainMenuPanels[0].MainMenuPanel, ui.GetPanel(Panels.MainMenu));
    }

    [Fact]
    public void After_a_level_the_chain_shows_the_level_end_once_then_returns_to_the_menu()
    {
        using var game = GameFixture.Boot();
        var gm = game.GameManager;
        var ui = gm.UIManager;
        var finish = (LevelFinishedPanel)ui.GetPanel(Panels.Finish)!;
        var resets = 0;
        gm.OnResetToMainMenu += () => resets++;

        // mCanOpen arms the level end. The first call opens it and leaves resets at 0; the second
        // finds it used up, hides it and raises the reset once. Both calls return false, so the
        // return value doesn't tell the two apart.
        finish.mCanOpen = true;
        Assert.False(ui.CheckClaimableReward());
        Assert.Same(finish, ui.CurrentUIPanel);
        Assert.Equal(1f, finish.CanvasGroup!.Alpha);
        Assert.Equal(0, resets);

        Assert.False(ui.CheckClaimableReward());
        Assert.Equal(1, resets);
        Assert.Equal(0f, finish.CanvasGroup.Alpha);
    }

    [Fact]
    public void A_completed_level_opens_the_level_end_one_second_later()
    {
        using var game = GameFixture.Boot();
        var gm = game.GameManager;
        var finish = (LevelFinishedPanel)gm.UIManager.GetPanel(Panels.Finish)!;
        gm.LevelCompleted();
        Assert.True(finish.CanOpen());
        // The run is 0.05 seconds longer than the delay. CanOpen turns from true to false because
        // opening the panel uses up its permission.
        game.Host.RunSeconds(1.05f);
        Assert.False(finish.CanOpen());
        Assert.Equal(1f, finish.CanvasGroup!.Alpha);
    }

    [Fact]
    public void Closing_every_panel_leaves_the_banner_backdrop_as_it_was()
    {
        using var game = GameFixture.Boot();
        game.Host.Step();
        var ui = game.GameManager.UIManager;
        var backdrop = ui.GetPanel(Panels.BannerBackground)!;
        Assert.Equal(1f, backdrop.CanvasGroup!.Alpha);
        ui.CloseAllPanel();
        Assert.Equal(1f, backdrop.CanvasGroup.Alpha);
        Assert.Equal(0f, ui.GetPanel(Panels.MainMenu)!.CanvasGroup!.Alpha);
    }

    [Fact]
    public void Replacing_a_panel_puts_the_replacement_in_its_slot()
    {
        using var game = GameFixture.Boot();
        var ui = game.GameManager.UIManager;
        var tutorial = ui.GetPanel(Panels.Tutorial)!;
        var message = ui.GetPanel(Panels.MessageBroadccast)!;
        ui.ReplacePanelWith(tutorial, message);
        // The lookup goes by slot, not by the panel's own PanelID, so the message panel is now
        // found under Tutorial.
        Assert.Same(message, ui.GetPanel(Panels.Tutorial));
    }

    /// <summary>
    /// Levels 20 and 47 sit right beside the asking levels 21 and 46, which rules out a plain "from
    /// this level on" rule. At a level that doesn't ask, ReviewManager stays null.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(5, true)]
    [InlineData(11, true)]
    [InlineData(20, false)]
    [InlineData(21, true)]
    [InlineData(31, true)]
    [InlineData(46, true)]
    [InlineData(47, false)]
    public void The_review_is_asked_for_at_the_fixed_levels_only(int level, bool asked)
    {
        using var game = GameFixture.Boot();
        var ui = game.GameManager.UIManager;
        game.GameManager.LevelManager.CurrentLevelNumber = level;
        ui.OpenRateUsPopup();
        game.Host.Step();
        Assert.Equal(asked, ui.ReviewManager is not null);
        Assert.Equal(asked, game.Runtime.Log.Recent.Any(l => l.Contains("review: flow launched", StringComparison.Ordinal)));
    }
}
