using LacquerLane.Game.Core;

namespace LacquerLane.Game.Input;

public class InputManager : CustomBehaviour
{
}
