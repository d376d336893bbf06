using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace LacquerLane.Engine.Physics;

/// <summary>Ray, sweep and overlap queries. They read the bodies as of the last step and allocate nothing.</summary>
public sealed partial class PhysicsWorld
{
    private static readonly Comparison<RaycastHit> ByDistance = static (x, y) => x.Distance.CompareTo(y.Distance);

    // Query state lives in fields so the cached filter delegates need no closures.
    private readonly List<IDynamicTreeProxy> _proxyScratch = new(64);
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.RayCastFilterPost _rayCollect = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private DynamicTree.SweepCastFilterPost _sweepCollect = null!;
    private int _queryMask;
    private bool _queryTriggers;
    private List<RaycastHit>? _queryHits;
    private Vector3 _queryOrigin;
    private Vector3 _queryDirection;
    /// <summary>
    /// Casts a ray and reports the nearest collider hit closer than <paramref name="maxDistance"/> on a layer in
    /// <paramref name="layerMask"/>. A ray that starts inside a collider hits it at distance 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        if (!BeginRay(origin, direction, layerMask, triggers, out var dir))
        {
            return false;
        }

        if (!_world.DynamicTree.RayCast(origin, dir, Limit(maxDistance), _rayPre, null, out var proxy, out var normal, out var lambda))
        {
            return false;
        }

