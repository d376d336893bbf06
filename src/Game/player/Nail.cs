using LacquerLane.Game.Core;

namespace LacquerLane.Game.Player;

public class Nail : CustomBehaviour
{
}
