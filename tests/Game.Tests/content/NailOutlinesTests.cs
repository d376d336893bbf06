/*
 * Checks the geometry of the nail outlines, whole and with the tip broken off, by running the
 * polygon helpers over each shape index. Outlines must not cross themselves, must run
 * counter-clockwise and must be centred on the origin.
 */
using System.Numerics;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Content;

namespace LacquerLane.Game.Tests.Content;

public sealed class NailOutlinesTests
{
    /// <summary>
    /// One case for each index from 0 to COUNT - 1, so a new shape is tested as soon as COUNT
    /// grows.
    /// </summary>
    public static TheoryData<int> Shapes()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < NailOutlines.COUNT; i++)
        {
            data.Add(i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryShapeIsASimpleCentredOutlineOfNailSize(int meshType)
    {
        var outline = NailOutlines.Get(meshType);
        Assert.True(Polygon2D.IsSimple(outline));
        Assert.True(Polygon2D.SignedArea(outline) > 0f, "outlines run counter-clockwise");
        var (min, max) = Polygon2D.Bounds(outline);
        var size = max - min;
        Assert.InRange(size.X, 5.5f, 7.5f);
        Assert.InRange(size.Y, 7.5f, NailOutlines.LENGTH + 0.01f);
        // The middle of the bounds is tested, not the centre of mass.
        Assert.True(Vector2.Distance((min + max) * 0.5f, Vector2.Zero) < 1e-3f);

        // Solid enough to read as a shape from the chase camera, not a hairline.
        Assert.True(Polygon2D.SignedArea(outline) > 0.25f * size.X * size.Y);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void BrokenTipKeepsTheBackAndLosesTheFront(int meshType)
    {
        var intact = NailOutlines.Get(meshType);
        var broken = NailOutlines.GetBroken(meshType);
        Assert.True(Polygon2D.IsSimple(broken));
        var (min, max) = Polygon2D.Bounds(intact);
        var (brokenMin, brokenMax) = Polygon2D.Bounds(broken);
        // Y runs from back to front: the lowest Y must stay, while the highest must drop by more
        // than half a unit.
        Assert.Equal(min.Y, brokenMin.Y, 4);
        Assert.True(brokenMax.Y < max.Y - 0.5f);
        Assert.True(Polygon2D.SignedArea(broken) < Polygon2D.SignedArea(intact));

        // The plate builds from it.
        MeshBuilder.ExtrudeOutline(broken, 1f);
    }

    [Fact]
    public void CutThroughSeparateArmsIsRefused()
    {
        // Halfway up the C the cut crosses both arms: the back would fall apart.
        Assert.Throws<ArgumentException>(() => NailOutlines.BrokenTip(NailOutlines.Get(5), 0.5f, 0.3f));
        // COUNT is one past the last valid index.
        Assert.Throws<ArgumentOutOfRangeException>(() => NailOutlines.Get(NailOutlines.COUNT));
    }
}
