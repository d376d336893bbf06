using LacquerLane.Engine;
using LacquerLane.Engine.Physics;
using LacquerLane.Game.Core;
using LacquerLane.Game.Player;

namespace LacquerLane.Game.Level;

/// <summary>
/// The line the finger stops at: the finger crossing it starts the finish routine, and the stack's tip crossing
/// it records the run's nail count as a possible best score.
/// </summary>
public class FinishLine : CustomBehaviour
{
    public Track.Aligner? Aligner;
    public bool mGameFinished;
    public bool mFirstNail;

    [NonCloned] private Action? mResetToMainMenu;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        // The level loader places the aligner inside the finish line.
        Aligner ??= GetComponentInChildren<Track.Aligner>(includeInactive: true);
        Aligner?.Initialize(gameManager);
        mResetToMainMenu ??= OnResetToMainMenu;
        gameManager.OnResetToMainMenu -= mResetToMainMenu;
        gameManager.OnResetToMainMenu += mResetToMainMenu;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager?.PlayerManager?.CurrentPlayer is not { } player)
        {
            return;
        }

        if (other.CompareTag(TAGS.PLAYER) && !mGameFinished)
        {
            mGameFinished = true;
            player.FinishLineAnimation();
        }

        if (other.CompareTag(TAGS.NAIL) && other.GetComponent<Nail>() is { } nail && player.CollectedNailList.Count > 0
            && player.IsLastNail(nail) && !mFirstNail)
        {
            mFirstNail = true;
            LevelFinishPlatform.Of(GameManager, this)?.LevelFinishCheckHighScore();
        }
    }

    protected override void OnDestroy()
    {
        if (GameManager is not null && mResetToMainMenu is not null)
        {
            GameManager.OnResetToMainMenu -= mResetToMainMenu;
        }
    }

    private void OnResetToMainMenu() => mGameFinished = false;
}
