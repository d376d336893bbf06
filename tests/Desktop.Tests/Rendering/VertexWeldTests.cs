/*
 * Checks that VertexWeld merges vertices equal in position, normal and texture coordinate without
 * changing what is drawn. Each mesh is welded in an instance that has already welded another one,
 * then compared corner by corner through Sources and Indices.
 */
using System.Numerics;
using LacquerLane.Desktop.Rendering;
using LacquerLane.Engine.Rendering;
using Xunit;

namespace LacquerLane.Desktop.Tests;

public class VertexWeldTests
{
    /// <summary>
    /// The flag says whether welding must find duplicates. The twins lie exactly on each other, so
    /// each vertex has at least one equal partner.
    /// </summary>
    public static TheoryData<string, Mesh, bool> Meshes() => new()
    {
        { "box", MeshBuilder.Box(Vector3.One), false },
        { "rounded plate", MeshBuilder.RoundedPlate(7f, 9.8f, 1f, 2.5f, bevel: 0.25f), true },
        { "two boxes on one spot", MeshBuilder.Combine("twins", (MeshBuilder.Box(Vector3.One), Matrix4x4.Identity), (MeshBuilder.Box(Vector3.One), Matrix4x4.Identity)), true },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Welded_mesh_draws_the_same_corners_through_fewer_vertices(string name, Mesh mesh, bool shrinks)
    {
        var weld = new VertexWeld();
        weld.Weld(new Vector3[1], new Vector3[1], new Vector2[1], new int[50]); // buffers left from a bigger mesh
        weld.Weld(mesh.Positions, mesh.Normals, mesh.Uvs, mesh.Indices);

        Assert.Equal(mesh.Indices.Length, weld.IndexCount);
        Assert.Equal(shrinks, weld.Sources.Count < mesh.Positions.Length);
        // Indices leads to a welded vertex and Sources from there to a vertex of the input mesh.
        // That may be a different number than the original, so the test compares the contents
        // exactly, not the numbers.
        for (var i = 0; i < weld.IndexCount; i++)
        {
            var original = mesh.Indices[i];
            var welded = weld.Sources[weld.Indices[i]];
            Assert.True(
                mesh.Positions[welded] == mesh.Positions[original] && mesh.Normals[welded] == mesh.Normals[original] && mesh.Uvs[welded] == mesh.Uvs[original],
                $"{name}: corner {i} changed");
        }
    }
}
