/*
 * Boots the game through GameFixture and drives it with key presses, a lost window focus and
 * direct button handlers to check pausing and quitting. Run gives the tests a level in progress
 * and Pause looks up the overlay, whose IsPaused flag is compared with the runtime's TimeScale,
 * clock and player position. Input is only acted on as the host advances frames, so each check
 * follows a key press, a Step or a RunSeconds. Quitting is observed through Runtime.QuitRequested,
 * which lets a test assert both that the session ended and that it did not.
 */
using LacquerLane.Engine.Input;
using LacquerLane.Game.Core;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.UI;

public sealed class PauseTests
{
    /// <summary>
    /// Boots straight into level 1 and plays four seconds, so callers get a moving player and an
    /// active HUD. The caller owns the fixture and must dispose it.
    /// </summary>
    private static GameFixture Run()
    {
        var game = GameFixture.Boot(new GameFixtureOptions { Level = 1, Play = true });
        game.Host.RunSeconds(4f);
        Assert.IsType<HudPanel>(game.GameManager.UIManager.GetPanel(Panels.Hud));
        return game;
    }

    /// <summary>
    /// Only looks the panel up, so it is usable before, during and after a pause without changing
    /// the state under test.
    /// </summary>
    private static PausePanel Pause(GameFixture game) => (PausePanel)game.GameManager.UIManager.GetPanel(Panels.Pause)!;

    [Theory]
    [InlineData("escape")]
    [InlineData("p")]
    [InlineData("focus lost")]
    public void A_run_freezes_while_paused_and_goes_on_exactly_where_it_stood(string how)
    {
        using var game = Run();
        var player = game.GameManager.PlayerManager.CurrentPlayer!;
        switch (how)
        {
            case "escape":
                game.Host.PressKey(Key.Escape);
                break;
            case "p":
                game.Host.PressKey(Key.P);
                break;
            default:
                // Losing focus is reported to the input directly, so a frame has to be stepped
                // before the overlay can be checked.
                game.Runtime.Input.LoseFocus();
                game.Host.Step();
                break;
        }

        var pause = Pause(game);
        Assert.True(pause.IsPaused);
        Assert.True(pause.IsFullyVisible());
        // Both values are taken after the pause began and later compared without tolerance: two
        // host seconds must add nothing to the position or to the game clock.
        var z = player.Transform.Position.Z;
        var time = game.Runtime.Time.Time;
        game.Host.RunSeconds(2f);
        Assert.Equal(z, player.Transform.Position.Z);
        Assert.Equal(time, game.Runtime.Time.Time);

        // The back key on the overlay goes on with the run, at the speed it had.
        game.Host.PressKey(Key.Escape);
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        game.Host.RunSeconds(0.5f);
        Assert.True(player.Transform.Position.Z > z);
    }

    [Fact]
    public void The_menu_does_not_pause_and_a_debug_pause_is_given_back_as_it_was()
    {
        using var game = GameFixture.Boot();
        var ui = game.GameManager.UIManager;
        // Both pause triggers are fired on the menu before the single check, so neither P nor the
        // lost focus may open the overlay there.
        game.Host.PressKey(Key.P);
        game.Runtime.Input.LoseFocus();
        game.Host.Step();
        Assert.False(Pause(game).IsPaused);

        // B toggles a separate debug pause: the first press shows its label and stops time, the
        // second hides the label again.
        game.Host.PressKey(Key.B);
        Assert.True(ui.DebugPausedLabel!.ActiveSelf);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        game.Host.PressKey(Key.B);
        Assert.False(ui.DebugPausedLabel.ActiveSelf);
    }

    [Fact]
    public void Restart_runs_the_same_level_again_from_its_start_and_main_menu_leaves_the_run()
    {
        using var game = Run();
        var gm = game.GameManager;
        var starts = 0;
        var resets = 0;
        // The handlers are attached after Run has started the level, so the counters leave out
        // that first start.
        gm.OnStartGame += () => starts++;
        gm.OnResetToMainMenu += () => resets++;
        var level = gm.LevelManager.CurrentLevelNumber;

        game.Host.PressKey(Key.P);
        Pause(game).OnButtonClickedRestart();
        // Restart passes through the main menu reset and then a start, giving one of each.
        Assert.Equal((1, 1), (resets, starts));
        Assert.Equal(level, gm.LevelManager.CurrentLevelNumber);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        var player = gm.PlayerManager.CurrentPlayer!;
        // Read after the restart, so the later comparison measures the new run's movement and not
        // the distance left from the old one.
        var z = player.Transform.Position.Z;
        game.Host.RunSeconds(4f);
        Assert.True(player.Transform.Position.Z > z, "the restarted run moves");

        game.Host.PressKey(Key.P);
        Pause(game).OnButtonClickedMainMenu();
        // The counter is cumulative: one reset from the restart plus one from leaving to the menu.
        Assert.Equal(2, resets);
        Assert.True(gm.UIManager.GetPanel(Panels.MainMenu)!.IsFullyVisible());
        Assert.False(game.Runtime.QuitRequested);
    }

    [Fact]
    public void Settings_from_the_pause_close_back_to_it_and_quit_ends_the_session()
    {
        using var game = Run();
        var ui = game.GameManager.UIManager;
        game.Host.PressKey(Key.Escape);
        Pause(game).OnButtonClickedSettings();
        var settings = ui.GetPanel(Panels.Settings)!;
        Assert.True(settings.IsFullyVisible());
        Assert.True(Pause(game).IsPaused);

        // Escape closes the settings alone. The pause beneath becomes visible again and time stays
        // at zero, so the run must not resume.
        game.Host.PressKey(Key.Escape);
        Assert.False(settings.IsFullyVisible());
        Assert.True(Pause(game).IsFullyVisible());
        Assert.Equal(0f, game.Runtime.Time.TimeScale);

        Pause(game).OnButtonClickedQuit();
        Assert.True(game.Runtime.QuitRequested);
    }

    [Fact]
    public void Escape_on_the_main_menu_asks_first_and_only_the_quit_answer_ends_the_session()
    {
        using var game = GameFixture.Boot();
        var prompt = (QuitPromptPanel)game.GameManager.UIManager.GetPanel(Panels.QuitPrompt)!;
        game.Host.PressKey(Key.Escape);
        Assert.True(prompt.IsFullyVisible());
        // A second Escape counts as declining: it hides the prompt and leaves QuitRequested false,
        // so the prompt has to be reopened before the quit button is tried.
        game.Host.PressKey(Key.Escape);
        Assert.False(prompt.IsFullyVisible());
        Assert.False(game.Runtime.QuitRequested);

        game.Host.PressKey(Key.Escape);
        prompt.OnButtonClickedQuit();
        Assert.True(game.Runtime.QuitRequested);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Confirming_the_quit_question_with_nothing_focused_stays_in_the_game(Key key)
    {
        using var game = GameFixture.Boot();
        var prompt = game.GameManager.UIManager.GetPanel(Panels.QuitPrompt)!;
        game.Host.PressKey(Key.Escape);
        Assert.True(prompt.IsFullyVisible());

        // The prompt closes on the key, yet no quit may follow, so a stray Enter or Space cannot
        // end the session.
        game.Host.PressKey(key);
        Assert.False(prompt.IsFullyVisible());
        Assert.False(game.Runtime.QuitRequested);
    }
}
