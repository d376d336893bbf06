using System.Numerics;
using LacquerLane.Game.Core;
using LacquerLane.Game.Player;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.UI;

public sealed class HudPanelTests
{
    /// <summary>
    /// A fever booster whose free uses are a plain counter, so a test can set how many are left and
    /// see afterwards whether a click spent one.
    /// </summary>
    private sealed class TestFever : BoosterBase, IFreeUses
    {
        public int FreeLeft;

        public override BoosterType BoosterType => BoosterType.Fever;

        public bool HasFreeCount() => FreeLeft > 0;

        public void UseFreeCount() => FreeLeft--;
    }

    /// <summary>
    /// The warning count has to be in the remote config before the game boots, while the booster is
    /// swapped in afterwards and before the caller starts a run. The default of -1 keeps the
    /// warning pulse off. The caller disposes the returned game.
    /// </summary>
    private static (GameFixture game, HudPanel hud, TestFever fever) Boot(float duration, int freeUses = 0, int warning = -1)
    {
        var game = GameFixture.Boot(new GameFixtureOptions { RemoteConfig = new Dictionary<string, object> { ["FeverModeNailCountForWarning"] = warning } });
        var boosters = game.GameManager.BoosterManager;

        // The stand-in replaces the authored fever, so the buttons find it first.
        boosters.Boosters.RemoveAll(b => b.BoosterType == BoosterType.Fever);
        var fever = boosters.Node.CreateChild("TestFever").AddComponent<TestFever>();
        fever.SetDuration(duration);
        fever.FreeLeft = freeUses;
        boosters.Boosters.Add(fever);
        var hud = (HudPanel)game.GameManager.UIManager.GetPanel(Panels.Hud)!;
        return (game, hud, fever);
    }

