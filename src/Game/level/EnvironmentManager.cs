using LacquerLane.Game.Core;

namespace LacquerLane.Game.Level;

public class EnvironmentManager : CustomBehaviour
{
}
