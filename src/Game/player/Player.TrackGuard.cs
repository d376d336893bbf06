using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Physics;

namespace LacquerLane.Game.Player;

/// <summary>
/// What keeps a run able to end: steering never takes the finger past the track's side edges, a finger that
/// drops below the ground it ran on falls (and so fails the run) instead of sinking forever, and a run that stops
/// moving forward for long is written to the log as the fault it is.
/// </summary>
public partial class Player
{
    /// <summary>Half the width of the default track, used when no level content says otherwise.</summary>
    public const float DEFAULT_TRACK_HALF_WIDTH = 20f;

    /// <summary>How far below the last ground it stood on the finger may sink before it counts as fallen.</summary>
    public const float FALL_DEPTH = 5f;

    /// <summary>Game seconds without forward progress after which a live run is reported as stuck.</summary>
    public const float STALL_SECONDS = 10f;

    // A gain in z smaller than this does not count as progress.
    private const float PROGRESS_EPSILON = 0.01f;

    [NonCloned] private bool mRunLive;
    [NonCloned] private float mGroundY;
    [NonCloned] private float mBestZ;
    [NonCloned] private float mStallSeconds;
    [NonCloned] private bool mStallReported;

    /// <summary>The furthest x the finger's centre may reach on either side: the track's edge less the finger's half width.</summary>
    public float SteeringLimit()
    {
        var half = GameManager.LevelManager?.ActiveLevelContent?.TrackHalfWidth ?? DEFAULT_TRACK_HALF_WIDTH;
        return MathF.Max(0f, half - SideMargin());
    }

    /// <summary>How far the runner reaches sideways from its centre (its body's radius; wider with fingers spread out).</summary>
    protected virtual float SideMargin() => CharacterBody is null ? 0f : CharacterBody.Radius;

    /// <summary>
    /// The part of a sideways step of <paramref name="dx"/> that keeps the finger within the track: a step towards
    /// an edge stops at it, a step back towards the middle is never held back (even from beyond an edge).
    /// </summary>
    public float ClampSideways(float dx)
    {
        var limit = SteeringLimit();
        var x = Transform.Position.X;
        if (dx > 0f)
        {
            return MathF.Max(0f, MathF.Min(dx, limit - x));
        }

        if (dx < 0f)
        {
            return MathF.Min(0f, MathF.Max(dx, -limit - x));
        }

        return 0f;
    }

    // A forward move can leave the finger past an edge (pushed out of flying debris or along a gate's side): it is
    // put back on the edge at once rather than moved there, since a move could be blocked by what pushed it.
    private void KeepWithinEdges()
    {
        var limit = SteeringLimit();
        var p = Transform.Position;
        if (MathF.Abs(p.X) > limit)
        {
            Transform.Position = new Vector3(Math.Clamp(p.X, -limit, limit), p.Y, p.Z);
        }
    }

    // A revive keeps the finger's height, unless it sank below the track before the fall was called: then it comes
    // back on the ground at the revive point, not under it.
    private float ReviveHeight(Vector3 at)
    {
        var y = Transform.Position.Y;
        var origin = new Vector3(at.X, y + GROUND_PROBE_HEIGHT, at.Z);
        if (Runtime.Physics.Raycast(origin, -Vector3.UnitY, out var hit, GROUND_PROBE_LENGTH, 1 << Layers.GroundLayer, QueryTriggers.Ignore)
            && hit.Point.Y > y)
        {
            return hit.Point.Y;
        }

        return y;
    }

    /// <summary>Whether a live run has gone <see cref="STALL_SECONDS"/> without moving forward.</summary>
    public bool IsStalled => mStallSeconds >= STALL_SECONDS;

    private void BeginRunWatch()
    {
        var p = Transform.Position;
        mRunLive = true;
        mGroundY = p.Y;
        mBestZ = p.Z;
        mStallSeconds = 0f;
        mStallReported = false;
    }

    private void EndRunWatch() => mRunLive = false;

    // After the frame's forward move: the fall safety net, then the progress watch.
    private void WatchRun(float dt)
    {
        if (!mRunLive || mGameFinished)
        {
            return;
        }

        var p = Transform.Position;
        if (MovingEnabled)
        {
            if (CharacterBody is { IsGrounded: true })
            {
                mGroundY = p.Y;
            }
            else if (p.Y < mGroundY - FALL_DEPTH)
            {
                Runtime.Log.Warning($"the finger dropped below the track at x {p.X:0.#}, z {p.Z:0.#}; the run ends in a fall");
                FallPlayer(null);
                return;
            }
        }

        if (p.Z > mBestZ + PROGRESS_EPSILON)
        {
            mBestZ = p.Z;
            mStallSeconds = 0f;
            return;
        }

        mStallSeconds += dt;
        if (IsStalled && !mStallReported)
        {
            mStallReported = true;
            Runtime.Log.Error($"the run has made no progress for {STALL_SECONDS:0} s at x {p.X:0.#}, z {p.Z:0.#} (moving {MovingEnabled}, steering {mSwipeEnabled})");
        }
    }
}
