/*
 * Tests the polygon helpers on plain corner arrays. The shapes from Polygons go through IsSimple
 * and then Triangulate, whose result is a flat list of corner indices, three to a triangle.
 * SignedArea serves as the yardstick: positive means counter-clockwise.
 */
using System.Numerics;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Engine.Tests.Rendering;

public sealed class Polygon2DTests
{
    /// <summary>
    /// Each shape strains triangulation in its own way: input running clockwise, corners in a
    /// straight line that could form flat triangles, and inward corners where a cut could leave the
    /// polygon.
    /// </summary>
    public static TheoryData<string, Vector2[]> Polygons() => new()
    {
        { "square", new Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) } },
        { "clockwise L", new Vector2[] { new(0, 0), new(0, 3), new(1, 3), new(1, 1), new(4, 1), new(4, 0) } },
        { "collinear run", new Vector2[] { new(0, 0), new(1, 0), new(2, 0), new(3, 0), new(3, 2), new(0, 2) } },
        { "comb", new Vector2[] { new(0, 0), new(5, 0), new(5, 3), new(4, 3), new(4, 1), new(3, 1), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3) } },
        { "star", MeshBuilderTests.StarOutline() },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void TrianglesAreCounterClockwiseAndAddUpToTheArea(string name, Vector2[] polygon)
    {
        Assert.True(Polygon2D.IsSimple(polygon), name);
        var triangles = Polygon2D.Triangulate(polygon);
        Assert.Equal(0, triangles.Length % 3);
        var sum = 0f;
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var area = Polygon2D.SignedArea(new[] { polygon[triangles[i]], polygon[triangles[i + 1]], polygon[triangles[i + 2]] });
            Assert.True(area > 0f, $"{name}: triangle {i / 3} is not counter-clockwise");
            sum += area;
        }

        // The clockwise L has a signed area of -6 while its triangles must add up to +6, hence the
        // absolute value.
        Assert.Equal(MathF.Abs(Polygon2D.SignedArea(polygon)), sum, 4);
    }

    [Fact]
    public void CrossingsAndRepeatsAreNotSimple()
    {
        Assert.False(Polygon2D.IsSimple(new Vector2[] { new(0, 0), new(2, 2), new(2, 0), new(0, 2) }));
        // The repeated corner makes an edge of zero length.
        Assert.False(Polygon2D.IsSimple(new Vector2[] { new(0, 0), new(1, 0), new(1, 0), new(0, 1) }));
        // Three corners in a line: the closing edge runs back over the other two.
        Assert.False(Polygon2D.IsSimple(new Vector2[] { new(0, 0), new(1, 0), new(2, 0) }));
        // Touching itself at a point is not simple either.
        Assert.False(Polygon2D.IsSimple(new Vector2[] { new(0, 0), new(2, 0), new(1, 1), new(2, 2), new(0, 2), new(1, 1) }));
    }

    [Fact]
    public void RoundedRectangleKeepsItsSizeAndRunsCounterClockwise()
    {
        // The radius is half the width, so the short sides shrink to nothing. Neighbouring arcs
        // then meet at one point, which must appear once for the outline to stay simple.
        var outline = Polygon2D.RoundedRectangle(7f, 9.8f, 3.5f, 8);
        Assert.True(Polygon2D.IsSimple(outline));
        Assert.True(Polygon2D.SignedArea(outline) > 0f);
        var (min, max) = Polygon2D.Bounds(outline);
        Assert.Equal(7f, max.X - min.X, 3);
        Assert.Equal(9.8f, max.Y - min.Y, 3);
    }
}
