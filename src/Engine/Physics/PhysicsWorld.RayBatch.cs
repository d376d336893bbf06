using System.Numerics;
using Jitter2.LinearMath;

namespace LacquerLane.Engine.Physics;

/// <summary>Many parallel rays at once, for probes that run per element of a long row (a stack's ground rays).</summary>
public sealed partial class PhysicsWorld
{
    // The colliders the rays may meet, sorted by where their bounds start along the batch's longest axis.
    private float[] _batchStarts = new float[64];
    private ColliderShape?[] _batchShapes = new ColliderShape?[64];

    /// <summary>
    /// Casts one ray from each of <paramref name="origins"/> along <paramref name="direction"/> and writes the
    /// nearest hit of each into <paramref name="hits"/> at the same index (default, with no collider, for a miss).
    /// Each result is what <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggers)"/> reports
    /// for that ray, except that of two colliders hit at exactly the same distance the one created first is chosen.
    /// The tree is searched once for the rays' joint bounds, so this is cheaper than separate casts when the rays lie
    /// close together. Returns the number of rays that hit.
    /// </summary>
    public int RaycastBatch(ReadOnlySpan<Vector3> origins, Vector3 direction, Span<RaycastHit> hits, float maxDistance, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        if (hits.Length < origins.Length)
        {
            throw new ArgumentException("needs one hit slot per origin", nameof(hits));
        }

        hits[..origins.Length].Clear();
        if (origins.IsEmpty || !BeginRay(Vector3.Zero, direction, layerMask, triggers, out var dir))
        {
            return 0;
        }

        var limit = Limit(maxDistance);
        Vector3 reach = dir * limit;
        var joint = new JBoundingBox(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));
        for (var i = 0; i < origins.Length; i++)
        {
            if (IsFinite(origins[i]))
            {
                var segment = SegmentBounds(origins[i], reach);
                joint.Min = Vector3.Min(joint.Min, segment.Min);
                joint.Max = Vector3.Max(joint.Max, segment.Max);
            }
        }

        if (!(joint.Min.X <= joint.Max.X))
        {
            return 0;
        }

        var axis = LongestAxis((Vector3)joint.Max - joint.Min);
        var count = GatherBatchCandidates(joint, axis, out var longest);
        var hitCount = 0;
        for (var i = 0; i < origins.Length; i++)
        {
            var origin = origins[i];
            if (!IsFinite(origin))
            {
                continue;
            }

            var segment = SegmentBounds(origin, reach);
            var first = FirstStartingAtOrAfter(count, Component(segment.Min, axis) - longest);
            var end = Component(segment.Max, axis);
            if (CastAgainstCandidates(origin, dir, limit, segment, first, count, end, out hits[i]))
            {
                hitCount++;
            }
        }

        Array.Clear(_batchShapes, 0, count);
        return hitCount;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X + v.Y + v.Z);

    private static JBoundingBox SegmentBounds(Vector3 origin, Vector3 reach) =>
        new(Vector3.Min(origin, origin + reach), Vector3.Max(origin, origin + reach));

    private static int LongestAxis(Vector3 size) => size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;

    private static float Component(JVector v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>Collects the colliders the batch may hit, sorted by where they start along <paramref name="axis"/>.</summary>
    private int GatherBatchCandidates(in JBoundingBox joint, int axis, out float longest)
    {
        _proxyScratch.Clear();
        _world.DynamicTree.Query(_proxyScratch, joint);
        var count = 0;
        longest = 0f;
        for (var i = 0; i < _proxyScratch.Count; i++)
        {
            if (_proxyScratch[i] is not ColliderShape shape || !Accepts(shape.Owner))
            {
                continue;
            }

            if (count == _batchShapes.Length)
            {
                Array.Resize(ref _batchShapes, count * 2);
                Array.Resize(ref _batchStarts, count * 2);
            }

            var box = shape.WorldBoundingBox;
            _batchShapes[count] = shape;
            _batchStarts[count] = Component(box.Min, axis);
            longest = MathF.Max(longest, Component(box.Max, axis) - Component(box.Min, axis));
            count++;
        }

        _proxyScratch.Clear();
        Array.Sort(_batchStarts, _batchShapes, 0, count);
        return count;
    }

    private int FirstStartingAtOrAfter(int count, float start)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_batchStarts[mid] < start)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    private bool CastAgainstCandidates(Vector3 origin, JVector dir, float limit, in JBoundingBox segment, int first, int count, float end, out RaycastHit hit)
    {
        hit = default;
        ColliderShape? best = null;
        var bestLambda = limit;
        JVector bestNormal = default;
        JVector o = origin;
        for (var c = first; c < count && _batchStarts[c] <= end; c++)
        {
            var shape = _batchShapes[c]!;
            if (JBoundingBox.Disjoint(shape.WorldBoundingBox, segment) || !shape.RayCast(o, dir, out var normal, out var lambda))
            {
                continue;
            }

            if (lambda < bestLambda || (best is not null && lambda == bestLambda && shape.Owner.Id < best.Owner.Id))
            {
                best = shape;
                bestLambda = lambda;
                bestNormal = normal;
            }
        }

        if (best is null)
        {
            return false;
        }

        hit = new RaycastHit(best.Owner, origin + ((Vector3)dir * bestLambda), bestNormal, bestLambda);
        return true;
    }
}
