using LacquerLane.Game.Core;

namespace LacquerLane.Game.Services;

public class AnzuManager : CustomBehaviour
{
}
