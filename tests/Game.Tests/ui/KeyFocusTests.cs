using LacquerLane.Engine;
using LacquerLane.Engine.Input;
using LacquerLane.Game.Core;
using LacquerLane.Game.Player;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.UI;

public sealed class KeyFocusTests
{
    [Theory]
    [InlineData(Panels.MainMenu)]
    [InlineData(Panels.Settings)]
    [InlineData(Panels.Pause)]
    [InlineData(Panels.QuitPrompt)]
    [InlineData(Panels.Hud)]
    [InlineData(Panels.Tutorial)]
    [InlineData(Panels.Finish)]
    public void Down_walks_every_shown_control_of_the_panel_in_front_and_wraps_and_up_goes_back(Panels id)
    {
        using var game = GameFixture.Boot();
        var ui = game.GameManager.UIManager;
        var panel = ui.GetPanel(id)!;
        // As a launch option opens it: alone.
        ui.CloseAllPanel();
        panel.ShowOnItsOwn();
        game.Host.RunSeconds(3f);
        var shown = panel.FocusOrder.Where(c => c.IsActiveAndEnabled && c.IsInteractable()).Select(c => c.Node).ToList();
        Assert.NotEmpty(shown);

        var visited = new List<Node?>();
        for (var i = 0; i <= shown.Count; i++)
        {
            game.Host.PressKey(i % 2 == 0 ? Key.Down : Key.Tab);
            visited.Add(ui.KeyFocus);
        }

        Assert.Equal(shown.Append(shown[0]), visited);
        game.Host.PressKey(Key.Up);
        Assert.Same(shown[^1], ui.KeyFocus);

        // The pointer takes over from the keys: the ring goes.
        game.Host.Click(new System.Numerics.Vector2(5f, 500f));
        Assert.Null(ui.KeyFocus);
    }

    [Fact]
    public void Enter_presses_the_focused_control_and_left_and_right_move_a_focused_slider()
    {
        using var game = GameFixture.Boot();
        var ui = game.GameManager.UIManager;
        var settings = (SettingsPanel)ui.GetPanel(Panels.Settings)!;
        settings.ShowPanel();
        game.Host.Step();

        // The tabs come first, then the page's controls, then close.
        Press(game, Key.Down, settings.SectionTabs.Count + 1);
        game.Host.PressKey(Key.Enter);
        Assert.False(game.GameManager.SoundManager.IsSoundOn);

        Press(game, Key.Down, 2);
        Assert.Same(settings.SliderMusic.Node, ui.KeyFocus);
        Press(game, Key.Left, 2);
        Assert.Equal(0.9f, game.GameManager.SoundManager.MusicVolume, 3);

        // Enter on the second tab turns the page; the walk then goes through the display controls.
        Press(game, Key.Up, settings.SectionTabs.Count + 1);
        Assert.Same(settings.SectionTabs[1].Node, ui.KeyFocus);
        game.Host.PressKey(Key.Enter);
        Assert.True(settings.Sections[1].ActiveSelf);
        Press(game, Key.Down, settings.SectionTabs.Count - 1);
        Assert.Same(settings.ToggleFullscreen.Node, ui.KeyFocus);

        Press(game, Key.Up, settings.SectionTabs.Count + 1);
        Assert.Same(settings.ButtonClose.Node, ui.KeyFocus);
        game.Host.PressKey(Key.Enter);
        Assert.False(settings.IsFullyVisible());
        Assert.True(ui.GetPanel(Panels.MainMenu)!.IsFullyVisible());
    }

    [Theory]
    [InlineData(GameMechanics.Swipe)]
    [InlineData(GameMechanics.TapOnTime)]
    [InlineData(GameMechanics.Tap)]
    public void Under_the_tap_controls_the_pads_A_taps_in_a_run_even_with_the_fever_button_focused(GameMechanics mechanic)
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { Mechanic = mechanic, Play = true });
        var gm = game.GameManager;
        var ui = gm.UIManager;
        var hud = (HudPanel)ui.GetPanel(Panels.Hud)!;
        game.Host.RunUntil(() => gm.InputManager.Interactable && hud.IsFullyVisible(), 600, "the countdown to end");
        var taps = 0;
        gm.InputManager.OnTouched += () => taps++;

        game.Host.PressKey(Key.Down);
        Assert.Same(hud.ButtonFeverMode.Node, ui.KeyFocus);
        game.Host.PressKey(Key.PadA);
        var tapped = mechanic == GameMechanics.Swipe ? 0 : 1;
        Assert.Equal(tapped, taps);
        Assert.Equal(mechanic == GameMechanics.Swipe, FeverUse.Booster(gm)!.IsActive());

        // The pause overlay still takes A on its focused button (the third opens the settings).
        game.Host.PressKey(Key.PadStart);
        var pause = (PausePanel)ui.GetPanel(Panels.Pause)!;
        Assert.True(pause.IsPaused);
        Press(game, Key.Down, 3);
        Assert.Same(pause.ButtonSettings.Node, ui.KeyFocus);
        game.Host.PressKey(Key.PadA);
        Assert.True(ui.GetPanel(Panels.Settings)!.Node.ActiveInHierarchy);
        Assert.Equal(tapped, taps);
    }

    private static void Press(GameFixture game, Key key, int times)
    {
        for (var i = 0; i < times; i++)
        {
            game.Host.PressKey(key);
        }
    }

    [Fact]
    public void A_focused_control_loses_the_focus_when_its_panel_hides()
    {
        using var game = GameFixture.Boot();
        var ui = game.GameManager.UIManager;
        var prompt = ui.GetPanel(Panels.QuitPrompt)!;
        game.Host.PressKey(Key.Escape);
        game.Host.PressKey(Key.Down);
        Assert.NotNull(ui.KeyFocus);
        game.Host.PressKey(Key.Enter);
        Assert.False(prompt.IsFullyVisible());
        Assert.Null(ui.KeyFocus);

        // The next key starts on the menu in front, not where the hidden prompt was.
        game.Host.PressKey(Key.Down);
        Assert.Same(((MainMenuPanel)ui.GetPanel(Panels.MainMenu)!).ButtonPlay.Node, ui.KeyFocus);
    }
}
