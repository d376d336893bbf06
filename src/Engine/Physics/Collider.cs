using System.Numerics;

namespace LacquerLane.Engine.Physics;

/// <summary>
/// Base of the colliders. A trigger collider reports enter/stay/exit to the components of both nodes;
/// a solid one blocks character bodies, rigid bodies and queries.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>When true the collider only reports overlaps and never blocks.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape's centre in the node's local space.</summary>
    public Vector3 Center { get; set; }
}
