using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace LacquerLane.Engine.Physics;

/// <summary>The back-end shape of one collider: its primitive placed in the owning body's frame.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive)
        : base(primitive, JVector.Zero, JMatrix.Identity)
    {
        Owner = owner;
    }

    /// <summary>The collider this shape stands for.</summary>
    public Collider Owner { get; }
}
