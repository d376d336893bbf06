using LacquerLane.Game.Core;

namespace LacquerLane.Game.Services;

public class CustomEventManager : CustomBehaviour
{
    public virtual void SendInLevelCollectedPolishCoin(int collectedBrushCoin, int collectedGlitterCoin, int collectedPolishCoin)
    {
    }
}
