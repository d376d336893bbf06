/*
 * Tests the solids and extruded plates that MeshBuilder makes. Solids pairs a name with an
 * expected volume, Build turns that name into a mesh, and MeshChecks judges its closure, winding
 * and volume. Other tests pin vertex counts, bounds and ring spacing, the triangulated top of a
 * concave outline, mirroring, and the refusal of bad input. StarOutline also feeds the polygon
 * tests.
 */
using System.Numerics;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    private static readonly Vector2[] LShape =
    {
        new(0, 0), new(4, 0), new(4, 1), new(1, 1), new(1, 3), new(0, 3),
    };

    /// <summary>
    /// Exact volumes for the sizes used in Build, so the two must change together. The capsule has
    /// radius 1 and total length 4, leaving a straight part of 2 between its half spheres; the L
    /// covers 4 × 1 + 1 × 2 = 6 and is 0.5 thick.
    /// </summary>
    public static TheoryData<string, float> Solids() => new()
    {
        { "box", 2 * 3 * 4 },
        { "subdivided box", 2 * 3 * 4 },
        { "track slab", 40 * 1 * 37 },
        { "cylinder", MathF.PI * 4 * 3 },
        { "cylinder x", MathF.PI * 4 * 3 },
        { "cone", MathF.PI * 4 * 3 / 3 },
        { "sphere", 4f / 3f * MathF.PI * 8 },
        { "capsule z", (MathF.PI * 1 * 2) + (4f / 3f * MathF.PI) },
        { "torus", 2 * MathF.PI * MathF.PI * 3 * 0.25f },
        { "rounded plate", 7 * 9.8f * 1 },
        { "bevelled plate", 7 * 9.8f * 1 },
        { "L plate", 6 * 0.5f },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void SolidsAreClosedWoundOutwardAndEncloseTheirVolume(string kind, float expectedVolume)
    {
        var mesh = Build(kind);
        MeshChecks.AssertClosedAndConsistent(mesh);
        var volume = MeshChecks.SignedVolume(mesh);
        Assert.True(volume > 0f, $"{kind} faces point inward");
        // Flat facets cut inside a curved surface, so a round solid falls a little short of its
        // exact volume: a 48-sided cylinder holds about 99.7% of it. That is why the range is
        // wider below than above.
        Assert.InRange(volume, expectedVolume * 0.9f, expectedVolume * 1.02f);
    }

    [Fact]
    public void BoxAndCylinderHaveTheExpectedVertexCounts()
    {
        var box = MeshBuilder.Box(Vector3.One);
        // Four corners for each of six faces, not eight shared ones, so each face can have its own
        // flat normals; two triangles a face give 36 indices.
        Assert.Equal(24, box.Positions.Length);
        Assert.Equal(36, box.Indices.Length);

        // Side: 17 columns × 2 rows; each cap: a centre and 16 rim vertices.
        var cylinder = MeshBuilder.Cylinder(1f, 2f, segments: 16);
        Assert.Equal(34 + 34, cylinder.Positions.Length);
        // The side has 16 quads of two triangles and each cap is a fan of 16, so 96 + 96 = 192
        // indices.
        Assert.Equal((16 * 2 * 3) + (2 * 16 * 3), cylinder.Indices.Length);

        var tube = MeshBuilder.Cylinder(1f, 2f, segments: 16, caps: false);
        Assert.Equal(34, tube.Positions.Length);
    }

    [Fact]
    public void BoxSitsOnItsCentreAndAxisPutsTheCylinderLengthOnThatAxis()
    {
        var box = MeshBuilder.Box(new Vector3(2, 4, 6), new Vector3(1, 0, -1));
        // Half the size either side of the centre: 1 ± 1, 0 ± 2 and -1 ± 3.
        Assert.Equal(new Vector3(0, -2, -4), box.BoundsMin);
        Assert.Equal(new Vector3(2, 2, 2), box.BoundsMax);

        var cylinder = MeshBuilder.Cylinder(1f, 10f, axis: MeshAxis.Z);
        Assert.Equal(10f, cylinder.BoundsMax.Z - cylinder.BoundsMin.Z, 3);
        Assert.Equal(2f, cylinder.BoundsMax.Y - cylinder.BoundsMin.Y, 3);
    }

    [Fact]
    public void TrackSlabHasItsTopAtZeroAndARingOfVerticesEverySegment()
    {
        var slab = MeshBuilder.TrackSlab(40f, 37f, 1f, segmentLength: 5f);
        Assert.Equal(0f, slab.BoundsMax.Y);
        Assert.Equal(-1f, slab.BoundsMin.Y);
        Assert.Equal(0f, slab.BoundsMin.Z);
        Assert.Equal(37f, slab.BoundsMax.Z, 4);

        // Rounding merges vertices of one ring whose z differs by float noise, so Distinct counts
        // rings.
        var zs = slab.Positions.Where(p => p.Y == 0f).Select(p => MathF.Round(p.Z, 3)).Distinct().Order().ToArray();
        // Eight segments need nine rings, spaced 37 / 8 = 4.625 apart when even.
        Assert.Equal(9, zs.Length); // 37 / 5 rounds up to 8 segments
        for (var i = 1; i < zs.Length; i++)
        {
            Assert.True(zs[i] - zs[i - 1] <= 5f, $"gap of {zs[i] - zs[i - 1]} along z");
        }
    }

    [Fact]
    public void ExtrudedConcaveOutlineTopCoversExactlyThePolygon()
    {
        var star = StarOutline();
        var mesh = MeshBuilder.ExtrudeOutline(star, 1f);
        MeshChecks.AssertClosedAndConsistent(mesh);

        var top = 0f;
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            var a = mesh.Positions[idx[i]];
            var b = mesh.Positions[idx[i + 1]];
            var c = mesh.Positions[idx[i + 2]];
            // Takes triangles with all three corners on the top face and so leaves out the walls,
            // which also have corners lower down.
            if (a.Y > 0.49f && b.Y > 0.49f && c.Y > 0.49f)
            {
                var n = MeshBuilder.FaceNormal(a, b, c);
                Assert.True(n.Y > 0f, "a top triangle faces down");
                // The face normal's length is twice the triangle's area. As the triangles face up,
                // a gap or an overlap would shift the sum away from the polygon's area.
                top += n.Length() / 2f;
            }
        }

        Assert.Equal(MathF.Abs(Polygon2D.SignedArea(star)), top, 3);
    }

    [Fact]
    public void MirroredAppendKeepsFacesOutward()
    {
        // A scale of -1 on one axis reverses the winding, so Transformed has to turn the triangles
        // round again.
        var mirrored = MeshBuilder.Transformed(MeshBuilder.Cone(1f, 2f), Matrix4x4.CreateScale(-1f, 1f, 1f));
        MeshChecks.AssertClosedAndConsistent(mirrored);
        // Needed besides the check above, which a mesh with both winding and normals turned inward
        // would pass.
        Assert.True(MeshChecks.SignedVolume(mirrored) > 0f);
    }

    [Fact]
    public void ComputedNormalsPointOutOfTheBox()
    {
        var box = MeshBuilder.Box(new Vector3(2f));
        var normals = Mesh.ComputeNormals(box.Positions, box.Indices);
        for (var i = 0; i < normals.Length; i++)
        {
            Assert.Equal(box.Normals[i], normals[i]);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void BadSizesAreRejected(float size)
    {
        // NaN is the awkward case: it compares false with everything, so a test for size <= 0
        // alone would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Box(new Vector3(1f, size, 1f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Sphere(size));
    }

    [Fact]
    public void CrossingOutlineIsRejectedWithAClearError()
    {
        // The edges (0,0)–(2,2) and (2,0)–(0,2) cross at (1,1).
        var bowtie = new[] { new Vector2(0, 0), new Vector2(2, 2), new Vector2(2, 0), new Vector2(0, 2) };
        var e = Assert.Throws<ArgumentException>(() => MeshBuilder.ExtrudeOutline(bowtie, 1f));
        Assert.Contains("simple polygon", e.Message, StringComparison.Ordinal);
    }

    internal static Vector2[] StarOutline()
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at the top and steps 36° counter-clockwise, switching between radius 3.5 and
            // 1.4, which gives five tips with an inward corner between neighbours.
            var a = (MathF.PI / 2f) + (i * MathF.PI / 5f);
            var r = i % 2 == 0 ? 3.5f : 1.4f;
            points[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        return points;
    }

    /// <summary>
    /// The names must match those in Solids; an unknown one throws rather than skipping a shape.
    /// </summary>
    private static Mesh Build(string kind) => kind switch
    {
        "box" => MeshBuilder.Box(new Vector3(2, 3, 4), new Vector3(5, -1, 2)),
        "subdivided box" => MeshBuilder.SubdividedBox(new Vector3(2, 3, 4), Vector3.Zero, 2, 3, 5),
        "track slab" => MeshBuilder.TrackSlab(40f, 37f, 1f, 5f),
        "cylinder" => MeshBuilder.Cylinder(2f, 3f, 48),
        "cylinder x" => MeshBuilder.Cylinder(2f, 3f, 48, axis: MeshAxis.X),
        "cone" => MeshBuilder.Cone(2f, 3f, 48),
        "sphere" => MeshBuilder.Sphere(2f, 48, 24),
        "capsule z" => MeshBuilder.Capsule(1f, 4f, 48, 12, MeshAxis.Z),
        "torus" => MeshBuilder.Torus(3f, 0.5f, 64, 24),
        "rounded plate" => MeshBuilder.RoundedPlate(7f, 9.8f, 1f, 0.01f),
        "bevelled plate" => MeshBuilder.RoundedPlate(7f, 9.8f, 1f, 0.01f, bevel: 0.05f),
        "L plate" => MeshBuilder.ExtrudeOutline(LShape, 0.5f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
