/*
 * Tests which screen answers the Escape key, and that keys do not leak through to a screen behind
 * an advert. Each test boots a game, brings up a panel, presses keys through the host and lets
 * simulated time run. Results are judged by counting resets to the main menu and named events in
 * the analytics file on disk.
 */
using LacquerLane.Engine.Input;
using LacquerLane.Game.Core;
using LacquerLane.Game.Services.Platform;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.UI;

public sealed class EscapeKeyTests
{
    private static GameFixture Boot(bool canRevive) =>
        GameFixture.Boot(new GameFixtureOptions { RemoteConfig = new Dictionary<string, object> { ["CanRevive"] = canRevive, ["NoThanksTimer"] = 1 } });

    /// <summary>
    /// A missing file counts as zero, so this can be asked before anything was logged. The closing
    /// quote in the search text keeps a longer event name with the same beginning from matching.
    /// </summary>
    private static int Count(GameFixture game, string analyticsEvent)
    {
        var path = Path.Combine(game.Runtime.DataDirectory, AnalyticsLog.FILE_NAME);
        return File.Exists(path) ? File.ReadLines(path).Count(l => l.Contains("\"name\":\"" + analyticsEvent + '"', StringComparison.Ordinal)) : 0;
    }

    /// <summary>
    /// The last row fails a level with no revive on offer, so nothing has to grow in and the first
    /// Escape already leaves the panel.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, "claim_multiplier_no_thanks")]
    [InlineData(false, true, true, "revive_no_thanks")]
    [InlineData(false, false, false, "level_played_with_number_of_nails")]
    public void Escape_on_the_level_end_declines_its_offer_once_the_decline_button_is_shown(bool completed, bool canRevive, bool growsIn, string declined)
    {
        using var game = Boot(canRevive);
        var gm = game.GameManager;
        var resets = 0;
        gm.OnResetToMainMenu += () => resets++;
        game.Host.Step();
        if (completed)
        {
            gm.LevelCompleted();
        }
        else
        {
            gm.LevelFailed();
        }

        game.Host.RunSeconds(1.05f);
        var panel = gm.UIManager.GetPanel(Panels.Finish)!;

        if (growsIn)
        {
            // Its decline button has not grown in yet: the key does nothing so far.
            game.Host.PressKey(Key.Escape);
            Assert.Equal(0, resets);
            Assert.Equal(0, Count(game, declined));
            // Together with the first wait this makes 3.15 seconds since the level ended, enough
            // for the decline button to be shown.
            game.Host.RunSeconds(2.1f);
        }

        game.Host.PressKey(Key.Escape);
        // One press must decline exactly once: one event, one reset, the panel faded out and no
        // advert opened.
        Assert.Equal(1, Count(game, declined));
        Assert.Equal(1, resets);
        Assert.Equal(0f, panel.CanvasGroup!.Alpha);
        Assert.Equal(AdOverlayKind.None, gm.Platform.Ads.ShowingOverlay);
    }

    [Fact]
    public void Escape_passes_the_banner_backdrop_and_hidden_panels_to_reach_the_screen_on_top()
    {
        using var game = GameFixture.Boot();
        var ui = game.GameManager.UIManager;
        var menu = ui.GetPanel(Panels.MainMenu)!;
        var heard = 0;
        menu.OnEscapeClicked = () => heard++;
        game.Host.Step();
        // The banner backdrop counts as fully visible here, so the key really has to pass over it
        // to reach the menu.
        Assert.True(ui.GetPanel(Panels.BannerBackground)!.IsFullyVisible());

        game.Host.PressKey(Key.Escape);
        Assert.Equal(1, heard);

        menu.HidePanel();
        // HandleEscape is called directly to see its result: null means no panel took the key, and
        // the unchanged count shows the hidden menu was not asked.
        Assert.Null(ui.HandleEscape());
        Assert.Equal(1, heard);
    }

    [Fact]
    public void Keys_pressed_during_the_revive_video_leave_the_offer_behind_it_alone()
    {
        using var game = Boot(canRevive: true);
        var gm = game.GameManager;
        var resets = 0;
        gm.OnResetToMainMenu += () => resets++;
        game.Host.Step();
        gm.LevelFailed();
        game.Host.RunSeconds(3.1f);
        var panel = (LevelFinishedPanel)gm.UIManager.GetPanel(Panels.Finish)!;
        panel.OnButtonClickedRevive();
        var ads = gm.Platform.Ads;
        Assert.Equal(AdOverlayKind.Rewarded, ads.ShowingOverlay);

        game.Host.PressKey(Key.Escape);
        game.Host.PressKey(Key.Enter);
        // Both keys must be swallowed while the video is up. A leak would show as a declined offer
        // or a reset.
        Assert.Equal((0, 0), (Count(game, "revive_no_thanks"), resets));
        Assert.Equal(AdOverlayKind.Rewarded, ads.ShowingOverlay);

        // The video has to run its full length before it is closed for the reward to count; the
        // extra 0.1 seconds carries it past the end.
        game.Host.RunSeconds(ads.Settings.RewardedSeconds + 0.1f);
        ads.View!.Close();
        Assert.Equal((1, 0, 0), (Count(game, "revive_rewarded"), Count(game, "revive_no_thanks"), resets));
    }
}
