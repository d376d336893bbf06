/*
 * Drives the finger through a run, from set-up to the payout events at the finish. Initialize
 * builds the starting stack and subscribes to the game manager's events, so it has to come before
 * Update; the start event then turns on movement and the progress watch. Each Update moves the
 * finger, checks for a fall or a stall, and lays the nails out last. CollectedNailList,
 * MovingEnabled, mSwipeEnabled and mGameFinished are the state that the movement, stack and
 * failure code share. Crossing the finish line stops movement and starts a delayed routine that
 * reports the run and completes the level.
 */
using System.Collections;
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Physics;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.Timing;
using LacquerLane.Engine.Tweens;
using LacquerLane.Game.Core;
using LacquerLane.Game.Track;

namespace LacquerLane.Game.Player;

/// <summary>
/// The runner finger: runs forward on its character body, follows the track's slope, steers by the HUD's drag
/// increments, aligns to lanes when gates ask, carries the nail stack and the ring, holds a magnet, and ends the
/// level at the finish line. The stack rules live in Player.Stack.cs, the failure hand-over in Player.Failure.cs.
/// </summary>
public partial class Player : CustomBehaviour
{
    public const float ALIGN_DURATION = 0.5f;
    public const float RING_LOCAL_Z = 13.5f;
    public const float RING_START_LOCAL_Z = 50f;
    public const float GROUND_PROBE_HEIGHT = 50f;
    public const float GROUND_PROBE_LENGTH = 500f;
    /// <summary>
    /// Share of the remaining pitch error closed per second: a 0.02 s frame closes 0.64 of it, and
    /// frames of 1/32 s or longer snap to the slope.
    /// </summary>
    public const float PITCH_FOLLOW_RATE = 32f;
    /// <summary>
    /// Scales gravity into a displacement, not an acceleration: a 0.02 s frame presses the finger
    /// down by 0.2 of the gravity vector.
    /// </summary>
    public const float GRAVITY_PRESS = 10f;

    public int FingerCount = 1;
    public bool MovingEnabled;
    public float Speed;
    protected bool mSwipeEnabled = true;
    /// <summary>
    /// Set when the finger is cut or falls and cleared by Revive; reaching the finish line leaves
    /// it false.
    /// </summary>
    protected bool mGameFinished;
    /// <summary>
    /// GenerateNewNail reads the last element, so the finger's own nail must be in the list before
    /// another is stacked.
    /// </summary>
    public List<Nail> CollectedNailList = new();
    /// <summary>
    /// The starting nails again, listed apart so that DestroyUpgradeNails can remove them without
    /// touching road nails.
    /// </summary>
    public List<Nail> UpgradeNails = new();
    public Node CollectedNailInitialPos = null!;
    public Nail FirstNail = null!;
    public Node? Ring;
    public Material? MatNail;
    public BoxCollider? PlayerCollider;
    public Node? PlayerObject;
    public Node? CutFinger;
    public Node NailTemplate = null!;
    public Node? FirstNailTemplate;
    public Node BrokenNailTemplate = null!;
    public Vector3 FirstNailInitialLocalPos = new(0f, 4.43f, 27.4f);
    public float TimeStep = 1f;

    // The run's payout before the level-finished panel's claim multiplier: the last finish step reached sets it.
    public int Score = 1;
    public Magnet? Magnet;
    /// <summary>
    /// A sensitivity rather than a time: SwingFactor turns it into the share of the gap closed, so
    /// a higher value makes nails follow less.
    /// </summary>
    public float LerpTime;
    protected Node? mInstantiatedCutFinger;
    public bool IsFinishedLevel;
    /// <summary>
    /// Only PickUpNail raises it; starting and bonus nails are left out, and broken nails are not
    /// subtracted.
    /// </summary>
    protected int mTotalCollectedNailCountOnRoad;
    public int FailedObstacleID;
    public Obstacle? FailedObstacle;
    public CharacterBody CharacterBody = null!;
    /// <summary>
    /// A layer mask that FindRevivePosition inverts, so layers set here are invisible to its
    /// sweeps.
    /// </summary>
    public int ReviveIgnoreLayers;
    public RaycastHit FingerRotationHit;
    public RaycastHit NailRotationHit;

    [NonCloned] private Routine mFinishRoutine;
    [NonCloned] private bool mIsFinishing;
    [NonCloned] private Action? mLockSwipe;
    [NonCloned] private Action? mUnlockSwipe;

    /// <summary>Whether steering is accepted (false while an alignment tween or a wall view owns the x position).</summary>
    public bool IsSwipeEnabled => mSwipeEnabled;

