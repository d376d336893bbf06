using LacquerLane.Game.Core;

namespace LacquerLane.Game.Presentation;

public class Confetti : CustomBehaviour
{
}
