using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Game.Level;

/// <summary>One place the track runs through: the scenery on each side and whether the ocean shows beside it.</summary>
public sealed class LevelEnvironment
{
    public string EnvironmentName = string.Empty;
    public Node? Right;
    public Node? Left;
    public bool IsOceanUsed;
    public Color OceanColor = Color.White;
    public float OceanY;
}
