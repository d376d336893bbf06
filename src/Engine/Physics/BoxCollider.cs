using System.Numerics;
using Jitter2.Collision.Shapes;

namespace LacquerLane.Engine.Physics;

/// <summary>A box collider; <see cref="Size"/> is the full edge length along each local axis.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Edge lengths in local units (before the node's scale).</summary>
    public Vector3 Size
    {
        get => _size;
        set => SetShapeValue(ref _size, value);
    }

    internal override RigidBodyShape CreatePrimitive() => new BoxShape(1f);

    internal override Quaternion ApplySize(RigidBodyShape primitive, Vector3 scale)
    {
        ((BoxShape)primitive).Size = new Vector3(Positive(_size.X * scale.X), Positive(_size.Y * scale.Y), Positive(_size.Z * scale.Z));
        return Quaternion.Identity;
    }
}
