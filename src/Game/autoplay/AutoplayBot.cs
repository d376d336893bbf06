using System.Globalization;
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Game.Core;
using LacquerLane.Game.Services.Platform;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Autoplay;

/// <summary>
/// Plays the game through its pointer, as a player's mouse would: a swipe on the main menu starts each run, a held
/// drag steers the finger along the level's racing line (and, under the tap mechanics, the start key taps on time), and clicks on the screens after a run take the plain
/// choices (or, with <see cref="AutoplayOptions.WatchAds"/>, the rewarded ones, watching the videos out). It reads
/// the game to decide, but only input moves the finger or ends a screen. Call <see cref="BeforeFrame"/> before
/// every tick; the game's flow events tell it when runs start and end.
/// </summary>
/// <remarks>
/// The bot decides what to do this frame and hands the doing to its parts: <see cref="BotPointer"/> plays the
/// gestures, <see cref="LineSteering"/> drives the run, <see cref="AfterRunChoices"/> clicks the screens and ads
/// after it, <see cref="RunLedger"/> keeps each run's books and <see cref="SoakProbe"/> the session's health.
/// </remarks>
public sealed class AutoplayBot : IDisposable
{
    private const int SWIPE_FRAMES = 6;
    private const float SWIPE_FROM_Y = 0.55f;
    private const float SWIPE_TO_Y = 0.25f;
    private const int KEY_VIDEO_WAIT_FRAMES = 30;

    private readonly Runtime mRuntime;
    private readonly AutoplayOptions mOptions;
    private readonly RunReport? mReport;
    private readonly BotPointer mPointer;
    private readonly LineSteering mSteering;
    private readonly TapTiming mTaps;
    private readonly AfterRunChoices mChoices;
    private readonly RunLedger mRun = new();
    private readonly SoakProbe mSoak;
    private readonly ShopVisit mShop;
    private readonly RewardScreens mRewards;
    private readonly EventVisit mEvents;
    private readonly PurchaseTurns mPurchaseTurns = new();
    private readonly UpgradeBuyer mUpgrades;

    private GameManager? mGame;
    private long mFrame;

    // Progress is the game moving on (a run starts or ends, an ad opens or closes), never the bot's own gestures:
    // a swipe or click that changes nothing, repeated forever, must still end in a clear failure.
    private long mLastProgressFrame;
    private AdOverlayKind mLastAdShown;

    private int mFailuresInARow;
    private int mContentCursor;
    private bool mContentShown;
    private int mCompletedRuns;

    public AutoplayBot(Runtime runtime, AutoplayOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        mRuntime = runtime;
        mOptions = options;
        mPointer = new BotPointer(runtime);
        mSteering = new LineSteering(runtime, mPointer, options.WatchAds);
        mTaps = new TapTiming(runtime);
        mChoices = new AfterRunChoices(runtime, mPointer, options.WatchAds);
        mSoak = new SoakProbe(runtime);
        mShop = new ShopVisit(runtime, options.WatchAds);
        mRewards = new RewardScreens(runtime, options.WatchAds);
        mEvents = new EventVisit(runtime, options.WatchAds);
        mUpgrades = new UpgradeBuyer(runtime, mPurchaseTurns);
        mContentCursor = options.Contents?.First ?? 0;
        if (options.ReportPath is { } path)
        {
            mReport = new RunReport(path);
        }
    }

    /// <summary>Every finished run, as it is reported.</summary>
    public event Action<RunRecord>? RunFinished;

    /// <summary>True once the bot has played what it was asked to, or gave up (<see cref="Failure"/>).</summary>
    public bool IsDone { get; private set; }

    /// <summary>Why the bot gave up; null while it plays or when it finished as asked.</summary>
    public string? Failure { get; private set; }

    /// <summary>Runs reported so far.</summary>
    public int RunCount { get; private set; }

    /// <summary>The summary of the session, once <see cref="IsDone"/>.</summary>
    public SoakSummary? Summary { get; private set; }

