/*
 * Listens for the end of a level and, when one is completed, passes the brush coins, the glitter
 * coins and the level's own total to the custom event manager.
 */
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Save;

/// <summary>Reports the polish coins a completed level collected. It pays nothing itself.</summary>
public class RewardManager : CustomBehaviour
{
    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        gameManager.OnLevelCompleted += OnLevelCompleted;
        gameManager.OnLevelFailed += OnLevelFailed;
    }

    protected override void OnDestroy()
    {
        if (GameManager is not null)
        {
            GameManager.OnLevelCompleted -= OnLevelCompleted;
            GameManager.OnLevelFailed -= OnLevelFailed;
        }
    }

    private void OnLevelCompleted()
    {
        // With no level manager or no active level there is nothing to count, so no event is sent.
        if (GameManager.LevelManager?.ActiveLevelContent is not { } content)
        {
            return;
        }

        // The total comes from the level content and is not added up here.
        var total = content.GetInLevelCollectedCoin();
        GameManager.CustomEventManager.SendInLevelCollectedPolishCoin(content.InLevelCollectedBrushCoin, content.InLevelCollectedGlitterCoin, total);
    }

    private void OnLevelFailed()
    {
    }
}
