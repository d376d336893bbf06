using LacquerLane.Game.Core;

namespace LacquerLane.Game.Meta.Customization;

public class CustomizationManager : CustomBehaviour
{
    /// <summary>Unlocked items of a kind over its Chic, Beauty and Gorgeous categories (an analytics balance).</summary>
    public virtual int GetUnlockedItemCountAtCategory(CustomizationType customizationType) => 0;
}
