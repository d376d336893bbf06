using System.Numerics;

namespace LacquerLane.Desktop.Rendering;

/// <summary>
/// Merges vertices whose position, normal and uv are bit-for-bit equal before a mesh goes to the GPU. The mesh
/// builders add a fresh vertex per face corner (a wall quad repeats its neighbour's edge), and software GL shades
/// every distinct index it is given, so welding cuts vertex work without changing a single pixel. One instance
/// is reused across uploads; its buffers hold the last result until the next <see cref="Weld"/>.
/// </summary>
internal sealed class VertexWeld
{
    private readonly Dictionary<Key, int> _seen = new();
    private readonly List<int> _sources = new();
    private int[] _indices = [];

    /// <summary>For each welded vertex, the index of the source vertex it copies.</summary>
    public IReadOnlyList<int> Sources => _sources;

    /// <summary>The triangle indices into the welded vertices; the first <see cref="IndexCount"/> are valid.</summary>
    public int[] Indices => _indices;

    /// <summary>How many entries of <see cref="Indices"/> the last weld wrote.</summary>
    public int IndexCount { get; private set; }

    /// <summary>
    /// Welds one mesh's vertices: afterwards <see cref="Sources"/> lists the distinct vertices in first-use order
    /// and <see cref="Indices"/> draws the same triangles through them.
    /// </summary>
    public void Weld(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        _seen.Clear();
        _sources.Clear();
        if (_indices.Length < indices.Length)
        {
            _indices = new int[indices.Length];
        }

        for (var i = 0; i < indices.Length; i++)
        {
            var s = indices[i];
            var key = new Key(positions[s], normals[s], uvs[s]);
            if (!_seen.TryGetValue(key, out var welded))
            {
                welded = _sources.Count;
                _seen.Add(key, welded);
                _sources.Add(s);
            }

            _indices[i] = welded;
        }

        IndexCount = indices.Length;
    }

    // Component-wise float equality: a 0 and a -0 normal merge, which shades the same.
    private readonly record struct Key(Vector3 Position, Vector3 Normal, Vector2 Uv);
}