    /// <summary>Whether the run has ended in failure.</summary>
    public bool IsGameFinished => mGameFinished;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        mTotalCollectedNailCountOnRoad = 0;
        Speed = gameManager.RemoteConfigManager.GetPlayerSpeed();
        FirstNail.Initialize(gameManager);
        if (BrokenNailTemplate is not null)
        {
            gameManager.PoolManager.PrewarmBrokenNails(BrokenNailTemplate);
        }

        EnsureNailProbeScratch(NAIL_PROBE_SCRATCH);

        Activate();
        LerpTime = gameManager.RemoteConfigManager.GetNailSwingSensitivity();

        // A second Initialize (a finger change) must not leave the handlers subscribed twice.
        Unsubscribe(gameManager);
        gameManager.OnResetToMainMenu += OnResetToMainMenu;
        gameManager.OnStartGame += OnStartGame;
        gameManager.OnLevelCompleted += OnLevelCompleted;
        gameManager.OnLevelFailed += OnLevelFailed;

        InstallStartingNailUpgradeHook();
        // Comes after Activate because coats go only to nails already stacked: a reward of 3 run
        // on a lone first nail would coat just that one.
        InitializeTopCoats();
    }

    protected void Activate()
    {
        // The finger's own nail goes in before the upgrade nails, which stack on the current tip.
        if (!CollectedNailList.Contains(FirstNail))
        {
            FirstNail.IsFirstNail = true;
            FirstNail.IsPicked = true;
            CollectedNailList.Add(FirstNail);
        }

        InitializeUpgradeNails();
    }

    protected override void Update()
    {
        if (MovingEnabled)
        {
            RunForward();
        }

        // Needs the position after the move, and runs even when movement is off, so a live run
        // that stands still counts as stalled. A fall called here empties the list, and AlignNails
        // then returns at once.
        WatchRun(Time.DeltaTime);
        AlignNails();
    }

    public void UpdateHorizontalInput(float x)
    {
        if (!MovingEnabled || !mSwipeEnabled)
        {
            return;
        }

        // With a swipe speed of 10, an input of 0.5 and a 0.02 s frame the step is 0.1;
        // ClampSideways shortens it to 0.05 if the edge is that close.
        var dx = GameManager.RemoteConfigManager.GetSwipeSpeed() * x * Time.DeltaTime;
        CharacterBody.Move(new Vector3(ClampSideways(dx), 0f, 0f));
    }

    public void Play()
    {
        MovingEnabled = true;
        IsFinishedLevel = false;
    }

    public void Stop()
    {
        // The run watch stays on, so time spent stopped counts towards the stall report.
        MovingEnabled = false;
        IsFinishedLevel = false;
    }

    public void ReleaseSwipeLock() => mSwipeEnabled = true;

    /// <summary>Takes the x position to <paramref name="x"/>; steering stays locked until <see cref="ReleaseSwipeLock"/>.</summary>
    public virtual void AlignPlayer(float x, bool levelFinish)
    {
        mSwipeEnabled = false;
        // The tween does not go through ClampSideways; a target past SteeringLimit is pulled back
        // by KeepWithinEdges on the next forward move.
        Transform.TweenMoveX(x, ALIGN_DURATION).SetEase(Ease.Linear).SetUpdate(lateUpdate: true);
        if (levelFinish)
        {
            IsFinishedLevel = true;
        }
    }

    /// <summary>Takes the x position to <paramref name="x"/> with the steering locked only while the tween runs.</summary>
    public virtual void AlignPlayer(float x)
    {
        // Both callbacks are kept in fields, so repeated alignments reuse them.
        mLockSwipe ??= () => mSwipeEnabled = false;
        mUnlockSwipe ??= () => mSwipeEnabled = true;
        Transform.TweenMoveX(x, ALIGN_DURATION).SetEase(Ease.Linear).SetUpdate(lateUpdate: true)
            .OnStart(mLockSwipe).OnComplete(mUnlockSwipe);
    }

    /// <summary>The point one nail ahead of <paramref name="node"/> along its own forward axis.</summary>
    public Vector3 GetTargetPosition(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.Transform.TransformPoint(new Vector3(0f, 0f, Constants.NAIL_LENGTH));
    }

    public virtual void SetRing(Node ringTemplate, bool IsAnimated)
    {
        ArgumentNullException.ThrowIfNull(ringTemplate);
        Ring = Runtime.Instantiate(ringTemplate, Transform);
        if (IsAnimated)
        {
            Ring.Transform.LocalPosition = new Vector3(0f, 0f, RING_START_LOCAL_Z);
            Ring.Transform.TweenLocalMoveZ(RING_LOCAL_Z, ALIGN_DURATION);
        }
        else
        {
            Ring.Transform.LocalPosition = new Vector3(0f, 0f, RING_LOCAL_Z);
        }
    }

    public void PickUpMagnet(Magnet magnet)
    {
        ArgumentNullException.ThrowIfNull(magnet);
        Magnet = magnet;
        magnet.Transform.SetParent(Transform, worldPositionStays: true);
        GameManager.CustomEventManager.SendMagnetCollected();
    }

    public void DestroyMagnet()
    {
        if (Magnet is null)
        {
            return;
        }

        var held = Magnet.Node;
        // Cleared before the shrink starts, so a nail picked up meanwhile does not pulse the
        // departing magnet and a second call returns early.
        Magnet = null;
        held.Transform.TweenScale(0f, ALIGN_DURATION).OnComplete(held.Destroy);
    }

    /// <summary>The finish line calls this when the finger crosses it; a crossing runs the finish routine once.</summary>
    public void FinishLineAnimation()
    {
        MovingEnabled = false;
        EndRunWatch();
        // Another crossing during the routine's wait would otherwise report and complete the level
        // twice.
        if (mIsFinishing)
        {
            return;
        }

        mIsFinishing = true;
        mFinishRoutine = StartRoutine(ChangeTextureTo());
    }

    public int GetTotalCollectedNailCountOnRoad() => mTotalCollectedNailCountOnRoad;

    protected override void OnDestroy()
    {
        // Still null if the finger is destroyed before Initialize, when nothing has been
        // subscribed.
        if (GameManager is not null)
        {
            Unsubscribe(GameManager);
        }
    }

    private IEnumerator ChangeTextureTo()
    {
        GameManager.CameraManager.PlayLevelFinishCameraAnimation();
        // A TimeStep of 1 waits 2 seconds before the level completes.
        yield return Wait.Seconds((TimeStep * 0.5f) + 1.5f);
        mIsFinishing = false;
        var events = GameManager.CustomEventManager;
        // The second figure includes the finger's own nail: five stacked nails are sent as 6,
        // where GetCollectedNailCount gives 5.
        events.SendLevelPlayedWithNumberOfNails(GetStartingNailCount(), CollectedNailList.Count);
        events.SendInLevelCollectedNails(mTotalCollectedNailCountOnRoad);
        GameManager.LevelCompleted();
    }

    private void RunForward()
    {
        var dt = Time.DeltaTime;
        var physics = Runtime.Physics;
        CharacterBody.Move((Vector3.UnitZ * (Speed * dt)) + (physics.Gravity * (GRAVITY_PRESS * dt)));
        KeepWithinEdges();

        // The ray starts 50 above the first stacked nail's place and runs 500 down, so it finds
        // ground up to 450 below that place.
        var origin = CollectedNailInitialPos.Transform.Position + new Vector3(0f, GROUND_PROBE_HEIGHT, 0f);
        if (physics.Raycast(origin, -Vector3.UnitY, out FingerRotationHit, GROUND_PROBE_LENGTH, 1 << Layers.GroundLayer, QueryTriggers.Ignore))
        {
            var t = Transform;
            // Angle between straight ahead and the line from the finger to the ground under the
            // nails; it is 0 when both are level.
            var pitch = MathUtil.SignedAngle(FingerRotationHit.Point - t.Position, Vector3.UnitZ, -t.Right);
            // The target holds pitch alone, so any yaw or roll is eased out too. When the ray
            // misses, the last rotation stays.
            t.Rotation = Quaternion.Slerp(t.Rotation, MathUtil.FromEulerDegrees(pitch, 0f, 0f), MathUtil.Clamp01(dt * PITCH_FOLLOW_RATE));
        }
    }

    private void OnStartGame()
    {
        MovingEnabled = true;
        IsFinishedLevel = false;
        BeginRunWatch();
    }

    private void OnLevelFailed()
    {
        // The failure methods raise LevelFailed without clearing MovingEnabled themselves; this
        // handler is what halts the finger.
        MovingEnabled = false;
        EndRunWatch();
    }

    private void OnLevelCompleted() => EndRunWatch();

    private void OnResetToMainMenu()
    {
        EndRunWatch();
        // Takes out the finger's own nail too; Activate puts it back on the next Initialize.
        CollectedNailList.Clear();
        if (mIsFinishing)
        {
            // Without this the waiting routine would still complete the level after the return to
            // the menu.
            StopRoutine(mFinishRoutine);
            mIsFinishing = false;
        }
    }

    private void Unsubscribe(GameManager gameManager)
    {
        // Removing a handler that was never added does nothing, so the first Initialize can call
        // this as well.
        gameManager.OnResetToMainMenu -= OnResetToMainMenu;
        gameManager.OnStartGame -= OnStartGame;
        gameManager.OnLevelCompleted -= OnLevelCompleted;
        gameManager.OnLevelFailed -= OnLevelFailed;
    }
}
