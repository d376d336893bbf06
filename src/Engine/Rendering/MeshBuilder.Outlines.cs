using System.Numerics;

namespace LacquerLane.Engine.Rendering;

/// <summary>Flat plates extruded from 2D outlines (the nail shapes, rounded plates).</summary>
public sealed partial class MeshBuilder
{
    private const float DefaultSmoothAngle = 35f;

    // A plate's coarse stand-ins: each keeps the outline to within a fraction of its diagonal that stays under half
    // a pixel at the screen size it is drawn below (halving from level to level), and is only kept when it sheds a
    // third of the vertices of the level above. From the second level on the bevel, by then under a pixel, goes.
    private const float CoarseTolerance = 0.01f;
    private const int CoarseLevels = 3;
    private const float CoarseMaxVertexShare = 2f / 3f;

    /// <summary>
    /// A flat plate: the closed, simple (possibly concave) <paramref name="outline"/> laid in the xz plane
    /// (outline x → x, outline y → z), <paramref name="thickness"/> thick and centred on y = 0, with side walls.
    /// Top and bottom uvs map the outline's bounds: u from left to right, v from the front (+z, v = 0) to the back.
    /// Wall corners sharper than <paramref name="smoothAngle"/> degrees stay hard. A <paramref name="bevel"/> &gt; 0
    /// chamfers the top rim by that much; it is left out where the inset outline would cross itself.
    /// A detailed outline also gets a chain of <see cref="Mesh.Coarse"/> stand-ins extruded from simplified outlines.
    /// Throws <see cref="ArgumentException"/> for an outline that is not a simple polygon.
    /// </summary>
    public static Mesh ExtrudeOutline(IReadOnlyList<Vector2> outline, float thickness, float bevel = 0f, float smoothAngle = DefaultSmoothAngle, string name = "plate")
    {
        ArgumentNullException.ThrowIfNull(outline);
        RequirePositive(thickness, nameof(thickness));
        if (!Polygon2D.IsSimple(outline))
        {
            throw new ArgumentException("the outline must be a simple polygon (at least three corners, no crossings)", nameof(outline));
        }

        var mesh = Extrude(outline, thickness, bevel, smoothAngle, name);
        var (min, max) = Polygon2D.Bounds(outline);
        var tolerance = CoarseTolerance * Vector2.Distance(min, max);
        var finer = mesh;
        for (var level = 1; level <= CoarseLevels; level++, tolerance *= 2f)
        {
            var simpler = Polygon2D.Simplify(outline, tolerance);
            var coarse = Extrude(simpler, thickness, level == 1 ? bevel : 0f, smoothAngle, $"{name} coarse {level}");
            if (coarse.Positions.Length > finer.Positions.Length * CoarseMaxVertexShare)
            {
                break;
            }

            finer.Coarse = coarse;
            finer = coarse;
        }

        return mesh;
    }

    private static Mesh Extrude(IReadOnlyList<Vector2> outline, float thickness, float bevel, float smoothAngle, string name)
    {
        var outer = Polygon2D.CounterClockwise(outline);
        var half = thickness * 0.5f;
        var bevelHeight = Math.Clamp(bevel, 0f, thickness * 0.5f);
        var inner = bevelHeight > 0f ? Inset(outer, bevelHeight) : null;
        if (inner is null || !Polygon2D.IsSimple(inner) || Polygon2D.SignedArea(inner) <= 0f)
        {
            inner = outer;
            bevelHeight = 0f;
        }

        var (min, max) = Polygon2D.Bounds(outer);
        var b = new MeshBuilder();
        b.AddCap(inner, half, min, max, up: true);
        b.AddCap(outer, -half, min, max, up: false);
        var cosSmooth = MathF.Cos(smoothAngle * MathUtil.Deg2Rad);
        var wallTop = half - bevelHeight;
        b.AddRim(outer, outer, -half, wallTop, cosSmooth, tilt: false);
        if (bevelHeight > 0f)
        {
            b.AddRim(outer, inner, wallTop, half, cosSmooth, tilt: true);
        }

        return b.ToMesh(name);
    }

