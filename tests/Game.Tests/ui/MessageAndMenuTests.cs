/*
 * Covers the short broadcast message and the main menu: its swipe caption, coin label and event
 * button. The tests boot a game, take the panel from the UI manager and drive it by direct calls
 * or by simulated clicks, keys and drags. Starts are counted through OnStartGame, so a doubled
 * subscription or a gesture handled twice shows up as a count above one. Simulated time moves just
 * when the host runs, which lets a label or scale be read before its animation begins.
 */
using System.Globalization;
using System.Numerics;
using LacquerLane.Game.Core;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.UI;

public sealed class MessageAndMenuTests
{
    /// <summary>
    /// Pop grows from 0 to 1 and Shrink goes the other way. The start scale is read before any
    /// frame runs, so OutputMessage has to set it itself instead of leaving it to the tween.
    /// </summary>
    [Theory]
    [InlineData(MessageAnimation.Pop, 0f, 1f)]
    [InlineData(MessageAnimation.Shrink, 1f, 0f)]
    public void A_message_animates_its_scale_for_a_second_then_hides(MessageAnimation animation, float from, float to)
    {
        using var game = GameFixture.Boot();
        var panel = (MessageBroadcastPanel)game.GameManager.UIManager.GetPanel(Panels.MessageBroadccast)!;
        panel.OutputMessage("hello", animation);
        Assert.Equal(("hello", from, 1f), (panel.TextMessage.Value, panel.TextMessage.Transform.LocalScale.X, panel.CanvasGroup!.Alpha));
        game.Host.RunSeconds(1.05f);
        Assert.Equal(to, panel.TextMessage.Transform.LocalScale.X, 3);
        Assert.Equal(0f, panel.CanvasGroup.Alpha);
    }

    [Fact]
    public void A_second_message_restarts_from_the_start_scale_and_max_shows_nothing()
    {
        using var game = GameFixture.Boot();
        var panel = (MessageBroadcastPanel)game.GameManager.UIManager.GetPanel(Panels.MessageBroadccast)!;
        panel.OutputMessage("first", MessageAnimation.Pop);
        game.Host.RunSeconds(0.6f);
        panel.OutputMessage("second", MessageAnimation.Pop);
        Assert.Equal(("second", 0f), (panel.TextMessage.Value, panel.TextMessage.Transform.LocalScale.X));
        game.Host.RunSeconds(0.6f);
        // This is 1.2 seconds after the first message but 0.6 after the second. Still being
        // visible shows that the first message's hide was dropped; at 1.1 seconds after the
        // second, the panel must be gone.
        Assert.Equal(1f, panel.CanvasGroup!.Alpha);
        game.Host.RunSeconds(0.5f);

        // MAX plays no animation and must leave the old text and the hidden panel untouched.
        panel.OutputMessage("never", MessageAnimation.MAX);
        Assert.Equal("second", panel.TextMessage.Value);
        Assert.Equal(0f, panel.CanvasGroup.Alpha);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("space")]
    [InlineData("enter")]
    [InlineData("swipe from the button")]
    [InlineData("swipe within the button")]
    public void The_swipe_caption_starts_the_level_once_when_clicked_or_on_space_or_enter(string how)
    {
        // Without a fever duration the menu has no fever button.
        using var game = GameFixture.Boot(new GameFixtureOptions { RemoteConfig = new Dictionary<string, object> { ["FeverModeDuration"] = 0 } });
        var gm = game.GameManager;
        var menu = (MainMenuPanel)gm.UIManager.GetPanel(Panels.MainMenu)!;
        Assert.Equal("LEVEL 1", menu.LevelNumber.Value);
        Assert.Equal("SWIPE TO PLAY", menu.TextPlayButton.Value);
        Assert.False(menu.ButtonFeverMode.Node.ActiveSelf);
        Assert.True(menu.ButtonSkins.Node.ActiveSelf);

        var starts = 0;
        gm.OnStartGame += () => starts++;
        game.Host.RunSeconds(0.5f);
        var rect = menu.ButtonPlay.RectTransform!.GetCanvasRect();
        var scale = Engine.UI.Canvas.ScaleFor(game.Runtime.Screen);
        // Canvas units are scaled to pixels and y is flipped, as the canvas grows upwards and the
        // pointer's y grows downwards. With a scale of 0.5, a height of 960 and a centre at y 400,
        // the pointer goes to 960 - 200 = 760.
        var button = new Vector2(rect.Center.X * scale, game.Runtime.Screen.Height - (rect.Center.Y * scale));
        switch (how)
        {
            case "click":
                game.Host.Click(button);
                break;
            case "space":
                game.Host.PressKey(Engine.Input.Key.Space);
                break;
            case "enter":
                game.Host.PressKey(Engine.Input.Key.Enter);
                break;
            case "swipe from the button":
                // Taking away from y moves the pointer up the screen, by 30 percent of its height.
                game.Host.Drag(button, button - new Vector2(0f, game.Runtime.Screen.Height * 0.3f), 8);
                break;
            default:
                // A sideways drag from 60 pixels left of the centre to 60 pixels right of it, so a
                // start cannot depend on moving upwards.
                game.Host.Drag(button - new Vector2(60f, 0f), button + new Vector2(60f, 0f), 8);
                break;
        }

        game.Host.RunSeconds(0.2f);
        // A drag that begins on the button could count both as a swipe and as a click, so exactly
        // one start is required whichever way was used.
        Assert.Equal(1, starts);
        Assert.False(menu.IsSwipeSubscribed);

        // Once the run is on, the keys start nothing more.
        game.Host.PressKey(Engine.Input.Key.Space);
        game.Host.RunSeconds(0.2f);
        Assert.Equal(1, starts);
    }

