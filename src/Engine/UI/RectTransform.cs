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
}
