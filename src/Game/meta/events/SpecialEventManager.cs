using LacquerLane.Game.Core;

namespace LacquerLane.Game.Meta.Events;

public class SpecialEventManager : CustomBehaviour
{
    /// <summary>The environment of the active special event; 0 while none is active.</summary>
    public virtual int GetActiveEnvironmentID() => 0;
}
