using System.Numerics;

namespace LacquerLane.Engine.UI;

/// <summary>
/// What a node's children inherit while the UI tree is walked: its resolved rectangle, the map to canvas units,
/// the combined canvas-group state and the clip rectangle. Resolving top-down makes each node O(1).
/// </summary>
internal readonly struct UiFrame
{
    private UiFrame(UiRect rect, Matrix3x2 matrix, float rotation, Vector2 scale, UiGroupState group, UiRect clipRect, bool hasClip)
    {
        Rect = rect;
        Matrix = matrix;
        Rotation = rotation;
        Scale = scale;
        Group = group;
        ClipRect = clipRect;
        HasClip = hasClip;
    }

    public UiRect Rect { get; }

    public Matrix3x2 Matrix { get; }

    public float Rotation { get; }

    public Vector2 Scale { get; }

    public UiGroupState Group { get; }

    public UiRect ClipRect { get; }

    public bool HasClip { get; }

    /// <summary>The frame of a canvas node: the whole canvas, unscaled.</summary>
    public static UiFrame ForCanvas(Canvas canvas) =>
        new(new UiRect(Vector2.Zero, canvas.Size), Matrix3x2.Identity, 0f, Vector2.One, UiGroupState.Open, default, false);

    /// <summary>This frame with the groups and mask on <paramref name="node"/> applied (for the canvas node itself).</summary>
    public UiFrame WithGroups(Node node) => Apply(node, Rect, Matrix, Rotation, Scale);

    /// <summary>The frame of a child node inside this one.</summary>
    public UiFrame Child(Node node)
    {
        var rectTransform = node.GetComponent<RectTransform>();
        if (rectTransform is null)
        {
            return Apply(node, Rect, Matrix, Rotation, Scale);
        }

        var rect = rectTransform.ResolveLocalRect(Rect);
        var matrix = rectTransform.OwnMatrix(rect) * Matrix;
        var local = rectTransform.Transform.LocalScale;
        return Apply(node, rect, matrix, Rotation + rectTransform.RotationDegrees, Scale * new Vector2(local.X, local.Y));
    }

    /// <summary>True when a canvas point lies inside this frame's rectangle as drawn.</summary>
    public bool Contains(Vector2 canvasPoint) =>
        Matrix3x2.Invert(Matrix, out var inverse) && Rect.Contains(Vector2.Transform(canvasPoint, inverse));

    /// <summary>True when this frame's rectangle as drawn overlaps its clip rectangle.</summary>
    public bool OverlapsClip()
    {
        var bounds = TransformedBounds(Rect, Matrix);
        return bounds.Min.X <= ClipRect.Max.X && bounds.Max.X >= ClipRect.Min.X && bounds.Min.Y <= ClipRect.Max.Y && bounds.Max.Y >= ClipRect.Min.Y;
    }

    private UiFrame Apply(Node node, UiRect rect, Matrix3x2 matrix, float rotation, Vector2 scale)
    {
        var group = Group;
        var clip = ClipRect;
        var hasClip = HasClip;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true } g:
                    group = g.IgnoreParentGroups ? UiGroupState.Open.Combine(g) : group.Combine(g);
                    break;
                case RectMask { IsActiveAndEnabled: true }:
                    var bounds = TransformedBounds(rect, matrix);
                    clip = hasClip ? Intersect(clip, bounds) : bounds;
                    hasClip = true;
                    break;
            }
        }

        return new UiFrame(rect, matrix, rotation, scale, group, clip, hasClip);
    }

    private static UiRect TransformedBounds(UiRect rect, Matrix3x2 matrix)
    {
        var a = Vector2.Transform(rect.Min, matrix);
        var b = Vector2.Transform(rect.Max, matrix);
        var c = Vector2.Transform(new Vector2(rect.Min.X, rect.Max.Y), matrix);
        var d = Vector2.Transform(new Vector2(rect.Max.X, rect.Min.Y), matrix);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new UiRect(min, max - min);
    }

    private static UiRect Intersect(UiRect a, UiRect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        return new UiRect(min, Vector2.Max(max - min, Vector2.Zero));
    }
}
