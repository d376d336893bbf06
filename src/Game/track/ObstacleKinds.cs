using LacquerLane.Engine.Physics;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Track;

/// <summary>An obstacle with nothing beyond the base: its moving part does the work.</summary>
public class Obstacle1 : Obstacle
{
}

/// <summary>A head that bites off the nails that run into it; it never reacts to the finger's body.</summary>
public class Head : Obstacle
{
    public const float KNOCK_OFF_RAISE = 1f;

    protected bool mIsTopCoatHit;

    public bool IsTopCoatHit => mIsTopCoatHit;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        AnimatorInChildren?.Play(Animations.HEAD_IDLE);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager is null || IgnoresContacts() || mIsTopCoatHit)
        {
            return;
        }

        if (TrackRules.IsFever(GameManager) && (other.CompareTag(TAGS.NAIL) || other.CompareTag(TAGS.PLAYER)))
        {
            ReleasePartOnTrigger();
            return;
        }

        if (TrackRules.PickedNail(other, requireTrigger: false) is { } nail)
        {
            if (nail.HasTopCoat)
            {
                ReleasePartOnTrigger();
            }

            DestroyNail(nail, this);
            AnimatorInChildren?.Play(Animations.HEAD_BITE);
        }
    }

    public virtual void ReleasePartOnTrigger()
    {
        mIsTopCoatHit = true;
        KnockOff(Node, KNOCK_OFF_RAISE, BoxCollider, Rigidbody);
        GameManager.CustomEventManager.SendNailEnteredObstacleInFeverMode(ID);
    }
}

/// <summary>
/// A solid obstacle that breaks the nails running into it; the finger that reaches it is cut when the remote switch
/// says obstacles fail the run, and otherwise gets the obstacle's own milder outcome.
/// </summary>
public abstract class BlockingObstacle : Obstacle
{
    protected bool mIsTopCoatHit;

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager is null || IgnoresContacts() || mIsTopCoatHit)
        {
            return;
        }

        if (TrackRules.PickedNail(other, requireTrigger: false) is { } nail)
        {
            DestroyNail(nail, this);
        }
        else if (other.CompareTag(TAGS.PLAYER) && TrackRules.CurrentPlayer(GameManager) is { } player)
        {
            if (GameManager.RemoteConfigManager.IsPlayerFailOnObstacle())
            {
                player.DestroyPlayer(this);
            }
            else
            {
                OnFingerReached(player);
            }
        }
    }

    /// <summary>What happens to a finger that reaches the obstacle when obstacles do not fail the run.</summary>
    protected abstract void OnFingerReached(Player.Player player);
}

/// <summary>A block across the track: it breaks nails, and the finger either is cut or falls over it.</summary>
public class RoadBlock : BlockingObstacle
{
    protected override void OnFingerReached(Player.Player player) => player.FallPlayer(this);
}

/// <summary>A long divider along the track: nails break on it, the finger is cut or pushed into the lane beside it.</summary>
public class Seperator : BlockingObstacle
{
    public const float LANE_X = 10f;

    protected override void OnFingerReached(Player.Player player) => player.AlignPlayer(PushedLaneX(player.Transform.Position.X));

    /// <summary>The lane a finger at <paramref name="x"/> is pushed into: the right one when it is right of the centre, else the left.</summary>
    public static float PushedLaneX(float x) => x > 0f ? LANE_X : -LANE_X;
}

/// <summary>A hole in the track: the finger that reaches it falls in.</summary>
public class Holeway : Obstacle
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager is null || TrackRules.IsFinishedLevel(GameManager))
        {
            return;
        }

        if ((other.CompareTag(TAGS.PLAYER) || other.CompareTag(TAGS.PLAYER_CHARACTER_CONTROLLER)) && TrackRules.CurrentPlayer(GameManager) is { } player)
        {
            player.FallPlayer(this);
        }
    }
}
