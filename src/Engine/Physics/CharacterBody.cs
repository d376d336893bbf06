using System.Numerics;
using Jitter2.Collision.Shapes;

namespace LacquerLane.Engine.Physics;

/// <summary>Which sides of a <see cref="CharacterBody"/> touched something during a move.</summary>
[Flags]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "The game's documented name for the sides a move touched")]
public enum CollisionFlags
{
    /// <summary>Nothing was touched.</summary>
    None = 0,

    /// <summary>A wall or a slope steeper than the limit.</summary>
    Sides = 1,

    /// <summary>A ceiling.</summary>
    Above = 2,

    /// <summary>Walkable ground.</summary>
    Below = 4,
}

/// <summary>
/// A collide-and-slide movement body: an upright capsule (<see cref="Radius"/>, <see cref="Height"/>, centred on
/// <see cref="Collider.Center"/>) moved only by <see cref="Move"/>. It slides along walls, climbs ramps up to
/// <see cref="SlopeLimit"/> and steps up to <see cref="StepOffset"/>, keeping <see cref="SkinWidth"/> of clearance from
/// solid colliders. It is itself a collider: triggers it overlaps report it as the other collider, and dynamic
/// bodies bump into it. It never blocks itself and ignores triggers when moving.
/// </summary>
public sealed class CharacterBody : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _slopeLimit = 45f;
    private float _stepOffset = 0.3f;
    private float _skinWidth = 0.02f;
    [NonCloned] private bool _isGrounded;
    [NonCloned] private CollisionFlags _flags;
    [NonCloned] private Vector3 _velocity;

    /// <summary>Capsule radius in local units (scaled by the larger horizontal scale).</summary>
    public float Radius
    {
        get => _radius;
        set => SetShapeValue(ref _radius, value);
    }

    /// <summary>Full capsule height in local units, caps included (scaled by the vertical scale).</summary>
    public float Height
    {
        get => _height;
        set => SetShapeValue(ref _height, value);
    }

    /// <summary>The steepest walkable slope in degrees (0–90).</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set => _slopeLimit = Math.Clamp(value, 0f, 90f);
    }

    /// <summary>The highest ledge the body steps onto while moving sideways on the ground.</summary>
    public float StepOffset
    {
        get => _stepOffset;
        set => _stepOffset = MathF.Max(0f, value);
    }

    /// <summary>The clearance kept from solid surfaces.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set => _skinWidth = MathF.Max(1e-4f, value);
    }

    /// <summary>Layers this body moves through (in addition to the layer matrix).</summary>
    public int IgnoreLayers { get; set; }

    /// <summary>True when the last <see cref="Move"/> ended on walkable ground.</summary>
    public bool IsGrounded => _isGrounded;

    /// <summary>The sides touched during the last <see cref="Move"/>.</summary>
    public CollisionFlags Flags => _flags;

    /// <summary>The displacement actually made by the last <see cref="Move"/>, per second of the frame's delta time.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>
    /// Moves by <paramref name="displacement"/> (world units), sliding along what it meets; updates the transform,
    /// <see cref="IsGrounded"/> and <see cref="Flags"/> and returns the flags.
    /// </summary>
    public CollisionFlags Move(Vector3 displacement)
    {
        var before = Transform.Position;
        var flags = Runtime.Physics.Motor.Move(this, displacement);
        _flags = flags;
        _isGrounded = (flags & CollisionFlags.Below) != 0;
        var dt = Time.DeltaTime;
        _velocity = dt > 0f ? (Transform.Position - before) / dt : Vector3.Zero;
        return flags;
    }

    /// <summary>The capsule's world radius and half segment length for the node's current scale.</summary>
    internal (float Radius, float HalfLength) WorldCapsule(Vector3 scale)
    {
        var radius = Positive(_radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        var height = MathF.Abs(_height * scale.Y);
        // A body no taller than its width is a sphere; the sweeps need a capsule with some segment to stay
        // well-defined (a zero-length one made every move report contact on all sides).
        return (radius, MathF.Max(MinHalfLength * radius, (height * 0.5f) - radius));
    }

    private const float MinHalfLength = 0.01f;

    internal override RigidBodyShape CreatePrimitive() => new CapsuleShape(0.5f, 1f);

    internal override Quaternion ApplySize(RigidBodyShape primitive, Vector3 scale)
    {
        var (radius, halfLength) = WorldCapsule(scale);
        var capsule = (CapsuleShape)primitive;
        capsule.Radius = radius;
        capsule.Length = 2f * halfLength;
        return Quaternion.Identity;
    }
}
