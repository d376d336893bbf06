using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI;

public class CountdownController : CustomBehaviour
{
}
