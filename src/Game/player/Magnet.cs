using LacquerLane.Game.Core;

namespace LacquerLane.Game.Player;

/// <summary>The magnet the finger carries while the magnet booster runs; the booster work gives it its pull.</summary>
public class Magnet : CustomBehaviour
{
}
