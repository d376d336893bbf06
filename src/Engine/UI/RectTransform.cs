using System.Numerics;

namespace LacquerLane.Engine.UI;

/// <summary>
/// A UI rectangle relative to its parent's rectangle: anchors (0–1 of the parent), pivot (0–1 of itself),
/// anchored position (pivot offset from the anchor point) and size delta, in canvas units with y up.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor in parent-normalised units.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor in parent-normalised units.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>Pivot in own-normalised units.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size minus the anchors' span.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The rectangle's size in its parent's units.</summary>
    public Vector2 Size => GetLocalRect().Size;

    /// <summary>
    /// This rectangle in canvas units (y up) before any scale or rotation: anchors span a part of the parent's
    /// rectangle, the size delta is added, and the pivot sits at the anchored position from the anchor point.
    /// </summary>
    public UiRect GetLocalRect()
    {
        var parent = ParentRect();
        var anchorMinPoint = parent.Min + (parent.Size * AnchorMin);
        var anchorMaxPoint = parent.Min + (parent.Size * AnchorMax);
        var size = anchorMaxPoint - anchorMinPoint + SizeDelta;
        var anchorReference = Vector2.Lerp(anchorMinPoint, anchorMaxPoint, Pivot);
        var pivotPoint = anchorReference + AnchoredPosition;
        var min = pivotPoint - (size * Pivot);
        return new UiRect(min, size);
    }

    /// <summary>
    /// This rectangle in canvas units, with the local scales of this node and its UI ancestors applied about
    /// their pivots (rotation is ignored; it only turns what the painter draws).
    /// </summary>
    public UiRect GetCanvasRect()
    {
        var rect = GetLocalRect();
        var scale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        var pivotPoint = rect.Min + (rect.Size * Pivot);
        rect = new UiRect(pivotPoint + ((rect.Min - pivotPoint) * scale), rect.Size * scale);
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var parent = t.Node.GetComponent<RectTransform>();
            if (parent is null || t.Node.GetComponent<Canvas>() is not null)
            {
                break;
            }

            var pr = parent.GetLocalRect();
            var ps = new Vector2(t.LocalScale.X, t.LocalScale.Y);
            var pp = pr.Min + (pr.Size * parent.Pivot);
            rect = new UiRect(pp + ((rect.Min - pp) * ps), rect.Size * ps);
        }

        return rect;
    }

    /// <summary>Stretches the rectangle over the whole parent.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    private UiRect ParentRect()
    {
        var parentTransform = Transform.Parent;
        if (parentTransform is null)
        {
            return new UiRect(Vector2.Zero, Canvas.ReferenceResolution);
        }

        var canvas = parentTransform.Node.GetComponent<Canvas>();
        if (canvas is not null)
        {
            return new UiRect(Vector2.Zero, canvas.Size);
        }

        var parent = parentTransform.Node.GetComponent<RectTransform>();
        if (parent is null)
        {
            return new UiRect(Vector2.Zero, Canvas.ReferenceResolution);
        }

        // The parent's rectangle resolves its own chain up to the canvas, so every local rectangle is in
        // (unscaled) canvas units.
        return parent.GetLocalRect();
    }
}

/// <summary>An axis-aligned rectangle in canvas units (y up).</summary>
public readonly record struct UiRect(Vector2 Min, Vector2 Size)
{
    /// <summary>Upper-right corner.</summary>
    public Vector2 Max => Min + Size;

    /// <summary>Centre point.</summary>
    public Vector2 Center => Min + (Size * 0.5f);

    /// <summary>True when the point lies inside (edges included).</summary>
    public bool Contains(Vector2 p) => p.X >= Min.X && p.Y >= Min.Y && p.X <= Min.X + Size.X && p.Y <= Min.Y + Size.Y;

    /// <summary>The same rectangle moved by <paramref name="delta"/>.</summary>
    public UiRect Offset(Vector2 delta) => new(Min + delta, Size);
}
