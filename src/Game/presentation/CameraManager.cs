using LacquerLane.Game.Core;

namespace LacquerLane.Game.Presentation;

public class CameraManager : CustomBehaviour
{
}
