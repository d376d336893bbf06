using LacquerLane.Game.Core;

namespace LacquerLane.Game.Meta.Customization;

public class CustomizationManager : CustomBehaviour
{
    /// <summary>
    /// Re-applies every equipped item to a freshly built level. Until the shop's items exist the equipped finger is
    /// the level's own, so equipping it is setting that player up.
    /// </summary>
    public virtual void CustomizeAllItem()
    {
        GameManager.PlayerManager.CurrentPlayer?.Initialize(GameManager);
    }

    /// <summary>Unlocked items of a kind over its Chic, Beauty and Gorgeous categories (an analytics balance).</summary>
    public virtual int GetUnlockedItemCountAtCategory(CustomizationType customizationType) => 0;
}
