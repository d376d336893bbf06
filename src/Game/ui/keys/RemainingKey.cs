using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI;

/// <summary>The chest room's row of keys left in the visit.</summary>
public class RemainingKey : CustomBehaviour
{
    public List<CustomToggle> Keys = new();

    /// <summary>Icon i is lit exactly when i is below <paramref name="remainingKeyCount"/>.</summary>
    public void UpdateKeys(int remainingKeyCount)
    {
        for (var i = 0; i < Keys.Count; i++)
        {
            Keys[i].IsOn = i < remainingKeyCount;
        }
    }
}
