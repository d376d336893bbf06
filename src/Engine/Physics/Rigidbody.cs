using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace LacquerLane.Engine.Physics;

/// <summary>
/// Makes a node a moving body. Its colliders (on the node and on children without their own body) move with it.
/// A dynamic body is simulated and writes its pose to the transform after every fixed step; a kinematic body
/// follows the transform (or <see cref="MovePosition"/>) and pushes dynamic bodies without being pushed.
/// Turning <see cref="IsKinematic"/> off at run time lets the body fall from where it is.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    [NonCloned] private Vector3 _velocity;
    [NonCloned] private Vector3 _angularVelocity;
    [NonCloned] internal PhysicsBody? Body;

    /// <summary>When true the body follows its transform and ignores forces.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (Body is not null)
            {
                PhysicsWorld.ApplyMotion(Body);
            }
        }
    }

    /// <summary>Whether the world's gravity accelerates the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null)
            {
                Body.Jitter.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Total mass (positive).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive and finite");
            }

            _mass = value;
            if (Body is { IsDynamic: true })
            {
                Body.Jitter.SetMassInertia(value);
            }
        }
    }

    /// <summary>Linear drag: the velocity loses <c>Drag × dt</c> of itself each step (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    /// <summary>Angular drag, as <see cref="Drag"/> for the spin.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Jitter.Velocity;
        set
        {
            _velocity = value;
            if (Body is { IsDynamic: true })
            {
                Body.Jitter.Velocity = value;
            }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.Jitter.AngularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is { IsDynamic: true })
            {
                Body.Jitter.AngularVelocity = value;
            }
        }
    }

    /// <summary>The body's world position as simulated (the transform's position when not in the world).</summary>
    public Vector3 Position => Body is null ? Transform.Position : Body.Jitter.Position;

    /// <summary>Adds a force, acceleration, impulse or velocity change to a dynamic body (ignored when kinematic or not in the world).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { IsDynamic: true } body)
        {
            return;
        }

        var jb = body.Jitter;
        switch (mode)
        {
            case ForceMode.Force:
                {
                    JVector f = force;
                    jb.AddForce(f);
                    break;
                }

            case ForceMode.Acceleration:
                {
                    JVector f = force * _mass;
                    jb.AddForce(f);
                    break;
                }

            case ForceMode.Impulse:
                jb.Velocity = (Vector3)jb.Velocity + (force / _mass);
                break;
            case ForceMode.VelocityChange:
                jb.Velocity = (Vector3)jb.Velocity + force;
                break;
        }

        jb.SetActivationState(true);
    }

    /// <summary>Adds a torque (world axes) in the given mode to a dynamic body.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { IsDynamic: true } body)
        {
            return;
        }

        var jb = body.Jitter;
        switch (mode)
        {
            case ForceMode.Force:
                jb.Torque = (Vector3)jb.Torque + torque;
                break;
            case ForceMode.Acceleration:
                jb.Torque = (Vector3)jb.Torque + (torque * _mass);
                break;
            case ForceMode.Impulse:
                {
                    JVector t = torque;
                    var inverse = jb.Data.InverseInertiaWorld;
                    jb.AngularVelocity += JVector.Transform(t, inverse);
                    break;
                }

            case ForceMode.VelocityChange:
                jb.AngularVelocity = (Vector3)jb.AngularVelocity + torque;
                break;
        }
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next fixed step: a kinematic body sweeps there
    /// (pushing dynamic bodies, crossing triggers), a dynamic one is placed there. The transform follows after the step.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (Body is null)
        {
            Transform.Position = position;
            return;
        }

        Body.TargetPosition = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> during the next fixed step, as <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (Body is null)
        {
            Transform.Rotation = rotation;
            return;
        }

        Body.TargetRotation = Quaternion.Normalize(rotation);
    }

    /// <summary>Adds the body to the world and takes over the colliders below it.</summary>
    protected internal override void OnEnable() => Runtime.Physics.AddRigidbody(this);

    /// <summary>Leaves the world; its colliders fall back to the next body up the hierarchy or become static.</summary>
    protected internal override void OnDisable()
    {
        if (Body is not null)
        {
            _velocity = Body.Jitter.Velocity;
            _angularVelocity = Body.Jitter.AngularVelocity;
        }

        Runtime.Physics.RemoveRigidbody(this);
    }

    /// <summary>The velocity to give a new back-end body (what was set while the body was out of the world).</summary>
    internal (Vector3 Linear, Vector3 Angular) StoredVelocity => (_velocity, _angularVelocity);

    internal MotionType Motion => _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
}
