using System.Numerics;

namespace LacquerLane.Engine.Rendering;

/// <summary>
/// Accumulates vertices and triangles and turns them into a <see cref="Mesh"/>; its static methods build the
/// procedural shapes (boxes, track slabs, round solids, extruded outlines). Every shape is closed unless its
/// summary says otherwise, with outward normals and counter-clockwise front faces seen from outside in the
/// engine's left-handed axes (+x right, +y up, +z forward): for a triangle (a, b, c) the outward normal is
/// <c>normalize(cross(c − a, b − a))</c>.
/// </summary>
public sealed partial class MeshBuilder
{
    private const float DegenerateArea = 1e-12f;
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();

    /// <summary>The number of vertices added so far.</summary>
    public int VertexCount => _positions.Count;

    /// <summary>The number of indices added so far (three per triangle).</summary>
    public int IndexCount => _indices.Count;

    /// <summary>The outward face normal of a triangle wound as front-facing in the engine's axes (not normalised).</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(c - a, b - a);

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices, front-facing when a, b, c run counter-clockwise seen from outside.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        if ((uint)a >= (uint)_positions.Count || (uint)b >= (uint)_positions.Count || (uint)c >= (uint)_positions.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(a), "a triangle refers to a vertex that was not added");
        }

        // Collapsed triangles (at sphere poles and cone apexes) draw nothing and confuse normal checks.
        if (FaceNormal(_positions[a], _positions[b], _positions[c]).LengthSquared() <= DegenerateArea)
        {
            return;
        }

        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds a quad of existing vertices given counter-clockwise seen from outside.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Appends a mesh's triangles moved by <paramref name="transform"/> (a mirroring transform keeps faces outward).</summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4 transform)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        var mirrored = transform.GetDeterminant() < 0f;
        var first = _positions.Count;
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            AddVertex(Vector3.Transform(mesh.Positions[i], transform), n, mesh.Uvs[i]);
        }

        var idx = mesh.Indices;
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            if (mirrored)
            {
                AddTriangle(first + idx[i], first + idx[i + 2], first + idx[i + 1]);
            }
            else
            {
                AddTriangle(first + idx[i], first + idx[i + 1], first + idx[i + 2]);
            }
        }

        return this;
    }

    /// <summary>Appends a mesh unchanged.</summary>
    public MeshBuilder Append(Mesh mesh) => Append(mesh, Matrix4x4.Identity);

    /// <summary>Builds the mesh from what was added.</summary>
    public Mesh ToMesh(string name = "mesh")
    {
        var mesh = new Mesh(name);
        mesh.Set(_positions.ToArray(), _indices.ToArray(), _normals.ToArray(), _uvs.ToArray());
        return mesh;
    }

    /// <summary>One mesh holding every part, each moved by its transform (row-vector matrices, as <see cref="Transform"/> uses).</summary>
    public static Mesh Combine(string name, params (Mesh Mesh, Matrix4x4 Transform)[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var builder = new MeshBuilder();
        foreach (var (mesh, transform) in parts)
        {
            builder.Append(mesh, transform);
        }

        return builder.ToMesh(name);
    }

    /// <summary>A copy of <paramref name="mesh"/> moved by <paramref name="transform"/>, its coarse stand-in moved with it.</summary>
    public static Mesh Transformed(Mesh mesh, Matrix4x4 transform, string? name = null)
    {
        var result = new MeshBuilder().Append(mesh, transform).ToMesh(name ?? mesh?.Name ?? "mesh");
        if (mesh?.Coarse is { } coarse)
        {
            result.Coarse = Transformed(coarse, transform);
        }

        return result;
    }

    /// <summary>
    /// Adds a grid of (columns + 1) × (rows + 1) vertices from <paramref name="vertex"/>(column, row), where
    /// growing columns run to the right and growing rows run up as seen from outside, and its quads.
    /// </summary>
    private void AddGrid(int columns, int rows, Func<int, int, (Vector3 Position, Vector3 Normal, Vector2 Uv)> vertex)
    {
        var first = _positions.Count;
        for (var r = 0; r <= rows; r++)
        {
            for (var c = 0; c <= columns; c++)
            {
                var (p, n, uv) = vertex(c, r);
                AddVertex(p, n, uv);
            }
        }

        var stride = columns + 1;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var i = first + (r * stride) + c;
                AddQuad(i, i + 1, i + 1 + stride, i + stride);
            }
        }
    }

    /// <summary>A flat subdivided rectangle: <paramref name="origin"/> is its lower-left corner seen from outside.</summary>
    private void AddFace(Vector3 origin, Vector3 right, Vector3 up, int columns, int rows)
    {
        var normal = Vector3.Normalize(Vector3.Cross(up, right));
        AddGrid(columns, rows, (c, r) =>
        {
            var u = (float)c / columns;
            var v = (float)r / rows;
            return (origin + (right * u) + (up * v), normal, new Vector2(u, 1f - v));
        });
    }

    private static void RequireSegments(int value, int minimum, string name)
    {
        if (value < minimum)
        {
            throw new ArgumentOutOfRangeException(name, value, $"needs at least {minimum}");
        }
    }

    private static void RequirePositive(float value, string name)
    {
        if (!(value > 0f) || float.IsInfinity(value))
        {
            throw new ArgumentOutOfRangeException(name, value, "must be a positive finite size");
        }
    }
}
