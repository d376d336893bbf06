/*
 * Checks the swipe hint on the HUD: its captions under the tap controls, its sliding hand, and
 * when it leaves and returns. StartRun plays from the menu and hands back the game, HUD and hint.
 * The hint fades out on the first steering or on entering the aligner, after which its node is
 * inactive until the next run fades it in. The timings use SwipeHint's own constants plus a small
 * margin, so changing a fade length needs no edit here.
 */
using System.Numerics;
using LacquerLane.Engine.Input;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;
using LacquerLane.Game.Input;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.UI;

public sealed class SwipeHintTests
{
    /// <summary>
    /// The ways a hint can end: two kinds of steering input, and the level reaching the aligner.
    /// </summary>
    public enum Leave
    {
        Drag,
        ArrowKey,
        Aligner,
    }

    /// <summary>
    /// Ends the countdown by hand instead of waiting for it, then steps a frame so the HUD is live.
    /// The caller must dispose the returned game.
    /// </summary>
    private static (GameFixture game, HudPanel hud, SwipeHint hint) StartRun()
    {
        var game = GameFixture.Boot();
        var gm = game.GameManager;
        ((MainMenuPanel)gm.UIManager.GetPanel(Panels.MainMenu)!).OnButtonClickedPlay();
        gm.CountdownFinished();
        game.Host.Step();
        var hud = (HudPanel)gm.UIManager.GetPanel(Panels.Hud)!;
        return (game, hud, hud.SwipeTutorial.GetComponent<SwipeHint>()!);
    }

