using System.Numerics;

namespace LacquerLane.Engine.UI;

/// <summary>
/// The root of a UI tree. Its reference resolution is 1080×1920; the host scales it to the window keeping the
/// aspect (letterboxed), so every layout is authored in canvas units.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The reference resolution every UI is authored at.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>Draw order among canvases (higher on top).</summary>
    public int SortingOrder { get; set; }
}
