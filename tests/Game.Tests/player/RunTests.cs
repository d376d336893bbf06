/*
 * Plays two simulated seconds of a started run and checks how far the finger went, that it stayed
 * at ground height and that the nails it met were stacked at the expected spacing.
 */
using System.Numerics;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Player;

public sealed class RunTests
{
    [Fact]
    public void AStartedRunCarriesTheFingerForwardOnTheGroundAndStacksTheNailsItMeets()
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { Play = true });
        var player = game.GameManager.PlayerManager.CurrentPlayer!;
        var start = player.Transform.Position;
        game.Host.RunSeconds(2f);
        var p = player.Transform.Position;
        Assert.True(player.MovingEnabled);
        // 120 to 150 units in two seconds is an average of 60 to 75 a second.
        Assert.InRange(p.Z - start.Z, 120f, 150f);
        Assert.InRange(p.Y, -0.5f, 0.5f);
        Assert.True(player.CollectedNailList.Count > 3, $"stack {player.CollectedNailList.Count}");
        var first = player.CollectedNailList[0].Transform.Position;
        var second = player.CollectedNailList[1].Transform.Position;
        Assert.InRange(Vector3.Distance(first, second), 9.6f, 10f);
    }
}
