using LacquerLane.Engine;

namespace LacquerLane.Game.Presentation;

/// <summary>The world bend of the track: sizes and switch, handed to the renderer's bend settings.</summary>
public class CurvedWorldController : Component
{
    public float HorizontalBendSize
    {
        get => Runtime.Render.Bend.Horizontal;
        set => Runtime.Render.Bend.Horizontal = value;
    }

    public float VerticalBendSize
    {
        get => Runtime.Render.Bend.Vertical;
        set => Runtime.Render.Bend.Vertical = value;
    }

    public bool IsBendOn
    {
        get => Runtime.Render.Bend.Enabled;
        set => Runtime.Render.Bend.Enabled = value;
    }
}
