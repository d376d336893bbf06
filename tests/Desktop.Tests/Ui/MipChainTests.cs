/*
 * Checks the size arithmetic of MipChain and the averaging that Build uses to make each smaller
 * level.
 */
using LacquerLane.Desktop.Ui;

namespace LacquerLane.Desktop.Tests.Ui;

public sealed class MipChainTests
{
    /// <summary>
    /// A side that reaches 1 stays there while the other goes on halving: 5x3 gives 5x3, 2x1 and
    /// 1x1, which is 15 + 2 + 1 texels.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(4, 4, 3, 16 + 4 + 1)]
    [InlineData(4, 2, 3, 8 + 2 + 1)]
    [InlineData(5, 3, 3, 15 + 2 + 1)]
    [InlineData(1, 8, 4, 8 + 4 + 2 + 1)]
    public void The_chain_runs_down_to_one_texel_with_each_side_halved_and_rounded_down(int width, int height, int levels, int texels)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal(texels * 2, MipChain.ByteLength(width, height, 2));
        Assert.Equal(texels * 2, MipChain.Build(new byte[width * height * 2], width, height, 2).Length);
    }

    [Fact]
    public void Colour_averages_weighted_by_alpha_so_clear_texels_do_not_darken_an_edge()
    {
        // One opaque red texel beside three clear black ones, then a uniform grey one.
        byte[] pixels =
        [
            255, 0, 0, 255, 0, 0, 0, 0, 100, 100, 100, 200, 100, 100, 100, 200,
            0, 0, 0, 0, 0, 0, 0, 0, 100, 100, 100, 200, 100, 100, 100, 200,
        ];
        var chain = MipChain.Build(pixels, 4, 2, 4);

        Assert.Equal(pixels, chain[..32]);
        // Weighted by alpha, red stays 255, while alpha is the plain mean 255 / 4, rounded to 64.
        Assert.Equal(new byte[] { 255, 0, 0, 64, 100, 100, 100, 200 }, chain[32..40]);
        // Red is (255 * 64 + 100 * 200) / 264 = 137.6, and alpha is (64 + 200) / 2.
        Assert.Equal(new byte[] { 138, 76, 76, 132 }, chain[40..]);
    }

    [Fact]
    public void Pixels_that_do_not_fill_the_size_are_refused()
    {
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[15], 2, 2, 4));
    }
}
