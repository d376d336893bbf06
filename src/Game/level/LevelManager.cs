using LacquerLane.Game.Core;

namespace LacquerLane.Game.Level;

public class LevelManager : CustomBehaviour
{
    /// <summary>The player's 1-based level number as last read from the player record.</summary>
    public int CurrentLevelNumber;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        CurrentLevelNumber = gameManager.PlayerManager.GetLevelNumber();
    }
}
