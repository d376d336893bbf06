using System.Numerics;
using LacquerLane.Game.Track;

namespace LacquerLane.Game.Tests.Track;

public sealed class NailFileTests
{
    [Theory]
    [InlineData(4, 2, false)]
    [InlineData(1, 0, true)]
    public void AFileOfThreeTakesThreeNailsThenFallsApart(int extraNails, int left, bool failed)
    {
        using var bench = new GateBench();
        bench.Stack(extraNails);
        var file = bench.Gate<NailFile>("NailFile", Vector3.Zero);
        file.BrakeCount = 3;
        file.Initialize(bench.Game.GameManager);
        Assert.Equal("3", file.CountText!.Value);

        bench.Sweep(file);

        Assert.Equal(left, bench.Runner.CollectedNailList.Count);
        Assert.Equal(failed, bench.Runner.IsGameFinished);
        Assert.Equal(failed, bench.Failures == 1);
        Assert.Equal(!failed, file.IsTopCoatHit);
    }

    [Fact]
    public void ACoatedNailBreaksTheFileAtOnceAndTheCountStillDrops()
    {
        using var bench = new GateBench();
        bench.Stack(4);
        bench.Runner.UpgradeNailToTopCoat(5);
        var file = bench.Gate<NailFile>("NailFile", Vector3.Zero);
        bench.Sweep(file);

        Assert.True(file.IsTopCoatHit);
        Assert.Equal(2, file.CurrentCount);
        Assert.Equal(5, bench.Runner.CollectedNailList.Count);
        Assert.False(bench.Runner.HasAnyTopCoat());
    }

    [Fact]
    public void ReviveAfterAFileClearsItsRow()
    {
        using var bench = new GateBench();
        var group = bench.Gate<NailFileGroup>("NailFileGroup", Vector3.Zero);
        var file = bench.Game.Runtime.Instantiate(bench.Game.Runtime.Templates.Get("NailFile"), group.Transform).GetComponent<NailFile>()!;
        group.Initialize(bench.Game.GameManager);
        bench.Runner.DestroyPlayer(file);
        Assert.True(bench.Runner.IsGameFinished);

        bench.Runner.RemoveFailedObstacle();
        Assert.True(group.IsDestroyed);
    }
}
