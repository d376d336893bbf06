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
        // The level content's coin counters arrive with the levels; until then there is nothing to report.
    }

    private void OnLevelFailed()
    {
    }
}
