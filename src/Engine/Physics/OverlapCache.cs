using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace LacquerLane.Engine.Physics;

/// <summary>
/// Remembers each trigger pair's exact overlap test for one step. The back-end test depends only on the two placed
/// shapes, the two body orientations and the bodies' position difference, so when all of those are bit-for-bit what
/// they were at the last step (colliders resting, or riding together on one stack) the remembered answer is the one
/// the test would give again. Anything else runs the test.
/// </summary>
internal sealed class OverlapCache
{
    private Dictionary<long, Entry> _last = new(256);
    private Dictionary<long, Entry> _now = new(256);

    /// <summary>Whether <paramref name="sa"/> on <paramref name="ja"/> overlaps <paramref name="sb"/> on <paramref name="jb"/>.</summary>
    public bool Overlap(long key, ColliderShape sa, ColliderShape sb, RigidBody ja, RigidBody jb)
    {
        var orientationA = ja.Orientation;
        var orientationB = jb.Orientation;
        var positionA = ja.Position;
        var positionB = jb.Position;
        var entry = new Entry(sa.Owner.Id < sb.Owner.Id, sa.Revision, sb.Revision, orientationA, orientationB, positionB - positionA, false);
        if (_last.TryGetValue(key, out var last) && last.SameInputs(entry))
        {
            _now[key] = last;
            return last.Result;
        }

        var result = NarrowPhase.Overlap(sa, sb, orientationA, orientationB, positionA, positionB);
        _now[key] = entry with { Result = result };
        return result;
    }

    /// <summary>Ends a step: the tests made in it are the ones the next step may reuse.</summary>
    public void EndStep()
    {
        (_last, _now) = (_now, _last);
        _now.Clear();
    }

    // No references inside: clearing a dictionary of these only resets its buckets. A collider keeps its shape for
    // life, so the pair key and which side came first name the two shapes.
    private readonly record struct Entry(bool LowerIdFirst, int RevisionA, int RevisionB, JQuaternion OrientationA, JQuaternion OrientationB, JVector Offset, bool Result)
    {
        public bool SameInputs(in Entry other) =>
            LowerIdFirst == other.LowerIdFirst && RevisionA == other.RevisionA && RevisionB == other.RevisionB
            && SameBits(OrientationA, other.OrientationA) && SameBits(OrientationB, other.OrientationB) && SameBits(Offset, other.Offset);

        private static bool SameBits(in JQuaternion x, in JQuaternion y) =>
            Bits(x.X) == Bits(y.X) && Bits(x.Y) == Bits(y.Y) && Bits(x.Z) == Bits(y.Z) && Bits(x.W) == Bits(y.W);

        private static bool SameBits(in JVector x, in JVector y) => Bits(x.X) == Bits(y.X) && Bits(x.Y) == Bits(y.Y) && Bits(x.Z) == Bits(y.Z);

        private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);
    }
}
