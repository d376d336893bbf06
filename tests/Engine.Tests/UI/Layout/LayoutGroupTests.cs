/*
 * Checks where row, column and grid layouts put their children inside a 600 × 400 panel.
 * AddChildren creates rectangles of given sizes in order, the layout runs through Apply or a host
 * step, and Min reads the resulting lower-left corners. Y points up, so top-down layouts give
 * falling Y values. Positions must be read after the layout has run, since the children all start
 * at the same place.
 */
using System.Numerics;
using LacquerLane.Engine.UI;

namespace LacquerLane.Engine.Tests.UI;

public sealed class LayoutGroupTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly RectTransform _panel;

    public LayoutGroupTests() =>
        _panel = UiFixture.AddRect(_ui.CanvasNode, "panel", new Vector2(540f, 960f), new Vector2(600f, 400f)); // (240, 760)–(840, 1160)

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Children are laid out in creation order, so index i in the returned array is also the place
    /// in the layout.
    /// </summary>
    private RectTransform[] AddChildren(params Vector2[] sizes)
    {
        var children = new RectTransform[sizes.Length];
        for (var i = 0; i < sizes.Length; i++)
        {
            children[i] = UiFixture.AddRect(_panel.Node, "c" + i, Vector2.Zero, sizes[i]);
        }

        return children;
    }

    private static Vector2 Min(RectTransform rect) => rect.GetLocalRect().Min;

    [Fact]
    public void RowPlacesChildrenLeftToRightWithPaddingSpacingAndAlignment()
    {
        var row = _panel.Node.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new UiPadding(10f, 10f, 20f, 20f);
        row.Spacing = 5f;
        row.ChildAlignment = ChildAlignment.MiddleCenter;
        var c = AddChildren(new Vector2(100f, 50f), new Vector2(200f, 100f));
        c[1].Node.CreateChild("ignored"); // grandchildren are not laid out
        // If the inactive child were counted, its 999 units would widen the block and shift the
        // other two.
        var hidden = AddChildren(new Vector2(999f, 999f))[0];
        hidden.Node.SetActive(false);

        row.Apply();

        // Block 305×100 centred in the padded area (250, 780)–(830, 1140).
        Assert.Equal(new Vector2(387.5f, 935f), Min(c[0]));
        // The block starts at 540 − 305 / 2 = 387.5, and the second child follows after 100 + 5.
        // Each child is centred on 960 by its own height, so this one starts at 960 − 50 = 910.
        Assert.Equal(new Vector2(492.5f, 910f), Min(c[1]));
        Assert.Equal(new Vector2(200f, 100f), c[1].GetLocalRect().Size);
    }

    [Fact]
    public void ColumnRunsTopDownAndCanGrowToFitItsChildren()
    {
        var column = _panel.Node.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10f;
        column.FitToContent = true;
        var c = AddChildren(new Vector2(100f, 200f), new Vector2(100f, 200f), new Vector2(100f, 200f));

        column.Apply();

        // Three children and two gaps make 3 × 200 + 2 × 10 = 620, more than the panel's original
        // 400.
        Assert.Equal(620f, _panel.GetLocalRect().Size.Y, 3);
        // Read after Apply, because growing the panel can move its top edge.
        var top = _panel.GetLocalRect().Max.Y;
        Assert.Equal(top - 200f, Min(c[0]).Y, 3);
        // The second child's lower edge is 200 + 10 + 200 = 410 below the top.
        Assert.Equal(top - 410f, Min(c[1]).Y, 3);
        Assert.Equal(_panel.GetLocalRect().Min.Y, Min(c[2]).Y, 3);
    }

    [Theory]
    [InlineData(0, 5)] // as many columns as fit: (600 + 10) / (110) = 5
    [InlineData(2, 2)]
    public void GridFillsRowsFromTheTopLeft(int columnCount, int expectedColumns)
    {
        var grid = _panel.Node.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100f, 80f);
        grid.Spacing = new Vector2(10f, 10f);
        grid.ColumnCount = columnCount;
        // Seven children of zero size: the grid must give them the cell size, and seven is enough
        // to start a second row with either column count.
        var c = AddChildren(new Vector2[7]);

        _ui.Host.Step(); // layout runs in the late update

        Assert.Equal(new Vector2(240f, 1160f - 80f), Min(c[0]));
        Assert.Equal(new Vector2(350f, 1080f), Min(c[1]));
        // The child at index expectedColumns is the first of the second row, back at the left edge
        // and one cell plus one gap, 90 units, lower.
        Assert.Equal(new Vector2(240f, 1080f - 90f), Min(c[expectedColumns]));
        Assert.Equal(new Vector2(100f, 80f), c[6].GetLocalRect().Size);
    }
}
