/*
 * Tests a ground height profile built by adding (z, height) points in order of z and read back
 * with HeightAt. Heights are interpolated between points and held level beyond both ends, so z =
 * 20 between (0, 0) and (40, 6) gives 3.
 */
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Engine.Tests.Rendering;

public class GroundProfileTests
{
    [Theory]
    [InlineData(-50f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(20f, 3f)]
    [InlineData(40f, 6f)]
    [InlineData(55f, 6f)]
    [InlineData(500f, 6f)]
    public void Heights_follow_the_points_and_hold_past_the_ends(float z, float expected)
    {
        var ground = new GroundProfile();
        ground.Add(0f, 0f);
        ground.Add(40f, 6f);
        ground.Add(60f, 6f);

        Assert.Equal(expected, ground.HeightAt(z), 0.0001f);
    }

    [Fact]
    public void An_empty_profile_is_flat_ground_and_a_step_takes_the_later_height()
    {
        var ground = new GroundProfile();
        Assert.Equal(0f, ground.HeightAt(123f));

        ground.Add(0f, 0f);
        ground.Add(10f, 0f);
        // Two points may share a z to form a vertical step; going backwards is what gets refused.
        ground.Add(10f, 4f);
        Assert.Equal(4f, ground.HeightAt(10f));

        ground.Clear();
        Assert.Equal(0, ground.Count);
        Assert.True(float.IsPositiveInfinity(ground.HalfWidth));
    }

    [Fact]
    public void Points_that_go_back_or_are_not_finite_are_refused()
    {
        var ground = new GroundProfile();
        ground.Add(10f, 0f);

        // Assert.Throws wants the exact type, so the order error must not be the out-of-range
        // subclass.
        Assert.Throws<ArgumentException>(() => ground.Add(5f, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => ground.Add(float.NaN, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => ground.Add(20f, float.PositiveInfinity));
        Assert.Equal(1, ground.Count);
    }
}
