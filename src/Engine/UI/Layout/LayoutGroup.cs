using System.Numerics;

namespace LacquerLane.Engine.UI;

/// <summary>Where a block of laid-out children sits inside the padded area.</summary>
public enum ChildAlignment
{
    /// <summary>Top left.</summary>
    UpperLeft,

    /// <summary>Top centre.</summary>
    UpperCenter,

    /// <summary>Top right.</summary>
    UpperRight,

    /// <summary>Middle left.</summary>
    MiddleLeft,

    /// <summary>Centre.</summary>
    MiddleCenter,

    /// <summary>Middle right.</summary>
    MiddleRight,

    /// <summary>Bottom left.</summary>
    LowerLeft,

    /// <summary>Bottom centre.</summary>
    LowerCenter,

    /// <summary>Bottom right.</summary>
    LowerRight,
}

/// <summary>Inner margins of a layout group in canvas units.</summary>
/// <param name="Left">Left margin.</param>
/// <param name="Right">Right margin.</param>
/// <param name="Top">Top margin.</param>
/// <param name="Bottom">Bottom margin.</param>
public readonly record struct UiPadding(float Left, float Right, float Top, float Bottom)
{
    /// <summary>The same margin on every side.</summary>
    public static UiPadding All(float margin) => new(margin, margin, margin, margin);
}

/// <summary>
/// Base of the layout groups: places the node's active children (those with a <see cref="RectTransform"/>) inside
/// its rectangle minus <see cref="Padding"/>, every late update or on <see cref="Apply"/>. Children are anchored to
/// the group's lower-left corner and keep their pivots. The layout is deterministic: it depends only on the
/// group's rectangle, the settings and the children's sizes, in sibling order.
/// </summary>
public abstract class LayoutGroup : Component
{
    /// <summary>Inner margins.</summary>
    public UiPadding Padding { get; set; }

    /// <summary>Where the block of children sits when it is smaller than the padded area.</summary>
    public ChildAlignment ChildAlignment { get; set; }

    /// <summary>
    /// When true the group resizes itself along its growing axis (height for vertical lists and grids, width for
    /// horizontal rows) to hold its children and padding, so a scroll view's content knows its length.
    /// </summary>
    public bool FitToContent { get; set; }

    /// <summary>Places the children now.</summary>
    public void Apply()
    {
        if (!Node.TryGetComponent<RectTransform>(out var own))
        {
            return;
        }

        var rect = own.GetLocalRect();
        var content = Arrange(rect, place: false, own);
        if (FitToContent)
        {
            var grown = GrowsVertically ? new Vector2(rect.Size.X, content.Y) : new Vector2(content.X, rect.Size.Y);
            if (grown != rect.Size)
            {
                own.SizeDelta += grown - rect.Size;
                rect = own.GetLocalRect();
            }
        }

        Arrange(rect, place: true, own);
    }

    /// <summary>Whether <see cref="FitToContent"/> grows the height (true) or the width.</summary>
    protected abstract bool GrowsVertically { get; }

    /// <summary>
    /// Lays the children out in <paramref name="rect"/> (placing them only when <paramref name="place"/>) and returns
    /// the size the children and padding need.
    /// </summary>
    protected abstract Vector2 Arrange(UiRect rect, bool place, RectTransform own);

    /// <summary>The area inside the padding.</summary>
    protected UiRect PaddedArea(UiRect rect) => new(
        rect.Min + new Vector2(Padding.Left, Padding.Bottom),
        Vector2.Max(Vector2.Zero, rect.Size - new Vector2(Padding.Left + Padding.Right, Padding.Top + Padding.Bottom)));

    /// <summary>The lower-left corner of a block of <paramref name="block"/> size aligned in <paramref name="area"/>.</summary>
    protected Vector2 AlignedMin(UiRect area, Vector2 block)
    {
        var column = (int)ChildAlignment % 3;
        var row = (int)ChildAlignment / 3;
        var x = column switch
        {
            0 => area.Min.X,
            1 => area.Min.X + ((area.Size.X - block.X) * 0.5f),
            _ => area.Max.X - block.X,
        };
        var y = row switch
        {
            0 => area.Max.Y - block.Y,
            1 => area.Min.Y + ((area.Size.Y - block.Y) * 0.5f),
            _ => area.Min.Y,
        };
        return new Vector2(x, y);
    }

    /// <summary>The layout's children: active, with a rectangle, in sibling order (at index <paramref name="index"/>).</summary>
    protected static RectTransform? ChildAt(RectTransform own, int index)
    {
        var child = own.Transform.GetChild(index).Node;
        return child.ActiveSelf ? child.GetComponent<RectTransform>() : null;
    }

    /// <summary>Puts a child's rectangle at <paramref name="min"/> with <paramref name="size"/> (in the group's rectangle units).</summary>
    protected static void Place(RectTransform child, UiRect parent, Vector2 min, Vector2 size)
    {
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.SizeDelta = size;
        child.AnchoredPosition = min - parent.Min + (size * child.Pivot);
    }

    /// <inheritdoc />
    protected internal override void LateUpdate() => Apply();
}