    /// <summary>Decides and queues this frame's pointer events; call once before each tick.</summary>
    public void BeforeFrame()
    {
        if (IsDone)
        {
            return;
        }

        mFrame++;
        if (!Attach())
        {
            CheckIdle("the game scene never came up");
            return;
        }

        var gm = mGame!;
        var player = gm.PlayerManager.CurrentPlayer;
        if (mRun.Track(player))
        {
            mLastProgressFrame = mFrame;
        }

        if (CheckGuards())
        {
            return;
        }

        if (mPointer.Continue())
        {
            return;
        }

        var adUp = mChoices.HandleAd();
        if (mChoices.AdShowing != mLastAdShown)
        {
            mLastAdShown = mChoices.AdShowing;
            mLastProgressFrame = mFrame;
        }

        if (adUp)
        {
            return;
        }

        if (mRun.IsActive && player is not null && gm.InputManager.Interactable && player.MovingEnabled && player.IsSwipeEnabled)
        {
            mTaps.Play(gm);
            mSteering.Steer(gm, player);
            return;
        }

        mTaps.Release();
        mPointer.Release();
        if (mPointer.Cooldown > 0)
        {
            mPointer.Cooldown--;
            return;
        }

        if (!mRun.IsActive && mRewards.NextClick(gm, mShop.IsOpen, out var rewardAt))
        {
            if (rewardAt is { } at)
            {
                mPointer.Click(at);
            }

            return;
        }

        if (!mRun.IsActive && mEvents.NextClick(gm, out var eventAt))
        {
            if (eventAt is { } at)
            {
                mPointer.Click(at);
            }

            return;
        }

        if (!mRun.IsActive && !mRun.IsPending && mPurchaseTurns.NextShopClick(mShop, gm, RunCount, out var shopAt))
        {
            if (shopAt is { } at)
            {
                mPointer.Click(at);
            }

            return;
        }

        if (gm.UIManager.GetPanel(Panels.MainMenu) is MainMenuPanel { IsSwipeSubscribed: true } menu && menu.IsFullyVisible() && !mRun.IsActive)
        {
            AtMenu(gm, menu);
            return;
        }

        if (!mRun.IsActive && gm.UIManager.GetPanel(Panels.Finish) is { } finish && finish.IsFullyVisible())
        {
            mChoices.ChooseOn(finish);
        }
    }

    public void Dispose()
    {
        Detach();
        mReport?.Dispose();
    }

    // ---- the game's flow, observed ----

    private bool Attach()
    {
        if (mGame is { IsDestroyed: false })
        {
            return true;
        }

        Detach();
        mGame = mRuntime.FindComponent<GameManager>();
        if (mGame is null)
        {
            return false;
        }

        mGame.OnStartGame += OnStartGame;
        mGame.OnLevelCompleted += OnLevelCompleted;
        mGame.OnLevelFailed += OnLevelFailed;
        if (mOptions.Contents is { } range && range.CheckAgainst(mGame.LevelManager.Levels.Count) is { } problem)
        {
            GiveUp(problem);
        }

        mLastProgressFrame = mFrame;
        return true;
    }

    private void Detach()
    {
        if (mGame is null)
        {
            return;
        }

        mGame.OnStartGame -= OnStartGame;
        mGame.OnLevelCompleted -= OnLevelCompleted;
        mGame.OnLevelFailed -= OnLevelFailed;
        mGame = null;
    }

    private void OnStartGame()
    {
        var gm = mGame!;

        // A replay starts a new run straight from the screens after the last one.
        if (mRun.IsPending)
        {
            Report(gm);
        }

        mRun.Begin(gm);
        mChoices.NewRun();
        mRewards.NewRun();
        mLastProgressFrame = mFrame;
    }

    private void OnLevelCompleted() => EndRun(completed: true, 0);

    private void OnLevelFailed() => EndRun(completed: false, mGame!.PlayerManager.CurrentPlayer?.FailedObstacleID ?? 0);

    private void EndRun(bool completed, int failedObstacle)
    {
        if (mRun.End(completed, failedObstacle))
        {
            mLastProgressFrame = mFrame;
        }
    }

