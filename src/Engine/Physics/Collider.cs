using System.Numerics;
using Jitter2.Collision.Shapes;

namespace LacquerLane.Engine.Physics;

/// <summary>
/// Base of the colliders. A trigger collider reports enter/stay/exit to the components of both nodes;
/// a solid one blocks character bodies, rigid bodies and queries. A collider takes part in the world while it is
/// enabled on an active node; it belongs to the nearest <see cref="Rigidbody"/> or <see cref="CharacterBody"/> on its
/// node or an ancestor, otherwise it is static. Its pose comes from the node's transform, its size is scaled by the
/// node's lossy scale.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    // World bookkeeping; never copied to a clone, which registers its own shape.
    [NonCloned] internal ColliderShape? Shape;
    [NonCloned] internal PhysicsBody? Body;
    [NonCloned] internal int Id;
    [NonCloned] internal int ListIndex = -1;
    [NonCloned] internal int CachedLayer;
    [NonCloned] internal int CachedVersion = -1;
    [NonCloned] internal bool ShapeDirty;
    [NonCloned] internal Vector3 CachedScale;
    [NonCloned] internal Quaternion CachedRotation;
    [NonCloned] internal Transform? CachedParent;

    /// <summary>When true the collider only reports overlaps and never blocks.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => SetShapeValue(ref _isTrigger, value);
    }

    /// <summary>Offset of the shape's centre in the node's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetShapeValue(ref _center, value);
    }

    /// <summary>The rigid body this collider belongs to, or null when it is static or part of a character body.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Rigidbody;

    /// <summary>True while the collider is part of the physics world.</summary>
    public bool IsInWorld => Body is not null;

    /// <summary>The world-space axis-aligned bounds of the shape as of the last physics step (empty when not in the world).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Shape is null || Body is null)
            {
                return default;
            }

            var box = Shape.WorldBoundingBox;
            return (box.Min, box.Max);
        }
    }

    /// <summary>Creates the back-end primitive of this collider (once per collider).</summary>
    internal abstract RigidBodyShape CreatePrimitive();

    /// <summary>
    /// Writes the collider's size, scaled by <paramref name="scale"/>, into <paramref name="primitive"/> and returns
    /// the rotation that turns the primitive's own axis into the collider's local axis.
    /// </summary>
    internal abstract Quaternion ApplySize(RigidBodyShape primitive, Vector3 scale);

    /// <summary>Adds the collider to the world.</summary>
    protected internal sealed override void OnEnable() => Runtime.Physics.Register(this);

    /// <summary>Removes the collider from the world; its open trigger pairs report their exits in the next step.</summary>
    protected internal sealed override void OnDisable() => Runtime.Physics.Unregister(this);

    /// <summary>Keeps a size from reaching zero, which the back-end rejects.</summary>
    internal static float Positive(float value) => MathF.Max(MathF.Abs(value), 1e-4f);

    /// <summary>Stores a size, offset or flag and applies it when it changed.</summary>
    protected void SetShapeValue<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Applies a changed size, centre or trigger flag to the world at once (size setters call it).</summary>
    protected void MarkShapeDirty()
    {
        ShapeDirty = true;
        if (Body is not null)
        {
            Runtime.Physics.ApplyShapeChange(this);
        }
    }
}
