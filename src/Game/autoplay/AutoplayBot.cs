using System.Globalization;
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Game.Core;
using LacquerLane.Game.Level;
using LacquerLane.Game.Services.Platform;
using LacquerLane.Game.UI;
using Runner = LacquerLane.Game.Player.Player;

namespace LacquerLane.Game.Autoplay;

/// <summary>
/// Plays the game through its pointer, as a player's mouse would: a swipe on the main menu starts each run, a held
/// drag steers the finger along the level's racing line, and clicks on the screens after a run take the plain
/// choices (or, with <see cref="AutoplayOptions.WatchAds"/>, the rewarded ones, watching the videos out). It reads
/// the game to decide, but only input moves the finger or ends a screen. Call <see cref="BeforeFrame"/> before
/// every tick; the game's flow events tell it when runs start and end.
/// </summary>
public sealed class AutoplayBot : IDisposable
{
    private const int CLICK_COOLDOWN_FRAMES = 20;
    private const int SWIPE_FRAMES = 6;
    private const int VIDEO_WAIT_FRAMES = 30;
    private const float HOLD_Y = 0.75f;
    private const float SWIPE_FROM_Y = 0.55f;
    private const float SWIPE_TO_Y = 0.25f;
    private const float REGRIP_MARGIN = 0.1f;
    private const int LEVEL_10 = 10;

    private static readonly string[] PLAIN_CHOICES = { "ButtonReviveIgnore", "ButtonReplay", "ButtonNotRewardedReplay", "ButtonContinue" };
    private static readonly string[] REWARDED_CHOICES = { "ButtonRevive", "ButtonRewardedReplay", "ButtonClaim" };

    private readonly Runtime mRuntime;
    private readonly AutoplayOptions mOptions;
    private readonly RunReport? mReport;
    private readonly PanelButtons mButtons = new();
    private readonly PurchaseTurns mPurchaseTurns = new();
    private readonly UpgradeBuyer mUpgrades;
    private readonly HashSet<string> mTriedRewarded = new(StringComparer.Ordinal);

    private GameManager? mGame;
    private AdOverlayView? mOverlay;
    private LevelContent? mLineContent;
    private RacingLine? mLine;

    private long mFrame;
    // Progress is the game moving on (a run starts or ends, an ad opens or closes), never the bot's own gestures:
    // a swipe or click that changes nothing, repeated forever, must still end in a clear failure.
    private long mLastProgressFrame;
    private AdOverlayKind mLastAdShown;
    private int mCooldown;

    // The gesture in progress: a click (down, up) or a swipe (down, moves, up) plays one step per frame.
    private Vector2 mGestureFrom;
    private Vector2 mGestureTo;
    private int mGestureStep = -1;
    private int mGestureLength;
    private bool mHolding;
    private Vector2 mPointer;

    private bool mRunActive;
    private bool mRunPending;
    private bool mRunCompleted;
    private int mRunLevel;
    private int mRunContent;
    private int mRunFrames;
    private int mRunNails;
    private int mRunFailedObstacle;
    private int mCoinsBefore;
    private int mFailuresInARow;
    private int mContentCursor;
    private bool mContentShown;
    private int mCompletedRuns;
    private int? mLiveNodesAt10;
    private double? mMemoryAt10;

