/*
 * Checks outline simplification and the chain of coarser meshes hanging off an extruded plate.
 * Blob supplies an outline with many nearly straight corners. It goes through Polygon2D.Simplify
 * directly, or through MeshBuilder.ExtrudeOutline, whose result links to coarser versions by
 * Coarse until that is null. DistanceToOutline measures how far simplification strayed, and
 * MeshChecks tests the coarser plates as closed solids.
 */
using System.Numerics;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Engine.Tests.Rendering;

public sealed class CoarseMeshTests
{
    // A wobbly ring: many corners, most of them nearly in line with their neighbours.
    private static Vector2[] Blob(int corners)
    {
        var points = new Vector2[corners];
        for (var i = 0; i < corners; i++)
        {
            var a = i * 2f * MathF.PI / corners;
            var r = 3f + (0.3f * MathF.Sin(3f * a));
            points[i] = new Vector2(r * MathF.Cos(a), r * 1.4f * MathF.Sin(a));
        }

        return points;
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    public void SimplifiedOutlineStaysSimpleAndWithinTheTolerance(float tolerance)
    {
        var outline = Blob(120);
        var simpler = Polygon2D.Simplify(outline, tolerance);

        Assert.True(Polygon2D.IsSimple(simpler));
        Assert.True(simpler.Length < outline.Length);
        foreach (var p in outline)
        {
            // The extra 1e-4 absorbs float rounding in the distance, so a corner lying right at
            // the tolerance still passes.
            Assert.True(DistanceToOutline(p, simpler) <= tolerance + 1e-4f, $"{p} is {DistanceToOutline(p, simpler)} from the simpler outline");
        }

        // Kept corners are original corners in their original order.
        var at = 0;
        foreach (var p in simpler)
        {
            // The index moves forward and is not reset between corners, so a moved or reordered
            // corner runs it past the end and the test fails with an exception.
            while (outline[at] != p)
            {
                at++;
            }
        }
    }

    [Fact]
    public void SimplifyWithoutToleranceOrCornersToSpareReturnsACopy()
    {
        var outline = Blob(40);
        var copy = Polygon2D.Simplify(outline, 0f);
        Assert.Equal(outline, copy);
        Assert.NotSame(outline, copy);

        var triangle = new Vector2[] { new(0, 0), new(1, 0), new(0, 1) };
        Assert.Equal(triangle, Polygon2D.Simplify(triangle, 10f));
    }

    [Fact]
    public void DetailedPlateCarriesAChainOfClosedCoarserPlatesOfTheSameSize()
    {
        var plate = MeshBuilder.ExtrudeOutline(Blob(120), 1f, 0.2f);

        var levels = 0;
        // Walks pairs of neighbouring levels; the loop ends at the first level whose Coarse is
        // null.
        for (Mesh finer = plate, coarse = plate.Coarse!; coarse is not null; finer = coarse, coarse = coarse.Coarse!)
        {
            levels++;
            MeshChecks.AssertClosedAndConsistent(coarse);
            // Keeps at most two thirds of the finer level's vertices: 300 may become 200 but not
            // 201.
            Assert.True(coarse.Positions.Length * 3 <= finer.Positions.Length * 2, $"level {levels} keeps too many vertices");
            Assert.True(Vector3.Distance(coarse.BoundsMin, plate.BoundsMin) < 0.3f && Vector3.Distance(coarse.BoundsMax, plate.BoundsMax) < 0.3f, $"level {levels} changed size");
        }

        Assert.InRange(levels, 2, 3);
    }

    [Fact]
    public void PlainPlateHasNoStandIn() => Assert.Null(MeshBuilder.ExtrudeOutline(new Vector2[] { new(0, 0), new(4, 0), new(4, 3), new(0, 3) }, 1f).Coarse);

    [Fact]
    public void TransformedMeshMovesItsStandInsAndNewDataDropsThem()
    {
        var plate = MeshBuilder.ExtrudeOutline(Blob(120), 1f, 0.2f);
        var moved = MeshBuilder.Transformed(plate, Matrix4x4.CreateTranslation(0f, 5f, 0f));

        Assert.NotNull(moved.Coarse);
        Assert.Equal(plate.Coarse!.BoundsMin + new Vector3(0f, 5f, 0f), moved.Coarse!.BoundsMin);
        Assert.NotNull(moved.Coarse.Coarse);

        // Setting the mesh's own unchanged arrays still counts as new data, so the coarser chain
        // must go.
        moved.Set(moved.Positions, moved.Indices, moved.Normals, moved.Uvs);
        Assert.Null(moved.Coarse);
    }

    private static float DistanceToOutline(Vector2 p, Vector2[] outline)
    {
        var best = float.MaxValue;
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var ab = outline[(i + 1) % outline.Length] - a;
            // Clamping keeps the nearest point on the edge: for p = (6,0) and an edge from (0,0)
            // to (4,0), t is 24/16 = 1.5, cut to 1, giving distance 2. Neighbouring corners must
            // differ, since a zero-length edge gives 0/0.
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + (ab * t)));
        }

        return best;
    }
}
