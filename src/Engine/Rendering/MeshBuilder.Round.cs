using System.Numerics;

namespace LacquerLane.Engine.Rendering;

/// <summary>The axis a round solid is built along.</summary>
public enum MeshAxis
{
    /// <summary>Along x (right).</summary>
    X,

    /// <summary>Along y (up).</summary>
    Y,

    /// <summary>Along z (forward).</summary>
    Z,
}

/// <summary>Cylinders, cones, spheres, capsules and tori, centred on the origin with smooth normals.</summary>
public sealed partial class MeshBuilder
{
    /// <summary>
    /// A cylinder of <paramref name="radius"/> and <paramref name="height"/> along <paramref name="axis"/>.
    /// The side has (segments + 1) × 2 vertices (the seam is doubled for its uvs); each cap adds a centre and
    /// <paramref name="segments"/> rim vertices. Without caps the tube is open at both ends.
    /// </summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, bool caps = true, MeshAxis axis = MeshAxis.Y)
    {
        RequirePositive(radius, nameof(radius));
        RequirePositive(height, nameof(height));
        RequireSegments(segments, 3, nameof(segments));
        var b = new MeshBuilder();
        var half = height * 0.5f;
        b.AddGrid(segments, 1, (c, r) =>
        {
            var (cos, sin) = Around(c, segments);
            return (new Vector3(radius * cos, r == 0 ? -half : half, radius * sin), new Vector3(cos, 0f, sin), new Vector2((float)c / segments, 1f - r));
        });
        if (caps)
        {
            b.AddDisc(radius, half, segments, up: true);
            b.AddDisc(radius, -half, segments, up: false);
        }

        return b.Finish("cylinder", axis);
    }

    /// <summary>A cone with its base of <paramref name="radius"/> at −height/2 and its apex at +height/2 along <paramref name="axis"/>.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24, bool cap = true, MeshAxis axis = MeshAxis.Y)
    {
        RequirePositive(radius, nameof(radius));
        RequirePositive(height, nameof(height));
        RequireSegments(segments, 3, nameof(segments));
        var b = new MeshBuilder();
        var half = height * 0.5f;
        b.AddGrid(segments, 1, (c, r) =>
        {
            var (cos, sin) = Around(c, segments);
            var normal = Vector3.Normalize(new Vector3(cos * height, radius, sin * height));
            var p = r == 0 ? new Vector3(radius * cos, -half, radius * sin) : new Vector3(0f, half, 0f);
            return (p, normal, new Vector2((float)c / segments, 1f - r));
        });
        if (cap)
        {
            b.AddDisc(radius, -half, segments, up: false);
        }

        return b.Finish("cone", axis);
    }

    /// <summary>A UV sphere: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 12)
    {
        RequirePositive(radius, nameof(radius));
        RequireSegments(segments, 3, nameof(segments));
        RequireSegments(rings, 2, nameof(rings));
        var b = new MeshBuilder();
        b.AddGrid(segments, rings, (c, r) =>
        {
            var n = OnSphere(c, segments, -MathF.PI * 0.5f + (MathF.PI * r / rings));
            return (n * radius, n, new Vector2((float)c / segments, 1f - ((float)r / rings)));
        });
        return b.ToMesh("sphere");
    }

    /// <summary>
    /// A capsule <paramref name="height"/> tall overall (caps included, at least 2 × radius) along
    /// <paramref name="axis"/>, with <paramref name="capRings"/> rings on each hemisphere.
    /// </summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int capRings = 6, MeshAxis axis = MeshAxis.Y)
    {
        RequirePositive(radius, nameof(radius));
        RequireSegments(segments, 3, nameof(segments));
        RequireSegments(capRings, 1, nameof(capRings));
        if (height < 2f * radius)
        {
            throw new ArgumentOutOfRangeException(nameof(height), height, "a capsule is at least twice its radius tall");
        }

        var b = new MeshBuilder();
        var straight = (height * 0.5f) - radius;
        var rows = (2 * capRings) + 1;
        b.AddGrid(segments, rows, (c, r) =>
        {
            var top = r > capRings;
            var k = top ? r - capRings - 1 : r;
            var latitude = (top ? 0f : -MathF.PI * 0.5f) + (MathF.PI * 0.5f * k / capRings);
            var n = OnSphere(c, segments, latitude);
            var p = (n * radius) + new Vector3(0f, top ? straight : -straight, 0f);
            return (p, n, new Vector2((float)c / segments, 0.5f - (p.Y / height)));
        });
        return b.Finish("capsule", axis);
    }

    /// <summary>
    /// A torus lying in the xz plane around the y axis: <paramref name="majorRadius"/> to the tube's centre,
    /// <paramref name="minorRadius"/> of the tube, <paramref name="segments"/> around and <paramref name="sides"/> around the tube.
    /// </summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int segments = 32, int sides = 12)
    {
        RequirePositive(majorRadius, nameof(majorRadius));
        RequirePositive(minorRadius, nameof(minorRadius));
        RequireSegments(segments, 3, nameof(segments));
        RequireSegments(sides, 3, nameof(sides));
        var b = new MeshBuilder();
        b.AddGrid(segments, sides, (c, r) =>
        {
            var (cos, sin) = Around(c, segments);
            var (tubeCos, tubeSin) = Around(r, sides);
            var n = new Vector3(tubeCos * cos, tubeSin, tubeCos * sin);
            var ring = majorRadius + (minorRadius * tubeCos);
            var p = new Vector3(ring * cos, minorRadius * tubeSin, ring * sin);
            return (p, n, new Vector2((float)c / segments, (float)r / sides));
        });
        return b.ToMesh("torus");
    }

    // Angle steps run from +x towards +z, which is to the right seen from outside a y-axis solid.
    private static (float Cos, float Sin) Around(int step, int steps)
    {
        if (step == steps)
        {
            return (1f, 0f);
        }

        var angle = MathF.Tau * step / steps;
        return (MathF.Cos(angle), MathF.Sin(angle));
    }

    private static Vector3 OnSphere(int step, int steps, float latitude)
    {
        var (cos, sin) = Around(step, steps);
        var ring = MathF.Cos(latitude);
        return new Vector3(ring * cos, MathF.Sin(latitude), ring * sin);
    }

    private void AddDisc(float radius, float y, int segments, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (var i = 0; i < segments; i++)
        {
            var (cos, sin) = Around(i, segments);
            AddVertex(new Vector3(radius * cos, y, radius * sin), normal, new Vector2(0.5f + (0.5f * cos), 0.5f - (0.5f * sin)));
        }

        for (var i = 0; i < segments; i++)
        {
            var a = centre + 1 + i;
            var b = centre + 1 + ((i + 1) % segments);
            if (up)
            {
                AddTriangle(centre, a, b);
            }
            else
            {
                AddTriangle(centre, b, a);
            }
        }
    }

    // Solids are built along y and turned onto their axis by a proper rotation, which keeps the winding.
    private Mesh Finish(string name, MeshAxis axis)
    {
        var mesh = ToMesh(name);
        return axis switch
        {
            MeshAxis.X => Transformed(mesh, new Matrix4x4(0, -1, 0, 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1)),
            MeshAxis.Z => Transformed(mesh, new Matrix4x4(1, 0, 0, 0, 0, 0, 1, 0, 0, -1, 0, 0, 0, 0, 0, 1)),
            _ => mesh,
        };
    }
}
