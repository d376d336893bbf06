using LacquerLane.Game.Core;

namespace LacquerLane.Game.Meta.Customization;

public class CustomizationManager : CustomBehaviour
{
    /// <summary>Re-applies every equipped item (to a freshly built level, say).</summary>
    public virtual void CustomizeAllItem()
    {
    }

    /// <summary>Unlocked items of a kind over its Chic, Beauty and Gorgeous categories (an analytics balance).</summary>
    public virtual int GetUnlockedItemCountAtCategory(CustomizationType customizationType) => 0;
}
