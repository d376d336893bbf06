/*
 * Tests how splats mark a surface's coverage and which strokes reach the renderer. Commands are
 * queued in a PaintCommandList, and Execute updates the surface's coverage and adds passes to a
 * PaintPasses. Distances are measured in world units on the mesh, while results are read by texel,
 * so the tests convert between the two through the plate's uvs. Texels outside the uv islands take
 * no paint.
 */
using System.Numerics;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.Rendering.Paint;

namespace LacquerLane.Engine.Tests.Rendering;

public sealed class PaintSurfaceTests
{
    // A 4 × 4 plate on the ground whose uvs span uWidth of the texture across and all of it along: texel (x, y)
    // sits at (4u / uWidth, 0, 4v); with uWidth < 1 the rest of the texture lies off the islands.
    private static Mesh Plate(float uWidth = 1f)
    {
        var mesh = new Mesh("plate");
        mesh.Set(
            [new Vector3(0, 0, 0), new Vector3(4, 0, 0), new Vector3(4, 0, 4), new Vector3(0, 0, 4)],
            [0, 2, 1, 0, 3, 2],
            uvs: [new Vector2(0, 0), new Vector2(uWidth, 0), new Vector2(uWidth, 1), new Vector2(0, 1)]);
        return mesh;
    }

    /// <summary>
    /// Paints one splat on a fresh surface, so the coverage read afterwards comes from that splat
    /// alone.
    /// </summary>
    private static PaintSurface Splat(Mesh mesh, Vector3 at, float radius, float hardness = 1f, float strength = 1f)
    {
        var surface = new PaintSurface(mesh);
        var list = new PaintCommandList();
        list.Add(new PaintCommand(PaintCommandKind.Splat, surface, at, radius, hardness, strength, Color.White));
        list.Execute(new PaintPasses());
        return surface;
    }

    [Fact]
    public void A_splat_marks_the_texels_within_its_radius_of_the_surface_point_and_no_others()
    {
        var surface = Splat(Plate(), new Vector3(1, 0, 1), 0.5f);

        Assert.Equal(255, surface.CoverageAt(UvIslandMap.ColumnOf(0.25f), UvIslandMap.RowOf(0.25f)));
        Assert.Equal(0, surface.CoverageAt(UvIslandMap.ColumnOf(0.75f), UvIslandMap.RowOf(0.75f)));
        // World distance divided by the plate's 4 units gives uv distance: 0.6 units lies outside
        // the 0.5 radius, and 0.4 on the next line lies inside.
        Assert.Equal(0, surface.CoverageAt(UvIslandMap.ColumnOf(0.25f + (0.6f / 4f)), UvIslandMap.RowOf(0.25f)));
        Assert.Equal(255, surface.CoverageAt(UvIslandMap.ColumnOf(0.25f + (0.4f / 4f)), UvIslandMap.RowOf(0.25f)));

        // A disc of radius 0.5 on texels 4/128 units wide.
        var expected = MathF.PI * 0.25f / (4f / 128f * (4f / 128f));
        // The disc's area of 0.785 over a texel's 1/1024 gives about 804 texels; the 5% either way
        // allows for the ragged rim.
        Assert.InRange(surface.PaintedCount, expected * 0.95f, expected * 1.05f);
    }

    [Fact]
    public void Texels_off_the_uv_islands_are_never_painted()
    {
        // The radius of 10 reaches past the whole plate, so only the island limits what gets
        // painted.
        var surface = Splat(Plate(uWidth: 0.5f), new Vector3(2, 0, 2), 10f);
        var map = surface.Islands;

        // Half the uv width covers 64 of the 128 columns, so column 10 is on the island and column
        // 100 is off it.
        Assert.Equal(128 * 64, map.CoveredCount);
        Assert.Equal(map.CoveredCount, surface.PaintedCount);
        Assert.Equal(0, surface.CoverageAt(100, 40));
        Assert.Equal(255, map.Texture.GetPixel(10, 40).A * 255f, 1f);
        Assert.Equal(0f, map.Texture.GetPixel(100, 40).A);
    }

