using LacquerLane.Game.Core;
using LacquerLane.Game.Level.Files;

namespace LacquerLane.Game.Level;

/// <summary>
/// Chooses the level content for the player's level number from the unique and recurring orders, shows it, and
/// keeps the progression: the level number on completion, the passed flag of a recurring level, and the level
/// start, completion, failure and milestone reports.
/// </summary>
public class LevelManager : CustomBehaviour
{
    public int CurrentLevelNumber;
    public List<Level> Levels = new();
    public int ActivatedLevelNumber;

    private bool mCurrentLevelPassed = true;
    private LevelOrder mOrder = null!;
    private LevelOrder mDefaultOrder = null!;
    private LevelLoader? mLoader;
    private bool mSubscribed;

    /// <summary>Builds every level's content from its file (one loader, so meshes and reports are shared).</summary>
    public LevelLoader Loader => mLoader ??= new LevelLoader(Runtime);

    /// <summary>The orders in use, after the remote values were checked against <see cref="Levels"/>.</summary>
    public LevelOrder Order => mOrder;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        var config = GameManager.RemoteConfigManager;
        mOrder = new LevelOrder(config.GetUniqueLevelsOrder(), config.GetRecurringLevelsOrder(), Levels.Count, Runtime.Log.Warning);
        mDefaultOrder = new LevelOrder(LevelOrder.DEFAULT_ORDER, LevelOrder.DEFAULT_ORDER, Levels.Count);
        CurrentLevelNumber = ActivatedLevelNumber = GameManager.PlayerManager.GetLevelNumber();
        for (var i = 0; i < Levels.Count; i++)
        {
            Levels[i].Initialize(GameManager);
        }

        // The flag is read only after the first activation: at app start a recurring level is always chosen afresh.
        ActivateCurrentLevel();
        mCurrentLevelPassed = Runtime.Settings.GetInt(Constants.CURRENT_LEVEL_PASSED, 0) == 1;

