using LacquerLane.Game.Core;

namespace LacquerLane.Game.Player;

public class Player : CustomBehaviour
{
    public float Speed;
    public int FailedObstacleID;
}
