using System.Numerics;

namespace LacquerLane.Engine.UI;

/// <summary>
/// Lays children out in cells of <see cref="CellSize"/>, left to right and top to bottom. With
/// <see cref="ColumnCount"/> 0 as many columns as fit the padded width are used (at least one).
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>Size every child is given.</summary>
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    /// <summary>Gaps between columns (x) and rows (y).</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>Fixed number of columns, or 0 for as many as fit.</summary>
    public int ColumnCount { get; set; }

    /// <inheritdoc />
    protected override bool GrowsVertically => true;

    /// <inheritdoc />
    protected override Vector2 Arrange(UiRect rect, bool place, RectTransform own)
    {
        var count = 0;
        for (var i = 0; i < own.Transform.ChildCount; i++)
        {
            if (ChildAt(own, i) is not null)
            {
                count++;
            }
        }

        var area = PaddedArea(rect);
        var columns = ColumnCount > 0
            ? ColumnCount
            : Math.Max(1, (int)MathF.Floor((area.Size.X + Spacing.X) / MathF.Max(1f, CellSize.X + Spacing.X)));
        columns = Math.Max(1, Math.Min(columns, Math.Max(1, count)));
        var rows = (count + columns - 1) / columns;
        var block = new Vector2(
            (columns * CellSize.X) + ((columns - 1) * Spacing.X),
            (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y));
        var needed = block + new Vector2(Padding.Left + Padding.Right, Padding.Top + Padding.Bottom);
        if (!place)
        {
            return needed;
        }

        var blockMin = AlignedMin(area, block);
        var top = blockMin.Y + block.Y;
        var index = 0;
        for (var i = 0; i < own.Transform.ChildCount; i++)
        {
            if (ChildAt(own, i) is not { } child)
            {
                continue;
            }

            var column = index % columns;
            var row = index / columns;
            var min = new Vector2(
                blockMin.X + (column * (CellSize.X + Spacing.X)),
                top - CellSize.Y - (row * (CellSize.Y + Spacing.Y)));
            Place(child, rect, min, CellSize);
            index++;
        }

        return needed;
    }
}