    [Fact]
    public void Without_a_fever_duration_the_button_stays_hidden_for_the_run()
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { RemoteConfig = new Dictionary<string, object> { ["FeverModeDuration"] = 0 } });
        var hud = (HudPanel)game.GameManager.UIManager.GetPanel(Panels.Hud)!;
        game.GameManager.StartGame();
        Assert.False(hud.ButtonFeverMode.Node.ActiveSelf);
    }

    /// <summary>
    /// A whole number of seconds is shown without decimals, and a half keeps one. In the last row
    /// free uses are left, so the rewarded face is hidden and there is no caption to check.
    /// </summary>
    [Theory]
    [InlineData(5f, 0, false, "5 seconds")]
    [InlineData(7.5f, 0, false, "7.5 seconds")]
    [InlineData(5f, 2, true, null)]
    public void The_fever_button_shows_the_free_face_or_the_rewarded_face_with_its_seconds(float duration, int freeUses, bool freeFace, string? caption)
    {
        var (game, hud, _) = Boot(duration, freeUses);
        using var _ = game;
        game.GameManager.StartGame();

        Assert.True(hud.ButtonFeverMode.Node.ActiveSelf);
        Assert.True(hud.FeverModePassiveGroup.ActiveSelf);
        Assert.Equal(freeFace, hud.FeverModeFreeGroup.ActiveSelf);
        Assert.Equal(!freeFace, hud.FeverModeRewardedGroup.ActiveSelf);
        if (caption is not null)
        {
            Assert.Equal(caption, hud.FeverModeRewardedGroupText.Value);
        }
    }

    [Fact]
    public void Running_fever_shows_the_active_face_full_and_locks_the_button_until_the_aligner()
    {
        var (game, hud, fever) = Boot(5f, freeUses: 1);
        using var _ = game;
        game.GameManager.StartGame();
        // With one free use left, the click starts the fever at once and takes FreeLeft from 1 to
        // 0.
        hud.ButtonFeverMode.OnPointerClick(game.Runtime.Ui.Pointer);
        Assert.True(fever.IsActive());
        Assert.Equal(0, fever.FreeLeft);

        // The test sends the manager's notices itself instead of letting time run, so the bar can
        // be checked at exact values: full at the start, then the 0.25 passed to the tick.
        game.GameManager.BoosterManager.FeverModeChanged(true);
        Assert.True(hud.FeverModeActiveGroup.ActiveSelf);
        Assert.False(hud.FeverModePassiveGroup.ActiveSelf);
        Assert.Equal(1f, hud.FeverModeDurationImage.FillAmount);
        Assert.False(hud.ButtonFeverMode.IsInteractable());
        game.GameManager.BoosterManager.FeverModeTimerTick(0.25f);
        Assert.Equal(0.25f, hud.FeverModeDurationImage.FillAmount);

        // No notice of the fever ending was sent, so entering the aligner must hide the button
        // even while the active face is up.
        game.GameManager.AlignerEnter();
        Assert.False(hud.ButtonFeverMode.Node.ActiveSelf);
    }

    /// <summary>
    /// The count must be strictly above the limit: with 5, five nails do nothing and six start the
    /// pulse. A limit of 0 pulses from the first nail, while -1 turns the warning off even at 50.
    /// </summary>
    [Theory]
    [InlineData(-1, 50, false)]
    [InlineData(5, 5, false)]
    [InlineData(5, 6, true)]
    [InlineData(0, 1, true)]
    public void The_fever_warning_pulse_starts_only_above_the_remote_nail_count(int warning, int nails, bool pulses)
    {
        var (game, hud, _) = Boot(5f, warning: warning);
        using var _ = game;
        game.GameManager.StartGame();
        game.GameManager.NailCollected(null!, nails);
        Assert.Equal(pulses, game.Runtime.Tweens.IsTweening(hud.ButtonFeverMode.Transform));
    }

    [Fact]
    public void Quick_rewards_restart_the_coin_pulse_and_show_the_total_with_the_reward()
    {
        using var game = GameFixture.Boot();
        var hud = (HudPanel)game.GameManager.UIManager.GetPanel(Panels.Hud)!;
        var wallet = game.GameManager.PlayerManager;
        hud.UpdateLabelsWithRewardAmount(10);
        // Three frames leave the first pulse partway through, so the second reward arrives while
        // the icon is still scaled.
        game.Host.Run(3);
        wallet.UpdateCoinCountData(10);
        hud.UpdateLabelsWithRewardAmount(5);
        // The first 10 coins are already in the wallet but the 5 are not, so the label has to add
        // the reward to the wallet's total itself.
        Assert.Equal((wallet.GetTotalCoinCount() + 5).ToString(System.Globalization.CultureInfo.InvariantCulture), hud.CoinCount.Value);
        // The scale is back at 1 straight after the second call, which shows a restart. It then
        // nears its 1.5 peak after 0.1 seconds and is back at 1 after 0.25.
        Assert.Equal(1f, hud.ImageCoinTotal.Transform.LocalScale.X);
        game.Host.RunSeconds(0.1f);
        Assert.InRange(hud.ImageCoinTotal.Transform.LocalScale.X, 1.45f, 1.5f);
        game.Host.RunSeconds(0.15f);
        Assert.Equal(1f, hud.ImageCoinTotal.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_drag_steers_only_while_input_is_interactable_and_the_release_always_reaches_the_input_manager()
    {
        using var game = GameFixture.Boot();
        var gm = game.GameManager;
        var hud = (HudPanel)gm.UIManager.GetPanel(Panels.Hud)!;
        var swipes = 0;
        gm.InputManager.OnSwiped += () => swipes++;
        gm.StartGame();
        game.Host.Step();
        Assert.False(gm.InputManager.Interactable);
        var player = gm.PlayerManager.CurrentPlayer!;
        var x = player.Transform.Position.X;

        var h = game.Runtime.Screen.Height;
        // The drag goes 300 across, which would steer if input were on. The player must stay put
        // and the tutorial stay up, yet the release still counts as one swipe.
        game.Host.Drag(new Vector2(100f, h * 0.6f), new Vector2(400f, h * 0.2f), 10);
        Assert.Equal(x, player.Transform.Position.X, 3);
        Assert.True(hud.SwipeTutorial.ActiveSelf);
        Assert.Equal(1, swipes);

        // Calling this directly switches input on without waiting out the countdown.
        gm.CountdownFinished();
        game.Host.Drag(new Vector2(100f, h * 0.6f), new Vector2(400f, h * 0.6f), 10);
        Assert.True(player.Transform.Position.X > x + 1f);
        Assert.False(hud.SwipeTutorial.ActiveSelf);
    }

    [Fact]
    public void The_countdown_raises_its_event_three_seconds_after_the_start()
    {
        using var game = GameFixture.Boot();
        var gm = game.GameManager;
        var finished = 0;
        gm.OnCountdownFinished += () => finished++;
        gm.StartGame();
        // The two checks bracket the three seconds: nothing at 2.9, exactly one event by 3.1.
        game.Host.RunSeconds(2.9f);
        Assert.Equal(0, finished);
        game.Host.RunSeconds(0.2f);
        Assert.Equal(1, finished);
        Assert.True(gm.InputManager.Interactable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hud_goes_when_the_level_ends_and_comes_back_when_a_revive_goes_on_with_the_run(bool completed)
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { Play = true });
        var gm = game.GameManager;
        var hud = (HudPanel)gm.UIManager.GetPanel(Panels.Hud)!;
        game.Host.RunSeconds(1f);
        Assert.True(hud.IsFullyVisible());

        // A completed level is checked for hiding alone; the revive steps below belong to a failed
        // run.
        if (completed)
        {
            gm.LevelCompleted();
            game.Host.RunSeconds(0.5f);
            Assert.False(hud.IsFullyVisible());
            return;
        }

        // The run is lost through the player's own fall rather than by calling LevelFailed, so the
        // path from fall to finish panel is covered too.
        gm.PlayerManager.CurrentPlayer!.FallPlayer(null);
        game.Host.RunSeconds(1.1f);
        Assert.False(hud.IsFullyVisible());
        var panel = (LevelFinishedPanel)gm.UIManager.GetPanel(Panels.Finish)!;
        panel.OnButtonClickedRevive();
        // The rewarded video must play to its end before Close, or the revive would not be earned.
        // The half second after it lets the display come back fully.
        game.Host.RunSeconds(gm.Platform.Ads.Settings.RewardedSeconds + 0.1f);
        gm.Platform.Ads.View!.Close();
        game.Host.RunSeconds(0.5f);
        Assert.True(hud.IsFullyVisible());
    }
}
