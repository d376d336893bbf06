using Jitter2.Collision;
using Jitter2.LinearMath;

namespace LacquerLane.Engine.Physics;

/// <summary>
/// Finds the overlapping trigger pairs after each step and turns the differences into enter/stay/exit messages.
/// A pair counts when at least one side is a trigger, their layers meet, and at least one side is not static.
/// Messages go to every component of both colliders' nodes (and of the owning body's node when a collider sits on
/// a child of it), sorted by the pair's collider ids so runs are reproducible. A collider that leaves the world while
/// inside reports its exits at the start of the next step's messages.
/// <para>
/// The pairs to test are the ones the tree hands to its pair filter when it files a potential pair (see
/// <see cref="NoteCandidate"/>), kept until the two proxies' enlarged boxes part or a collider leaves the world. That
/// holds every trigger pair the tree's pair table holds, without scanning the whole table (which never shrinks below
/// thousands of slots) a second time after the back-end's own pass over it.
/// </para>
/// </summary>
internal sealed class TriggerTracker
{
    // Room for the pairs and messages of a busy level (a long stack over a field of nails) from the start, so the
    // tables do not grow during the first runs.
    private const int Capacity = 1024;

    private readonly PhysicsWorld _world;

    // The candidate pairs live in one array, in no particular order (events are sorted before they go out), with
    // their pair key's slot in a dictionary that is only touched when a pair is filed or dropped: a step walks the
    // array and does no hashing and no clearing.
    private readonly Dictionary<long, int> _slotOfKey = new(Capacity);
    private readonly List<TriggerEvent> _events = new(Capacity);
    private readonly List<TriggerEvent> _pendingExits = new(64);
    private Candidate[] _candidates = new Candidate[Capacity];
    private int _candidateCount;
    private int _pairCount;
    private long[] _sortKeys = new long[Capacity];
    private int[] _sortOrder = new int[Capacity];

    public TriggerTracker(PhysicsWorld world)
    {
        _world = world;
    }

    private enum Kind
    {
        Exit = 0,
        Enter = 1,
        Stay = 2,
    }

    public int PairCount => _pairCount;

    /// <summary>
    /// Called by the tree's pair filter for two shapes it lets through: when a trigger is involved the pair is
    /// tested at every step until the shapes' enlarged boxes part. The tree calls its filter before it files any
    /// potential pair (when a proxy is added, refreshed or moves out of its enlarged box), so no trigger pair it
    /// holds is missed.
    /// </summary>
    public void NoteCandidate(ColliderShape a, ColliderShape b)
    {
        if (!a.Owner.IsTrigger && !b.Owner.IsTrigger)
        {
            return;
        }

        var idA = a.Owner.Id;
        var idB = b.Owner.Id;
        var key = idA < idB ? KeyOf(idA, idB) : KeyOf(idB, idA);
        if (!_slotOfKey.TryAdd(key, _candidateCount))
        {
            return;
        }

        if (_candidateCount == _candidates.Length)
        {
            Array.Resize(ref _candidates, _candidates.Length * 2);
        }

        _candidates[_candidateCount++] = new Candidate { Key = key, A = a, B = b };
    }

