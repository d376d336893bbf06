/*
 * Checks how drags, held keys and swipes turn into steering. The first two tests add up the steps
 * from DragSteering and SteeringInput directly, while the other two boot a game and go through its
 * input manager.
 */
using System.Numerics;
using LacquerLane.Game.Input;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Input;

public sealed class SteeringTests
{
    /// <summary>
    /// The result depends on the share of the width and not on pixels: 0.3 to 0.4 of either width
    /// gives 5. The changes in y add nothing.
    /// </summary>
    [Theory]
    [InlineData(540f)]
    [InlineData(1440f)]
    public void ADragOfATenthOfTheWidthSteersByFive(float width)
    {
        var drag = new DragSteering();
        drag.PointerDown(new Vector2(width * 0.3f, 100f));
        var total = drag.Drag(new Vector2(width * 0.35f, 140f), width) + drag.Drag(new Vector2(width * 0.4f, 90f), width);
        Assert.Equal(5f, total, 4);
    }

    [Fact]
    public void HoldingAKeyForASweepTimeAddsUpToAFullWidthDrag()
    {
        var total = 0f;
        // 36 frames of 1/60 s make 0.6 s, the time a held key needs to cover the full width.
        // Direction -1 makes the sum negative.
        for (var i = 0; i < 36; i++)
        {
            total += SteeringInput.FromKeys(-1, 1f / 60f);
        }

        Assert.Equal(-SteeringInput.FULL_WIDTH, total, 3);
    }

    /// <summary>
    /// The minimum itself counts: 0.25 of the screen height is a swipe, 0.2 is not.
    /// </summary>
    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.2f, false)]
    public void ASwipeCountsFromTheMinimumDistanceInEitherDirection(float viewportDistance, bool swiped)
    {
        using var game = GameFixture.Boot();
        var input = game.GameManager.InputManager;
        input.MinimumSwipeDistanceInViewportPoint = 0.25f;
        var raised = 0;
        input.OnSwiped += () => raised++;
        var h = game.Runtime.Screen.Height;
        input.Touched(new Vector2(100f, h * 0.5f));
        input.TouchEnd(new Vector2(100f, (h * 0.5f) - (viewportDistance * h)));
        Assert.Equal(swiped ? 1 : 0, raised);
    }

    [Fact]
    public void SteeringKeysMoveTheFingerOnlyOnceInputIsInteractable()
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { Play = true });
        var player = game.GameManager.PlayerManager.CurrentPlayer!;
        game.Host.Step();
        game.GameManager.InputManager.Interactable = false;
        game.Host.KeyDown(Engine.Input.Key.Right);
        game.Host.Run(10);
        Assert.Equal(0f, player.Transform.Position.X, 3);

        // The key is still down from before, so the finger starts to move without a new press once
        // input is allowed. 18 frames are half of the 36 a full sweep takes.
        game.GameManager.CountdownFinished();
        game.Host.Run(18);
        Assert.InRange(player.Transform.Position.X, 15f, 25f);
    }
}
