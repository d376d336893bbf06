using LacquerLane.Game.Core;

namespace LacquerLane.Game.Meta.Upgrades;

public class UpgradeManager : CustomBehaviour
{
}
