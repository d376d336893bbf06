/*
 * Moves colliders by their transforms between fixed ticks and checks that the physics world
 * follows: trigger pairs must form and end where the transforms say, and bounds must match the
 * placed box. The tests change a transform first and call Runtime.Tick after it, because the world
 * is compared with the transform only once a step has run. Expected values come from plain
 * geometry worked out here, not from the engine. TriggerLog supplies the enter and exit messages
 * in the order they came.
 */
using System.Numerics;
using LacquerLane.Engine.Physics;

namespace LacquerLane.Engine.Tests.Physics;

/// <summary>Colliders without a body that code moves by their transforms, like the nails riding on a stack.</summary>
public sealed class MovedStaticColliderTests : PhysicsFixture
{
    private const float Step = 0.02f;

    // A dynamic body anywhere in the world makes every step a full simulation step; without one the world only
    // moves its kinematic bodies and refits. Both must place the triggers alike.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void TriggerMovedEveryStepOverlapsExactlyWhereItsTransformIs(bool zoneIsStatic, bool withDynamicBody)
    {
        if (withDynamicBody)
        {
            // The crate sits 50 units away and has no gravity, so it changes the kind of step
            // without ever touching the zone or the nail.
            var crate = Box("crate", new Vector3(50, 0, 0), Vector3.One);
            crate.Node.AddComponent<Rigidbody>().UseGravity = false;
        }

        var zone = zoneIsStatic
            ? Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true)
            : MovingTrigger("zone", Vector3.Zero, new Vector3(2, 2, 2));
        var log = zone.Node.AddComponent<TriggerLog>();
        // The odd start of -3.05 with moves of 0.1 gives positions such as -1.55 and -1.45, so the
        // nail never stops where the faces just touch, at 1.5, and rounding cannot decide the
        // result.
        var nail = Box("nail", new Vector3(0, 0, -3.05f), Vector3.One, trigger: true);

        var mismatches = new List<string>();
        for (var i = 0; i < 60; i++)
        {
            nail.Transform.Position += new Vector3(0, 0, 0.1f);
            Runtime.Tick(Step);
            // The half sizes are 1 and 0.5, so the boxes overlap while the centres are less than
            // 1.5 apart. With a static zone neither collider has a body, and such a pair is
            // expected to report nothing.
            var inside = !zoneIsStatic && MathF.Abs(nail.Transform.Position.Z) < 1.5f;
            if ((World.TriggerPairCount == 1) != inside)
            {
                mismatches.Add($"z={nail.Transform.Position.Z:0.00}: pairs {World.TriggerPairCount}");
            }
        }

        Assert.Empty(mismatches);
        Assert.Equal(zoneIsStatic ? 0 : 1, log.Count("enter nail"));
        Assert.Equal(zoneIsStatic ? 0 : 1, log.Count("exit nail"));
    }

    [Fact]
    public void ColliderMovedAndTurnedEveryStepHasTheBoundsOfItsTransform()
    {
        var box = Box("piece", Vector3.Zero, new Vector3(1, 0.5f, 3));
        box.Center = new Vector3(0.3f, 0.2f, -0.4f);
        box.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        var worst = 0f;
        for (var i = 0; i < 40; i++)
        {
            box.Transform.SetPositionAndRotation(
                box.Transform.Position + new Vector3(0.05f, 0.02f, 1.2f),
                Quaternion.CreateFromYawPitchRoll(i * 0.05f, i * 0.02f, 0f));
            Runtime.Tick(Step);
            var (min, max) = box.Bounds;
            // Size holds full lengths, so half of it times the scale of 1.5 gives the factor 0.75.
            // BoundsOf does not apply the scale itself; it must already be in the half size.
            var (expectedMin, expectedMax) = BoundsOf(box.Transform, box.Transform.TransformPoint(box.Center), box.Size * 0.75f);
            worst = MathF.Max(worst, MathF.Max(Vector3.Distance(min, expectedMin), Vector3.Distance(max, expectedMax)));
        }

        Assert.True(worst < 1e-3f, $"bounds off by {worst}");
    }

    [Fact]
    public void TriggerStillReportsAfterRestingBeingPlacedAndJumping()
    {
        var zone = MovingTrigger("zone", Vector3.Zero, new Vector3(2, 2, 2));
        var log = zone.Node.AddComponent<TriggerLog>();
        var nail = Box("nail", new Vector3(0, 0, -3), Vector3.One, trigger: true);

        // Moving step after step, then resting long enough to be a plain static collider again.
        for (var i = 0; i < 10; i++)
        {
            // Ten moves of 0.5 carry the nail from z = -3 to 2, in one side of the zone and out of
            // the other, so it rests outside.
            nail.Transform.Position += new Vector3(0, 0, 0.5f);
            Runtime.Tick(Step);
        }

        for (var i = 0; i < 80; i++)
        {
            Runtime.Tick(Step);
        }

        Assert.Equal(new[] { "enter nail", "exit nail" }, Transitions(log));

        // Placed once straight into the zone, then moving again and jumping far out of it in one step.
        nail.Transform.Position = Vector3.Zero;
        Runtime.Tick(Step);
        nail.Transform.Position += new Vector3(0, 0, 0.1f);
        Runtime.Tick(Step);
        Assert.Equal(1, World.TriggerPairCount);
        nail.Transform.Position = new Vector3(0, 0, 40);
        Runtime.Tick(Step);

        Assert.Equal(0, World.TriggerPairCount);
        Assert.Equal(new[] { "enter nail", "exit nail", "enter nail", "exit nail" }, Transitions(log));
    }

    /// <summary>
    /// Stay messages are dropped because their number depends on how many steps the overlap lasts.
    /// </summary>
    private static string[] Transitions(TriggerLog log) =>
        log.Events.Where(e => !e.StartsWith("stay", StringComparison.Ordinal)).ToArray();

    private static (Vector3 Min, Vector3 Max) BoundsOf(Transform t, Vector3 center, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(t.Rotation);
        // The matrix rows are the box's turned axes, so summing the absolute parts along a world
        // axis gives the furthest a corner reaches on it. After a quarter turn about y, for
        // example, the x and z half sizes change places.
        var reach = new Vector3(
            (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
            (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
            (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
        return (center - reach, center + reach);
    }
}
