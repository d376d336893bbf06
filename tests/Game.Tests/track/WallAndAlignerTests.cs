/*
 * Sweeps a stack of nails through a wall row and an aligner on a bench and checks that each acts
 * once for the whole stack. In the row, the first wall met takes the stack and shuts its neighbour
 * out.
 */
using System.Numerics;
using LacquerLane.Game.Core;
using LacquerLane.Game.Track;

namespace LacquerLane.Game.Tests.Track;

public sealed class WallAndAlignerTests
{
    [Fact]
    public void TheFirstWallOfARowWinsAndShapesTheNailsThatPass()
    {
        using var bench = new GateBench();
        var nails = bench.Stack(2);
        var row = bench.Gate<WallGroup>("WallRow", Vector3.Zero);
        var runtime = bench.Game.Runtime;
        var heart = runtime.Instantiate(runtime.Templates.Get("Wall.Heart"), row.Transform).GetComponent<Wall>()!;
        var star = runtime.Instantiate(runtime.Templates.Get("Wall.Star"), row.Transform).GetComponent<Wall>()!;
        // The heart stays at the row's origin and the star stands 12 units beside it; both must
        // hang under the row before it is initialised.
        star.Transform.LocalPosition = new Vector3(12f, 0f, 0f);
        row.Initialize(bench.Game.GameManager);
        bench.Sweep(row);

        Assert.True(heart.PlayerAligned);
        Assert.False(star.CanInteract);
        Assert.False(star.PlayerAligned);
        Assert.All(nails, static n => Assert.Equal((int)WallType.Heart, n.MeshType));
    }

    [Fact]
    public void TheAlignerFiresOnceForAWholeStack()
    {
        using var bench = new GateBench();
        bench.Stack(4);
        var fired = 0;
        bench.Game.GameManager.OnAlignerEnter += () => fired++;
        var aligner = bench.Gate<Aligner>("Aligner", Vector3.Zero);
        bench.Sweep(aligner);

        // Four nails pass, yet the event is raised once, not once per nail.
        Assert.Equal(1, fired);
        Assert.True(bench.Runner.IsFinishedLevel);
    }
}
