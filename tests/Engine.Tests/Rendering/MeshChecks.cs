/*
 * Judges a triangle mesh by geometry alone. AssertClosedAndConsistent first runs
 * AssertWindingMatchesNormals, then pairs up directed edges by position. Inside-out solids with
 * matching normals pass both, so callers use SignedVolume to tell outward from inward.
 */
using System.Numerics;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Engine.Tests.Rendering;

/// <summary>Geometric checks shared by the mesh tests.</summary>
internal static class MeshChecks
{
    /// <summary>
    /// Every triangle's winding agrees with its vertex normals, normals are unit length, and the surface is
    /// closed with each edge used once in each direction (so the winding is consistent across neighbours).
    /// </summary>
    public static void AssertClosedAndConsistent(Mesh mesh)
    {
        AssertWindingMatchesNormals(mesh);
        // Keyed by position, not vertex index: hard edges and seams repeat a vertex with other
        // normals or uvs, and by index those would look like holes.
        var edges = new Dictionary<(Key, Key), int>();
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            for (var e = 0; e < 3; e++)
            {
                var from = Key.Of(mesh.Positions[idx[i + e]]);
                var to = Key.Of(mesh.Positions[idx[i + ((e + 1) % 3)]]);
                edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
            }
        }

        foreach (var ((from, to), count) in edges)
        {
            // Compares counts, so an edge shared by four triangles passes if two run each way. An
            // open edge shows up as 1 against 0.
            Assert.True(count == edges.GetValueOrDefault((to, from)), $"edge {from}->{to} is used {count} times but its reverse {edges.GetValueOrDefault((to, from))} times");
        }
    }

    public static void AssertWindingMatchesNormals(Mesh mesh)
    {
        var idx = mesh.Indices;
        // Without the length test an empty mesh would pass, since the loops would have nothing to
        // check.
        Assert.True(idx.Length > 0 && idx.Length % 3 == 0);
        foreach (var n in mesh.Normals)
        {
            Assert.InRange(n.Length(), 0.999f, 1.001f);
        }

        for (var i = 0; i < idx.Length; i += 3)
        {
            Assert.InRange(idx[i], 0, mesh.Positions.Length - 1);
            var a = mesh.Positions[idx[i]];
            var b = mesh.Positions[idx[i + 1]];
            var c = mesh.Positions[idx[i + 2]];
            var face = MeshBuilder.FaceNormal(a, b, c);
            Assert.True(face.LengthSquared() > 0f, $"triangle {i / 3} is degenerate");
            // Vertex normals on a smooth surface lean away from the face normal, so the sum is
            // compared by sign only.
            var vertexNormals = mesh.Normals[idx[i]] + mesh.Normals[idx[i + 1]] + mesh.Normals[idx[i + 2]];
            Assert.True(Vector3.Dot(face, vertexNormals) > 0f, $"triangle {i / 3} winds against its normals");
        }
    }

    /// <summary>The enclosed volume: positive when the faces point outward.</summary>
    public static float SignedVolume(Mesh mesh)
    {
        var idx = mesh.Indices;
        var sum = 0f;
        for (var i = 0; i < idx.Length; i += 3)
        {
            var a = mesh.Positions[idx[i]];
            var b = mesh.Positions[idx[i + 1]];
            var c = mesh.Positions[idx[i + 2]];
            // Adds six times the signed volume of the tetrahedron from the origin to the triangle.
            // Parts outside the solid cancel out, which holds only for a closed mesh.
            sum += Vector3.Dot(a, MeshBuilder.FaceNormal(Vector3.Zero, b, c));
        }

        return sum / 6f;
    }

    private readonly record struct Key(int X, int Y, int Z)
    {
        /// <summary>
        /// Snaps to a grid of 0.0001, so corners computed along different routes usually get the
        /// same key.
        /// </summary>
        public static Key Of(Vector3 p) => new((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
    }
}
