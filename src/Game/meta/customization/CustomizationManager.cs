using LacquerLane.Game.Core;

namespace LacquerLane.Game.Meta.Customization;

public class CustomizationManager : CustomBehaviour
{
    /// <summary>Re-applies every equipped item (to a freshly built level, say).</summary>
    public virtual void CustomizeAllItem()
    {
    }
}