    public void Update(DynamicTree tree)
    {
        _events.Clear();
        for (var i = 0; i < _pendingExits.Count; i++)
        {
            _events.Add(_pendingExits[i]);
        }

        _pendingExits.Clear();

        // Every candidate is brought up to date before any handler runs, so colliders removed by handlers find their
        // open pairs.
        TestCandidates(tree);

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
        if (_pairCount == 0)
        {
            return;
        }

        for (var i = 0; i < _candidateCount; i++)
        {
            ref var candidate = ref _candidates[i];
            if (candidate.Open && (candidate.Pair.A == collider || candidate.Pair.B == collider))
            {
                Close(ref candidate, _pendingExits);
            }
        }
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

    /// <summary>
    /// Tests the candidate pairs and records the enters, stays and exits, dropping the pairs that can no longer
    /// overlap before one of them is filed again: a collider that left the world, or two proxies whose enlarged boxes
    /// are apart (neither shape can reach the other without leaving its box, and a proxy that leaves its box is filed
    /// again). Each pair is tested in the tree's own order of the two proxies.
    /// </summary>
    private void TestCandidates(DynamicTree tree)
    {
        var nodes = tree.Nodes;
        var i = 0;
        while (i < _candidateCount)
        {
            ref var candidate = ref _candidates[i];
            var a = candidate.A;
            var b = candidate.B;
            var nodeA = ((IDynamicTreeProxy)a).NodePtr;
            var nodeB = ((IDynamicTreeProxy)b).NodePtr;
            if (a.Owner.Body is null || b.Owner.Body is null || TreeBox.Disjoint(nodes[nodeA].ExpandedBox, nodes[nodeB].ExpandedBox))
            {
                if (candidate.Open)
                {
                    Close(ref candidate, _events);
                }

                Drop(i);
                continue;
            }

            var overlapping = nodeA < nodeB ? Test(ref candidate, a, b) : Test(ref candidate, b, a);
            if (overlapping)
            {
                _events.Add(new TriggerEvent(candidate.Key, candidate.Open ? Kind.Stay : Kind.Enter, candidate.Pair));
                if (!candidate.Open)
                {
                    candidate.Open = true;
                    _pairCount++;
                }
            }
            else if (candidate.Open)
            {
                Close(ref candidate, _events);
            }

            i++;
        }
    }

    /// <summary>Whether the pair overlaps now; when it does, its pair record is refreshed for this step's message.</summary>
    private bool Test(ref Candidate candidate, ColliderShape sa, ColliderShape sb)
    {
        var a = sa.Owner;
        var b = sb.Owner;
        if (!a.IsTrigger && !b.IsTrigger)
        {
            return false;
        }

        var bodyA = a.Body;
        var bodyB = b.Body;
        if (bodyA is null || bodyB is null || bodyA == bodyB || (bodyA.IsStatic && bodyB.IsStatic))
        {
            return false;
        }

        if (!_world.LayersCollide(a.CachedLayer, b.CachedLayer))
        {
            return false;
        }

        if (JBoundingBox.Disjoint(sa.WorldBoundingBox, sb.WorldBoundingBox))
        {
            return false;
        }

        if (!candidate.Memo.Overlap(sa, sb, bodyA.Jitter, bodyB.Jitter))
        {
            return false;
        }

        candidate.Pair = a.Id < b.Id ? new TriggerPair(a, b, BodyNodeOf(a), BodyNodeOf(b)) : new TriggerPair(b, a, BodyNodeOf(b), BodyNodeOf(a));
        return true;
    }

    /// <summary>Ends an open pair: its exit goes to <paramref name="events"/> with the pair as it last overlapped.</summary>
    private void Close(ref Candidate candidate, List<TriggerEvent> events)
    {
        events.Add(new TriggerEvent(candidate.Key, Kind.Exit, candidate.Pair));
        candidate.Open = false;
        _pairCount--;
    }

    /// <summary>Forgets candidate <paramref name="index"/>; the last one takes its slot.</summary>
    private void Drop(int index)
    {
        _slotOfKey.Remove(_candidates[index].Key);
        var last = --_candidateCount;
        if (index != last)
        {
            _candidates[index] = _candidates[last];
            _slotOfKey[_candidates[index].Key] = index;
        }

        _candidates[last] = default;
    }

    private static long KeyOf(int a, int b) => ((long)a << 32) | (uint)b;

    private static Node? BodyNodeOf(Collider c)
    {
        var body = c.Body;
        return body is null || body.IsStatic || body.Node == c.Node ? null : body.Node;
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
        var message = kind switch
        {
            Kind.Enter => Overrides.TriggerEnter,
            Kind.Stay => Overrides.TriggerStay,
            _ => Overrides.TriggerExit,
        };
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || (c.Overrides & message) == 0)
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

    /// <summary>A filed pair: its shapes, whether it overlapped at the last step (and as what), its last exact test.</summary>
    private struct Candidate
    {
        public long Key;
        public ColliderShape A;
        public ColliderShape B;
        public bool Open;
        public TriggerPair Pair;
        public OverlapMemo Memo;
    }

    private readonly record struct TriggerPair(Collider A, Collider B, Node? BodyNodeA, Node? BodyNodeB);

    private readonly record struct TriggerEvent(long Key, Kind Kind, TriggerPair Pair);
}
