using LacquerLane.Game.Core;

namespace LacquerLane.Game.Track;

/// <summary>Base of everything on the track that breaks nails or cuts the finger; the gates work fills the family in.</summary>
public class Obstacle : CustomBehaviour
{
    public int ID;
    public ObstacleType ObstacleType;
}
