/*
 * Checks how MeshLod picks a coarser mesh as an object gets smaller on screen. PixelsPerUnit turns
 * the field of view, target height and quality into a scale, Level turns that scale with a radius
 * and distance into a step, and Pick follows the Coarse links that many steps.
 */
using System.Numerics;
using LacquerLane.Desktop.Rendering;
using LacquerLane.Engine.Rendering;
using Xunit;

namespace LacquerLane.Desktop.Tests;

public class MeshLodTests
{
    // 100 pixels per unit at unit distance; a sphere of radius 1 shows 100 / ahead pixels.
    [Theory]
    [InlineData(2f, 0)]      // 50 px
    [InlineData(4f, 0)]      // 25 px
    [InlineData(5f, 1)]      // 20 px
    [InlineData(10f, 2)]     // 10 px
    [InlineData(20f, 3)]     // 5 px
    [InlineData(-3f, 0)]     // reaches behind the eye
    public void Level_halves_the_screen_size_per_step(float ahead, int level) =>
        Assert.Equal(level, MeshLod.Level(1f, ahead, 100f));

    [Theory]
    [InlineData(RenderQuality.High, 0)]  // 30 px is above the usual threshold
    [InlineData(RenderQuality.Low, 1)]   // but below the low-quality one
    public void Low_quality_goes_coarse_at_a_larger_size(RenderQuality quality, int level)
    {
        // Half of 200 over tan 45° gives 100 pixels per unit, so a radius of 3 at 10 ahead shows
        // 30. Level takes no quality, so the quality has to act through this scale.
        var pixelsPerUnit = MeshLod.PixelsPerUnit(90f, 200, quality);

        Assert.Equal(level, MeshLod.Level(3f, 10f, pixelsPerUnit));
    }

    /// <summary>
    /// The distances 2, 5 and 1000 show 50, 20 and 0.1 pixels; the last asks for more steps than
    /// the two links offer and stops at the end.
    /// </summary>
    [Fact]
    public void Pick_walks_down_the_chain_as_far_as_it_goes_and_skips_released_stand_ins()
    {
        var fine = new Mesh("fine");
        var coarse = new Mesh("coarse");
        var coarser = new Mesh("coarser");
        fine.Coarse = coarse;
        coarse.Coarse = coarser;

        Assert.Same(fine, MeshLod.Pick(fine, 1f, 2f, 100f));
        Assert.Same(coarse, MeshLod.Pick(fine, 1f, 5f, 100f));
        Assert.Same(coarser, MeshLod.Pick(fine, 1f, 1000f, 100f));

        coarser.Release();
        Assert.Same(coarse, MeshLod.Pick(fine, 1f, 1000f, 100f));
    }

    [Fact]
    public void Shown_radius_scales_each_axis_of_the_bounds()
    {
        // The half extents are 1 on each axis, and the negative scale counts by its size, giving
        // √1.5.
        var box = MeshBuilder.Box(new Vector3(2f, 2f, 2f));
        Assert.Equal(MathF.Sqrt(0.25f + 1f + 0.25f), MeshLod.ShownRadius(box, new Vector3(0.5f, -1f, 0.5f)), 4);
    }

    [Fact]
    public void Pixels_per_unit_follow_the_field_of_view() =>
        Assert.Equal(480f, MeshLod.PixelsPerUnit(90f, 960), 2);
}