    /// <summary>
    /// A rounded-rectangle plate <paramref name="width"/> across x and <paramref name="length"/> along z, centred,
    /// with corners of <paramref name="cornerRadius"/> and an optional top bevel.
    /// </summary>
    public static Mesh RoundedPlate(float width, float length, float thickness, float cornerRadius, int cornerSegments = 6, float bevel = 0f) =>
        ExtrudeOutline(Polygon2D.RoundedRectangle(width, length, cornerRadius, cornerSegments), thickness, bevel, name: "rounded plate");

    private void AddCap(Vector2[] polygon, float y, Vector2 min, Vector2 max, bool up)
    {
        var size = Vector2.Max(max - min, new Vector2(1e-6f));
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var first = VertexCount;
        foreach (var p in polygon)
        {
            AddVertex(new Vector3(p.X, y, p.Y), normal, new Vector2((p.X - min.X) / size.X, (max.Y - p.Y) / size.Y));
        }

        // Counter-clockwise in (x, z) is counter-clockwise seen from above.
        var triangles = Polygon2D.Triangulate(polygon);
        for (var i = 0; i < triangles.Length; i += 3)
        {
            if (up)
            {
                AddTriangle(first + triangles[i], first + triangles[i + 1], first + triangles[i + 2]);
            }
            else
            {
                AddTriangle(first + triangles[i], first + triangles[i + 2], first + triangles[i + 1]);
            }
        }
    }

    // A band of quads from the lower ring (at y0) to the upper ring (at y1), one quad per outline edge.
    private void AddRim(Vector2[] lower, Vector2[] upper, float y0, float y1, float cosSmooth, bool tilt)
    {
        var n = lower.Length;
        var perimeter = 0f;
        for (var i = 0; i < n; i++)
        {
            perimeter += Vector2.Distance(lower[i], lower[(i + 1) % n]);
        }

        var along = 0f;
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var edge = EdgeNormal(lower[i], lower[j]);
            var startNormal = CornerNormal(edge, EdgeNormal(lower[(i + n - 1) % n], lower[i]), cosSmooth);
            var endNormal = CornerNormal(edge, EdgeNormal(lower[j], lower[(j + 1) % n]), cosSmooth);
            var u0 = along / perimeter;
            along += Vector2.Distance(lower[i], lower[j]);
            var u1 = along / perimeter;
            var a = AddVertex(new Vector3(lower[i].X, y0, lower[i].Y), Rim(startNormal, tilt), new Vector2(u0, 1f));
            var b = AddVertex(new Vector3(lower[j].X, y0, lower[j].Y), Rim(endNormal, tilt), new Vector2(u1, 1f));
            var c = AddVertex(new Vector3(upper[j].X, y1, upper[j].Y), Rim(endNormal, tilt), new Vector2(u1, 0f));
            var d = AddVertex(new Vector3(upper[i].X, y1, upper[i].Y), Rim(startNormal, tilt), new Vector2(u0, 0f));
            AddQuad(a, b, c, d);
        }
    }

    private static Vector3 Rim(Vector2 outward, bool tilt) =>
        tilt ? Vector3.Normalize(new Vector3(outward.X, 1f, outward.Y)) : new Vector3(outward.X, 0f, outward.Y);

    // Outward normal of an edge of a counter-clockwise outline: the edge direction turned to its right.
    private static Vector2 EdgeNormal(Vector2 from, Vector2 to)
    {
        var d = to - from;
        return Vector2.Normalize(new Vector2(d.Y, -d.X));
    }

    // A wall's normal at one of its corners: shared with the neighbouring wall where the corner is gentle.
    private static Vector2 CornerNormal(Vector2 own, Vector2 neighbour, float cosSmooth) =>
        Vector2.Dot(own, neighbour) >= cosSmooth ? Vector2.Normalize(own + neighbour) : own;

    // Moves every corner inwards by `distance` along its mitre (capped so sharp tips do not shoot across).
    private static Vector2[] Inset(Vector2[] polygon, float distance)
    {
        var n = polygon.Length;
        var result = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var before = EdgeNormal(polygon[(i + n - 1) % n], polygon[i]);
            var after = EdgeNormal(polygon[i], polygon[(i + 1) % n]);
            var mitre = before + after;
            if (mitre.LengthSquared() < 1e-8f)
            {
                mitre = before;
            }

            mitre = Vector2.Normalize(mitre);
            var cos = MathF.Max(Vector2.Dot(mitre, after), 0.35f);
            result[i] = polygon[i] - (mitre * (distance / cos));
        }

        return result;
    }
}
