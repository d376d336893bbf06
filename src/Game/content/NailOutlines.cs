using System.Numerics;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Game.Content;

/// <summary>
/// The eight nail shapes the walls stamp, as closed outlines in nail space: x across the nail (about 7 wide),
/// y along the run (9.8 long, +y towards the tip), centred on the origin, counter-clockwise. Indexed by the
/// wall type value (Default 0, Dollar 1, Zigzag 2, Triangle 3, Star 4, C 5, Heart 6, Skull 7). Shapes read
/// upright from the chase camera, which sees +y as "up".
/// </summary>
public static class NailOutlines
{
    public const int COUNT = 8;
    public const float WIDTH = 7f;
    public const float LENGTH = 9.8f;

    // Where each broken tip snaps off (fraction of the shape's length from the back) and how deep its teeth bite.
    // The cuts sit where the line crosses a single piece of the shape, so what is left stays in one piece.
    private static readonly (float Cut, float Depth)[] BREAKS =
    {
        (0.70f, 0.8f), (0.88f, 0.35f), (0.88f, 0.3f), (0.68f, 0.5f), (0.76f, 0.5f), (0.90f, 0.45f), (0.74f, 0.6f), (0.80f, 0.7f),
    };

    private static readonly Vector2[][] SHAPES =
    {
        Fit(DefaultNail()), Fit(Dollar()), Fit(Zigzag()), Fit(Triangle()), Fit(Star()), Fit(LetterC()), Fit(Heart()), Fit(Skull()),
    };

    private static readonly Vector2[][] BROKEN = BuildBroken();

    /// <summary>The intact outline of a shape (shared; do not change it).</summary>
    public static IReadOnlyList<Vector2> Get(int meshType) => SHAPES[Index(meshType)];

    /// <summary>The broken-tip outline of a shape: its front snapped off along a jagged edge (shared).</summary>
    public static IReadOnlyList<Vector2> GetBroken(int meshType) => BROKEN[Index(meshType)];

    /// <summary>
    /// Cuts an outline at <paramref name="cutFraction"/> of its length from the back and keeps the part behind
    /// the cut, with <paramref name="teeth"/> jagged teeth up to <paramref name="depth"/> deep along the break.
    /// Throws when what is left is not one simple piece (a cut through several separate arms of a shape).
    /// </summary>
    public static Vector2[] BrokenTip(IReadOnlyList<Vector2> outline, float cutFraction, float depth, int teeth = 4)
    {
        var ccw = Polygon2D.CounterClockwise(outline);
        var (min, max) = Polygon2D.Bounds(ccw);
        var cut = min.Y + ((max.Y - min.Y) * Math.Clamp(cutFraction, 0.05f, 0.95f));
        var kept = new List<Vector2>(ccw.Length + 16);
        for (var i = 0; i < ccw.Length; i++)
        {
            var a = ccw[i];
            var b = ccw[(i + 1) % ccw.Length];
            if (a.Y <= cut)
            {
                kept.Add(a);
            }

            if ((a.Y <= cut) != (b.Y <= cut))
            {
                var t = (cut - a.Y) / (b.Y - a.Y);
                kept.Add(new Vector2(a.X + ((b.X - a.X) * t), cut));
            }
        }

        var jagged = new List<Vector2>(kept.Count + (teeth * 4));
        for (var i = 0; i < kept.Count; i++)
        {
            var a = kept[i];
            var b = kept[(i + 1) % kept.Count];
            jagged.Add(a);
            if (a.Y == cut && b.Y == cut && MathF.Abs(b.X - a.X) > 0.5f)
            {
                var steps = 2 * Math.Max(1, teeth);
                for (var k = 1; k < steps; k++)
                {
                    // Uneven teeth look snapped rather than cut.
                    var bite = k % 2 == 1 ? depth * (0.6f + (0.4f * (((k * 7) + 3) % 5) / 4f)) : 0f;
                    jagged.Add(new Vector2(a.X + ((b.X - a.X) * k / steps), cut - bite));
                }
            }
        }

        var result = jagged.ToArray();
        if (!Polygon2D.IsSimple(result))
        {
            throw new ArgumentException("the cut leaves the shape in more than one piece; cut elsewhere", nameof(cutFraction));
        }

        return result;
    }

    private static int Index(int meshType) =>
        (uint)meshType < COUNT ? meshType : throw new ArgumentOutOfRangeException(nameof(meshType), meshType, "no nail shape with that index");

    private static Vector2[][] BuildBroken()
    {
        var broken = new Vector2[COUNT][];
        for (var i = 0; i < COUNT; i++)
        {
            broken[i] = BrokenTip(SHAPES[i], BREAKS[i].Cut, BREAKS[i].Depth);
        }

        return broken;
    }

