using System.Numerics;
using Jitter2.Dynamics;

namespace LacquerLane.Engine.Physics;

/// <summary>
/// One back-end body and the colliders that belong to it. A lone collider gets a static body of its own; a
/// <see cref="Rigidbody"/> or a <see cref="CharacterBody"/> owns one body shared by the colliders of its node and of
/// children without a body of their own.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody jitter, Node node, Rigidbody? rigidbody, CharacterBody? character)
    {
        Jitter = jitter;
        Node = node;
        Rigidbody = rigidbody;
        Character = character;
    }

    public RigidBody Jitter { get; }

    /// <summary>The node whose transform is the body's frame.</summary>
    public Node Node { get; private set; }

    public Rigidbody? Rigidbody { get; }

    public CharacterBody? Character { get; }

    public List<Collider> Colliders { get; } = new(1);

    /// <summary>Index in the world's body list.</summary>
    public int ListIndex { get; set; } = -1;

    /// <summary>The transform version the body was last synchronised with.</summary>
    public int SyncedVersion { get; set; } = -1;

    /// <summary>True while a kinematic body carries a velocity set by the last synchronisation.</summary>
    public bool Moving { get; set; }

    /// <summary>The pose a moving kinematic body is driven to reach by the end of the step.</summary>
    public Vector3 FollowPosition { get; set; }

    public Quaternion FollowRotation { get; set; }

    /// <summary>
    /// True while a static body is moved by its transform step after step: the back-end then carries it as a
    /// kinematic body driven by velocity, which keeps its tree proxy in an enlarged box instead of reinserting it
    /// at every step. It still counts as static for trigger pairs.
    /// </summary>
    public bool FollowsTransform { get; set; }

    /// <summary>The step in which a static body's transform last changed.</summary>
    public long LastMovedStep { get; set; } = long.MinValue;

    /// <summary>A pose requested by <see cref="Physics.Rigidbody.MovePosition"/>/<see cref="Physics.Rigidbody.MoveRotation"/>.</summary>
    public Vector3? TargetPosition { get; set; }

    public Quaternion? TargetRotation { get; set; }

    /// <summary>
    /// Hands a parked static body (no colliders, out of the world's list) to the collider on <paramref name="node"/>
    /// as if it were new.
    /// </summary>
    public void Rebind(Node node, int syncedVersion)
    {
        Node = node;
        Colliders.Clear();
        ListIndex = -1;
        SyncedVersion = syncedVersion;
        Moving = false;
        FollowPosition = default;
        FollowRotation = default;
        FollowsTransform = false;
        LastMovedStep = long.MinValue;
        TargetPosition = null;
        TargetRotation = null;
    }

    /// <summary>Static bodies never report trigger pairs with each other.</summary>
    public bool IsStatic => Rigidbody is null && Character is null;

    public bool IsDynamic => Rigidbody is { IsKinematic: false };
}
