using LacquerLane.Game.Core;
using Runner = LacquerLane.Game.Player.Player;

namespace LacquerLane.Game.Autoplay;

/// <summary>
/// Keeps the books of the run in play, from the game's flow events: which level and content it is, how many frames
/// it ran and nails it held, how it ended; and, once the screens after it are done, what it paid.
/// </summary>
internal sealed class RunLedger
{
    private int mLevel;
    private string? mEvent;
    private int mEnvironment = -1;
    private int mContent;
    private int mNails;
    private int mFailedObstacle;
    private int mCoinsBefore;
    private bool mCompleted;

    /// <summary>A run is being played.</summary>
    public bool IsActive { get; private set; }

    /// <summary>A run has ended and waits to be reported.</summary>
    public bool IsPending { get; private set; }

    /// <summary>Frames of the run in play.</summary>
    public int Frames { get; private set; }

    public int Level => mLevel;

    public int Content => mContent;

    public void Begin(GameManager gm)
    {
        IsActive = true;
        Frames = 0;
        mNails = 0;
        mFailedObstacle = 0;
        mLevel = gm.LevelManager.CurrentLevelNumber;
        mContent = gm.LevelManager.ActivatedLevelNumber + 1;
        var running = gm.RemoteConfigManager.GetActiveSpecialEvent();
        mEvent = running == SpecialEventCategory.None ? null : running.ToString();
        mEnvironment = gm.EnvironmentManager.ShownEnvironmentID;
        mCoinsBefore = gm.PlayerManager.GetTotalCoinCount();
    }

    /// <summary>Ends the run in play; false when none was.</summary>
    public bool End(bool completed, int failedObstacle)
    {
        if (!completed)
        {
            mFailedObstacle = failedObstacle;
        }

        if (!IsActive)
        {
            return false;
        }

        IsActive = false;
        IsPending = true;
        mCompleted = completed;
        return true;
    }

    /// <summary>Counts a frame of the run; true when a failed run has come back to life (revived).</summary>
    public bool Track(Runner? player)
    {
        if (IsActive)
        {
            Frames++;
            if (player is { MovingEnabled: true })
            {
                mNails = player.GetCollectedNailCount();
            }
        }
        else if (IsPending && !mCompleted && player is { MovingEnabled: true, IsGameFinished: false })
        {
            IsPending = false;
            IsActive = true;
            return true;
        }

        return false;
    }

    // The payout is what the run put in the wallet, so it is read once the screens after the run are done.
    public RunRecord Close(GameManager gm)
    {
        IsPending = false;
        var coins = gm.PlayerManager.GetTotalCoinCount();
        return new RunRecord(mLevel, mContent, mCompleted, mNails, coins - mCoinsBefore, coins, mCompleted ? null : mFailedObstacle, Frames, Upgrades: UpgradeLevels.Of(gm), Event: mEvent, Environment: mEnvironment);
    }
}