    [Theory]
    [InlineData(250, true)]
    [InlineData(-40, false)]
    public void Coins_won_count_up_on_the_menu_and_coins_spent_show_at_once(int change, bool countsUp)
    {
        using var game = GameFixture.Boot();
        var gm = game.GameManager;
        var menu = (MainMenuPanel)gm.UIManager.GetPanel(Panels.MainMenu)!;
        // Gives the menu a first balance and lets the label settle for a second, so the change
        // below is measured from a label at rest.
        gm.PlayerManager.UpdateCoinCountData(100);
        menu.UpdateCoinLabel();
        game.Host.RunSeconds(1f);

        gm.PlayerManager.UpdateCoinCountData(change);
        menu.UpdateCoinLabel();
        var total = gm.PlayerManager.GetTotalCoinCount();
        // Read before any frame runs: after a win the label must still differ from the total,
        // after spending it must already equal it. The total is read back from the player manager,
        // so the starting balance does not matter.
        Assert.Equal(!countsUp, menu.CoinCount.Value == total.ToString(CultureInfo.InvariantCulture));

        game.Host.RunSeconds(1f);
        Assert.Equal(total.ToString(CultureInfo.InvariantCulture), menu.CoinCount.Value);
    }

    [Fact]
    public void Showing_the_menu_again_subscribes_the_swipe_once_and_a_swipe_during_the_run_starts_nothing()
    {
        using var game = GameFixture.Boot();
        var gm = game.GameManager;
        var menu = (MainMenuPanel)gm.UIManager.GetPanel(Panels.MainMenu)!;
        var starts = 0;
        gm.OnStartGame += () => starts++;
        // The menu is already showing after boot, so these calls would add two more swipe handlers
        // if showing did not guard against it, and the drag below would start the game more than
        // once.
        menu.ShowPanel();
        menu.ShowPanel();

        var h = game.Runtime.Screen.Height;
        game.Host.Drag(new Vector2(270f, h * 0.6f), new Vector2(270f, h * 0.3f), 8);
        Assert.Equal(1, starts);
        Assert.False(menu.IsSwipeSubscribed);
        Assert.Equal(0f, menu.CanvasGroup!.Alpha);

        // The second swipe comes well into the run, when a handler left behind by the menu would
        // raise the count to 2.
        game.Host.RunSeconds(3.1f);
        game.Host.Drag(new Vector2(270f, h * 0.6f), new Vector2(270f, h * 0.3f), 8);
        Assert.Equal(1, starts);
    }

    /// <summary>
    /// The clock is set to noon, three days before an end at 15:30, so 3 days, 3 hours and 30
    /// minutes remain. The served dates are written day first.
    /// </summary>
    [Theory]
    [InlineData(SpecialEventCategory.Halloween)]
    [InlineData(SpecialEventCategory.Christmas)]
    [InlineData(SpecialEventCategory.SpringBreak)]
    public void The_event_button_counts_down_to_the_end_of_whichever_season_runs(SpecialEventCategory season)
    {
        using var game = GameFixture.Boot(new GameFixtureOptions
        {
            Level = 5,
            Now = new DateTime(2026, 12, 20, 12, 0, 0),
            RemoteConfig = new Dictionary<string, object>
            {
                ["ActiveSpecialEvent"] = (int)season,
                ["SpecialEventActiveAfterLevel"] = 0,
                ["SpecialEventForcePopUp"] = 0,
                ["SpecialEventStartDate"] = "10/12/2026 00:00",
                ["SpecialEventEndDate"] = "23/12/2026 15:30",
            },
        });
        game.Host.RunSeconds(0.5f);
        var menu = (MainMenuPanel)game.GameManager.UIManager.GetPanel(Panels.MainMenu)!;

        Assert.True(menu.ButtonSpecialEvent.Node.ActiveInHierarchy);
        var shown = menu.SpecialEventGraphic.FindAll(face => face.Alpha == 1f);
        // Seasons are numbered from 1 and the faces and timers from 0, hence the minus one.
        // Comparing the whole list also proves that no other season's face is visible.
        Assert.Equal([menu.SpecialEventGraphic[(int)season - 1]], shown);
        Assert.Equal("3D 3H 30M", menu.SpecialEventTimerTexts[(int)season - 1].Value);
    }
}
