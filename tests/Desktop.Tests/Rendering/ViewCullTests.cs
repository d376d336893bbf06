using System.Numerics;
using LacquerLane.Desktop.Rendering;
using Xunit;

namespace LacquerLane.Desktop.Tests;

public class ViewCullTests
{
    // A camera at the origin looking along +z: 90° vertical field of view, square target, clip 1–100.
    [Theory]
    [InlineData(0f, 0f, 50f, 1f, 0f, true)]        // straight ahead
    [InlineData(0f, 0f, -5f, 1f, 0f, false)]       // behind
    [InlineData(0f, 0f, 0.5f, 1f, 0f, true)]       // reaches past the near plane
    [InlineData(0f, 0f, 102f, 1f, 0f, false)]      // past the far plane
    [InlineData(0f, 0f, 100.5f, 1f, 0f, true)]     // straddles the far plane
    [InlineData(30f, 0f, 20f, 1f, 0f, false)]      // off to the right
    [InlineData(-21f, 0f, 20f, 1.5f, 0f, true)]    // overlaps the left edge
    [InlineData(0f, 25f, 20f, 1f, 0f, false)]      // above the top
    [InlineData(0f, 60f, 80f, 1f, 0f, true)]       // unbent: in view
    [InlineData(0f, 0f, 80f, 1f, 0.02f, false)]    // bent down past the bottom (drops 128)
    [InlineData(0f, -60f, 80f, 1f, 0.02f, false)]  // bent further down
    [InlineData(0f, 120f, 80f, 1f, 0.02f, true)]   // above the view, bent into it
    public void Keeps_what_can_show(float x, float y, float z, float radius, float bend, bool visible)
    {
        var cull = default(ViewCull);
        cull.Set(Matrix4x4.Identity, 1f, 100f, 90f, 1f, new Vector2(0f, bend));

        Assert.Equal(visible, cull.IsVisible(new Vector3(x, y, z), radius, bent: true, out var ahead));
        Assert.Equal(z, ahead);
    }

    [Fact]
    public void Objects_outside_the_bend_ignore_it()
    {
        var cull = default(ViewCull);
        cull.Set(Matrix4x4.Identity, 1f, 100f, 90f, 1f, new Vector2(0f, 0.02f));

        Assert.True(cull.IsVisible(new Vector3(0f, 60f, 80f), 1f, bent: false, out _));
    }

    [Fact]
    public void A_big_sphere_is_kept_while_the_bend_could_bring_part_of_it_into_view()
    {
        // The centre bends far below the view, but the near end of the sphere bends much less.
        var cull = default(ViewCull);
        cull.Set(Matrix4x4.Identity, 1f, 400f, 90f, 1f, new Vector2(0f, 0.01f));

        Assert.True(cull.IsVisible(new Vector3(0f, 0f, 150f), 60f, bent: true, out _));
    }
}