    private static Vector2[] DefaultNail()
    {
        var points = new List<Vector2>();
        Arc(points, new Vector2(2.7f, -4.1f), new Vector2(0.8f), -90f, 0f, 4);
        Arc(points, new Vector2(0f, 1.9f), new Vector2(3.5f, 3.0f), 0f, 180f, 16);
        Arc(points, new Vector2(-2.7f, -4.1f), new Vector2(0.8f), 180f, 270f, 4);
        return points.ToArray();
    }

    private static Vector2[] Dollar()
    {
        // An S stroke: the top bowl turns counter-clockwise, the bottom bowl clockwise, meeting at the middle.
        var radii = new Vector2(2.3f, 1.7f);
        var path = new List<Vector2>();
        Arc(path, new Vector2(0f, radii.Y), radii, 20f, 270f, 25);
        path.RemoveAt(path.Count - 1);
        Arc(path, new Vector2(0f, -radii.Y), radii, 90f, -160f, 25);
        var (left, right) = Offsets(path, 0.65f);

        // The bar shows as stubs above and below the S, on its outer rim at the top and bottom of the bowls.
        var top = path.FindIndex(p => MathF.Abs(p.X) < 1e-3f && p.Y > radii.Y);
        var bottom = path.FindIndex(p => MathF.Abs(p.X) < 1e-3f && p.Y < -radii.Y);
        var outline = new List<Vector2>();
        for (var i = 0; i < left.Length; i++)
        {
            if (i == bottom)
            {
                var y = left[i].Y;
                outline.AddRange(new[] { new Vector2(0.35f, y), new Vector2(0.35f, y - 0.75f), new Vector2(-0.35f, y - 0.75f), new Vector2(-0.35f, y) });
            }
            else
            {
                outline.Add(left[i]);
            }
        }

        for (var i = right.Length - 1; i >= 0; i--)
        {
            if (i == top)
            {
                var y = right[i].Y;
                outline.AddRange(new[] { new Vector2(-0.35f, y), new Vector2(-0.35f, y + 0.75f), new Vector2(0.35f, y + 0.75f), new Vector2(0.35f, y) });
            }
            else
            {
                outline.Add(right[i]);
            }
        }

        return outline.ToArray();
    }

    private static Vector2[] Zigzag()
    {
        var path = new[] { new Vector2(-1.7f, -3.9f), new Vector2(1.7f, -1.95f), new Vector2(-1.7f, 0f), new Vector2(1.7f, 1.95f), new Vector2(-1.7f, 3.9f) };
        return Band(path, 0.8f);
    }

    private static Vector2[] Triangle() => new[] { new Vector2(-3.5f, -4.9f), new Vector2(3.5f, -4.9f), new Vector2(0f, 4.9f) };

    private static Vector2[] Star()
    {
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            var a = (90f + (i * 36f)) * MathF.PI / 180f;
            var r = i % 2 == 0 ? 3.7f : 1.5f;
            points[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r * 1.2f);
        }

