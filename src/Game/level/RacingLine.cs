using LacquerLane.Engine;
using LacquerLane.Game.Level.Files;

namespace LacquerLane.Game.Level;

/// <summary>The line a good run of this level takes; the autoplay bot steers the finger along it.</summary>
public sealed class RacingLine : Component
{
    /// <summary>The points by increasing z.</summary>
    public List<RacingLinePoint> Points { get; set; } = new();

    /// <summary>The x the line asks for at <paramref name="z"/> (content-local units).</summary>
    public float XAt(float z) => RacingLineMath.XAt(Points, z);
}
