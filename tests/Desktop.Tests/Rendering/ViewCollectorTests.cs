/*
 * Checks what ViewCollector gathers for one camera from a small scene: batches of solid objects,
 * transparent ones, particles, shadows and a count of what was culled. A view goes through Begin,
 * which fixes the camera, target size and kind of view, then Collect, which walks the runtime's
 * scene, and EndView, which empties the lists. The same collector can then be used again, and the
 * second test checks that this repeated use allocates no memory.
 */
using System.Numerics;
using LacquerLane.Desktop.Rendering;
using LacquerLane.Engine;
using LacquerLane.Engine.Hosting;
using LacquerLane.Engine.Particles;
using LacquerLane.Engine.Rendering;
using Xunit;
using Color = LacquerLane.Engine.Rendering.Color;

namespace LacquerLane.Desktop.Tests;

public sealed class ViewCollectorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;
    /// <summary>
    /// Shared by all the boxes, so that they can fall into one batch; a mesh for each box would
    /// split them.
    /// </summary>
    private readonly Mesh _box = MeshBuilder.Box(Vector3.One);

    // A camera 12 up looking along +z: two red-and-blue boxes ahead sharing a mesh and a look, a glass box
    // ahead, a box behind, a small box right in front of the lens, and a particle system.
    public ViewCollectorTests()
    {
        var scene = _host.Runtime.Scenes.CreateEmpty("view");
        _camera = scene.CreateNode("camera").AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(0f, 12f, 0f);
        Box(scene, new Vector3(-2f, 1f, 30f), new Color(1f, 0f, 0f));
        Box(scene, new Vector3(2f, 1f, 30f), new Color(0f, 0f, 1f));
        Box(scene, new Vector3(0f, 1f, 40f), new Color(1f, 1f, 1f, 0.5f)).SharedMaterial!.Transparent = true;
        Box(scene, new Vector3(0f, 1f, -30f), new Color(1f, 0f, 0f));
        Box(scene, new Vector3(0f, 12f, 5f), new Color(1f, 0f, 0f));
        scene.CreateNode("sparks").AddComponent<ParticleSystem>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The box behind is culled in both views. The one at the lens, 5 ahead and level with the
    /// camera, is culled only in the main view, which makes 2 against 1 and leaves 2 against 3
    /// boxes in the batch.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]   // the main view drops the box at the lens
    [InlineData(false, 1)]  // a preview keeps it
    public void A_view_gathers_what_its_camera_sees_batched_by_look(bool main, int culled)
    {
        var view = new ViewCollector();
        view.Begin(_camera, _host.Runtime.Render, 540, 960, main);
        view.Collect(_host.Runtime);

        var batch = Assert.Single(view.Batches.Active);
        Assert.Equal(main ? 2 : 3, batch.Count);
        // Each member carries its own colour in its model's bottom row.
        var first = batch.Transforms[0];
        var second = batch.Transforms[1];
        // Take alters its argument, so it gets copies. Only the difference is checked, as the
        // order of red and blue inside the batch is not part of the test.
        Assert.NotEqual(InstanceTint.Take(ref first), InstanceTint.Take(ref second));
        Assert.Single(view.Transparent);
        Assert.Single(view.Particles);
        Assert.Equal(culled, view.CulledCount);
        // One more than the batch holds in either view: 3 against 2, and 4 against 3.
        Assert.Equal(main ? 3 : 4, view.Shadows.Count);

        view.EndView();
        Assert.Empty(view.Batches.Active);
        Assert.Empty(view.Transparent);
        Assert.Empty(view.Particles);
        Assert.Equal(0, view.Shadows.Count);
    }

    [Fact]
    public void A_walk_allocates_nothing_once_its_lists_have_grown()
    {
        var view = new ViewCollector();
        void Walk()
        {
            view.Begin(_camera, _host.Runtime.Render, 540, 960, main: true);
            view.Collect(_host.Runtime);
            view.EndView();
        }

        // The first walks may grow lists and set up other one-time state, so they run before the
        // counter is read.
        Walk();
        Walk();
        // This counter covers the current thread only, so tests running on other threads don't
        // disturb it. Inside the measured loop only Walk may run, since an assertion there could
        // allocate.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            Walk();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Gives each box its own material over the shared mesh, so colours can differ and one box can
    /// be made transparent through the returned renderer.
    /// </summary>
    private MeshRenderer Box(Scene scene, Vector3 position, Color color)
    {
        var node = scene.CreateNode("box");
        node.Transform.Position = position;
        node.AddComponent<MeshFilter>().Mesh = _box;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("box", color);
        return renderer;
    }
}
