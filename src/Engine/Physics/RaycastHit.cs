using System.Numerics;

namespace LacquerLane.Engine.Physics;

/// <summary>Whether a query hits trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>Follow <see cref="PhysicsWorld.QueriesHitTriggers"/>.</summary>
    UseGlobal = 0,

    /// <summary>Never hit triggers.</summary>
    Ignore = 1,

    /// <summary>Hit triggers too.</summary>
    Collide = 2,
}

/// <summary>One hit of a ray or a sweep.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider that was hit (null for an empty hit).</summary>
    public Collider? Collider { get; }

    /// <summary>The hit point in world space (for a sweep, the touching point on the hit collider).</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal at the hit, facing the ray or sweep; for a sweep that starts inside, the reverse of its direction.</summary>
    public Vector3 Normal { get; }

    /// <summary>The distance travelled along the direction; 0 when the query started inside the collider.</summary>
    public float Distance { get; }

    /// <summary>The hit collider's transform.</summary>
    public Transform? Transform => Collider?.Transform;

    /// <summary>The hit collider's node.</summary>
    public Node? Node => Collider?.Node;

    /// <summary>The rigid body of the hit collider, if any.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}
