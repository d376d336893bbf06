using System.Numerics;
using Jitter2.Collision.Shapes;

namespace LacquerLane.Engine.Physics;

/// <summary>A sphere collider; the radius is scaled by the largest axis of the node's lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => _radius;
        set => SetShapeValue(ref _radius, value);
    }

    internal override RigidBodyShape CreatePrimitive() => new SphereShape(0.5f);

    internal override Quaternion ApplySize(RigidBodyShape primitive, Vector3 scale)
    {
        var s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        ((SphereShape)primitive).Radius = Positive(_radius * s);
        return Quaternion.Identity;
    }
}