        hit = new RaycastHit(((ColliderShape)proxy!).Owner, origin + ((Vector3)dir * lambda), normal, lambda);
        return true;
    }

    /// <summary>Casts a ray without reporting the hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Clears <paramref name="results"/> and fills it with every collider the ray hits, nearest first; returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!BeginRay(origin, direction, layerMask, triggers, out var dir))
        {
            return 0;
        }

        _queryHits = results;
        _queryOrigin = origin;
        _queryDirection = dir;
        _world.DynamicTree.RayCast(origin, dir, Limit(maxDistance), _rayPre, _rayCollect, out _, out _, out _);
        _queryHits = null;
        results.Sort(ByDistance);
        return results.Count;
    }

    /// <summary>
    /// Sweeps a box (half extents, orientation) from <paramref name="center"/> along <paramref name="direction"/> and
    /// clears and fills <paramref name="results"/> with every collider it meets within <paramref name="maxDistance"/>,
    /// nearest first; returns the count. Colliders the box starts in are reported at distance 0.
    /// </summary>
    public int BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation, float maxDistance, int layerMask, List<RaycastHit> results, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!BeginRay(center, direction, layerMask, triggers, out var dir))
        {
            return 0;
        }

        JVector half = PositiveExtents(halfExtents);
        JQuaternion rot = Quaternion.Normalize(orientation);
        JVector pos = center;
        _queryHits = results;
        _queryDirection = dir;
        _world.DynamicTree.SweepCastBox(half, rot, pos, dir, Limit(maxDistance), _sweepPre, _sweepCollect, out _, out _, out _, out _, out _);
        _queryHits = null;
        results.Sort(ByDistance);
        return results.Count;
    }

    /// <summary>Sweeps a box and reports the nearest collider it meets, as <see cref="BoxCastAll"/>.</summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        if (!BeginRay(center, direction, layerMask, triggers, out var dir))
        {
            return false;
        }

        JVector half = PositiveExtents(halfExtents);
        JQuaternion rot = Quaternion.Normalize(orientation);
        JVector pos = center;
        if (!_world.DynamicTree.SweepCastBox(half, rot, pos, dir, Limit(maxDistance), _sweepPre, null, out var proxy, out _, out var pointB, out var normal, out var lambda))
        {
            return false;
        }

        hit = SweepHit(((ColliderShape)proxy!).Owner, pointB, normal, lambda, dir);
        return true;
    }

    /// <summary>Clears <paramref name="results"/> and fills it with the colliders overlapping a box; returns the count.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results, int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var half = PositiveExtents(halfExtents);
        var rot = Quaternion.Normalize(orientation);
        var m = Matrix4x4.CreateFromQuaternion(rot);
        var reach = new Vector3(
            (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
            (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
            (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
        var box = SupportPrimitives.CreateBox(half);
        CollectOverlaps(box, rot, center, reach, results, layerMask, triggers);
        return results.Count;
    }

    /// <summary>Clears <paramref name="results"/> and fills it with the colliders overlapping a sphere; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var r = Collider.Positive(radius);
        var sphere = SupportPrimitives.CreateSphere(r);
        CollectOverlaps(sphere, Quaternion.Identity, center, new Vector3(r), results, layerMask, triggers);
        return results.Count;
    }

    /// <summary>True when a query with these settings would see <paramref name="collider"/>.</summary>
    internal bool Accepts(Collider collider) =>
        collider.Body is not null && ((1 << collider.CachedLayer) & _queryMask) != 0 && (_queryTriggers || !collider.IsTrigger);

    private static float Limit(float maxDistance) => float.IsNaN(maxDistance) ? 0f : MathF.Min(maxDistance, 1e7f);

    private static Vector3 PositiveExtents(Vector3 v) => new(Collider.Positive(v.X), Collider.Positive(v.Y), Collider.Positive(v.Z));

    private static RaycastHit SweepHit(Collider collider, Vector3 pointB, Vector3 normal, float lambda, Vector3 direction)
    {
        // Sweep normals point into the hit surface; a sweep that starts inside has none.
        var n = normal.LengthSquared() > 1e-12f ? -Vector3.Normalize(normal) : -direction;
        return new RaycastHit(collider, pointB, n, lambda);
    }

    private void InitQueries()
    {
        _rayPre = proxy => proxy is ColliderShape s && Accepts(s.Owner);
        _rayCollect = RecordRayHit;
        _sweepPre = proxy => proxy is ColliderShape s && Accepts(s.Owner);
        _sweepCollect = RecordSweepHit;
    }

    private bool BeginRay(Vector3 origin, Vector3 direction, int layerMask, QueryTriggers triggers, out JVector dir)
    {
        dir = JVector.Zero;
        var lengthSquared = direction.LengthSquared();
        if (_disposed || !(lengthSquared > 1e-12f) || !float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            return false;
        }

        dir = direction / MathF.Sqrt(lengthSquared);
        _queryMask = layerMask;
        _queryTriggers = triggers == QueryTriggers.Collide || (triggers == QueryTriggers.UseGlobal && QueriesHitTriggers);
        return true;
    }

    private bool RecordRayHit(DynamicTree.RayCastResult result)
    {
        if (result.Entity is ColliderShape s)
        {
            _queryHits!.Add(new RaycastHit(s.Owner, _queryOrigin + (_queryDirection * result.Lambda), result.Normal, result.Lambda));
        }

        return false;
    }

    private bool RecordSweepHit(DynamicTree.SweepCastResult result)
    {
        if (result.Entity is ColliderShape s)
        {
            _queryHits!.Add(SweepHit(s.Owner, result.PointB, result.Normal, result.Lambda, _queryDirection));
        }

        return false;
    }

    private void CollectOverlaps<T>(in T support, Quaternion orientation, Vector3 center, Vector3 reach, List<Collider> results, int layerMask, QueryTriggers triggers)
        where T : struct, ISupportMappable
    {
        if (_disposed)
        {
            return;
        }

        _queryMask = layerMask;
        _queryTriggers = triggers == QueryTriggers.Collide || (triggers == QueryTriggers.UseGlobal && QueriesHitTriggers);
        var box = new JBoundingBox(center - reach, center + reach);
        _proxyScratch.Clear();
        _world.DynamicTree.Query(_proxyScratch, box);
        JQuaternion rot = orientation;
        JVector pos = center;
        for (var i = 0; i < _proxyScratch.Count; i++)
        {
            if (_proxyScratch[i] is not ColliderShape shape || !Accepts(shape.Owner))
            {
                continue;
            }

            var body = shape.Owner.Body!.Jitter;
            if (NarrowPhase.Overlap(support, shape, rot, body.Orientation, pos, body.Position) && !results.Contains(shape.Owner))
            {
                results.Add(shape.Owner);
            }
        }

        _proxyScratch.Clear();
    }
}
