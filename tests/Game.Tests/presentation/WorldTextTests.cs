/*
 * Checks that WorldText labels with equal text and height share one mesh, and that changing one
 * label's text and colour leaves the others alone. The labels are built in an empty scene on a
 * headless host, which Dispose closes after the test.
 */
using LacquerLane.Engine;
using LacquerLane.Engine.Hosting;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Presentation;

namespace LacquerLane.Game.Tests.Presentation;

public sealed class WorldTextTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void LabelsWithOneTextShareGlyphsAndARelabelLeavesTheOthersAsTheyWere()
    {
        var scene = _host.Runtime.Scenes.CreateEmpty("test");
        var first = Label(scene, "x2");
        var second = Label(scene, "x2");
        // This is the index count of the mesh, used as a measure of its glyphs: "x10" has one more
        // than "x2", so its count must be larger.
        var quads = first.Mesh!.Indices.Length;

        second.Value = "x10";
        second.Color = Color.Red;

        Assert.Same(first.Mesh, first.Node.GetComponent<MeshFilter>()!.Mesh);
        Assert.Same(second.Mesh, second.Node.GetComponent<MeshFilter>()!.Mesh);
        Assert.NotSame(first.Mesh, second.Mesh);
        Assert.Equal(quads, first.Mesh.Indices.Length);
        Assert.True(second.Mesh!.Indices.Length > quads);
        Assert.Equal(Color.White, first.Node.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
        Assert.Same(first.Mesh, Label(scene, "x2").Mesh);
        Assert.NotSame(first.Mesh, Label(scene, "x2", height: 3f).Mesh);
    }

    private static WorldText Label(Scene scene, string text, float height = WorldText.DEFAULT_HEIGHT)
    {
        var label = scene.CreateNode("label").AddComponent<WorldText>();
        label.Height = height;
        label.Value = text;
        return label;
    }
}
