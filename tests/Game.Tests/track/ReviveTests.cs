/*
 * Cuts the runner in a freshly booted game and checks both outcomes of a revive, then checks that
 * a coat absorbs the cut instead. The constructor hooks the level-failed event to a counter, and
 * since xUnit builds a new instance for each test, every test counts from zero. DestroyPlayer has
 * to come before StartRevive, because the cut is what switches the finger off and fails the level.
 */
using System.Numerics;
using LacquerLane.Engine.Physics;
using LacquerLane.Game.Testing;
using Runner = LacquerLane.Game.Player.Player;

namespace LacquerLane.Game.Tests.Track;

public sealed class ReviveTests : IDisposable
{
    private readonly GameFixture mGame = GameFixture.Boot();
    private int mFailures;

    public ReviveTests() => mGame.GameManager.OnLevelFailed += () => mFailures++;

    /// <summary>
    /// Looked up on every use, so the tests follow whichever player the manager holds at that
    /// moment.
    /// </summary>
    private Runner Runner => mGame.GameManager.PlayerManager.CurrentPlayer!;

    public void Dispose() => mGame.Dispose();

    [Fact]
    public void ACutWithoutACoatBreaksTheFingerAndAReviveBringsItBackWithTwoNails()
    {
        mGame.Host.Step();
        Runner.DestroyPlayer(null);
        Assert.Equal(1, mFailures);
        Assert.NotNull(Runner.InstantiatedCutFinger);
        Assert.False(Runner.PlayerObject!.ActiveSelf);
        Assert.Empty(Runner.CollectedNailList);

        var start = Runner.Transform.Position;

        // A revive without delay is done at once, before the revived stack meets the nails lying ahead.
        Runner.StartRevive();

        Assert.False(Runner.IsGameFinished);
        Assert.True(Runner.PlayerObject.ActiveSelf);
        Assert.Equal(2, Runner.CollectedNailList.Count);
        Assert.True(Runner.FirstNail.IsFirstNail);
        Assert.Equal(5f, Runner.Transform.Position.X, 3);
        Assert.Equal(start.Z + 75f, Runner.Transform.Position.Z, 3);
        Assert.Equal(1, mFailures);
    }

    [Fact]
    public void WithNoClearLaneTheReviveFailsTheLevelAgain()
    {
        var wall = mGame.Runtime.ActiveScene.CreateNode("Blocked");
        wall.Transform.Position = Runner.Transform.Position + new Vector3(0f, 5f, 30f);
        // The slab is 400 units wide and long, far beyond the 75 units a revive moves ahead, so no
        // lane is left open.
        wall.AddComponent<BoxCollider>().Size = new Vector3(400f, 4f, 400f);
        mGame.Host.Step();
        // A zero vector is how the search reports that it found no place.
        Assert.Equal(Vector3.Zero, Runner.FindRevivePosition());

        Runner.DestroyPlayer(null);
        Runner.StartRevive();
        mGame.Host.Step();
        // One failure comes from the cut and the second from the revive that found no place.
        Assert.Equal(2, mFailures);
        Assert.True(Runner.IsGameFinished);
    }

    [Fact]
    public void ACoatSavesTheFingerAtThePriceOfEveryCoat()
    {
        Runner.UpgradeNailToTopCoat(1);
        Runner.DestroyPlayer(null);
        Assert.Equal(0, mFailures);
        Assert.False(Runner.HasAnyTopCoat());
        Assert.Single(Runner.CollectedNailList);
    }
}
