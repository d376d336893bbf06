/*
 * Checks that ViewStamp.Of yields a number that stays equal while a camera's picture would stay
 * the same and changes when the picture would. The scene holds one box in view, one behind the
 * camera and a particle system, with paint masks on both boxes. The main theory takes a stamp,
 * makes one named change and takes another; changes to things out of view must leave it equal.
 * Live particles in view are the exception: they give a new stamp on each call.
 */
using System.Numerics;
using LacquerLane.Desktop.Rendering;
using LacquerLane.Engine;
using LacquerLane.Engine.Hosting;
using LacquerLane.Engine.Particles;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.Rendering.Paint;
using Xunit;
using Color = LacquerLane.Engine.Rendering.Color;

namespace LacquerLane.Desktop.Tests;

public sealed class ViewStampTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;
    private readonly MeshRenderer _seen;
    private readonly MeshRenderer _behind;
    private readonly ParticleSystem _sparks;
    private readonly PaintSurface _seenPaint;
    private readonly PaintSurface _behindPaint;

    // A thumbnail camera at the origin looking along +z, a box in front of it and one behind it.
    public ViewStampTests()
    {
        var scene = _host.Runtime.Scenes.CreateEmpty("thumbnails");
        var cameraNode = scene.CreateNode("thumbnail camera");
        _camera = cameraNode.AddComponent<Camera>();
        _camera.TargetTexture = new RenderTarget();
        _seen = Box(scene, new Vector3(0f, 0f, 10f));
        _behind = Box(scene, new Vector3(0f, 0f, -10f));
        _sparks = scene.CreateNode("sparks").AddComponent<ParticleSystem>();
        // With no start speed the particles don't fly off from where they are emitted, so those
        // put behind the camera can't move into view by themselves.
        _sparks.StartSpeed = new FloatRange(0f, 0f);
        // Both boxes get their masks here, before a stamp is taken, so the painting rows test new
        // paint on an existing mask and not the arrival of a mask.
        _seenPaint = Paintable(_seen);
        _behindPaint = Paintable(_behind);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Rows come in pairs where possible: the same kind of change is made to the seen box, which
    /// must alter the stamp, and to the one behind, which must not.
    /// </summary>
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("the box behind moves", false)]
    [InlineData("the box behind changes colour", false)]
    [InlineData("the seen box moves", true)]
    [InlineData("the seen box changes colour", true)]
    [InlineData("the seen box is hidden", true)]
    [InlineData("the seen box gets another mesh", true)]
    [InlineData("the camera turns", true)]
    [InlineData("the fog changes", true)]
    [InlineData("the box behind comes into view", true)]
    [InlineData("particles come alive behind", false)]
    [InlineData("the seen box is painted", true)]
    [InlineData("the box behind is painted", false)]
    public void The_stamp_changes_exactly_when_the_picture_would(string change, bool redraw)
    {
        // One ViewStamp serves both calls, so anything it remembers from the first is also put to
        // the test.
        var stamp = new ViewStamp();
        var before = Stamp(stamp);
        // The names must match those in the rows exactly. A name without a case, such as
        // "nothing", leaves the scene as it is, so a new row needs its own case here.
        switch (change)
        {
            case "the box behind moves":
                _behind.Transform.Position += new Vector3(1f, 0f, 0f);
                break;
            case "the box behind changes colour":
                // This recolours only the box behind, because Box gives each renderer its own
                // material.
                _behind.SharedMaterial!.Color = new Color(0f, 1f, 0f);
                break;
            case "the seen box moves":
                _seen.Transform.Position += new Vector3(0.1f, 0f, 0f);
                break;
            case "the seen box changes colour":
                _seen.SharedMaterial!.Color = new Color(0f, 1f, 0f);
                break;
            case "the seen box is hidden":
                _seen.Node.SetActive(false);
                break;
            case "the seen box gets another mesh":
                // Twice the size at the same place, with transform and material unchanged, so the
                // mesh alone has to alter the stamp.
                _seen.Node.GetComponent<MeshFilter>()!.Mesh = MeshBuilder.Box(Vector3.One * 2f);
                break;
            case "the camera turns":
                _camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f);
                break;
            case "the fog changes":
                _host.Runtime.Render.FogEnd += 10f;
                break;
            case "the box behind comes into view":
                // From 10 behind the camera to 12 ahead and 2 to the side, clear of the seen box
                // at x = 0, which spans only −0.5 to 0.5.
                _behind.Transform.Position = new Vector3(2f, 0f, 12f);
                break;
            case "particles come alive behind":
                // Moved behind the camera first and only then made to emit, so the particles don't
                // start out at the camera itself.
                _sparks.Transform.Position = new Vector3(0f, 0f, -20f);
                _sparks.Emit(3);
                break;
            case "the seen box is painted":
                Splat(_seenPaint);
                break;
            case "the box behind is painted":
                Splat(_behindPaint);
                break;
        }

        Assert.Equal(redraw, Stamp(stamp) != before);
    }

    [Fact]
    public void Live_particles_in_view_change_the_stamp_every_time()
    {
        var stamp = new ViewStamp();
        _sparks.Transform.Position = new Vector3(0f, 0f, 10f);
        _sparks.Emit(3);
        // Nothing changes and no frame runs between the two calls, so the difference comes from
        // the live particles alone.
        Assert.NotEqual(Stamp(stamp), Stamp(stamp));
    }

    /// <summary>
    /// The renderer needs a mesh filter with a mesh, and a material, before this is called; Box
    /// provides them. The mask goes on that renderer's own material, so painting one box doesn't
    /// touch the other.
    /// </summary>
    private static PaintSurface Paintable(MeshRenderer renderer)
    {
        var surface = new PaintSurface(renderer.Node.GetComponent<MeshFilter>()!.Mesh!);
        renderer.SharedMaterial!.PaintMask = surface.Mask;
        return surface;
    }

    /// <summary>
    /// Adding a command only records it; Execute carries out the list, so the paint is in place
    /// before the second stamp is taken.
    /// </summary>
    private static void Splat(PaintSurface surface)
    {
        var list = new PaintCommandList();
        list.Add(new PaintCommand(PaintCommandKind.Splat, surface, new Vector3(0f, 0f, -0.5f), 1f, 1f, 1f, new Color(1f, 0f, 0f)));
        list.Execute(new PaintPasses());
    }

    /// <summary>
    /// The camera and the 128 by 128 target are the same on each call, so two stamps can differ
    /// only through the scene, the render settings or the stamp object itself.
    /// </summary>
    private ulong Stamp(ViewStamp stamp) => stamp.Of(_host.Runtime, _camera, 128, 128);

    /// <summary>
    /// Unlike a shared setup, each box gets its own mesh and material, which keeps a change to one
    /// from reaching the other.
    /// </summary>
    private static MeshRenderer Box(Scene scene, Vector3 position)
    {
        var node = scene.CreateNode("box");
        node.Transform.Position = position;
        node.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(Vector3.One);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("box", new Color(1f, 0f, 0f));
        return renderer;
    }
}
