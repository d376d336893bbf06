using System.Collections;
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Physics;
using LacquerLane.Engine.Timing;
using LacquerLane.Engine.Tweens;
using LacquerLane.Game.Core;
using LacquerLane.Game.Services.Platform;
using LacquerLane.Game.Track;

namespace LacquerLane.Game.Player;

/// <summary>
/// Where a run ends, and where a revive picks it up again. A cut reaches the finger (a blade on its body, a hit on
/// its own nail): coated nails save it at the price of every coat; otherwise the stack breaks, a broken finger
/// takes the real one's place and the level fails. A fall breaks everything, coats or not.
/// </summary>
public partial class Player
{
    public const float CHINA_TILT_SECONDS = 1f;
    public static readonly Vector3 CHINA_TILT = new(0f, 0f, -60f);
    public static readonly Vector3 REVIVE_PROBE_HALF_EXTENTS = new(5f, 3f, 30f);
    public const float REVIVE_PROBE_RISE = 30f;
    public const float REVIVE_PROBE_AHEAD = 30f;
    public const float REVIVE_PROBE_DEPTH = 100f;
    public const float REVIVE_LANE_WIDTH = 5f;
    public const int REVIVE_LANES = 19;
    public const float REVIVE_ROW_STEP = 60f;
    public static readonly float[] REVIVE_ROWS = { 0.75f, 0f, -0.75f };

    [NonCloned] private readonly List<RaycastHit> mReviveHits = new();

    /// <summary>The broken finger standing in for the real one after a failure, if any.</summary>
    public Node? InstantiatedCutFinger => mInstantiatedCutFinger;

    /// <summary>
    /// The finger is cut by <paramref name="obstacle"/>. Uncoated nails break from the tip down; if a coat is left
    /// the coats go and the run goes on, otherwise the run ends and <c>OnLevelFailed</c> is raised.
    /// </summary>
    public virtual void DestroyPlayer(Obstacle? obstacle)
    {
        if (!GameManager.RemoteConfigManager.IsPlayerFailOnObstacle() || mGameFinished)
        {
            return;
        }

        FailedObstacle = obstacle;
        if (StackRules.CutSavedByCoat(CollectedNailList))
        {
            return;
        }

        mGameFinished = true;
        FailedObstacleID = obstacle?.ID ?? 0;
        GameManager.LevelFailed();
        if (FingerCount == 1)
        {
            if (IsChinaBuild())
            {
                Transform.TweenRotate(CHINA_TILT, CHINA_TILT_SECONDS).SetEase(Ease.OutBounce);
            }
            else
            {
                ShowCutFinger()?.PlayCutAnimation();
                PlayerObject?.SetActive(false);
            }
        }

        GameManager.VibrationsManager.PlayVibration(HapticTypes.Failure);
        BreakFirstNail();
    }

    /// <summary>The finger falls (into a hole, or over a block when obstacles do not cut): every nail breaks and the level fails.</summary>
    public virtual void FallPlayer(Obstacle? obstacle)
    {
        if (mGameFinished)
        {
            return;
        }

        for (var i = CollectedNailList.Count - 1; i >= 0; i--)
        {
            var nail = CollectedNailList[i];
            if (nail.IsDestroyed)
            {
                continue;
            }

            if (!nail.IsFirstNail)
            {
                CollectedNailList.RemoveAt(i);
            }

            nail.DestroyNail();
        }

        mGameFinished = true;
        FailedObstacle = obstacle;
        FailedObstacleID = obstacle?.ID ?? 0;
        // A fall with no obstacle to fall into (off the track) drops the broken finger where it stood.
        ShowCutFinger()?.PlayFallAnimation(obstacle?.Node ?? Node);

        PlayerObject?.SetActive(false);
        GameManager.LevelFailed();
        GameManager.VibrationsManager.PlayVibration(HapticTypes.Failure);
        BreakFirstNail();
    }

    /// <summary>
    /// Puts the finger back on clear ground a little ahead, with a fresh nail of its own and one more, after
    /// <paramref name="DelayInSeconds"/>. With no clear ground found, the level fails again instead.
    /// </summary>
    public virtual IEnumerator Revive(float DelayInSeconds)
    {
        RemoveFailedObstacle();
        var p = FindRevivePosition();
        if (p == Vector3.Zero)
        {
            GameManager.LevelFailed();
            yield break;
        }

        if (DelayInSeconds > 0f)
        {
            yield return Wait.Seconds(DelayInSeconds);
        }

        Transform.Position = new Vector3(p.X, ReviveHeight(p), p.Z);
        Transform.Rotation = Quaternion.Identity;
        if (mInstantiatedCutFinger is not null)
        {
            mInstantiatedCutFinger.Destroy();
            mInstantiatedCutFinger = null;
        }

        CreateFirstNail();
        PlayerObject?.SetActive(true);
        MovingEnabled = true;
        mGameFinished = false;
        BeginRunWatch();

        var nail = Runtime.Instantiate(NailTemplate, FirstNail.Transform.Position + new Vector3(0f, 0f, Constants.NAIL_LENGTH), Quaternion.Identity, LevelNailContainer())
            .GetComponent<Nail>()!;
        nail.Initialize(GameManager);
        GameManager.CustomizationManager.CustomizeAllItemAt(CustomizationType.Brush);
        GenerateNewNail(nail);
        if (Ring is not null)
        {
            Ring.Transform.SetParent(Transform, worldPositionStays: false);
            Ring.Transform.LocalPosition = new Vector3(0f, 0f, RING_LOCAL_Z);
        }

        nail.ConvertPreviousBrokenNailsToNormal();
    }

