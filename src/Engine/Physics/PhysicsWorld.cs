using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace LacquerLane.Engine.Physics;

/// <summary>
/// The physics world of a runtime: colliders, bodies, trigger bookkeeping and queries. Each fixed step it syncs
/// kinematic and static bodies from their transforms, simulates the dynamic bodies (writing their poses back),
/// then finds the trigger pairs and sends their enter/stay/exit messages in collider-id order.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Every layer except "Ignore Raycast" (2): the default mask of the queries.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    // A kinematic body that jumps farther than this in one step is placed, not swept (respawns, level resets).
    private const float TeleportDistance = 5f;

    // A static collider that has not moved for this many steps stops being carried as a kinematic body.
    private const int StaticSettleSteps = 50;

    // Enough parked static bodies for the largest level; beyond that a leaving body is removed from the world.
    private const int MaxFreeStaticBodies = 1024;

    private readonly Runtime _runtime;
    private readonly World _world;
    private readonly int[] _layerMasks = new int[32];
    private readonly List<Collider> _colliders = new();
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<Node> _fallen = new();

    // Bodies of static colliders that left, their back-end bodies kept in the world without shapes: a level's slabs
    // and parts come and go with every load, and a fresh back-end body costs far more than a shapeless one parked.
    private readonly Stack<PhysicsBody> _freeStaticBodies = new();
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _treeFilter;
    private readonly TriggerTracker _triggers;
    private readonly CharacterMotor _motor;
    private int _nextColliderId;
    private int _dynamicBodyCount;
    private long _stepIndex;
    private bool _disposed;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _world = new World
        {
            AllowDeactivation = false,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        Array.Fill(_layerMasks, ~0);
        _triggers = new TriggerTracker(this);
        _treeFilter = TreeFilter;
        _world.DynamicTree.Filter = _treeFilter;
        _world.BroadPhaseFilter = new SolidPairFilter();
        _motor = new CharacterMotor(this);
        InitQueries();
    }

    internal Runtime Runtime => _runtime;

    internal World Jitter => _world;

    internal CharacterMotor Motor => _motor;

    /// <summary>Gravity in world units per second squared; (0, −9.81, 0) unless set.</summary>
    /// <summary>Every collider in the world (for debug drawing; do not change the list).</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>When a query passes <see cref="QueryTriggers.UseGlobal"/>: whether it hits triggers (true unless set).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// The height below which a dynamic body has fallen out of the world: its node is switched off (deactivated)
    /// at the end of the step, so debris knocked off the level stops being simulated instead of falling forever.
    /// −100 unless set; negative infinity keeps every body.
    /// </summary>
    public float FallLimit { get; set; } = -100f;

    /// <summary>The number of colliders in the world.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>The number of trigger pairs that overlapped at the last step.</summary>
    public int TriggerPairCount => _triggers.PairCount;

    /// <summary>Sets whether colliders on layers <paramref name="a"/> and <paramref name="b"/> meet (pairs, contacts and character moves).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (collide)
        {
            _layerMasks[a] |= 1 << b;
            _layerMasks[b] |= 1 << a;
        }
        else
        {
            _layerMasks[a] &= ~(1 << b);
            _layerMasks[b] &= ~(1 << a);
        }

        // Setting the filter again rebuilds the tree's candidate pairs under the new matrix.
        _world.DynamicTree.Filter = _treeFilter;
    }

    /// <summary>Whether layers <paramref name="a"/> and <paramref name="b"/> meet.</summary>
    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return LayersCollide(a, b);
    }

    /// <summary>The mask of the layers that meet <paramref name="layer"/>.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer, nameof(layer));
        return _layerMasks[layer];
    }

    /// <summary>Releases the world.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _world.Dispose();
    }

    internal bool LayersCollide(int a, int b) => (_layerMasks[a] & (1 << b)) != 0;

    /// <summary>Advances the simulation by one fixed step and dispatches trigger messages.</summary>
    internal void Step(float dt)
    {
        if (_disposed || !(dt > 0f))
        {
            return;
        }

        _stepIndex++;
        SyncBodies(dt);
        SyncColliders();
        if (_dynamicBodyCount > 0)
        {
            _world.Step(dt, multiThread: false);
        }
        else
        {
            StepWithoutDynamics(dt);
        }

        WriteBackBodies();
        SwitchOffFallen();
        _triggers.Update(_world.DynamicTree);
    }

    internal void Register(Collider collider)
    {
        if (_disposed || collider.Body is not null)
        {
            return;
        }

        if (collider.Id == 0)
        {
            collider.Id = ++_nextColliderId;
        }

        collider.Shape ??= new ColliderShape(collider, collider.CreatePrimitive());
        collider.ListIndex = _colliders.Count;
        _colliders.Add(collider);

        var body = collider is CharacterBody character ? CreateCharacterBody(character) : FindOwnerBody(collider.Node);
        Attach(collider, body ?? CreateStaticBody(collider));
    }

    internal void Unregister(Collider collider)
    {
        if (_disposed || collider.Body is null)
        {
            return;
        }

        _triggers.OnColliderRemoved(collider);
        var body = collider.Body;
        Detach(collider);
        if (body.Character is not null && body.Character == collider)
        {
            // The character's own capsule leaves: the colliders riding on it fall back to another owner.
            ReleaseBody(body);
        }

        var last = _colliders.Count - 1;
        var index = collider.ListIndex;
        _colliders[index] = _colliders[last];
        _colliders[index].ListIndex = index;
        _colliders.RemoveAt(last);
        collider.ListIndex = -1;
    }

    internal void AddRigidbody(Rigidbody rigidbody)
    {
        if (_disposed || rigidbody.Body is not null)
        {
            return;
        }

        var jb = CreateJitterBody(rigidbody.Transform, rigidbody.Motion, rigidbody);
        jb.AffectedByGravity = rigidbody.UseGravity;
        jb.Damping = (0f, 0f);
        var body = new PhysicsBody(jb, rigidbody.Node, rigidbody, null);
        AddBody(body);
        rigidbody.Body = body;
        AdoptColliders(rigidbody.Node);
        ApplyMotion(body);
        if (body.IsDynamic)
        {
            var (linear, angular) = rigidbody.StoredVelocity;
            jb.Velocity = linear;
            jb.AngularVelocity = angular;
        }
    }

    internal void RemoveRigidbody(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not { } body)
        {
            return;
        }

        rigidbody.Body = null;
        ReleaseBody(body);
    }

    /// <summary>Applies a body's kinematic flag, mass and gravity to the back-end body.</summary>
    internal static void ApplyMotion(PhysicsBody body)
    {
        if (body.Rigidbody is not { } rb)
        {
            return;
        }

        var jb = body.Jitter;
        jb.MotionType = rb.Motion;
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        body.Moving = false;
        if (body.IsDynamic)
        {
            jb.AffectedByGravity = rb.UseGravity;
            jb.SetMassInertia(rb.Mass);
            jb.SetActivationState(true);
        }
    }

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(name, layer, "layers are 0–31");
        }
    }

    private static PhysicsBody? FindOwnerBody(Node node)
    {
        for (var t = node.Transform; t is not null; t = t.Parent)
        {
            var components = t.Node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Rigidbody { Body: { } body, IsActiveAndEnabled: true }:
                        return body;
                    case CharacterBody { Body: { } body, IsActiveAndEnabled: true } character when body.Character == character:
                        return body;
                }
            }
        }

        return null;
    }

    private bool TreeFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not ColliderShape sa || b is not ColliderShape sb)
        {
            return World.DefaultDynamicTreeFilter(a, b);
        }

        var ba = sa.Owner.Body;
        var bb = sb.Owner.Body;
        if (ba is null || bb is null || ba == bb || (ba.IsStatic && bb.IsStatic))
        {
            return false;
        }

        if (!LayersCollide(sa.Owner.CachedLayer, sb.Owner.CachedLayer))
        {
            return false;
        }

        _triggers.NoteCandidate(sa, sb);
        return true;
    }

    private PhysicsBody CreateStaticBody(Collider collider)
    {
        PhysicsBody body;
        if (_freeStaticBodies.Count > 0)
        {
            body = _freeStaticBodies.Pop();
            body.Rebind(collider.Node, collider.Transform.Version);
            var parked = body.Jitter;
            parked.Position = collider.Transform.Position;
            parked.Orientation = collider.Transform.Rotation;
            parked.Tag = collider;
        }
        else
        {
            var jb = CreateJitterBody(collider.Transform, MotionType.Static, collider);
            body = new PhysicsBody(jb, collider.Node, null, null) { SyncedVersion = collider.Transform.Version };
        }

        AddBody(body);
        Sleep(body.Jitter);
        return body;
    }

    private PhysicsBody CreateCharacterBody(CharacterBody character)
    {
        var jb = CreateJitterBody(character.Transform, MotionType.Kinematic, character);
        jb.AffectedByGravity = false;
        var body = new PhysicsBody(jb, character.Node, null, character) { SyncedVersion = character.Transform.Version };
        AddBody(body);
        character.Body = body;
        return body;
    }

    private RigidBody CreateJitterBody(Transform pose, MotionType motion, object tag)
    {
        var jb = _world.CreateRigidBody();
        jb.Position = pose.Position;
        jb.Orientation = pose.Rotation;
        jb.MotionType = motion;
        jb.Tag = tag;
        return jb;
    }

    private void AddBody(PhysicsBody body)
    {
        body.ListIndex = _bodies.Count;
        _bodies.Add(body);
    }

    /// <summary>Removes a rigid or character body; its colliders move to the next owner up the hierarchy.</summary>
    private void ReleaseBody(PhysicsBody body)
    {
        _scratchColliders.Clear();
        _scratchColliders.AddRange(body.Colliders);
        for (var i = 0; i < _scratchColliders.Count; i++)
        {
            Detach(_scratchColliders[i]);
        }

        RemoveBody(body);
        for (var i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            if (c == body.Character)
            {
                continue;
            }

            Attach(c, FindOwnerBody(c.Node) ?? CreateStaticBody(c));
        }

        _scratchColliders.Clear();
    }

    private void RemoveBody(PhysicsBody body)
    {
        var jb = body.Jitter;
        if (body.IsStatic && jb.Shapes.Count == 0 && _freeStaticBodies.Count < MaxFreeStaticBodies)
        {
            // Turning static clears the velocities a body carried while following its transform.
            jb.MotionType = MotionType.Static;
            jb.Tag = null;
            Sleep(jb);
            _freeStaticBodies.Push(body);
        }
        else
        {
            _world.Remove(jb);
        }

        var last = _bodies.Count - 1;
        var index = body.ListIndex;
        _bodies[index] = _bodies[last];
        _bodies[index].ListIndex = index;
        _bodies.RemoveAt(last);
        body.ListIndex = -1;
    }

    /// <summary>Moves the colliders under a new rigid body (stopping at nested bodies) onto it.</summary>
    private void AdoptColliders(Node node)
    {
        _scratchColliders.Clear();
        node.GetComponentsInChildren(_scratchColliders);
        for (var i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            if (c.Body is null || c is CharacterBody)
            {
                continue;
            }

            var owner = FindOwnerBody(c.Node);
            if (owner is not null && owner != c.Body)
            {
                Detach(c);
                Attach(c, owner);
            }
        }

        _scratchColliders.Clear();
    }

    /// <summary>A collider whose node was re-parented joins the body it now sits under (or becomes static).</summary>
    private void Rehome(Collider collider)
    {
        var owner = FindOwnerBody(collider.Node);
        if (owner == collider.Body || (owner is null && collider.Body!.IsStatic))
        {
            collider.CachedParent = collider.Transform.Parent;
            return;
        }

        Detach(collider);
        Attach(collider, owner ?? CreateStaticBody(collider));
    }

    private void Attach(Collider collider, PhysicsBody body)
    {
        collider.Body = body;
        collider.CachedParent = collider.Transform.Parent;
        collider.CachedLayer = collider.Node.Layer;
        body.Colliders.Add(collider);

        // A new body means a new frame: the placement kept from the old one must not be reused.
        collider.ShapeDirty = true;
        RefreshShape(collider);
        collider.ShapeDirty = false;
        body.Jitter.AddShape(collider.Shape!, MassInertiaUpdateMode.Preserve);
        if (body.IsStatic && !body.FollowsTransform)
        {
            _world.DynamicTree.DeactivateProxy(collider.Shape!);
        }
        else if (body.IsDynamic)
        {
            body.Jitter.SetMassInertia(body.Rigidbody!.Mass);
        }
    }

    private void Detach(Collider collider)
    {
        var body = collider.Body!;
        body.Jitter.RemoveShape(collider.Shape!, MassInertiaUpdateMode.Preserve);
        body.Colliders.Remove(collider);
        collider.Body = null;
        if (body.IsStatic)
        {
            RemoveBody(body);
        }
        else if (body.IsDynamic && body.Colliders.Count > 0)
        {
            body.Jitter.SetMassInertia(body.Rigidbody!.Mass);
        }
    }

    /// <summary>Places a collider's primitive in its body's frame from the transforms; true when anything changed.</summary>
    private static bool RefreshShape(Collider collider)
    {
        var shape = collider.Shape!;
        var body = collider.Body!;
        var ct = collider.Transform;
        var bt = body.Node.Transform;
        var scale = Vector3.Abs(ct.LossyScale);
        if (ct == bt && !collider.ShapeDirty && collider is not CharacterBody && scale == collider.CachedScale && scale.X == scale.Y && scale.Y == scale.Z)
        {
            // On its own body's node under a uniform scale the placement is the scaled centre, whatever the pose.
            collider.CachedVersion = ct.Version;
            return false;
        }

        var inverse = Quaternion.Conjugate(bt.Rotation);
        var translation = Vector3.Transform(ct.TransformPoint(collider.Center) - bt.Position, inverse);
        var rotation = collider is CharacterBody ? inverse : inverse * ct.Rotation;
        collider.CachedVersion = ct.Version;

        if (!collider.ShapeDirty && scale == collider.CachedScale && translation == (Vector3)shape.Translation && rotation == collider.CachedRotation)
        {
            return false;
        }

        var axis = collider.ApplySize(shape.OriginalShape, scale);
        collider.CachedScale = scale;
        collider.CachedRotation = rotation;
        shape.Translation = translation;
        shape.Transformation = JMatrix.CreateFromQuaternion(Quaternion.Normalize(rotation * axis));
        shape.Revise();
        return true;
    }

    /// <summary>
    /// A step with nothing to simulate: without dynamic bodies there are no contacts to solve and no forces, and
    /// the back-end step would only move the kinematic bodies and refit the tree — after a walk over its whole pair
    /// table, the larger part of its cost. Here the moving bodies are put at the poses they were sent towards, which
    /// the back-end's integration reaches to within rounding, and the tree refits as in a full step (their velocities
    /// still enlarge their boxes), filing new pairs through the same filter.
    /// </summary>
    private void StepWithoutDynamics(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Moving)
            {
                ref var data = ref body.Jitter.Data;
                data.Position = body.FollowPosition;
                data.Orientation = body.FollowRotation;
            }
        }

        _world.DynamicTree.Update(multiThread: false, dt);
    }

    private void SyncBodies(float dt)
    {
        _dynamicBodyCount = 0;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var t = body.Node.Transform;
            if (body.IsStatic)
            {
                SyncStatic(body, t, dt);
                continue;
            }

            if (body.IsDynamic)
            {
                _dynamicBodyCount++;
                SyncDynamic(body, t, dt);
            }
            else
            {
                SyncKinematic(body, t, dt);
            }
        }
    }

    private static void SyncDynamic(PhysicsBody body, Transform t, float dt)
    {
        var jb = body.Jitter;
        if (body.TargetPosition is { } p)
        {
            jb.Position = p;
            body.TargetPosition = null;
        }
        else if (t.Version != body.SyncedVersion)
        {
            jb.Position = t.Position;
        }

        if (body.TargetRotation is { } r)
        {
            jb.Orientation = r;
            body.TargetRotation = null;
        }
        else if (t.Version != body.SyncedVersion)
        {
            jb.Orientation = t.Rotation;
        }

        var rb = body.Rigidbody!;
        jb.Damping = (Math.Clamp(rb.Drag * dt, 0f, 1f), Math.Clamp(rb.AngularDrag * dt, 0f, 1f));
    }

    private static void SyncKinematic(PhysicsBody body, Transform t, float dt)
    {
        var hasTarget = body.TargetPosition.HasValue || body.TargetRotation.HasValue;
        if (!hasTarget && t.Version == body.SyncedVersion)
        {
            Halt(body);
            return;
        }

        body.SyncedVersion = t.Version;
        Follow(body, body.TargetPosition ?? t.Position, body.TargetRotation ?? t.Rotation, dt);
    }

    /// <summary>
    /// A static collider placed once (a level being laid out) is set to its new pose. One that moves step after step
    /// (a nail riding on the stack) is carried as a back-end kinematic body that follows its transform by velocity:
    /// setting the pose of a static body reinserts its proxy into the tree at every step, while a kinematic one stays
    /// in its enlarged box for several steps. After it has rested for a second it becomes a plain static body again.
    /// </summary>
    private void SyncStatic(PhysicsBody body, Transform t, float dt)
    {
        var jb = body.Jitter;
        if (t.Version == body.SyncedVersion)
        {
            if (body.FollowsTransform)
            {
                StopFollowing(body);
            }

            return;
        }

        body.SyncedVersion = t.Version;
        var movedLastStep = body.LastMovedStep == _stepIndex - 1;
        body.LastMovedStep = _stepIndex;
        if (!body.FollowsTransform && !movedLastStep)
        {
            jb.Position = t.Position;
            jb.Orientation = t.Rotation;
            return;
        }

        if (!body.FollowsTransform)
        {
            jb.MotionType = MotionType.Kinematic;
            jb.SetActivationState(true);
            body.FollowsTransform = true;
            SetProxiesTracked(body, true);
        }

        Follow(body, t.Position, t.Rotation, dt);
    }

    private void StopFollowing(PhysicsBody body)
    {
        Halt(body);
        if (_stepIndex - body.LastMovedStep >= StaticSettleSteps)
        {
            body.Jitter.MotionType = MotionType.Static;
            body.FollowsTransform = false;
            SetProxiesTracked(body, false);
            Sleep(body.Jitter);
        }
    }

    /// <summary>
    /// Whether the tree refits a body's proxies at every step. A static body's proxies are left out: its pose changes
    /// only by assignment, which reinserts the proxy there and then, so refitting them each step would be wasted work.
    /// </summary>
    private void SetProxiesTracked(PhysicsBody body, bool tracked)
    {
        var tree = _world.DynamicTree;
        var colliders = body.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (tracked)
            {
                tree.ActivateProxy(colliders[i].Shape!);
            }
            else
            {
                tree.DeactivateProxy(colliders[i].Shape!);
            }
        }
    }

    /// <summary>
    /// Puts a static back-end body to sleep. Deactivation is off for the world (a resting kinematic trigger must keep
    /// its pairs), so without this every static body stays awake and is integrated and checked at every step like a
    /// moving one; a level has hundreds of them. Islands join only dynamic bodies, so only this body sleeps: a
    /// dynamic body lying on it stays awake.
    /// </summary>
    private void Sleep(RigidBody jb)
    {
        if (jb.IsActive)
        {
            _world.ForceSleepIsland(jb.Island);
        }
    }

    /// <summary>Zeroes the velocity a kinematic body was given by the last synchronisation.</summary>
    private static void Halt(PhysicsBody body)
    {
        if (!body.Moving)
        {
            return;
        }

        body.Jitter.Velocity = JVector.Zero;
        body.Jitter.AngularVelocity = JVector.Zero;
        body.Moving = false;
    }

    /// <summary>Drives a back-end kinematic body to reach the target pose by the end of the step (or places it when far).</summary>
    private static void Follow(PhysicsBody body, Vector3 targetPosition, Quaternion targetRotation, float dt)
    {
        var jb = body.Jitter;
        var current = (Vector3)jb.Position;
        var delta = targetPosition - current;
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            jb.Position = targetPosition;
            jb.Orientation = targetRotation;
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            body.Moving = false;
            return;
        }

        jb.Velocity = delta / dt;
        jb.AngularVelocity = AngularVelocityBetween(jb.Orientation, targetRotation, dt);
        body.Moving = true;
        body.FollowPosition = targetPosition;
        body.FollowRotation = targetRotation;
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var q = to * Quaternion.Conjugate(from);
        if (q.W < 0f)
        {
            q = -q;
        }

        var sinHalf = MathF.Sqrt((q.X * q.X) + (q.Y * q.Y) + (q.Z * q.Z));
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }

        var angle = 2f * MathF.Atan2(sinHalf, q.W);
        return new Vector3(q.X, q.Y, q.Z) / sinHalf * (angle / dt);
    }

    /// <summary>Re-reads a collider's size, offset, layer and trigger flag now (setters call it; steps call it for changed transforms).</summary>
    internal void ApplyShapeChange(Collider c)
    {
        var changed = false;
        if (c.Node.Layer != c.CachedLayer)
        {
            c.CachedLayer = c.Node.Layer;
            changed = true;
        }

        if (c.ShapeDirty || c.Transform.Version != c.CachedVersion)
        {
            var resized = c.ShapeDirty;
            changed |= RefreshShape(c);
            c.ShapeDirty = false;
            if (resized && c.Body!.IsDynamic)
            {
                c.Body.Jitter.SetMassInertia(c.Body.Rigidbody!.Mass);
            }
        }

        if (changed)
        {
            // The tree caches its pair filter per proxy: an update re-runs it for the new layer or trigger flag.
            c.Shape!.UpdateWorldBoundingBox(0f);
            _world.DynamicTree.Update(c.Shape);
        }
    }

    private void SyncColliders()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Transform.Parent != c.CachedParent && c is not CharacterBody)
            {
                Rehome(c);
            }

            if (c.Node.Layer != c.CachedLayer || c.ShapeDirty || c.Transform.Version != c.CachedVersion)
            {
                ApplyShapeChange(c);
            }
        }
    }

    private void WriteBackBodies()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsStatic)
            {
                continue;
            }

            var t = body.Node.Transform;
            if (body.IsDynamic)
            {
                var jb = body.Jitter;
                t.SetPositionAndRotation(jb.Position, jb.Orientation);
                body.SyncedVersion = t.Version;
            }
            else if (body.TargetPosition.HasValue || body.TargetRotation.HasValue)
            {
                t.SetPositionAndRotation(body.TargetPosition ?? t.Position, body.TargetRotation ?? t.Rotation);
                body.TargetPosition = null;
                body.TargetRotation = null;
                body.SyncedVersion = t.Version;
            }
        }
    }

    private void SwitchOffFallen()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsDynamic && body.Jitter.Position.Y < FallLimit)
            {
                _fallen.Add(body.Node);
            }
        }

        // Switching a node off takes its body out of the list walked above.
        for (var i = 0; i < _fallen.Count; i++)
        {
            _fallen[i].SetActive(false);
        }

        _fallen.Clear();
    }

    /// <summary>Keeps triggers out of contact generation: they only report overlaps.</summary>
    private sealed class SolidPairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not ColliderShape a || proxyB is not ColliderShape b || (!a.Owner.IsTrigger && !b.Owner.IsTrigger);
    }
}
