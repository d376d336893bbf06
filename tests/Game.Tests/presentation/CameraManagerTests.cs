/*
 * Checks the background index for a list of three colours: at a rate of 2, levels 1 and 2 give 0
 * and level 7 wraps to 0 again, while a rate of 0 gives 0.
 */
using LacquerLane.Game.Presentation;

namespace LacquerLane.Game.Tests.Presentation;

public sealed class CameraManagerTests
{
    [Theory]
    [InlineData(1, 2, 0)]
    [InlineData(2, 2, 0)]
    [InlineData(3, 2, 1)]
    [InlineData(4, 2, 1)]
    [InlineData(5, 2, 2)]
    [InlineData(6, 2, 2)]
    [InlineData(7, 2, 0)]
    [InlineData(8, 2, 0)]
    [InlineData(9, 0, 0)]
    [InlineData(4, 1, 0)]
    public void EachColourStaysForTheRateInLevelsAndTheListRepeats(int level, int rate, int expected) =>
        Assert.Equal(expected, CameraManager.BackgroundColorIndex(level, rate, 3));
}
