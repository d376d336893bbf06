using LacquerLane.Game.Core;

namespace LacquerLane.Game.Presentation;

public class VibrationsManager : CustomBehaviour
{
}