        GameManager.OnStartGame += OnStartGame;
        GameManager.OnResetToMainMenu += ActivateCurrentLevel;
        GameManager.OnLevelCompleted += OnLevelCompleted;
        GameManager.OnLevelFailed += OnLevelFailed;
        mSubscribed = true;
    }

    public void ActivateCurrentLevel()
    {
        CurrentLevelNumber = GameManager.PlayerManager.GetLevelNumber();
        if (Levels.Count == 0)
        {
            Runtime.Log.Error("no levels to activate");
            GameManager.LevelLoaded();
            return;
        }

        if (CurrentLevelNumber < 1)
        {
            Runtime.Log.Warning($"stored level number {CurrentLevelNumber} is below 1; level 1 is played");
            CurrentLevelNumber = 1;
        }

        if (mOrder.IsUniquePhase(CurrentLevelNumber))
        {
            ActivatedLevelNumber = mOrder.UniqueContentIndex(CurrentLevelNumber);
        }
        else if (mCurrentLevelPassed)
        {
            ActivatedLevelNumber = SelectRecurringLevel();
            UpdateCurrentLevelPassedData(false);
            GameManager.PlayerManager.UpdateSelectedLevelNumber(ActivatedLevelNumber);
        }
        else
        {
            ActivatedLevelNumber = GameManager.PlayerManager.GetSelectedLevelNumber();
            if (ActivatedLevelNumber < 0 || ActivatedLevelNumber >= Levels.Count)
            {
                Runtime.Log.Warning($"stored level content {ActivatedLevelNumber} does not exist; the recurring order chooses again");
                ActivatedLevelNumber = SelectRecurringLevel();
                GameManager.PlayerManager.UpdateSelectedLevelNumber(ActivatedLevelNumber);
            }
        }

        for (var i = 0; i < Levels.Count; i++)
        {
            Levels[i].Deactivate();
        }

        if (!Levels[ActivatedLevelNumber].Activate())
        {
            ActivateFallback();
        }

        GameManager.LevelLoaded();
    }

    public Level GetActivatedLevel() => Levels[ActivatedLevelNumber];

    /// <summary>
    /// The content of the active level, or null while none is built. This is how every part of the game reaches
    /// the level being shown or played.
    /// </summary>
    public LevelContent? ActiveLevelContent =>
        ActivatedLevelNumber >= 0 && ActivatedLevelNumber < Levels.Count ? Levels[ActivatedLevelNumber].TempLevelContent : null;

    public bool IsLastUniqueLevelPlayed() => CurrentLevelNumber - 1 >= mOrder.Unique.Count;

    public int SelectRecurringLevel() => mOrder.RecurringContentIndex(CurrentLevelNumber);

    public void UpdateCurrentLevelPassedData(bool isPassed)
    {
        mCurrentLevelPassed = isPassed;
        Runtime.Settings.SetInt(Constants.CURRENT_LEVEL_PASSED, isPassed ? 1 : 0);
        Runtime.Settings.Save();
    }

    public void ActivateLevelForCreativeLevel(int levelNumber)
    {
        CurrentLevelNumber = levelNumber;
        GameManager.PlayerManager.UpdateSelectedLevelNumber(levelNumber);
        GameManager.PlayerManager.UpdateLevelDataTo(levelNumber);
        UpdateCurrentLevelPassedData(true);
        ActivateCurrentLevel();
    }

    /// <summary>
    /// Shows content <paramref name="contentIndex"/> (0-based) for the current level number, outside the orders: the
    /// designers' way to play one level file. False, with the order's content kept, when it does not exist or load.
    /// </summary>
    public bool ActivateContentForCreative(int contentIndex)
    {
        if (contentIndex < 0 || contentIndex >= Levels.Count)
        {
            Runtime.Log.Error($"level content {contentIndex + 1} does not exist; contents 1–{Levels.Count} do");
            return false;
        }

        for (var i = 0; i < Levels.Count; i++)
        {
            Levels[i].Deactivate();
        }

        // The content reads its own index while it is set up (its record step, for one), so it is set first.
        ActivatedLevelNumber = contentIndex;
        if (!Levels[contentIndex].Activate())
        {
            Runtime.Log.Error($"level content {contentIndex + 1} could not be loaded");
            ActivateCurrentLevel();
            return false;
        }

        GameManager.LevelLoaded();
        return true;
    }

    public void StartLevelProperties() => GetActivatedLevel().StartProperties();

    public void CompleteLevel()
    {
        var events = GameManager.CustomEventManager;
        events.SendLevelCompleted(CurrentLevelNumber);
        foreach (var (level, token) in GameManager.Platform.Settings.AttributionMilestoneTokens)
        {
            if (level == CurrentLevelNumber)
            {
                events.SendAttributionEvent(token);
            }
        }

        var milestones = Constants.ANALYTICS_MILESTONE_LEVELS;
        for (var i = 0; i < milestones.Count; i++)
        {
            if (milestones[i] == CurrentLevelNumber)
            {
                GameManager.FirebaseManager.SendLevelUpEvent(milestones[i]);
                break;
            }
        }

        GameManager.PlayerManager.UpdateLevelData();
    }

    protected override void OnDestroy()
    {
        if (mSubscribed)
        {
            GameManager.OnStartGame -= OnStartGame;
            GameManager.OnResetToMainMenu -= ActivateCurrentLevel;
            GameManager.OnLevelCompleted -= OnLevelCompleted;
            GameManager.OnLevelFailed -= OnLevelFailed;
            mSubscribed = false;
        }
    }

    private void OnStartGame()
    {
        GameManager.CustomEventManager.SendLevelStarted(CurrentLevelNumber, GameManager.SpecialEventManager.GetActiveEnvironmentID());
        StartLevelProperties();
    }

    private void OnLevelCompleted()
    {
        ActiveLevelContent?.SendLevelFinishObstacleData();
        UpdateCurrentLevelPassedData(true);
        CompleteLevel();
    }

    private void OnLevelFailed()
    {
        UpdateCurrentLevelPassedData(false);
        var obstacleId = GameManager.PlayerManager.CurrentPlayer?.FailedObstacleID ?? 0;
        Runtime.Log.Info("failed obstacle id: " + obstacleId);
        GameManager.CustomEventManager.SendLevelFailed(CurrentLevelNumber, obstacleId);
    }

    // A level whose file does not load is skipped: the default order's content for this level number, else the
    // first level that loads, so the player always has something to play.
    private void ActivateFallback()
    {
        var preferred = mDefaultOrder.IsUniquePhase(CurrentLevelNumber)
            ? mDefaultOrder.UniqueContentIndex(CurrentLevelNumber)
            : mDefaultOrder.RecurringContentIndex(CurrentLevelNumber);
        Runtime.Log.Error($"level content {ActivatedLevelNumber + 1} could not be loaded; falling back to content {preferred + 1}");
        if (preferred != ActivatedLevelNumber && Levels[preferred].Activate())
        {
            ActivatedLevelNumber = preferred;
            return;
        }

        for (var i = 0; i < Levels.Count; i++)
        {
            if (i != ActivatedLevelNumber && Levels[i].Activate())
            {
                Runtime.Log.Error($"falling back to content {i + 1}, the first that loads");
                ActivatedLevelNumber = i;
                return;
            }
        }

        Runtime.Log.Error("no level content could be loaded");
    }
}
