using LacquerLane.Game.Core;

namespace LacquerLane.Game.Meta.Events;

public class SpecialEventManager : CustomBehaviour
{
}
