using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Physics;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Player;

/// <summary>
/// The rules every nail stack follows, whoever carries it (the runner or one finger of several): element 0 is the
/// finger's own nail, the last one the tip, coats sit at the finger's end.
/// </summary>
public static class StackRules
{
    public static bool HasAnyTopCoat(List<Nail> stack)
    {
        ArgumentNullException.ThrowIfNull(stack);
        for (var i = 0; i < stack.Count; i++)
        {
            if (stack[i].HasTopCoat)
            {
                return true;
            }
        }

        return false;
    }

    public static void RemoveTopCoats(List<Nail> stack)
    {
        ArgumentNullException.ThrowIfNull(stack);
        for (var i = 0; i < stack.Count; i++)
        {
            if (stack[i].HasTopCoat)
            {
                stack[i].SetTopCoat(false);
            }
        }
    }

    /// <summary>
    /// A cut reaches the finger: every uncoated nail but the finger's own breaks, tip first. True when a coat is left
    /// to save the finger, and then every coat goes instead.
    /// </summary>
    public static bool CutSavedByCoat(List<Nail> stack)
    {
        ArgumentNullException.ThrowIfNull(stack);
        for (var i = stack.Count - 1; i >= 0; i--)
        {
            var nail = stack[i];
            if (!nail.IsDestroyed && !nail.HasTopCoat && !nail.IsFirstNail)
            {
                stack.RemoveAt(i);
                nail.DestroyNail();
            }
        }

        if (!HasAnyTopCoat(stack))
        {
            return false;
        }

        RemoveTopCoats(stack);
        return true;
    }

    /// <summary>
    /// An obstacle hit <paramref name="nail"/> (not the finger's own): it and every nail beyond it out to the tip
    /// break, unless a coat is met first, which costs every coat of the stack instead.
    /// </summary>
    public static void BreakFrom(List<Nail> stack, Nail nail)
    {
        ArgumentNullException.ThrowIfNull(stack);
        ArgumentNullException.ThrowIfNull(nail);
        if (stack.Count == 0)
        {
            return;
        }

        if (stack[^1] == nail)
        {
            if (nail.HasTopCoat)
            {
                RemoveTopCoats(stack);
            }
            else
            {
                stack.RemoveAt(stack.Count - 1);
                nail.DestroyNail();
            }

            return;
        }

        var a = stack.IndexOf(nail);
        if (nail.IsDestroyed || a < 1)
        {
            return;
        }

        for (var i = stack.Count - 1; i >= a; i--)
        {
            var current = stack[i];
            if (current.IsDestroyed)
            {
                continue;
            }

            if (current.HasTopCoat)
            {
                RemoveTopCoats(stack);
                return;
            }

            stack.RemoveAt(i);
            current.DestroyNail();
        }
    }
}

/// <summary>
/// Lays each stacked nail one nail ahead of its neighbour, on the ground and swinging after it sideways. The
/// ground probes only read the physics world, so a whole stack casts at once into scratch that doubles ahead of
/// the stack, reallocating only now and then.
/// </summary>
public sealed class NailStackAligner
{
    private Vector3[] mOrigins = Array.Empty<Vector3>();
    private RaycastHit[] mHits = Array.Empty<RaycastHit>();

    public void Reserve(int probes)
    {
        if (mOrigins.Length < probes)
        {
            mOrigins = new Vector3[Math.Max(Player.NAIL_PROBE_SCRATCH, probes * 2)];
            mHits = new RaycastHit[mOrigins.Length];
        }
    }

    /// <summary>Aligns <paramref name="stack"/>; returns the ground hit of its tip (default with fewer than two nails).</summary>
    public RaycastHit Align(PhysicsWorld physics, List<Nail> stack, float swing, float tilt)
    {
        ArgumentNullException.ThrowIfNull(physics);
        ArgumentNullException.ThrowIfNull(stack);
        var count = stack.Count;
        var last = default(RaycastHit);
        if (count < 2)
        {
            return last;
        }

        var probes = count - 1;
        Reserve(probes);
        for (var i = 1; i < count; i++)
        {
            mOrigins[i - 1] = stack[i].Transform.TransformPoint(new Vector3(0f, Player.NAIL_PROBE_HEIGHT, Constants.NAIL_LENGTH));
        }

        physics.RaycastBatch(mOrigins.AsSpan(0, probes), -Vector3.UnitY, mHits, Player.NAIL_PROBE_LENGTH, 1 << Layers.GroundLayer, QueryTriggers.Ignore);

        for (var i = 1; i < count; i++)
        {
            var p = stack[i - 1].Transform;
            var n = stack[i].Transform;
            last = mHits[i - 1];
            var current = n.Position;
            var previous = p.Position;
            var x = current.X + ((previous.X - current.X) * swing);
            if (last.Collider is not null)
            {
                var ahead = p.TransformPoint(new Vector3(0f, 0f, Constants.NAIL_LENGTH));
                var rotation = n.Rotation;
                var target = MathUtil.FromToRotation(n.Up, last.Normal) * rotation;
                n.SetPositionAndRotation(new Vector3(x, ahead.Y, ahead.Z), Quaternion.Lerp(rotation, target, tilt));
            }
            else
            {
                n.SetPositionAndRotation(new Vector3(x, previous.Y, previous.Z + Constants.NAIL_LENGTH), Quaternion.Identity);
            }
        }

        return last;
    }
}
