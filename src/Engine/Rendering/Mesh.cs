using System.Numerics;

namespace LacquerLane.Engine.Rendering;

/// <summary>
/// Triangle mesh data: positions, normals, texture coordinates and indices (counter-clockwise front faces seen
/// from outside, in the engine's +x right, +y up, +z forward axes). The host uploads it on first draw and again
/// whenever <see cref="Version"/> changes; <see cref="Release"/> frees the GPU copy.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uvs = Array.Empty<Vector2>();
    private int[] _indices = Array.Empty<int>();

    /// <summary>Creates an empty mesh.</summary>
    public Mesh(string name = "mesh") => Name = name;

    /// <summary>A name for debugging.</summary>
    public string Name { get; set; }

    /// <summary>Vertex positions.</summary>
    public Vector3[] Positions => _positions;

    /// <summary>Vertex normals (same length as positions).</summary>
    public Vector3[] Normals => _normals;

    /// <summary>Texture coordinates (same length as positions).</summary>
    public Vector2[] Uvs => _uvs;

    /// <summary>Triangle indices, three per triangle.</summary>
    public int[] Indices => _indices;

    /// <summary>Axis-aligned bounds in local space (min).</summary>
    public Vector3 BoundsMin { get; private set; }

    /// <summary>Axis-aligned bounds in local space (max).</summary>
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Increases on every change; the host re-uploads when it differs from its copy.</summary>
    public int Version { get; private set; }

    /// <summary>True once released; the host frees its GPU copy and never draws it again.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Opaque handle the host stores with its GPU copy.</summary>
    public object? HostData { get; set; }

    /// <summary>
    /// An optional simpler stand-in with the same shape to within a small tolerance, which the renderer draws
    /// instead when the mesh covers only a few pixels; it may have a coarser stand-in of its own, meant for half
    /// the screen size again. <see cref="Set"/> drops it, since it no longer matches.
    /// </summary>
    public Mesh? Coarse { get; set; }

    /// <summary>Replaces the data (normals and uvs default when null) and recomputes the bounds.</summary>
    public void Set(Vector3[] positions, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("indices must come in threes", nameof(indices));
        }

        for (var i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)positions.Length)
            {
                throw new ArgumentException($"index {indices[i]} is outside the {positions.Length} positions", nameof(indices));
            }
        }

        _positions = positions;
        _indices = indices;
        _normals = normals ?? ComputeNormals(positions, indices);
        _uvs = uvs ?? new Vector2[positions.Length];
        if (_normals.Length != positions.Length || _uvs.Length != positions.Length)
        {
            throw new ArgumentException("normals and uvs must match the positions");
        }

        RecalculateBounds();
        Coarse = null;
        Version++;
    }

    /// <summary>Frees the GPU copy; the mesh must not be drawn afterwards.</summary>
    public void Release() => IsReleased = true;

    /// <summary>Smooth normals from the triangles.</summary>
    public static Vector3[] ComputeNormals(Vector3[] positions, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indices);
        var normals = new Vector3[positions.Length];
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = positions[indices[i]];
            var b = positions[indices[i + 1]];
            var c = positions[indices[i + 2]];
            // Front faces run counter-clockwise seen from outside in left-handed axes, so the outward normal is (c − a) × (b − a).
            var n = Vector3.Cross(c - a, b - a);
            normals[indices[i]] += n;
            normals[indices[i + 1]] += n;
            normals[indices[i + 2]] += n;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        return normals;
    }

    private void RecalculateBounds()
    {
        if (_positions.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }

        var min = _positions[0];
        var max = _positions[0];
        for (var i = 1; i < _positions.Length; i++)
        {
            min = Vector3.Min(min, _positions[i]);
            max = Vector3.Max(max, _positions[i]);
        }

        BoundsMin = min;
        BoundsMax = max;
    }
}
