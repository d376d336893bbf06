/*
 * Gathers the editor's colours in one place; EditorPanels takes its box faces, button edges, text
 * and warning colours from here, so a change reaches each use.
 */
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Game.Editor;

/// <summary>The editor's colours: the game's pastel sky and the marks drawn over the track.</summary>
public static class EditorLook
{
    public static readonly Color Sky = Color.FromHex("#FBE3EE");
    /// <summary>
    /// The fourth number is opacity: at 0.42 what lies beneath stays visible.
    /// </summary>
    public static readonly Color Selected = new(1f, 0.31f, 0.6f, 0.42f);
    public static readonly Color Problem = new(0.94f, 0.2f, 0.29f, 0.5f);
    public static readonly Color Line = Color.FromHex("#7A5CFF");
    public static readonly Color Cursor = new(0.48f, 0.36f, 1f, 0.55f);
    public static readonly Color PanelFace = new(0.98f, 0.95f, 0.99f, 0.94f);
    public static readonly Color PanelEdge = Color.FromHex("#DCC6E3");
    public static readonly Color Ink = Color.FromHex("#5B2D5E");
    public static readonly Color Warning = Color.FromHex("#E8344E");
}