        return points;
    }

    private static Vector2[] LetterC()
    {
        var path = new List<Vector2>();
        Arc(path, Vector2.Zero, new Vector2(2.6f, 3.6f), 45f, 315f, 30);
        return Band(path, 0.9f);
    }

    private static Vector2[] Heart()
    {
        var points = new Vector2[64];
        for (var i = 0; i < points.Length; i++)
        {
            var t = MathF.Tau * i / points.Length;
            var s = MathF.Sin(t);
            var x = 16f * s * s * s;
            var y = (13f * MathF.Cos(t)) - (5f * MathF.Cos(2f * t)) - (2f * MathF.Cos(3f * t)) - MathF.Cos(4f * t);
            points[i] = new Vector2(x * 0.22f, y * 0.29f);
        }

        return points;
    }

    private static Vector2[] Skull()
    {
        // Cranium, cheekbones and a jaw with teeth; the eyes and nose are holes reached by hairline slits, so
        // the whole face stays one outline.
        var cranium = new Vector2(3.5f, 3.7f);
        var centre = new Vector2(0f, 1f);
        const float EYE_Y = 0.3f;
        var eyeAngle = MathF.Asin((EYE_Y - centre.Y) / cranium.Y) * 180f / MathF.PI;
        var joint = MathF.Acos(2.1f / cranium.X) * 180f / MathF.PI;
        var outline = new List<Vector2>();
        Arc(outline, centre, cranium, -joint, eyeAngle, 3);
        outline.RemoveAt(outline.Count - 1);
        Arc(outline, centre, cranium, eyeAngle, 180f - eyeAngle, 24);
        outline.RemoveAt(outline.Count - 1);
        Arc(outline, centre, cranium, 180f - eyeAngle, 180f + joint, 3);
        outline.AddRange(new Vector2[]
        {
            new(-2.1f, -4.7f), new(-1.2f, -4.7f), new(-1.05f, -4.3f), new(-0.9f, -4.7f), new(-0.15f, -4.7f), new(0f, -4.3f),
            new(0.15f, -4.7f), new(0.9f, -4.7f), new(1.05f, -4.3f), new(1.2f, -4.7f), new(2.1f, -4.7f),
        });

        var rightEye = new List<Vector2>();
        Arc(rightEye, new Vector2(1.35f, EYE_Y), new Vector2(1f), 0f, 360f, 16);
        rightEye.RemoveAt(rightEye.Count - 1);
        var leftEye = new List<Vector2>();
        Arc(leftEye, new Vector2(-1.35f, EYE_Y), new Vector2(1f), 180f, 540f, 16);
        leftEye.RemoveAt(leftEye.Count - 1);
        var nose = new[] { new Vector2(0f, -1.6f), new Vector2(0.5f, -1.6f), new Vector2(0f, -0.4f), new Vector2(-0.5f, -1.6f) };

        CutHole(outline, Nearest(outline, new Vector2(3.5f, EYE_Y)), rightEye, 0);
        CutHole(outline, Nearest(outline, new Vector2(-3.5f, EYE_Y)), leftEye, 0);
        CutHole(outline, Nearest(outline, new Vector2(0f, -4.3f)), nose, 0);
        return outline.ToArray();
    }

    // Splices a counter-clockwise hole into a counter-clockwise outline through a slit from outline[entry] to hole[holeEntry].
    private static void CutHole(List<Vector2> outline, int entry, IReadOnlyList<Vector2> hole, int holeEntry)
    {
        const float HALF_SLIT = 0.07f;
        var from = outline[entry];
        var to = hole[holeEntry];
        var dir = Vector2.Normalize(to - from);
        var side = new Vector2(-dir.Y, dir.X) * HALF_SLIT;
        var splice = new List<Vector2>(hole.Count + 3) { from + side, to + side };
        for (var k = 1; k < hole.Count; k++)
        {
            splice.Add(hole[(holeEntry - k + hole.Count) % hole.Count]);
        }

        splice.Add(to - side);
        splice.Add(from - side);
        outline.RemoveAt(entry);
        outline.InsertRange(entry, splice);
    }

    private static int Nearest(List<Vector2> points, Vector2 target)
    {
        var best = 0;
        for (var i = 1; i < points.Count; i++)
        {
            if (Vector2.DistanceSquared(points[i], target) < Vector2.DistanceSquared(points[best], target))
            {
                best = i;
            }
        }

        return best;
    }

    // Elliptical arc from one angle to another (degrees, either direction), both ends included.
    private static void Arc(List<Vector2> points, Vector2 centre, Vector2 radii, float fromDegrees, float toDegrees, int steps)
    {
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDegrees + ((toDegrees - fromDegrees) * i / steps)) * MathF.PI / 180f;
            var p = centre + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y);
            if (MathF.Abs(p.X) < 1e-4f)
            {
                p.X = 0f;
            }

            points.Add(p);
        }
    }

    // A stroke of the given half width along an open path, with mitred joins and square ends.
    private static Vector2[] Band(IReadOnlyList<Vector2> path, float halfWidth)
    {
        var (left, right) = Offsets(path, halfWidth);
        var outline = new List<Vector2>(left);
        for (var i = right.Length - 1; i >= 0; i--)
        {
            outline.Add(right[i]);
        }

        return outline.ToArray();
    }

    private static (Vector2[] Left, Vector2[] Right) Offsets(IReadOnlyList<Vector2> path, float halfWidth)
    {
        var left = new Vector2[path.Count];
        var right = new Vector2[path.Count];
        for (var i = 0; i < path.Count; i++)
        {
            var before = i > 0 ? Vector2.Normalize(path[i] - path[i - 1]) : Vector2.Normalize(path[1] - path[0]);
            var after = i < path.Count - 1 ? Vector2.Normalize(path[i + 1] - path[i]) : before;
            var tangent = Vector2.Normalize(before + after);
            var normal = new Vector2(-tangent.Y, tangent.X);
            var mitre = halfWidth / MathF.Max(0.3f, Vector2.Dot(normal, new Vector2(-after.Y, after.X)));
            left[i] = path[i] + (normal * mitre);
            right[i] = path[i] - (normal * mitre);
        }

        return (left, right);
    }

    // Centres a shape on the origin and makes it counter-clockwise.
    private static Vector2[] Fit(Vector2[] shape)
    {
        var ccw = Polygon2D.CounterClockwise(shape);
        var (min, max) = Polygon2D.Bounds(ccw);
        var centre = (min + max) * 0.5f;
        for (var i = 0; i < ccw.Length; i++)
        {
            ccw[i] -= centre;
        }

        return ccw;
    }
}
