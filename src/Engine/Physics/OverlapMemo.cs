using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace LacquerLane.Engine.Physics;

/// <summary>
/// The last exact overlap test of one trigger candidate pair. The back-end test depends only on the two placed
/// shapes, the two body orientations and the bodies' position difference, so when all of those are bit-for-bit what
/// they were at the last test (colliders resting, or riding together on one stack) the remembered answer is the one
/// the test would give again. Anything else runs the test.
/// </summary>
internal struct OverlapMemo
{
    private bool _valid;
    private bool _result;
    private bool _lowerIdFirst;
    private int _revisionA;
    private int _revisionB;
    private JQuaternion _orientationA;
    private JQuaternion _orientationB;
    private JVector _offset;

    /// <summary>Whether <paramref name="sa"/> on <paramref name="ja"/> overlaps <paramref name="sb"/> on <paramref name="jb"/>.</summary>
    public bool Overlap(ColliderShape sa, ColliderShape sb, RigidBody ja, RigidBody jb)
    {
        var orientationA = ja.Orientation;
        var orientationB = jb.Orientation;
        var positionA = ja.Position;
        var positionB = jb.Position;
        var offset = positionB - positionA;

        // A collider keeps its shape for life, so the pair and which side came first name the two shapes.
        var lowerIdFirst = sa.Owner.Id < sb.Owner.Id;
        if (_valid && _lowerIdFirst == lowerIdFirst && _revisionA == sa.Revision && _revisionB == sb.Revision
            && SameBits(_orientationA, orientationA) && SameBits(_orientationB, orientationB) && SameBits(_offset, offset))
        {
            return _result;
        }

        _result = NarrowPhase.Overlap(sa, sb, orientationA, orientationB, positionA, positionB);
        _valid = true;
        _lowerIdFirst = lowerIdFirst;
        _revisionA = sa.Revision;
        _revisionB = sb.Revision;
        _orientationA = orientationA;
        _orientationB = orientationB;
        _offset = offset;
        return _result;
    }

    private static bool SameBits(in JQuaternion x, in JQuaternion y) =>
        Bits(x.X) == Bits(y.X) && Bits(x.Y) == Bits(y.Y) && Bits(x.Z) == Bits(y.Z) && Bits(x.W) == Bits(y.W);

    private static bool SameBits(in JVector x, in JVector y) => Bits(x.X) == Bits(y.X) && Bits(x.Y) == Bits(y.Y) && Bits(x.Z) == Bits(y.Z);

    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);
}
