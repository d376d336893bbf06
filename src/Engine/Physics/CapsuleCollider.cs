using System.Numerics;
using Jitter2.Collision.Shapes;

namespace LacquerLane.Engine.Physics;

/// <summary>The local axis a capsule's length runs along.</summary>
public enum CapsuleDirection
{
    /// <summary>Along local x.</summary>
    X = 0,

    /// <summary>Along local y.</summary>
    Y = 1,

    /// <summary>Along local z.</summary>
    Z = 2,
}

/// <summary>
/// A capsule collider. <see cref="Height"/> is the full length including both caps (never less than the diameter);
/// the radius is scaled by the larger of the two cross axes of the node's scale, the height by the axis scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => _radius;
        set => SetShapeValue(ref _radius, value);
    }

    /// <summary>Full length in local units, caps included.</summary>
    public float Height
    {
        get => _height;
        set => SetShapeValue(ref _height, value);
    }

    /// <summary>The local axis of the capsule.</summary>
    public CapsuleDirection Direction
    {
        get => _direction;
        set => SetShapeValue(ref _direction, value);
    }

    internal override RigidBodyShape CreatePrimitive() => new CapsuleShape(0.5f, 1f);

    internal override Quaternion ApplySize(RigidBodyShape primitive, Vector3 scale)
    {
        var (axis, crossA, crossB) = _direction switch
        {
            CapsuleDirection.X => (scale.X, scale.Y, scale.Z),
            CapsuleDirection.Z => (scale.Z, scale.X, scale.Y),
            _ => (scale.Y, scale.X, scale.Z),
        };
        var radius = Positive(_radius * MathF.Max(MathF.Abs(crossA), MathF.Abs(crossB)));
        var height = MathF.Abs(_height * axis);
        var capsule = (CapsuleShape)primitive;
        capsule.Radius = radius;
        capsule.Length = MathF.Max(0f, height - (2f * radius));

        // The back-end capsule runs along its local y.
        return _direction switch
        {
            CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
    }
}
