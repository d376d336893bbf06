/*
 * Turns a requested displacement into the movement a character capsule can actually make, by
 * sweeping and querying the physics world's dynamic tree. Move loads the capsule size, skin, layer
 * mask and slope threshold into fields that the helpers and the sweep filter read, so that setup
 * must come first and one instance handles one move at a time. Depenetrate supplies the start
 * position, and RunPasses sweeps the vertical parts itself and leaves sideways motion and steep
 * falls to Slide. CharacterBody.Move stores the returned flags, and their ground bit decides
 * whether the next move may step.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace LacquerLane.Engine.Physics;

/// <summary>
/// Collide-and-slide for <see cref="CharacterBody"/>: push out of overlaps, then an up pass (jump plus step height),
/// a sideways pass of up to four slides, and a down pass (fall plus the step height) that lands on walkable ground.
/// A step that would leave the body on a slope steeper than the limit is undone.
/// </summary>
internal sealed class CharacterMotor
{
    private const int MaxSlides = 4;
    private const int DepenetrationPasses = 3;
    private const float MinMove = 1e-5f;

    private readonly PhysicsWorld _world;
    private readonly DynamicTree.SweepCastFilterPre _solidPre;
    private readonly List<IDynamicTreeProxy> _nearby = new(16);
    private CharacterBody? _self;
    private int _mask;
    private float _radius;
    private float _halfLength;
    private float _skin;
    private float _minGroundY;

    public CharacterMotor(PhysicsWorld world)
    {
        _world = world;
        // Built once and reused by every sweep; it reads _self and _mask when called, so it
        // follows the body being moved.
        _solidPre = proxy => proxy is ColliderShape s && IsSolidFor(s.Owner);
    }

    public CollisionFlags Move(CharacterBody body, Vector3 displacement)
    {
        var t = body.Transform;
        (_radius, _halfLength) = body.WorldCapsule(Vector3.Abs(t.LossyScale));
        _self = body;
        _skin = body.SkinWidth;
        _mask = _world.GetLayerCollisionMask(body.Node.Layer) & ~body.IgnoreLayers;
        // A surface is walkable when its unit normal's Y reaches this cosine. At 45 degrees that
        // is about 0.7071 - 0.0001 = 0.7070, the slack absorbing rounding on slopes exactly at the
        // limit.
        _minGroundY = MathF.Cos(body.SlopeLimit * MathUtil.Deg2Rad) - 1e-4f;

        var center = t.TransformPoint(body.Center);
        var start = Depenetrate(center);
        var horizontal = new Vector3(displacement.X, 0f, displacement.Z);
        // IsGrounded still holds the previous move's result here, so an airborne or purely
        // vertical move gets no step height.
        var step = horizontal.LengthSquared() > MinMove * MinMove && body.IsGrounded ? body.StepOffset : 0f;

        var end = RunPasses(start, horizontal, displacement.Y, step, out var flags, out var steppedOntoSteep);
        // The retry restarts from the same depenetrated position and overwrites the flags, so
        // nothing of the failed step remains.
        if (step > 0f && steppedOntoSteep)
        {
            end = RunPasses(start, horizontal, displacement.Y, 0f, out flags, out _);
        }

        // Measured from the centre before depenetration, so the push-out is included; adding the
        // difference preserves the Center offset.
        t.Position += end - center;
        _self = null;
        return flags;
    }

    /// <summary>
    /// The Body null test must precede the Character comparison, which dereferences it.
    /// </summary>
    private bool IsSolidFor(Collider other) =>
        other != _self && other.Body is not null && !other.IsTrigger && other.Body.Character != _self && ((1 << other.CachedLayer) & _mask) != 0;

    private Vector3 RunPasses(Vector3 position, Vector3 horizontal, float vertical, float step, out CollisionFlags flags, out bool steppedOntoSteep)
    {
        flags = CollisionFlags.None;
        steppedOntoSteep = false;

        // Up: the upward part of the move plus the step height.
        var up = MathF.Max(vertical, 0f) + step;
        var lifted = 0f;
        if (up > 0f)
        {
            if (Sweep(position, Vector3.UnitY, up, out var moved, out _))
            {
                flags |= CollisionFlags.Above;
            }

            position += Vector3.UnitY * moved;
            // Only the step part is taken back later. A 0.5 jump with a 0.3 step rises 0.8 in free
            // space, lifted is 0.3, and the down pass leaves a net 0.5.
            lifted = MathF.Min(moved, step);
        }

        // Sideways: slide along what blocks, climbing walkable slopes.
        position = Slide(position, horizontal, climb: true, ref flags);

        // Down: the downward part of the move plus whatever the step lifted; always probe for ground.
        var down = MathF.Max(-vertical, 0f) + lifted;
        // With down at 0 the sweep still looks for ground within the skin, while the Min against
        // down below keeps that probe from lowering the body.
        var probe = MathF.Max(down, _skin);
        if (Sweep(position, -Vector3.UnitY, probe, out var fallen, out var normal))
        {
            if (normal.Y >= _minGroundY)
            {
                flags |= CollisionFlags.Below;
                position -= Vector3.UnitY * MathF.Min(fallen, down);
            }
            else
            {
                steppedOntoSteep = lifted > 0f;
                position -= Vector3.UnitY * MathF.Min(fallen, down);
                // Fall left after contact is spent sliding down the steep face: down 0.5 with 0.2
                // fallen leaves 0.3.
                var rest = down - MathF.Min(fallen, down);
                position = Slide(position, -Vector3.UnitY * rest, climb: false, ref flags);
            }
        }
        else
        {
            position -= Vector3.UnitY * down;
        }

        return position;
    }

    private Vector3 Slide(Vector3 position, Vector3 motion, bool climb, ref CollisionFlags flags)
    {
        for (var i = 0; i < MaxSlides; i++)
        {
            var length = motion.Length();
            if (length < MinMove)
            {
                break;
            }

            var dir = motion / length;
            if (!Sweep(position, dir, length, out var moved, out var normal))
            {
                position += motion;
                break;
            }

            position += dir * moved;
            motion = dir * (length - moved);
            var walkable = normal.Y >= _minGroundY;
            if (walkable)
            {
                flags |= CollisionFlags.Below;
                if (!climb)
                {
                    break;
                }
            }
            else if (normal.Y < -0.1f && dir.Y > 0f)
            {
                flags |= CollisionFlags.Above;
            }
            else
            {
                flags |= CollisionFlags.Sides;
                if (climb)
                {
                    // Too steep to climb: treat it as an upright wall so sliding never gains height.
                    normal = new Vector3(normal.X, 0f, normal.Z);
                    // A normal that was almost vertical has no usable horizontal part, and
                    // normalizing it would give a meaningless direction.
                    if (normal.LengthSquared() < 1e-8f)
                    {
                        break;
                    }

                    normal = Vector3.Normalize(normal);
                }
            }

            // Removes the part of the motion going into the surface. Motion (1, 0, 0) on a 30
            // degree ramp with normal (-0.5, 0.866, 0) becomes (0.75, 0.433, 0), which climbs; a
            // flattened wall normal (-1, 0, 0) leaves zero.
            motion -= normal * Vector3.Dot(motion, normal);
        }

        return position;
    }

    /// <summary>Sweeps the capsule; returns true on a hit, with the distance it may travel keeping the skin and the surface normal.</summary>
    private bool Sweep(Vector3 position, Vector3 direction, float distance, out float travel, out Vector3 normal)
    {
        JVector pos = position;
        JVector dir = direction;
        var orientation = JQuaternion.Identity;
        // The cast reaches one skin further so that surfaces just past the end still stop the
        // body. For distance 1 and skin 0.02, a hit at 0.5 allows 0.48, and one at 0.01 allows 0.
        // Directions must be unit length for lambda to be a distance.
        if (!_world.Jitter.DynamicTree.SweepCastCapsule(_radius, _halfLength, orientation, pos, dir, distance + _skin, _solidPre, null, out _, out _, out _, out var n, out var lambda))
        {
            travel = distance;
            normal = Vector3.Zero;
            return false;
        }

        travel = Math.Clamp(lambda - _skin, 0f, distance);
        Vector3 hitNormal = n;
        // The sign is flipped so the normal faces the capsule, as the ground test expects; a
        // degenerate normal falls back to opposing the motion.
        normal = hitNormal.LengthSquared() > 1e-12f ? -Vector3.Normalize(hitNormal) : -direction;
        return true;
    }

    /// <summary>Pushes the capsule out of the solid colliders it overlaps.</summary>
    private Vector3 Depenetrate(Vector3 position)
    {
        var capsule = SupportPrimitives.CreateCapsule(_radius, _halfLength);
        var identity = JQuaternion.Identity;
        for (var pass = 0; pass < DepenetrationPasses; pass++)
        {
            var reach = new Vector3(_radius, _radius + _halfLength, _radius);
            var box = new JBoundingBox(position - reach, position + reach);
            _nearby.Clear();
            // Queried again on each pass, because a push can bring the capsule into other
            // colliders.
            _world.Jitter.DynamicTree.Query(_nearby, box);
            var pushed = false;
            for (var i = 0; i < _nearby.Count; i++)
            {
                if (_nearby[i] is not ColliderShape shape || !IsSolidFor(shape.Owner))
                {
                    continue;
                }

                var other = shape.Owner.Body!.Jitter;
                JVector pos = position;
                if (NarrowPhase.MprEpa(capsule, shape, identity, other.Orientation, pos, other.Position, out _, out _, out var n, out var depth, 0.01f) && depth > 0f)
                {
                    // Half a skin is added to the depth, so 0.1 of overlap with a 0.02 skin moves
                    // 0.11. Later shapes in this pass are tested from the moved position.
                    position -= (Vector3)n * (depth + (_skin * 0.5f));
                    pushed = true;
                }
            }

            _nearby.Clear();
            if (!pushed)
            {
                break;
            }
        }

        return position;
    }
}
