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

    /// <summary>Counts the changes of the primitive's size or placement (cached overlap tests compare it).</summary>
    public int Revision { get; private set; }

    /// <summary>Records that the size or placement changed.</summary>
    public void Revise() => Revision++;

    /// <summary>
    /// Boxes and spheres answer rays exactly in their own frame; the general placed-shape test iterates on the
    /// support function and costs far more. The placement is a pure rotation (sizes live in the primitive), so
    /// its transpose takes the ray into the primitive's frame and distances carry over unchanged.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var primitive = OriginalShape;
        if (primitive is not (BoxShape or SphereShape))
        {
            return base.LocalRayCast(origin, direction, out normal, out lambda);
        }

        var rotation = Transformation;
        var localOrigin = JVector.TransposedTransform(origin - Translation, rotation);
        var localDirection = JVector.TransposedTransform(direction, rotation);
        var hit = primitive.LocalRayCast(localOrigin, localDirection, out var localNormal, out lambda);
        normal = JVector.Transform(localNormal, rotation);
        return hit;
    }
}