    /// <summary>
    /// A null caption means plain swiping, where the tap plate must stay hidden.
    /// </summary>
    [Theory]
    [InlineData(GameMechanics.Swipe, null)]
    [InlineData(GameMechanics.Tap, "TAP THE TARGETS")]
    [InlineData(GameMechanics.TapOnTime, "TAP TO SCORE")]
    public void Under_the_tap_controls_the_hint_says_what_a_tap_does_and_keeps_clear_of_the_scale(GameMechanics mechanic, string? caption)
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { Mechanic = mechanic, Play = true });
        game.Host.Step();
        var gm = game.GameManager;
        var hint = ((HudPanel)gm.UIManager.GetPanel(Panels.Hud)!).SwipeTutorial.GetComponent<SwipeHint>()!;
        Assert.True(hint.Node.ActiveSelf);
        Assert.Equal(caption is not null, hint.TapPlate.ActiveInHierarchy);
        if (caption is not null)
        {
            Assert.Equal(caption, hint.TapCaption.GetComponent<Text>()!.Value);
        }

        var steer = hint.TapPlate.Transform.Parent!.Node.GetComponent<RectTransform>()!.GetCanvasRect();
        var tap = hint.TapPlate.GetComponent<RectTransform>()!.GetCanvasRect();
        // Canvas Y grows upwards, so lying underneath means that the plate's top edge is below the
        // bottom edge of the steering caption.
        Assert.True(tap.Min.Y + tap.Size.Y < steer.Min.Y, "the tap caption sits under the steering caption");
        // The scale's controller exists only in some cases, so the clearance check is skipped when
        // it is null. The type check on the mechanic runs for each row.
        if (Assert.IsType<TapOnTime>(gm.GameOptions.Mechanics[(int)GameMechanics.TapOnTime]).mCurrentTapOnTimeController is { } scale)
        {
            // The pointer may stick out above the scale, so the higher of the two tops counts, and
            // the hint has to clear it by more than 40 units.
            var top = MathF.Max(Top(scale.GetComponent<RectTransform>()!), Top(scale.Pointer));
            Assert.True(tap.Min.Y > top + 40f, $"the hint ({tap.Min.Y}) clears the scale ({top})");
        }
    }

    /// <summary>
    /// The rect stores its lower corner and size, so the top edge is their sum: a minimum of 100
    /// and a height of 40 give 140.
    /// </summary>
    private static float Top(RectTransform rect)
    {
        var r = rect.GetCanvasRect();
        return r.Min.Y + r.Size.Y;
    }

    [Fact]
    public void Until_the_player_steers_the_hint_stays_and_its_hand_keeps_sliding_from_side_to_side()
    {
        var (game, hud, hint) = StartRun();
        // The tuple cannot be disposed itself, so this variable takes over the game's disposal at
        // the end of the test.
        using var _ = game;
        var seen = new List<float>();
        // Forty samples a quarter second apart cover ten seconds of the hand's movement.
        for (var i = 0; i < 40; i++)
        {
            game.Host.RunSeconds(0.25f);
            seen.Add(hint.Hand.AnchoredPosition.X);
        }

        Assert.True(hud.SwipeTutorial.ActiveSelf);
        Assert.Equal(1f, hint.Group.Alpha);
        // Sampling may miss the exact turning points, so each extreme only has to reach half the
        // slide distance, but it must not go beyond the full one.
        Assert.InRange(seen.Min(), -SwipeHint.SLIDE_DISTANCE, -SwipeHint.SLIDE_DISTANCE * 0.5f);
        Assert.InRange(seen.Max(), SwipeHint.SLIDE_DISTANCE * 0.5f, SwipeHint.SLIDE_DISTANCE);
    }

    [Theory]
    [InlineData(Leave.Drag)]
    [InlineData(Leave.ArrowKey)]
    [InlineData(Leave.Aligner)]
    public void The_hint_fades_out_when_it_is_no_longer_needed_and_comes_back_with_the_next_run(Leave leave)
    {
        var (game, hud, hint) = StartRun();
        using var _ = game;
        var gm = game.GameManager;
        var h = game.Runtime.Screen.Height;
        switch (leave)
        {
            case Leave.Drag:
                // A drag to the right by 200 pixels, at a height given as a share of the screen so
                // it does not depend on the resolution.
                game.Host.Drag(new Vector2(100f, h * 0.6f), new Vector2(300f, h * 0.6f), 2);
                break;
            case Leave.ArrowKey:
                game.Host.PressKey(Key.Right);
                break;
            case Leave.Aligner:
                gm.AlignerEnter();
                break;
        }

        game.Host.Step();
        Assert.True(hint.IsLeaving);
        // Alpha strictly between the ends proves that the hint is fading and did not vanish in a
        // single frame.
        Assert.InRange(hint.Group.Alpha, 0.01f, 0.99f);
        game.Host.RunSeconds(SwipeHint.FADE_OUT_SECONDS + 0.05f);
        Assert.False(hud.SwipeTutorial.ActiveSelf);

        gm.ResetToMainMenu();
        ((MainMenuPanel)gm.UIManager.GetPanel(Panels.MainMenu)!).OnButtonClickedPlay();
        // The second run waits only for the fade-in, with no call to end the countdown, so the
        // hint must already return as play begins.
        game.Host.RunSeconds(SwipeHint.FADE_IN_SECONDS + 0.05f);
        Assert.True(hud.SwipeTutorial.ActiveSelf);
        Assert.Equal(1f, hint.Group.Alpha);
    }

    [Fact]
    public void A_failed_level_takes_the_hud_away_with_its_hint_and_the_next_run_brings_both_back()
    {
        var (game, hud, hint) = StartRun();
        using var _ = game;
        var gm = game.GameManager;
        // Failing hides the whole HUD, and the hint's node must be inactive after one frame,
        // without the fade that steering causes.
        gm.LevelFailed();
        game.Host.Step();
        Assert.False(hud.IsFullyVisible());
        Assert.False(hud.SwipeTutorial.ActiveSelf);

        gm.ResetToMainMenu();
        ((MainMenuPanel)gm.UIManager.GetPanel(Panels.MainMenu)!).OnButtonClickedPlay();
        game.Host.RunSeconds(SwipeHint.FADE_IN_SECONDS + 0.05f);
        Assert.True(hud.IsFullyVisible());
        Assert.True(hud.SwipeTutorial.ActiveSelf);
        Assert.Equal(1f, hint.Group.Alpha);
    }
}
