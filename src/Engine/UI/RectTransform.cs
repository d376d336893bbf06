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
    public UiRect GetLocalRect() => ResolveLocalRect(ParentRect());

    /// <summary>
    /// The rectangle this transform takes inside a parent rectangle <paramref name="parent"/> (canvas units, before
    /// scale and rotation). <see cref="GetLocalRect"/> is this with the parent resolved up the hierarchy.
    /// </summary>
    public UiRect ResolveLocalRect(UiRect parent)
    {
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

    /// <summary>
    /// The map from this node's local rectangle (<see cref="GetLocalRect"/>) to canvas units: the local scale and
    /// z rotation of this node and of its UI ancestors, each about its own pivot.
    /// </summary>
    public Matrix3x2 GetLocalToCanvasMatrix()
    {
        var matrix = OwnMatrix(GetLocalRect());
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var parent = t.Node.GetComponent<RectTransform>();
            if (parent is null || t.Node.GetComponent<Canvas>() is not null)
            {
                break;
            }

            matrix *= parent.OwnMatrix(parent.GetLocalRect());
        }

        return matrix;
    }

    /// <summary>
    /// True when the canvas point lies inside this rectangle as drawn (scales and rotations of the chain applied).
    /// </summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint) =>
        Matrix3x2.Invert(GetLocalToCanvasMatrix(), out var inverse) && GetLocalRect().Contains(Vector2.Transform(canvasPoint, inverse));

    /// <summary>The node's own z rotation in degrees, counter-clockwise as seen on screen.</summary>
    public float RotationDegrees
    {
        get
        {
            var rotation = Transform.LocalRotation;
            if (rotation.IsIdentity)
            {
                return 0f;
            }

            // The turn of the x axis as seen in the canvas plane; exact for a rotation about z.
            var axis = Vector3.Transform(Vector3.UnitX, rotation);
            return MathF.Atan2(axis.Y, axis.X) * (180f / MathF.PI);
        }
    }

    /// <summary>The node's own scale and rotation about its pivot, for a local rectangle <paramref name="localRect"/>.</summary>
    internal Matrix3x2 OwnMatrix(UiRect localRect)
    {
        var scale = Transform.LocalScale;
        var rotation = RotationDegrees;
        if (scale.X == 1f && scale.Y == 1f && rotation == 0f)
        {
            return Matrix3x2.Identity;
        }

        var pivotPoint = localRect.Min + (localRect.Size * Pivot);
        var matrix = Matrix3x2.CreateScale(scale.X, scale.Y, pivotPoint);
        if (rotation != 0f)
        {
            matrix *= Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f), pivotPoint);
        }

        return matrix;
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
