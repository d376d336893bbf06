using LacquerLane.Game.Core;

namespace LacquerLane.Game.Level;

/// <summary>
/// The level-end record of each content and the replay it offers: a run that ends a little short of the record
/// step may play the same content again.
/// </summary>
public class ReplayManager : CustomBehaviour
{
    public const int MAX_STEP_INDEX = 24;

    public bool mIsActive;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        var config = gameManager.RemoteConfigManager;
        mIsActive = config.IsReplayOn() && config.IsLevelEndRecordOn();
    }

    /// <summary>The record nail count of the activated content (0 when the remote list has no entry for it).</summary>
    public int GetLevelRecord()
    {
        var records = GameManager.RemoteConfigManager.GetLevelEndMaxNailCountByLevel();
        var index = GameManager.LevelManager.ActivatedLevelNumber;
        return index >= 0 && index < records.Count ? records[index] : 0;
    }

    public int GetRecordIndex() => RecordIndexFor(GetLevelRecord());

    public int GetIndex() => StepIndexFor(GameManager.PlayerManager.CurrentPlayer?.GetCollectedNailCount() ?? 0);

    public int MaxMissingPlatformCount() => GameManager.RemoteConfigManager.MaxMissingPlatformCount();

    public bool CanReplay()
    {
        var index = GetIndex();
        var record = GetRecordIndex();
        if (index >= record)
        {
            return false;
        }

        return record - index <= MaxMissingPlatformCount() && mIsActive;
    }

    public bool IsActive() => mIsActive;

    public void Replay()
    {
        GameManager.PlayerManager.UpdateLevelDataForReplay();
        GameManager.LevelManager.UpdateCurrentLevelPassedData(false);
        GameManager.ResetToMainMenu();
    }

    /// <summary>The step of a record of <paramref name="recordNailCount"/> nails: two nails a step, never below 0 or above 24.</summary>
    public static int RecordIndexFor(int recordNailCount)
    {
        var a = (int)MathF.Ceiling((recordNailCount - 1) * 0.5f);
        return Math.Min(a > 0 ? a - 1 : 0, MAX_STEP_INDEX);
    }

    /// <summary>The step a stack of <paramref name="nailCount"/> collected nails reaches; −1 with fewer than 2.</summary>
    public static int StepIndexFor(int nailCount) => Math.Min((int)MathF.Ceiling((nailCount - 1) * 0.5f) - 1, MAX_STEP_INDEX);
}
