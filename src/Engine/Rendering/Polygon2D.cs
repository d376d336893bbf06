using System.Numerics;

namespace LacquerLane.Engine.Rendering;

/// <summary>
/// Closed 2D polygons given as their corner list (the last corner joins the first): area, orientation, a
/// simplicity check and ear-clipping triangulation. Orientation is mathematical: counter-clockwise with x to
/// the right and y up has a positive area.
/// </summary>
public static class Polygon2D
{
    private const float Epsilon = 1e-7f;

    /// <summary>The signed area: positive for counter-clockwise corners.</summary>
    public static float SignedArea(IReadOnlyList<Vector2> polygon)
    {
        ArgumentNullException.ThrowIfNull(polygon);
        var sum = 0f;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            sum += (polygon[j].X * polygon[i].Y) - (polygon[i].X * polygon[j].Y);
        }

        return sum * 0.5f;
    }

    /// <summary>The corners in counter-clockwise order (a copy; reversed when the input runs clockwise).</summary>
    public static Vector2[] CounterClockwise(IReadOnlyList<Vector2> polygon)
    {
        var copy = new Vector2[polygon.Count];
        for (var i = 0; i < copy.Length; i++)
        {
            copy[i] = polygon[i];
        }

        if (SignedArea(copy) < 0f)
        {
            Array.Reverse(copy);
        }

        return copy;
    }

    /// <summary>The smallest box holding every corner.</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(IReadOnlyList<Vector2> polygon)
    {
        ArgumentNullException.ThrowIfNull(polygon);
        if (polygon.Count == 0)
        {
            return (Vector2.Zero, Vector2.Zero);
        }

        var min = polygon[0];
        var max = polygon[0];
        for (var i = 1; i < polygon.Count; i++)
        {
            min = Vector2.Min(min, polygon[i]);
            max = Vector2.Max(max, polygon[i]);
        }

        return (min, max);
    }

    /// <summary>
    /// A rounded rectangle centred on the origin, counter-clockwise: <paramref name="width"/> along x,
    /// <paramref name="height"/> along y, corners of <paramref name="radius"/> (clamped to half the shorter side)
    /// drawn with <paramref name="cornerSegments"/> steps each.
    /// </summary>
    public static Vector2[] RoundedRectangle(float width, float height, float radius, int cornerSegments = 6)
    {
        if (!(width > 0f) || !(height > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(width), "a rectangle needs a positive width and height");
        }

        radius = Math.Clamp(radius, 0f, MathF.Min(width, height) * 0.5f);
        var hx = width * 0.5f;
        var hy = height * 0.5f;
        if (radius <= 0f || cornerSegments < 1)
        {
            return new[] { new Vector2(-hx, -hy), new Vector2(hx, -hy), new Vector2(hx, hy), new Vector2(-hx, hy) };
        }

        var corners = new[]
        {
            new Vector2(hx - radius, -hy + radius), new Vector2(hx - radius, hy - radius),
            new Vector2(-hx + radius, hy - radius), new Vector2(-hx + radius, -hy + radius),
        };
        var points = new List<Vector2>(4 * (cornerSegments + 1));
        for (var c = 0; c < 4; c++)
        {
            var start = (-0.5f + (c * 0.5f)) * MathF.PI;
            for (var s = 0; s <= cornerSegments; s++)
            {
                var a = start + (0.5f * MathF.PI * s / cornerSegments);
                var p = corners[c] + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
                if (points.Count == 0 || Vector2.DistanceSquared(points[^1], p) > 1e-8f)
                {
                    points.Add(p);
                }
            }
        }

        if (Vector2.DistanceSquared(points[0], points[^1]) <= 1e-8f)
        {
            points.RemoveAt(points.Count - 1);
        }

        return points.ToArray();
    }

    /// <summary>
    /// The closed polygon with the corners dropped that lie within <paramref name="tolerance"/> of the simpler
    /// outline (Douglas–Peucker, both halves between the first corner and the one farthest from it). Kept corners
    /// keep their order. The original comes back (copied) when the simpler one would not be a simple polygon.
    /// </summary>
    public static Vector2[] Simplify(IReadOnlyList<Vector2> polygon, float tolerance)
    {
        ArgumentNullException.ThrowIfNull(polygon);
        var n = polygon.Count;
        var copy = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            copy[i] = polygon[i];
        }

        if (n <= 3 || !(tolerance > 0f))
        {
            return copy;
        }

        var far = 0;
        for (var i = 1; i < n; i++)
        {
            if (Vector2.DistanceSquared(polygon[i], polygon[0]) > Vector2.DistanceSquared(polygon[far], polygon[0]))
            {
                far = i;
            }
        }

        var keep = new bool[n];
        keep[0] = true;
        keep[far] = true;
        KeepFarCorners(polygon, 0, far, tolerance, keep);
        KeepFarCorners(polygon, far, n, tolerance, keep);
        var kept = new List<Vector2>(n);
        for (var i = 0; i < n; i++)
        {
            if (keep[i])
            {
                kept.Add(polygon[i]);
            }
        }

        return kept.Count >= 3 && IsSimple(kept) ? kept.ToArray() : copy;
    }

    // Marks the corner between `from` and `to` (exclusive; `to` may be n, meaning corner 0) farthest from their
    // chord when it lies beyond the tolerance, then does the same on both sides of it.
    private static void KeepFarCorners(IReadOnlyList<Vector2> polygon, int from, int to, float tolerance, bool[] keep)
    {
        var a = polygon[from];
        var b = polygon[to % polygon.Count];
        var best = -1;
        var bestDistance = tolerance;
        for (var i = from + 1; i < to; i++)
        {
            var d = DistanceToSegment(polygon[i], a, b);
            if (d > bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }

        if (best < 0)
        {
            return;
        }

        keep[best] = true;
        KeepFarCorners(polygon, from, best, tolerance, keep);
        KeepFarCorners(polygon, best, to, tolerance, keep);
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>
    /// True when the polygon has at least three corners, no repeated neighbouring corners, a non-zero area and
    /// no two edges that touch other than neighbours at their shared corner.
    /// </summary>
    public static bool IsSimple(IReadOnlyList<Vector2> polygon)
    {
        ArgumentNullException.ThrowIfNull(polygon);
        var n = polygon.Count;
        if (n < 3 || MathF.Abs(SignedArea(polygon)) < Epsilon)
        {
            return false;
        }

        for (var i = 0; i < n; i++)
        {
            var a0 = polygon[i];
            var a1 = polygon[(i + 1) % n];
            if (Vector2.DistanceSquared(a0, a1) < Epsilon)
            {
                return false;
            }

            for (var j = i + 1; j < n; j++)
            {
                var adjacent = j == i + 1 || (i == 0 && j == n - 1);
                if (adjacent)
                {
                    continue;
                }

                if (SegmentsTouch(a0, a1, polygon[j], polygon[(j + 1) % n]))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Triangulates a simple polygon (convex or not) by ear clipping. Returns three corner indices per
    /// triangle, each triangle counter-clockwise whatever the input's orientation; the triangles' areas add up
    /// to the polygon's. Throws <see cref="ArgumentException"/> for fewer than three corners or a polygon the
    /// clipper cannot resolve (one that crosses itself).
    /// </summary>
    public static int[] Triangulate(IReadOnlyList<Vector2> polygon)
    {
        ArgumentNullException.ThrowIfNull(polygon);
        var n = polygon.Count;
        if (n < 3)
        {
            throw new ArgumentException("a polygon needs at least three corners", nameof(polygon));
        }

        var ring = new List<int>(n);
        for (var i = 0; i < n; i++)
        {
            ring.Add(i);
        }

        if (SignedArea(polygon) < 0f)
        {
            ring.Reverse();
        }

        var result = new List<int>((n - 2) * 3);
        var guard = 0;
        while (ring.Count > 3)
        {
            var ear = FindEar(polygon, ring);
            if (ear < 0)
            {
                // Only collinear runs can be left without an ear: drop a flat corner, which adds no area.
                ear = FindFlatCorner(polygon, ring);
                if (ear < 0 || ++guard > n)
                {
                    throw new ArgumentException("the polygon crosses itself and cannot be triangulated", nameof(polygon));
                }

                ring.RemoveAt(ear);
                continue;
            }

            var c = ring.Count;
            result.Add(ring[(ear + c - 1) % c]);
            result.Add(ring[ear]);
            result.Add(ring[(ear + 1) % c]);
            ring.RemoveAt(ear);
        }

        if (Cross(polygon[ring[0]], polygon[ring[1]], polygon[ring[2]]) > Epsilon)
        {
            result.Add(ring[0]);
            result.Add(ring[1]);
            result.Add(ring[2]);
        }

        return result.ToArray();
    }

    private static int FindEar(IReadOnlyList<Vector2> p, List<int> ring)
    {
        var c = ring.Count;
        for (var i = 0; i < c; i++)
        {
            var a = p[ring[(i + c - 1) % c]];
            var b = p[ring[i]];
            var d = p[ring[(i + 1) % c]];
            if (Cross(a, b, d) <= Epsilon)
            {
                continue;
            }

            var blocked = false;
            for (var k = 0; k < c && !blocked; k++)
            {
                var idx = ring[k];
                if (idx == ring[(i + c - 1) % c] || idx == ring[i] || idx == ring[(i + 1) % c])
                {
                    continue;
                }

                var q = p[idx];
                if (q == a || q == b || q == d)
                {
                    continue;
                }

                blocked = InTriangle(q, a, b, d);
            }

            if (!blocked)
            {
                return i;
            }
        }

        return -1;
    }

    private static int FindFlatCorner(IReadOnlyList<Vector2> p, List<int> ring)
    {
        var c = ring.Count;
        for (var i = 0; i < c; i++)
        {
            if (MathF.Abs(Cross(p[ring[(i + c - 1) % c]], p[ring[i]], p[ring[(i + 1) % c]])) <= Epsilon)
            {
                return i;
            }
        }

        return -1;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

    // Inside or on the border of the counter-clockwise triangle abc.
    private static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(a, b, q) >= -Epsilon && Cross(b, c, q) >= -Epsilon && Cross(c, a, q) >= -Epsilon;

    private static bool SegmentsTouch(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        var d1 = Cross(q1, q2, p1);
        var d2 = Cross(q1, q2, p2);
        var d3 = Cross(p1, p2, q1);
        var d4 = Cross(p1, p2, q2);
        if (((d1 > Epsilon && d2 < -Epsilon) || (d1 < -Epsilon && d2 > Epsilon)) &&
            ((d3 > Epsilon && d4 < -Epsilon) || (d3 < -Epsilon && d4 > Epsilon)))
        {
            return true;
        }

        return (MathF.Abs(d1) <= Epsilon && OnSegment(q1, q2, p1)) ||
               (MathF.Abs(d2) <= Epsilon && OnSegment(q1, q2, p2)) ||
               (MathF.Abs(d3) <= Epsilon && OnSegment(p1, p2, q1)) ||
               (MathF.Abs(d4) <= Epsilon && OnSegment(p1, p2, q2));
    }

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 q) =>
        q.X >= MathF.Min(a.X, b.X) - Epsilon && q.X <= MathF.Max(a.X, b.X) + Epsilon &&
        q.Y >= MathF.Min(a.Y, b.Y) - Epsilon && q.Y <= MathF.Max(a.Y, b.Y) + Epsilon;
}
