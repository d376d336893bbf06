using LacquerLane.Game.Core;

namespace LacquerLane.Game.Level;

public class LevelManager : CustomBehaviour
{
}