    [Theory]
    [InlineData(1f, 1f, 255)]   // hard: full strength to the rim
    [InlineData(0f, 1f, 128)]   // soft: half way out, the smooth falloff is at half
    [InlineData(1f, 0.5f, 128)] // half strength
    public void Hardness_and_strength_shape_the_splat(float hardness, float strength, int midway)
    {
        var surface = Splat(Plate(), new Vector3(2, 0, 2), 1f, hardness, strength);
        var value = surface.CoverageAt(UvIslandMap.ColumnOf(0.5f + (0.5f / 4f)), UvIslandMap.RowOf(0.5f));
        // The slack of 12 covers rounding and a texel centre that need not lie exactly half way
        // out.
        Assert.InRange(value, midway - 12, midway + 12);
    }

    [Fact]
    public void Paint_over_paint_builds_up_and_the_map_is_shared_by_every_surface_of_a_mesh()
    {
        var mesh = Plate();
        var surface = new PaintSurface(mesh);
        var passes = new PaintPasses();
        var list = new PaintCommandList();
        for (var i = 0; i < 2; i++)
        {
            list.Add(new PaintCommand(PaintCommandKind.Splat, surface, new Vector3(2, 0, 2), 1f, 1f, 0.5f, Color.White));
            list.Execute(passes);
            // Empties the list so that the next Execute carries one splat, not a repeat of the
            // first as well.
            list.Clear();
        }

        // Each half-strength splat covers half of what is still bare: 1 - 0.5 × 0.5 = 0.75, or
        // about 191 of 255.
        Assert.InRange(surface.CoverageAt(64, 64), 188, 195);
        Assert.Equal(2, passes.Count);
        Assert.Equal(2, surface.Mask.Version);
        Assert.Same(surface.Islands, new PaintSurface(mesh).Islands);

        passes.BeginFrame();
        Assert.Equal(0, passes.Count);
    }

    [Fact]
    public void Only_strokes_that_change_what_the_surface_shows_reach_the_renderer()
    {
        var surface = new PaintSurface(Plate(uWidth: 0.5f));
        var passes = new PaintPasses();
        var list = new PaintCommandList();
        var blue = Color.FromHex("#3FB7FF");
        // Sends a splat with its two follow-up commands and returns how many passes were added.
        // The answers are 3 or 0, because the copy and the island extension are dropped along with
        // a splat that changes nothing.
        int Dab(Vector3 at, Color color)
        {
            var before = passes.Count;
            list.Add(new PaintCommand(PaintCommandKind.Splat, surface, at, 1f, 1f, 1f, color));
            list.Add(new PaintCommand(PaintCommandKind.CopyToSupport, surface));
            list.Add(new PaintCommand(PaintCommandKind.ExtendIslands, surface));
            list.Execute(passes);
            list.Clear();
            return passes.Count - before;
        }

        var spot = new Vector3(2, 0, 2);
        Assert.Equal(3, Dab(spot, blue));
        Assert.Equal(0, Dab(spot, blue));                      // the same colour over full paint
        // The plate ends at x = 4 and this dab reaches back only to x = 6.
        Assert.Equal(0, Dab(new Vector3(7, 0, 2), blue));      // off the islands
        // Mostly over the old dab, but it now reaches x = 3.5 instead of 3, and some newly covered
        // texels are enough to send it.
        Assert.Equal(3, Dab(spot + new Vector3(0.5f, 0, 0), blue));
        Assert.Equal(3, Dab(spot, Color.White));               // a new colour over the paint shows
        Assert.Equal(3, Dab(spot, blue));                      // and so does the old one over it again
        Assert.Equal(0, Dab(spot, blue));

        // A surface handed out again starts over.
        var pool = new PaintSurfacePool(passes);
        // The surface was made outside the pool; returning it makes it the idle one that Rent
        // hands out next.
        pool.Return(surface);
        Assert.Same(surface, pool.Rent(Plate(uWidth: 0.5f), "again"));
        // The same dab added nothing a moment ago, so this shows that both the coverage and the
        // remembered colour were reset.
        Assert.Equal(3, Dab(spot, blue));
        Assert.Equal(0, Dab(spot, blue));
    }
}
