using System.Numerics;

namespace LacquerLane.Engine.UI;

/// <summary>
/// Lays children out in one row or column with <see cref="Spacing"/> between them; each keeps its own size.
/// Rows run left to right, columns top to bottom.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    /// <summary>Gap between neighbouring children in canvas units.</summary>
    public float Spacing { get; set; }

    /// <summary>True for a column.</summary>
    protected abstract bool IsVertical { get; }

    /// <inheritdoc />
    protected override bool GrowsVertically => IsVertical;

    /// <inheritdoc />
    protected override Vector2 Arrange(UiRect rect, bool place, RectTransform own)
    {
        var axis = IsVertical ? 1 : 0;
        var cross = 1 - axis;
        var count = 0;
        var total = 0f;
        var thickest = 0f;
        for (var i = 0; i < own.Transform.ChildCount; i++)
        {
            if (ChildAt(own, i) is { } child)
            {
                var size = child.ResolveLocalRect(rect).Size;
                total += size[axis];
                thickest = MathF.Max(thickest, size[cross]);
                count++;
            }
        }

        total += Spacing * Math.Max(0, count - 1);
        var block = IsVertical ? new Vector2(thickest, total) : new Vector2(total, thickest);
        var needed = block + new Vector2(Padding.Left + Padding.Right, Padding.Top + Padding.Bottom);
        if (!place)
        {
            return needed;
        }

        var area = PaddedArea(rect);
        var blockMin = AlignedMin(area, block);

        // The cursor runs along the main axis: rightwards for rows, downwards from the top for columns.
        var cursor = IsVertical ? blockMin.Y + block.Y : blockMin.X;
        for (var i = 0; i < own.Transform.ChildCount; i++)
        {
            if (ChildAt(own, i) is not { } child)
            {
                continue;
            }

            var size = child.ResolveLocalRect(rect).Size;
            Vector2 min;
            if (IsVertical)
            {
                cursor -= size.Y;
                min = new Vector2(AlignedMin(area, size).X, cursor);
                cursor -= Spacing;
            }
            else
            {
                min = new Vector2(cursor, AlignedMin(area, size).Y);
                cursor += size.X + Spacing;
            }

            Place(child, rect, min, size);
        }

        return needed;
    }
}

/// <summary>A row of children, left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    /// <inheritdoc />
    protected override bool IsVertical => false;
}

/// <summary>A column of children, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    /// <inheritdoc />
    protected override bool IsVertical => true;
}
