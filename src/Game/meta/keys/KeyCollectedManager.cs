using LacquerLane.Game.Core;

namespace LacquerLane.Game.Meta.Keys;

public class KeyCollectedManager : CustomBehaviour
{
}
