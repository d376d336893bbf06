using LacquerLane.Game.Core;

namespace LacquerLane.Game.Meta.Customization;

public class CustomizationManager : CustomBehaviour
{
}
