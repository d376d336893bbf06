using System.Numerics;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Desktop.Samples;

/// <summary>
/// The few shapes the sample scene needs, built as parametric surfaces. Every triangle is wound
/// counter-clockwise seen from outside, as the engine's meshes are.
/// </summary>
internal sealed class SampleMeshes
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();

    /// <summary>A box of <paramref name="size"/> centred on the origin, split into <paramref name="zSegments"/> along z so it bends.</summary>
    public static Mesh Box(Vector3 size, int zSegments = 1, string name = "box")
    {
        var b = new SampleMeshes();
        var h = size * 0.5f;
        var zs = Math.Max(1, zSegments);
        b.Grid(1, zs, (u, v) => (new Vector3(Lerp(-h.X, h.X, u), h.Y, Lerp(-h.Z, h.Z, v)), Vector3.UnitY));
        b.Grid(1, zs, (u, v) => (new Vector3(Lerp(-h.X, h.X, u), -h.Y, Lerp(-h.Z, h.Z, v)), -Vector3.UnitY));
        b.Grid(1, zs, (u, v) => (new Vector3(h.X, Lerp(-h.Y, h.Y, u), Lerp(-h.Z, h.Z, v)), Vector3.UnitX));
        b.Grid(1, zs, (u, v) => (new Vector3(-h.X, Lerp(-h.Y, h.Y, u), Lerp(-h.Z, h.Z, v)), -Vector3.UnitX));
        b.Grid(1, 1, (u, v) => (new Vector3(Lerp(-h.X, h.X, u), Lerp(-h.Y, h.Y, v), h.Z), Vector3.UnitZ));
        b.Grid(1, 1, (u, v) => (new Vector3(Lerp(-h.X, h.X, u), Lerp(-h.Y, h.Y, v), -h.Z), -Vector3.UnitZ));
        return b.Build(name);
    }

    /// <summary>An upright cylinder (axis y) centred on the origin, with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int sides = 28, string name = "cylinder")
    {
        var b = new SampleMeshes();
        var hh = height * 0.5f;
        b.Grid(sides, 1, (u, v) =>
        {
            var a = u * MathF.Tau;
            var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            return ((n * radius) + new Vector3(0f, Lerp(-hh, hh, v), 0f), n);
        });
        b.Grid(sides, 1, (u, v) =>
        {
            var a = u * MathF.Tau;
            return (new Vector3(MathF.Cos(a) * radius * v, hh, MathF.Sin(a) * radius * v), Vector3.UnitY);
        });
        b.Grid(sides, 1, (u, v) =>
        {
            var a = u * MathF.Tau;
            return (new Vector3(MathF.Cos(a) * radius * v, -hh, MathF.Sin(a) * radius * v), -Vector3.UnitY);
        });
        return b.Build(name);
    }

    /// <summary>A torus around the y axis.</summary>
    public static Mesh Torus(float radius, float tube, int segments = 40, int sides = 16, string name = "torus")
    {
        var b = new SampleMeshes();
        b.Grid(segments, sides, (u, v) =>
        {
            var a = u * MathF.Tau;
            var t = v * MathF.Tau;
            var ring = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var n = (ring * MathF.Cos(t)) + new Vector3(0f, MathF.Sin(t), 0f);
            return ((ring * radius) + (n * tube), n);
        });
        return b.Build(name);
    }

    /// <summary>A flat nail plate: an extruded rounded outline, tip towards +z, of the given width, length and thickness.</summary>
    public static Mesh NailPlate(float width, float length, float thickness, float tipRoundness, int sides = 36, string name = "nail")
    {
        var b = new SampleMeshes();
        var hw = width * 0.5f;
        var hl = length * 0.5f;

        // A super-ellipse whose front half is rounder than its back: square-ish cuticle, rounded tip.
        Vector2 Outline(float u)
        {
            var a = u * MathF.Tau;
            var c = MathF.Cos(a);
            var s = MathF.Sin(a);
            var e = s > 0f ? tipRoundness : 0.35f;
            return new Vector2(MathF.Sign(c) * MathF.Pow(MathF.Abs(c), e) * hw, MathF.Sign(s) * MathF.Pow(MathF.Abs(s), e) * hl);
        }

        var ht = thickness * 0.5f;
        b.Grid(sides, 1, (u, v) =>
        {
            var p = Outline(u);
            var q = Outline(u + 0.001f) - Outline(u - 0.001f);
            var n = Vector3.Normalize(new Vector3(q.Y, 0f, -q.X));
            return (new Vector3(p.X, Lerp(-ht, ht, v), p.Y), n);
        });
        b.Grid(sides, 1, (u, v) =>
        {
            var p = Outline(u) * v;
            // A slight dome on the top face catches the highlight.
            return (new Vector3(p.X, ht + ((1f - (v * v)) * thickness * 0.35f), p.Y), Vector3.Normalize(new Vector3(p.X * 0.04f * v, 1f, p.Y * 0.03f * v)));
        });
        b.Grid(sides, 1, (u, v) =>
        {
            var p = Outline(u) * v;
            return (new Vector3(p.X, -ht, p.Y), -Vector3.UnitY);
        });
        return b.Build(name);
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>Adds a (nu × nv)-cell grid; each triangle is turned to face along the surface normal.</summary>
    private void Grid(int nu, int nv, Func<float, float, (Vector3 Position, Vector3 Normal)> surface)
    {
        var start = _positions.Count;
        for (var j = 0; j <= nv; j++)
        {
            for (var i = 0; i <= nu; i++)
            {
                var (p, n) = surface(i / (float)nu, j / (float)nv);
                _positions.Add(p);
                _normals.Add(n);
                _uvs.Add(new Vector2(i / (float)nu, j / (float)nv));
            }
        }

        for (var j = 0; j < nv; j++)
        {
            for (var i = 0; i < nu; i++)
            {
                var a = start + (j * (nu + 1)) + i;
                var bIndex = a + 1;
                var c = a + nu + 1;
                var d = c + 1;
                Triangle(a, bIndex, d);
                Triangle(a, d, c);
            }
        }
    }

    private void Triangle(int a, int b, int c)
    {
        var pa = _positions[a];
        var pb = _positions[b];
        var pc = _positions[c];
        var cross = Vector3.Cross(pb - pa, pc - pa);
        if (cross.LengthSquared() < 1e-12f)
        {
            return;
        }

        // In the engine's left-handed axes a triangle that looks counter-clockwise from outside has its
        // arithmetic cross product pointing inwards.
        var normal = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(cross, normal) > 0f)
        {
            (b, c) = (c, b);
        }

        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    private Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.Set(_positions.ToArray(), _indices.ToArray(), _normals.ToArray(), _uvs.ToArray());
        return mesh;
    }
}
