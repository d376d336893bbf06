using System.Numerics;

namespace LacquerLane.Engine.UI;

/// <summary>
/// The state of the pointer handed to every pointer handler. One instance is reused for the whole session,
/// so a handler must copy what it wants to keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is, in window pixels (origin top-left, y down).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer is, in canvas units (origin bottom-left, y up).</summary>
    public Vector2 CanvasPosition { get; internal set; }

    /// <summary>Movement since the previous pointer event, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Movement since the previous pointer event, in canvas units (y up).</summary>
    public Vector2 CanvasDelta { get; internal set; }

    /// <summary>Where the current press began, in window pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>True while the pointer is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True once the held pointer has moved past the drag threshold.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>False once a drag began, so the release does not click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The topmost raycast target under the pointer at the last event, if any.</summary>
    public Graphic? CurrentRaycast { get; internal set; }

    /// <summary>The node the press hit (the raycast target's node), before looking for handlers.</summary>
    public Node? RawPointerPress { get; internal set; }

    /// <summary>The node that received the press: the first node from the hit up that handles presses or clicks.</summary>
    public Node? PointerPress { get; internal set; }

    /// <summary>The node that handles drags of this press, if any.</summary>
    public Node? PointerDrag { get; internal set; }

    /// <summary>The node under the pointer that received the last enter event, if any.</summary>
    public Node? PointerEnter { get; internal set; }

    /// <summary>Unscaled time of the current press.</summary>
    public float PressTime { get; internal set; }
}
