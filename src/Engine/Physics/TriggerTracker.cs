using Jitter2.Collision;
using Jitter2.LinearMath;

namespace LacquerLane.Engine.Physics;

/// <summary>
/// Finds the overlapping trigger pairs after each step and turns the differences into enter/stay/exit messages.
/// A pair counts when at least one side is a trigger, their layers meet, and at least one side is not static.
/// Messages go to every component of both colliders' nodes (and of the owning body's node when a collider sits on
/// a child of it), sorted by the pair's collider ids so runs are reproducible. A collider that leaves the world while
/// inside reports its exits at the start of the next step's messages.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld _world;
    private readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> _onCandidate;
    private readonly List<TriggerEvent> _events = new(256);
    private readonly List<TriggerEvent> _pendingExits = new(64);
    private readonly List<long> _scratchKeys = new(16);
    private readonly OverlapCache _overlaps = new();
    private long[] _sortKeys = new long[256];
    private int[] _sortOrder = new int[256];
    private Dictionary<long, TriggerPair> _current = new(256);
    private Dictionary<long, TriggerPair> _next = new(256);

    public TriggerTracker(PhysicsWorld world)
    {
        _world = world;
        _onCandidate = OnCandidate;
    }

    private enum Kind
    {
        Exit = 0,
        Enter = 1,
        Stay = 2,
    }

    public int PairCount => _current.Count;

    public void Update(DynamicTree tree)
    {
        _next.Clear();
        tree.EnumerateOverlaps(_onCandidate, multiThread: false);
        _overlaps.EndStep();

        _events.Clear();
        for (var i = 0; i < _pendingExits.Count; i++)
        {
            _events.Add(_pendingExits[i]);
        }

        _pendingExits.Clear();
        foreach (var (key, pair) in _next)
        {
            var kind = _current.Remove(key) ? Kind.Stay : Kind.Enter;
            _events.Add(new TriggerEvent(key, kind, pair));
        }

        foreach (var (key, pair) in _current)
        {
            _events.Add(new TriggerEvent(key, Kind.Exit, pair));
        }

        // The new set becomes current before any handler runs, so colliders removed by handlers find their pairs.
        (_current, _next) = (_next, _current);
        _next.Clear();

        SortEvents();
        for (var i = 0; i < _events.Count; i++)
        {
            Dispatch(_events[_sortOrder[i]]);
        }

        _events.Clear();
    }

    /// <summary>Queues the exits of every open pair of a collider that is leaving the world.</summary>
    public void OnColliderRemoved(Collider collider)
    {
        if (_current.Count == 0)
        {
            return;
        }

        _scratchKeys.Clear();
        foreach (var (key, pair) in _current)
        {
            if (pair.A == collider || pair.B == collider)
            {
                _scratchKeys.Add(key);
            }
        }

        for (var i = 0; i < _scratchKeys.Count; i++)
        {
            var key = _scratchKeys[i];
            _current.Remove(key, out var pair);
            _pendingExits.Add(new TriggerEvent(key, Kind.Exit, pair));
        }

        _scratchKeys.Clear();
    }

    /// <summary>
    /// Orders the events by pair key, then exit before enter before stay, into <see cref="_sortOrder"/>. The keys are
    /// sorted as plain numbers (the events themselves are large and full of references, slow to move); a pair has at
    /// most a few events, so the runs of one key are put in kind order afterwards.
    /// </summary>
    private void SortEvents()
    {
        var count = _events.Count;
        if (_sortKeys.Length < count)
        {
            var size = Math.Max(count, _sortKeys.Length * 2);
            _sortKeys = new long[size];
            _sortOrder = new int[size];
        }

        for (var i = 0; i < count; i++)
        {
            _sortKeys[i] = _events[i].Key;
            _sortOrder[i] = i;
        }

        Array.Sort(_sortKeys, _sortOrder, 0, count);
        for (var i = 1; i < count; i++)
        {
            var j = i;
            while (j > 0 && _sortKeys[j - 1] == _sortKeys[j] && _events[_sortOrder[j - 1]].Kind > _events[_sortOrder[j]].Kind)
            {
                (_sortOrder[j - 1], _sortOrder[j]) = (_sortOrder[j], _sortOrder[j - 1]);
                j--;
            }
        }
    }

    private static long KeyOf(int a, int b) => ((long)a << 32) | (uint)b;

    private static Node? BodyNodeOf(Collider c)
    {
        var body = c.Body;
        return body is null || body.IsStatic || body.Node == c.Node ? null : body.Node;
    }

    private void OnCandidate(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape sa || proxyB is not ColliderShape sb)
        {
            return;
        }

        var a = sa.Owner;
        var b = sb.Owner;
        if (!a.IsTrigger && !b.IsTrigger)
        {
            return;
        }

        var bodyA = a.Body;
        var bodyB = b.Body;
        if (bodyA is null || bodyB is null || bodyA == bodyB || (bodyA.IsStatic && bodyB.IsStatic))
        {
            return;
        }

        if (!_world.LayersCollide(a.CachedLayer, b.CachedLayer))
        {
            return;
        }

        var boxA = sa.WorldBoundingBox;
        var boxB = sb.WorldBoundingBox;
        if (JBoundingBox.Disjoint(boxA, boxB))
        {
            return;
        }

        var key = a.Id < b.Id ? KeyOf(a.Id, b.Id) : KeyOf(b.Id, a.Id);
        if (!_overlaps.Overlap(key, sa, sb, bodyA.Jitter, bodyB.Jitter))
        {
            return;
        }

        var pair = a.Id < b.Id ? new TriggerPair(a, b, BodyNodeOf(a), BodyNodeOf(b)) : new TriggerPair(b, a, BodyNodeOf(b), BodyNodeOf(a));
        _next[key] = pair;
    }

    private void Dispatch(in TriggerEvent e)
    {
        var pair = e.Pair;
        Send(pair.A.Node, pair.B, e.Kind);
        if (pair.BodyNodeA is not null)
        {
            Send(pair.BodyNodeA, pair.B, e.Kind);
        }

        Send(pair.B.Node, pair.A, e.Kind);
        if (pair.BodyNodeB is not null)
        {
            Send(pair.BodyNodeB, pair.A, e.Kind);
        }
    }

    private void Send(Node node, Collider other, Kind kind)
    {
        if (node.IsDestroyed || !node.ActiveInHierarchy)
        {
            return;
        }

        var onException = _world.Runtime.Loop.OnException;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case Kind.Enter:
                        c.OnTriggerEnter(other);
                        break;
                    case Kind.Stay:
                        c.OnTriggerStay(other);
                        break;
                    default:
                        c.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex) when (onException(c, ex))
            {
            }
        }
    }

    private readonly record struct TriggerPair(Collider A, Collider B, Node? BodyNodeA, Node? BodyNodeB);

    private readonly record struct TriggerEvent(long Key, Kind Kind, TriggerPair Pair);
}
