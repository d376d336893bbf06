/*
 * Tests Snapshot.Render, which draws a node and its children into a square picture seen along a
 * given direction. Each test hangs meshes under _root with Part, renders, and reads single pixels.
 * The xUnit runner makes a new instance per test, so each starts with its own headless host and an
 * empty root, and Dispose ends that host.
 */
using System.Numerics;
using LacquerLane.Engine.Hosting;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Engine.Tests.Rendering;

public sealed class SnapshotTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Node _root;

    public SnapshotTests() => _root = _host.Runtime.Scenes.CreateEmpty("test").CreateNode("item");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a drawable child; the mesh filter and the renderer sit on the same node.
    /// </summary>
    private Node Part(string name, Mesh mesh, Material material, Vector3 position)
    {
        var node = _root.CreateChild(name);
        node.Transform.LocalPosition = position;
        node.AddComponent<MeshFilter>().Mesh = mesh;
        node.AddComponent<MeshRenderer>().SharedMaterial = material;
        return node;
    }

    // Pictures share scratch depth: one taken after a nearer, larger one must not be hidden behind the old depths.
    [Fact]
    public void Each_picture_starts_from_clear_depth_whatever_was_drawn_before()
    {
        // Unlit materials keep the pure colour, so pixels can be compared exactly.
        var near = Part("Near", MeshBuilder.Box(new Vector3(10f, 10f, 1f)), new Material("red", Color.Red) { Lit = false }, new Vector3(0f, 0f, -20f));
        // The picture itself is ignored; this call only leaves near depths behind for the next
        // one.
        Snapshot.Render(_root, 64, Vector3.UnitZ, Vector3.UnitY, margin: 0.1f);
        near.SetActive(false);
        Part("Far", MeshBuilder.Box(new Vector3(10f, 10f, 1f)), new Material("blue", Color.Blue) { Lit = false }, new Vector3(0f, 0f, 20f));

        var picture = Snapshot.Render(_root, 64, Vector3.UnitZ, Vector3.UnitY, margin: 0.1f);

        Assert.Equal(Color.Blue, picture.GetPixel(32, 32));
    }

    [Fact]
    public void The_tree_fills_the_picture_nearest_surface_first_and_the_rest_stays_clear()
    {
        Part("Back", MeshBuilder.Box(new Vector3(10f, 10f, 1f)), new Material("blue", Color.Blue) { Lit = false }, new Vector3(0f, 0f, 2f));
        Part("Front", MeshBuilder.Box(new Vector3(4f, 4f, 1f)), new Material("red", Color.Red) { Lit = false }, Vector3.Zero);
        // Were this inactive box counted in the framing, its 30 units would shrink Back to about a
        // third of the filled width, and pixel (12, 12) would miss it.
        var hidden = Part("Hidden", MeshBuilder.Box(new Vector3(30f, 30f, 1f)), new Material("green", Color.Green), new Vector3(0f, 0f, 5f));
        hidden.SetActive(false);

        var picture = Snapshot.Render(_root, 64, Vector3.UnitZ, Vector3.UnitY, margin: 0.1f);

        Assert.Equal(Color.Red, picture.GetPixel(32, 32));
        // This pixel lies beyond the 4-unit Front but within the 10-unit Back, while (1, 1) falls
        // in the margin.
        Assert.Equal(Color.Blue, picture.GetPixel(12, 12));
        Assert.Equal(0f, picture.GetPixel(1, 1).A);
        Assert.True(picture.Version > 0);
    }

    [Fact]
    public void A_textured_surface_shows_its_texture_by_its_uvs()
    {
        var checker = new Texture(2, 1);
        checker.SetPixel(0, 0, Color.White);
        checker.SetPixel(1, 0, Color.Black);
        Part("Plate", MeshBuilder.Plane(10f, 10f), new Material("plate", Color.White) { Texture = checker, Lit = false }, Vector3.Zero);

        // Looks straight down on the plate, with no margin, so it fills the picture and the two
        // pixels read below fall in opposite halves.
        var picture = Snapshot.Render(_root, 32, -Vector3.UnitY, Vector3.UnitZ, margin: 0f);

        var left = picture.GetPixel(6, 16);
        var right = picture.GetPixel(26, 16);
        Assert.NotEqual(left, right);
        // Checks that both colours appear without fixing which side is which, so a mirrored view
        // would pass too.
        Assert.Contains(Color.White, new[] { left, right });
        Assert.Contains(Color.Black with { A = 1f }, new[] { left, right });
    }
}