    public AutoplayBot(Runtime runtime, AutoplayOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        mRuntime = runtime;
        mOptions = options;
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
        TrackRun(player);
        if (CheckGuards())
        {
            return;
        }

        if (ContinueGesture())
        {
            return;
        }

        if (HandleAd())
        {
            return;
        }

        if (mRunActive && player is not null && gm.InputManager.Interactable && player.MovingEnabled && player.IsSwipeEnabled)
        {
            Steer(gm, player);
            return;
        }

        Release();
        if (mCooldown > 0)
        {
            mCooldown--;
            return;
        }

        if (gm.UIManager.GetPanel(Panels.MainMenu) is MainMenuPanel { IsSwipeSubscribed: true } menu && menu.IsFullyVisible() && !mRunActive)
        {
            AtMenu(gm, menu);
            return;
        }

        if (!mRunActive && gm.UIManager.GetPanel(Panels.Finish) is { } finish && finish.IsFullyVisible())
        {
            ChooseOnPanel(finish);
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
        if (mRunPending)
        {
            Report(gm);
        }

        mRunActive = true;
        mRunFrames = 0;
        mRunNails = 0;
        mRunFailedObstacle = 0;
        mRunLevel = gm.LevelManager.CurrentLevelNumber;
        mRunContent = gm.LevelManager.ActivatedLevelNumber + 1;
        mCoinsBefore = gm.PlayerManager.GetTotalCoinCount();
        mTriedRewarded.Clear();
        mLastProgressFrame = mFrame;
    }

    private void OnLevelCompleted() => EndRun(completed: true);

    private void OnLevelFailed()
    {
        mRunFailedObstacle = mGame!.PlayerManager.CurrentPlayer?.FailedObstacleID ?? 0;
        EndRun(completed: false);
    }

    private void EndRun(bool completed)
    {
        if (!mRunActive)
        {
            return;
        }

        mRunActive = false;
        mRunPending = true;
        mRunCompleted = completed;
        mLastProgressFrame = mFrame;
    }

    private void TrackRun(Runner? player)
    {
        if (mRunActive)
        {
            mRunFrames++;
            if (player is { MovingEnabled: true })
            {
                mRunNails = player.GetCollectedNailCount();
            }
        }
        else if (mRunPending && !mRunCompleted && player is { MovingEnabled: true, IsGameFinished: false })
        {
            // Revived: the failed run goes on.
            mRunPending = false;
            mRunActive = true;
            mLastProgressFrame = mFrame;
        }
    }

    // The payout is what the run put in the wallet, so it is read once the screens after the run are done.
    private void Report(GameManager gm)
    {
        mRunPending = false;
        var coins = gm.PlayerManager.GetTotalCoinCount();
        var record = new RunRecord(mRunLevel, mRunContent, mRunCompleted, mRunNails, coins - mCoinsBefore, coins, mRunCompleted ? null : mRunFailedObstacle, mRunFrames, UpgradeLevels.Of(gm));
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
        if (mRunPending)
        {
            Report(gm);
            if (IsDone)
            {
                return;
            }
        }

        if (mCompletedRuns == LEVEL_10 && mLiveNodesAt10 is null)
        {
            mLiveNodesAt10 = LiveNodes(gm);
            mMemoryAt10 = MemoryMB();
        }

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

        if (mUpgrades.NextClick(gm, RunCount, shopCanBuy: false, out var buy))
        {
            BeginClick(buy);
            return;
        }

        var w = mRuntime.Screen.Width;
        var h = mRuntime.Screen.Height;
        if (ScreenTargets.TryGetClickPoint(mRuntime, menu.ButtonPlay, out var play))
        {
            BeginClick(play);
        }
        else
        {
            BeginGesture(new Vector2(w * 0.5f, h * SWIPE_FROM_Y), new Vector2(w * 0.5f, h * SWIPE_TO_Y), SWIPE_FRAMES);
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
        Summary = new SoakSummary(mLiveNodesAt10, LiveNodes(gm), mMemoryAt10, MemoryMB(), mRuntime.Log.ErrorCount);
        mReport?.Write(Summary.Value);
        IsDone = true;
    }

    private void GiveUp(string why)
    {
        Failure = why;
        mRuntime.Log.Error("autoplay stopped: " + why);
        if (mGame is { } gm)
        {
            Summary = new SoakSummary(mLiveNodesAt10, LiveNodes(gm), mMemoryAt10, MemoryMB(), mRuntime.Log.ErrorCount);
            mReport?.Write(Summary.Value);
        }

        Release();
        IsDone = true;
    }

    // The nodes of the scenes, without the shown level's own content, which differs from level to level.
    private int LiveNodes(GameManager gm)
    {
        var content = gm.LevelManager.Levels.Count > 0 ? gm.LevelManager.GetActivatedLevel().TempLevelContent : null;
        return mRuntime.Scenes.CountNodes() - (content is { IsDestroyed: false } ? CountSubtree(content.Transform) : 0);
    }

    private static int CountSubtree(Transform t)
    {
        var count = 1;
        for (var i = 0; i < t.ChildCount; i++)
        {
            count += CountSubtree(t.GetChild(i));
        }

        return count;
    }

    private static double MemoryMB()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
    }

    // ---- the run ----

    private void Steer(GameManager gm, Runner player)
    {
        var w = mRuntime.Screen.Width;
        var h = mRuntime.Screen.Height;
        if (!mHolding)
        {
            mPointer = new Vector2(w * 0.5f, h * HOLD_Y);
            mRuntime.Input.PointerDown(mPointer);
            mHolding = true;
            return;
        }

        var px = SteeringController.DragPixels(LineError(gm, player), gm.RemoteConfigManager.GetSwipeSpeed(), FrameSeconds(), w);
        if (px == 0f)
        {
            return;
        }

        var x = mPointer.X + px;
        if (x < w * REGRIP_MARGIN || x > w * (1f - REGRIP_MARGIN))
        {
            // Out of room on the screen: lift and take hold again in the middle, as a thumb would.
            Release();
            return;
        }

        mPointer.X = x;
        mRuntime.Input.PointerMove(mPointer);
    }

    private float LineError(GameManager gm, Runner player)
    {
        var content = gm.LevelManager.GetActivatedLevel().TempLevelContent;
        if (!ReferenceEquals(content, mLineContent))
        {
            mLineContent = content;
            mLine = content?.Node.GetComponent<RacingLine>();
        }

        if (content is null || mLine is null || mLine.Points.Count == 0)
        {
            return 0f;
        }

        var local = content.Transform.InverseTransformPoint(player.Transform.Position);
        return mLine.XAt(local.Z + SteeringController.LOOK_AHEAD) - local.X;
    }

    private float FrameSeconds()
    {
        var dt = mRuntime.Time.DeltaTime;
        return dt > 0f ? dt : Engine.Hosting.HeadlessHost.FrameSeconds;
    }

    private void Release()
    {
        if (mHolding)
        {
            mRuntime.Input.PointerUp(mPointer);
            mHolding = false;
        }
    }

    // ---- screens after the run ----

    private void ChooseOnPanel(UIPanel panel)
    {
        if (mOptions.WatchAds)
        {
            for (var i = 0; i < REWARDED_CHOICES.Length; i++)
            {
                var name = REWARDED_CHOICES[i];
                if (!mTriedRewarded.Contains(name) && ScreenTargets.TryGetClickPoint(mRuntime, mButtons.Find(panel, name), out var at))
                {
                    mTriedRewarded.Add(name);
                    BeginClick(at);
                    mCooldown = VIDEO_WAIT_FRAMES;
                    return;
                }
            }
        }

        for (var i = 0; i < PLAIN_CHOICES.Length; i++)
        {
            if (ScreenTargets.TryGetClickPoint(mRuntime, mButtons.Find(panel, PLAIN_CHOICES[i]), out var at))
            {
                BeginClick(at);
                return;
            }
        }
    }

    private bool HandleAd()
    {
        if (mOverlay is null or { IsDestroyed: true })
        {
            mOverlay = mRuntime.FindComponent<AdOverlayView>(includeInactive: true);
        }

        var showing = mOverlay?.Showing ?? AdOverlayKind.None;
        if (showing != mLastAdShown)
        {
            mLastAdShown = showing;
            mLastProgressFrame = mFrame;
        }

        if (mOverlay is not { Showing: not AdOverlayKind.None } ad)
        {
            return false;
        }

        Release();

        var watchOut = mOptions.WatchAds && ad.Showing == AdOverlayKind.Rewarded;
        if (ad.CanClose && (!watchOut || ad.Elapsed >= ad.Duration) && ScreenTargets.TryGetClickPoint(mRuntime, ad.CloseButton, out var at))
        {
            BeginClick(at);
        }

        return true;
    }

    // ---- gestures ----

    private void BeginClick(Vector2 at) => BeginGesture(at, at, 0);

    private void BeginGesture(Vector2 from, Vector2 to, int moves)
    {
        Release();
        mGestureFrom = from;
        mGestureTo = to;
        mGestureLength = moves;
        mGestureStep = 0;
        ContinueGesture();
    }

    private bool ContinueGesture()
    {
        if (mGestureStep < 0)
        {
            return false;
        }

        var input = mRuntime.Input;
        if (mGestureStep == 0)
        {
            input.PointerDown(mGestureFrom);
        }
        else if (mGestureStep <= mGestureLength)
        {
            input.PointerMove(Vector2.Lerp(mGestureFrom, mGestureTo, mGestureStep / (float)mGestureLength));
        }
        else
        {
            input.PointerUp(mGestureTo);
            mGestureStep = -1;
            mCooldown = Math.Max(mCooldown, CLICK_COOLDOWN_FRAMES);
            return true;
        }

        mGestureStep++;
        return true;
    }

    // ---- guards ----

    private bool CheckGuards()
    {
        if (mRunActive && mRunFrames > mOptions.MaxRunFrames)
        {
            GiveUp(string.Create(CultureInfo.InvariantCulture, $"level {mRunLevel} (content {mRunContent}) ran {mRunFrames} frames without ending"));
            return true;
        }

        if (mRunActive)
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
