/*
 * Checks what separates a tap from a drag or a long hold. The first tests feed TapGesture
 * positions and times by hand. The later ones send pointer events through the HUD of a booted game
 * with timed taps, where a recognised tap reaches OnTouched and is then scored by the scale. A tap
 * is decided at release but scored by where the pointer stood at the press.
 */
using System.Numerics;
using LacquerLane.Game.Core;
using LacquerLane.Game.Input;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Input;

public sealed class TapGestureTests
{
    private static readonly Vector2 Start = new(500f, 800f);

    /// <summary>
    /// Both limits are inclusive: exactly MAX_SECONDS or MAX_TRAVEL is still a tap. The travel test
    /// looks at the whole path, so the last case fails although the finger comes back to its start:
    /// it had been 120 away.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0.1f, true)]
    [InlineData(0f, 0f, 0f, 0f, TapGesture.MAX_SECONDS, true)]
    [InlineData(0f, 0f, 0f, 0f, 0.35f, false)]
    [InlineData(10f, 5f, 20f, 0f, 0.1f, true)]
    [InlineData(0f, 0f, TapGesture.MAX_TRAVEL, 0f, 0.1f, true)]
    [InlineData(0f, 0f, 0f, -30f, 0.1f, false)]
    [InlineData(0f, 0f, 40f, 0f, 0.05f, false)]
    [InlineData(120f, 0f, 0f, 0f, 0.2f, false)]
    public void A_tap_is_let_go_soon_and_near_its_press(float moveX, float moveY, float releaseX, float releaseY, float seconds, bool tap)
    {
        var gesture = new TapGesture();
        gesture.Press(Start, 0f);
        gesture.Move(Start + new Vector2(moveX, moveY));

        Assert.Equal(tap, gesture.Release(Start + new Vector2(releaseX, releaseY), seconds));
        // A release ends the gesture whether or not it was a tap, so nothing is carried into the
        // next press.
        Assert.False(gesture.IsPending);
    }

    [Fact]
    public void A_release_without_a_press_is_no_tap() => Assert.False(new TapGesture().Release(Start, 1f));

    // Through the real HUD: the allowance follows the window's size, not its pixels.
    [Theory]
    [InlineData(540, 960, 0f, 2, true)]
    [InlineData(540, 960, 10f, 3, true)]
    [InlineData(540, 960, 16f, 3, false)]
    [InlineData(1080, 1920, 16f, 3, true)]
    [InlineData(540, 960, 0f, 30, false)]
    [InlineData(540, 960, 150f, 6, false)]
    public void A_press_on_the_screen_taps_unless_it_becomes_a_drag_or_a_grip(int width, int height, float movePixels, int holdFrames, bool tap)
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { Mechanic = GameMechanics.TapOnTime, Play = true });
        var gm = game.GameManager;
        // The same 16 pixels are about 3 % of a width of 540 but 1.5 % of 1080, so they are a drag
        // on the small window and a tap on the large one.
        game.Runtime.Screen.Resize(width, height);
        game.Host.RunUntil(() => gm.InputManager.Interactable, 600, "the countdown to end");
        var heard = 0;
        gm.InputManager.OnTouched += () => heard++;

        var press = new Vector2(width * 0.5f, height * 0.6f);
        game.Host.PointerDown(press);
        // Spreads the move evenly over the hold and ends on the full distance: 150 pixels over 6
        // frames go 25 at a time. The case with 30 frames does not move at all and fails on time
        // alone.
        for (var i = 1; i <= holdFrames; i++)
        {
            game.Host.Step();
            game.Host.PointerMove(press + new Vector2(movePixels * i / holdFrames, 0f));
        }

        game.Host.Step();
        game.Host.PointerUp(press + new Vector2(movePixels, 0f));
        game.Host.Step();

        Assert.Equal(tap ? 1 : 0, heard);
    }

    [Fact]
    public void A_tap_on_the_screen_scores_where_the_pointer_stood_at_its_press()
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { Mechanic = GameMechanics.TapOnTime, Play = true });
        var gm = game.GameManager;
        var scale = Assert.IsType<TapOnTime>(gm.GameOptions.Mechanics[(int)GameMechanics.TapOnTime]).mCurrentTapOnTimeController!;
        game.Host.RunUntil(() => scale.IsRunning && gm.InputManager.Interactable, 600, "the countdown to end");
        // Sweeping out first makes sure the middle is reached by a return and not by the pointer's
        // starting place.
        game.Host.RunUntil(() => scale.PointerX > 200f, 300, "the pointer to sweep out");
        game.Host.RunUntil(() => MathF.Abs(scale.PointerX) < 8f, 300, "the pointer to come back to the middle");

        // Pressed in the middle band, let go 0.2 s later when the pointer has swept into the next one.
        var press = new Vector2(270f, 600f);
        var pressedAt = scale.PointerX;
        game.Host.PointerDown(press);
        game.Host.Step();
        game.Host.Run(12);
        // Shows that scoring at the release would give something other than 4, so the 4 below can
        // only come from the press.
        Assert.NotEqual(4, scale.GetValue());
        game.Host.PointerUp(press);
        game.Host.Step();

        Assert.Equal(4, scale.LastScore);
        Assert.Equal(4, gm.GameOptions.TargetReward!.NailsThisRun);
        // The tap also puts the pointer back to where it stood at the press, to within one
        // decimal.
        Assert.Equal(pressedAt, scale.PointerX, 1);
    }
}