    private void Report(GameManager gm)
    {
        var record = mRun.Close(gm) with { CoinsSpent = mShop.CoinsSpent, Items = gm.CustomizationManager.GetUnlockedItemCount(), Keys = gm.KeyCollectedManager.KeysBankedThisSession };
        RunCount++;
        mReport?.Write(record);
        RunFinished?.Invoke(record);
        mContentShown = false;
        if (mOptions.Contents is not null)
        {
            mContentCursor++;
        }

        if (record.Completed)
        {
            mFailuresInARow = 0;
            mCompletedRuns++;
        }
        else if (++mFailuresInARow >= mOptions.MaxFailuresInARow)
        {
            GiveUp(string.Create(CultureInfo.InvariantCulture, $"level {record.Level} (content {record.Content}) failed {mFailuresInARow} times in a row"));
        }
    }

    // ---- the main menu ----

    private void AtMenu(GameManager gm, MainMenuPanel menu)
    {
        if (mRun.IsPending)
        {
            // Reported; the next frame may go shopping before the next run.
            Report(gm);
            return;
        }

        mSoak.AtMenu(gm, mCompletedRuns);
        if (IsFinished())
        {
            Finish(gm);
            return;
        }

        if (mOptions.Contents is not null && !mContentShown)
        {
            mContentShown = true;
            if (!gm.LevelManager.ActivateContentForCreative(mContentCursor - 1))
            {
                GiveUp(string.Create(CultureInfo.InvariantCulture, $"level content {mContentCursor} could not be shown"));
                return;
            }
        }

        if (mRewards.AtMenu(gm, out var keyVideo))
        {
            mPointer.Click(keyVideo);
            mPointer.Cooldown = KEY_VIDEO_WAIT_FRAMES;
            return;
        }

        if (mEvents.AtMenu(gm, menu, out var eventButton))
        {
            mPointer.Click(eventButton);
            return;
        }

        if (mUpgrades.NextClick(gm, RunCount, out var buy))
        {
            mPointer.Click(buy);
            return;
        }

        var w = mRuntime.Screen.Width;
        var h = mRuntime.Screen.Height;
        if (ScreenTargets.TryGetClickPoint(mRuntime, menu.ButtonPlay, out var play))
        {
            mPointer.Click(play);
        }
        else
        {
            mPointer.Gesture(new Vector2(w * 0.5f, h * SWIPE_FROM_Y), new Vector2(w * 0.5f, h * SWIPE_TO_Y), SWIPE_FRAMES);
        }
    }

    private bool IsFinished()
    {
        if (mOptions.Contents is { } range)
        {
            return mContentCursor > range.Last;
        }

        return mOptions.UntilLevel is { } until && mGame!.LevelManager.CurrentLevelNumber > until;
    }

    private void Finish(GameManager gm)
    {
        Summary = mSoak.Summarize(gm);
        mReport?.Write(Summary.Value);
        IsDone = true;
    }

    private void GiveUp(string why)
    {
        Failure = why;
        mRuntime.Log.Error("autoplay stopped: " + why);
        if (mGame is { } gm)
        {
            Summary = mSoak.Summarize(gm);
            mReport?.Write(Summary.Value);
        }

        mPointer.Release();
        IsDone = true;
    }

    // ---- guards ----

    private bool CheckGuards()
    {
        if (mRun.IsActive && mRun.Frames > mOptions.MaxRunFrames)
        {
            GiveUp(string.Create(CultureInfo.InvariantCulture, $"level {mRun.Level} (content {mRun.Content}) ran {mRun.Frames} frames without ending"));
            return true;
        }

        if (mRun.IsActive)
        {
            mLastProgressFrame = mFrame;
        }

        return CheckIdle(null);
    }

    private bool CheckIdle(string? what)
    {
        if (mFrame - mLastProgressFrame <= mOptions.MaxIdleFrames)
        {
            return false;
        }

        GiveUp(string.Create(CultureInfo.InvariantCulture, $"nothing to play for {mFrame - mLastProgressFrame} frames: {what ?? DescribeScreen()}"));
        return true;
    }

    private string DescribeScreen()
    {
        var current = mGame?.UIManager.CurrentUIPanel;
        return current is null ? "no screen is current" : $"the current screen is {current.PanelID}";
    }
}
