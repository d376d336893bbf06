using LacquerLane.Game.Core;

namespace LacquerLane.Game.Services;

public class CustomEventManager : CustomBehaviour
{
    /// <summary>The level start, reported to the analytics service client with the active environment.</summary>
    public virtual void SendLevelStarted(int levelNumber, int activeEnvironmentId)
    {
    }

    /// <summary>The level completion, reported to the analytics service client.</summary>
    public virtual void SendLevelCompleted(int levelNumber)
    {
    }

    /// <summary>The level failure, reported to the analytics service client with the obstacle that ended the run.</summary>
    public virtual void SendLevelFailed(int levelNumber, int obstacleId)
    {
    }

    /// <summary>A milestone token, reported to the attribution client.</summary>
    public virtual void SendAttributionEvent(string token)
    {
    }

    public virtual void SendInLevelCollectedPolishCoin(int collectedBrushCoin, int collectedGlitterCoin, int collectedPolishCoin)
    {
    }
}
