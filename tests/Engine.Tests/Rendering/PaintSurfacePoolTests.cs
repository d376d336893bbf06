/*
 * Tests how paint surfaces are lent out, taken back and reused. Plate makes a square mesh whose
 * uvs fill the texture, and Splat paints a surface by running a command list. The tests then
 * follow surfaces through Rent and Return, reading the InUse and Idle counts, while the
 * PaintPasses given to the pool records what the pool asks of the host.
 */
using System.Numerics;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.Rendering.Paint;

namespace LacquerLane.Engine.Tests.Rendering;

public sealed class PaintSurfacePoolTests
{
    private static Mesh Plate(string name, float size)
    {
        var mesh = new Mesh(name);
        mesh.Set(
            [new Vector3(0, 0, 0), new Vector3(size, 0, 0), new Vector3(size, 0, size), new Vector3(0, 0, size)],
            [0, 2, 1, 0, 3, 2],
            uvs: [new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1)]);
        return mesh;
    }

    private static void Splat(PaintSurface surface, Vector3 at, float radius)
    {
        var list = new PaintCommandList();
        list.Add(new PaintCommand(PaintCommandKind.Splat, surface, at, radius, 1f, 1f, Color.White));
        // Runs into its own PaintPasses, so the passes list given to the pool holds only what the
        // pool itself adds.
        list.Execute(new PaintPasses());
    }

    [Fact]
    public void A_surface_given_back_and_handed_out_again_carries_no_paint_of_the_nail_before()
    {
        var passes = new PaintPasses();
        var pool = new PaintSurfacePool(passes);
        var small = Plate("small", 4f);
        var first = pool.Rent(small, "first");
        Splat(first, new Vector3(2, 0, 2), 10f);
        Assert.True(first.PaintedCount > 0);
        // An arbitrary marker, used below to see that the host's copy survives reuse.
        first.Mask.HostData = 7;

        pool.Return(first);
        // A second return of the same surface must change nothing; otherwise it would sit idle
        // twice and could be lent to two nails at once.
        pool.Return(first);
        Assert.Equal((0, 1), (pool.InUse, pool.Idle));

        var large = Plate("large", 8f);
        var second = pool.Rent(large, "second");
        Assert.Same(first, second);
        Assert.False(second.IsReleased);
        Assert.Equal(0, second.PaintedCount);
        Assert.Equal(0, second.CoverageAt(64, 64));
        Assert.Same(UvIslandMap.For(large), second.Islands);
        Assert.Equal("second mask", second.Mask.Name);

        // The host's copy stays with the surface (cleared by the new nail's first pass); nothing asks to free it.
        Assert.Equal(7, second.Mask.HostData);
        Assert.Equal(0, passes.Count);

        // Paint on the new nail lands by its own mesh: its centre, 4 units in, is half way across the texture.
        Splat(second, new Vector3(4, 0, 4), 0.5f);
        // Were the old 4-unit mesh still in use, (4, 0, 4) would be its corner and this middle
        // texel would stay bare.
        Assert.Equal(255, second.CoverageAt(64, 64));
        Assert.Equal(0, second.CoverageAt(16, 112));
    }

    [Fact]
    public void Reserved_surfaces_are_handed_out_first_and_the_pool_keeps_no_more_than_its_capacity()
    {
        var passes = new PaintPasses();
        var pool = new PaintSurfacePool(passes);
        var mesh = Plate("plate", 4f);
        pool.Reserve(mesh, 3);
        // Reserve tops the idle count up to the number asked for, so asking for 2 when 3 are
        // waiting adds none.
        pool.Reserve(mesh, 2);
        Assert.Equal(3, pool.Idle);

        var rented = new List<PaintSurface>();
        // Rents one more than the capacity: the limit applies to idle surfaces kept, not to how
        // many may be out.
        for (var i = 0; i < PaintSurfacePool.Capacity + 1; i++)
        {
            rented.Add(pool.Rent(mesh, "nail"));
        }

        Assert.Equal((PaintSurfacePool.Capacity + 1, 0), (pool.InUse, pool.Idle));
        foreach (var surface in rented)
        {
            pool.Return(surface);
        }

        // The one past the capacity is dropped, and the host is told to free its targets.
        Assert.Equal((0, PaintSurfacePool.Capacity), (pool.InUse, pool.Idle));
        Assert.Equal(1, passes.Count);
        Assert.Equal(PaintCommandKind.Release, passes[0].Kind);
        // Surfaces go back in the order they were rented, so the last one finds the pool full.
        Assert.Same(rented[^1], passes[0].Surface);
    }
}
