namespace LacquerLane.Engine.UI;

/// <summary>
/// Clips the node's descendants to its rectangle (the axis-aligned bounds of it as drawn): nothing outside is
/// drawn or hit by the pointer. Scroll views put one on their viewport.
/// </summary>
public sealed class RectMask : Component
{
}
