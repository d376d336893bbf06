using System.Numerics;
using LacquerLane.Game.Track;

namespace LacquerLane.Game.Tests.Track;

public sealed class ObstacleContactTests
{
    public static TheoryData<bool, int, int, bool, bool> CylinderCases() => new()
    {
        // fever, nails coated from the finger's end, stack left, part knocked off, run failed
        { false, 0, 0, false, true },
        { true, 0, 4, true, false },
        { false, 4, 4, true, false },
    };

    [Theory]
    [MemberData(nameof(CylinderCases))]
    public void ASpinningCylinderBreaksTheStackUnlessFeverOrACoatKnocksItOff(bool fever, int coated, int left, bool knockedOff, bool failed)
    {
        using var bench = new GateBench();
        bench.Stack(3);
        bench.Runner.UpgradeNailToTopCoat(coated);
        if (fever)
        {
            bench.Fever();
        }

        var cylinder = bench.Gate<Obstacle>("Obstacle.Cylindirical", Vector3.Zero);
        bench.Sweep(cylinder);

        Assert.Equal(left, bench.Runner.CollectedNailList.Count);
        Assert.Equal(knockedOff, cylinder.TriggerControl!.IsTopCoatHit);
        Assert.Equal(failed, bench.Runner.IsGameFinished);
        Assert.False(bench.Runner.HasAnyTopCoat());
    }

    [Fact]
    public void AHeadBitesNailsButNeverTheFinger()
    {
        using var bench = new GateBench();
        bench.Stack(2);
        var head = bench.Gate<Head>("Obstacle.Head", new Vector3(0f, 0f, 0f));
        head.Transform.Position = bench.Runner.Transform.Position + new Vector3(0f, 0f, 8f);
        bench.Game.Host.Run(3);
        Assert.False(bench.Runner.IsGameFinished);
        Assert.Equal(0, head.CurrentBrokenNailCount);

        bench.Sweep(head);
        Assert.Equal(3, head.CurrentBrokenNailCount);
        Assert.Equal(3, head.FirstInteractionNailCount);
        Assert.True(bench.Runner.IsGameFinished);
    }

    [Theory]
    [InlineData(3f, 10f)]
    [InlineData(0f, -10f)]
    [InlineData(-2f, -10f)]
    public void WithoutCutsASeparatorPushesTheFingerIntoTheLaneBeside(float x, float lane)
    {
        using var bench = new GateBench(new Dictionary<string, object> { ["IsPlayerFailOnObstacle"] = false });
        var p = bench.Runner.Transform.Position;
        bench.Runner.Transform.Position = new Vector3(x, p.Y, p.Z);
        bench.Game.Host.Step();
        var separator = bench.Gate<Seperator>("Obstacle.Seperator", new Vector3(0f, 0f, 0f));
        separator.Transform.Position = new Vector3(x, p.Y, p.Z + 15f);
        bench.Game.Host.RunSeconds(0.8f);

        Assert.Equal(lane, bench.Runner.Transform.Position.X, 2);
        Assert.False(bench.Runner.IsGameFinished);
    }
}