    /// <summary>Starts <see cref="Revive"/> on this finger (the level-failed panel calls this after a rewarded video).</summary>
    public Routine StartRevive(float DelayInSeconds = 0f) => StartRoutine(Revive(DelayInSeconds));

    /// <summary>A run that failed on a nail file clears that file's whole row first.</summary>
    public void RemoveFailedObstacle()
    {
        if (FailedObstacle is NailFile { Parent: { } group } file && file.GetType() == typeof(NailFile))
        {
            Runtime.Log.Info(file.Name);
            group.Node.DestroyImmediate();
            FailedObstacle = null;
        }
    }

    /// <summary>
    /// The nearest clear ground to the track's centre line, preferring 75 units ahead of the finger, then 30 ahead,
    /// then 15 behind: the centre of the first box sweep that meets only ground, or (0, 0, 0) when none does.
    /// </summary>
    public Vector3 FindRevivePosition()
    {
        var position = Transform.Position;
        var mask = ~ReviveIgnoreLayers;
        var physics = Runtime.Physics;
        for (var row = 0; row < REVIVE_ROWS.Length; row++)
        {
            var z = position.Z + REVIVE_PROBE_AHEAD + (REVIVE_ROW_STEP * REVIVE_ROWS[row]);
            for (var i = row == 0 ? 1 : 0; i <= REVIVE_LANES; i++)
            {
                var right = new Vector3(REVIVE_LANE_WIDTH * i, position.Y + REVIVE_PROBE_RISE, z);
                if (Sweep(physics, right, mask) > 0 && AllGround())
                {
                    return right;
                }

                var left = new Vector3(-REVIVE_LANE_WIDTH * i, position.Y + REVIVE_PROBE_RISE, z);
                if (Sweep(physics, left, mask) > 0 && mReviveHits[0].Collider!.CompareTag(Constants.GROUND_TAG))
                {
                    return left;
                }
            }
        }

        return Vector3.Zero;
    }

    private int Sweep(PhysicsWorld physics, Vector3 centre, int mask)
    {
        mReviveHits.Clear();
        return physics.BoxCastAll(centre, REVIVE_PROBE_HALF_EXTENTS, -Vector3.UnitY, Quaternion.Identity, REVIVE_PROBE_DEPTH, mask, mReviveHits);
    }

    private bool AllGround()
    {
        for (var i = 0; i < mReviveHits.Count; i++)
        {
            if (mReviveHits[i].Collider is not { } c || !c.CompareTag(Constants.GROUND_TAG))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A fresh nail of the finger's own, placed where the first nail sits.</summary>
    public void CreateFirstNail()
    {
        var template = FirstNailTemplate ?? NailTemplate;
        FirstNail = Runtime.Instantiate(template, Transform.Position, Quaternion.Identity, Transform).GetComponent<Nail>()!;
        FirstNail.Node.Name = "FirstNail";
        FirstNail.Transform.LocalPosition = FirstNailInitialLocalPos;
        FirstNail.Transform.LocalRotation = Quaternion.Identity;
        FirstNail.Initialize(GameManager);
        FirstNail.IsFirstNail = true;
        FirstNail.IsPicked = true;
        CollectedNailList.Add(FirstNail);
    }

    /// <summary>A finger door cuts off one of the fingers. A runner with one finger has none to spare.</summary>
    public virtual void DestroyFirstDummyFinger(Obstacle? obstacle)
    {
    }

    // The ads manager's build flag: in that build a failed finger only tilts over.
    private bool IsChinaBuild() => GameManager.AdsManager is { IsChinaBuild: true };

    private CutFinger? ShowCutFinger()
    {
        if (CutFinger is null)
        {
            return null;
        }

        var content = Transform.Parent;
        mInstantiatedCutFinger = Runtime.Instantiate(CutFinger, Transform.Position, Quaternion.Identity, content);
        var cut = mInstantiatedCutFinger.GetComponent<CutFinger>();
        if (Ring is not null && cut?.RingOffset is { } offset)
        {
            var copy = Runtime.Instantiate(Ring, offset.Transform);
            copy.Transform.LocalPosition = Vector3.Zero;
        }

        return cut;
    }

    // A fall has already broken every nail, the finger's own among them; its destruction waits for the frame's end.
    private void BreakFirstNail()
    {
        if (!FirstNail.IsDestroyed && !FirstNail.Node.IsDestroyPending)
        {
            FirstNail.DestroyNail();
        }

        CollectedNailList.Clear();
    }

    private Transform LevelNailContainer() =>
        GameManager.LevelManager?.ActiveLevelContent?.Nails?.Transform ?? NailContainer();
}
