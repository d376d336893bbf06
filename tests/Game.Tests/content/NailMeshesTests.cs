using LacquerLane.Engine.Hosting;
using LacquerLane.Game.Content;

namespace LacquerLane.Game.Tests.Content;

public class NailMeshesTests
{
    // The set made before any runtime exists belongs to the first runtime that asks: two runtimes never share meshes.
    [Fact]
    public void A_set_made_ahead_goes_to_one_runtime_only()
    {
        NailMeshes.BuildAhead();
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();

        var firstSet = NailMeshes.For(first.Runtime);
        var secondSet = NailMeshes.For(second.Runtime);

        Assert.NotSame(firstSet, secondSet);
        Assert.Same(firstSet, NailMeshes.For(first.Runtime));
        Assert.NotSame(firstSet.NailMesh[0], secondSet.NailMesh[0]);
    }
}
