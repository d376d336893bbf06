/*
 * Checks how a Rigidbody moves its node and how colliders are tied to bodies: gravity, impulses,
 * kinematic motion, the fall limit, cloning, reuse after destruction, and disabling.
 * PhysicsFixture supplies the host, the world and the helpers that build boxes and moving
 * triggers. Tests set up nodes, advance with Host.Run or Runtime.Tick, and compare positions with
 * free-fall or constant-speed results.
 */
using System.Numerics;
using LacquerLane.Engine.Physics;

namespace LacquerLane.Engine.Tests.Physics;

public sealed class BodyTests : PhysicsFixture
{
    [Fact]
    public void DynamicBodyFallsUnderGravityAndLandsOnTheGround()
    {
        // One unit high and centred at -0.5, so its top is at Y = 0. The unit crate therefore
        // comes to rest with its centre near 0.5.
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = Box("crate", new Vector3(0, 5, 0), Vector3.One);
        var body = crate.Node.AddComponent<Rigidbody>();

        Host.Run(30);
        var afterHalfSecond = crate.Transform.Position.Y;
        // Free fall over 0.5 s covers 0.5 * 9.81 * 0.25 = 1.23, so the crate should be near 3.77.
        // The margin of 0.2 allows for the error of stepping in discrete time.
        Assert.InRange(afterHalfSecond, 5 - (0.5f * 9.81f * 0.25f) - 0.2f, 5 - (0.5f * 9.81f * 0.25f) + 0.2f);
        Assert.True(body.Velocity.Y < -3f);

        Host.Run(180);
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Theory]
    [InlineData(-5f, false)]
    [InlineData(float.NegativeInfinity, true)]
    public void ADynamicBodyThatFallsBelowTheFallLimitIsSwitchedOff(float limit, bool stillActive)
    {
        // Negative infinity turns the limit off in effect, since no position can lie below it.
        World.FallLimit = limit;
        var debris = Box("debris", new Vector3(0, 0, 0), Vector3.One);
        debris.Node.AddComponent<Rigidbody>();
        // Stays at -2, above the limit of -5, because gravity is off. It shows that only the body
        // that crosses the limit is deactivated.
        var floating = Box("floating", new Vector3(10, -2, 0), Vector3.One);
        floating.Node.AddComponent<Rigidbody>().UseGravity = false;
        // 100 ticks of 0.02 s are 2 s, enough to fall about 19.6 units and pass -5 well before the
        // end.
        for (var i = 0; i < 100; i++)
        {
            Runtime.Tick(0.02f);
        }

        Assert.Equal(stillActive, debris.Node.ActiveSelf);
        Assert.True(debris.Transform.Position.Y < -5f, $"debris at {debris.Transform.Position.Y}");
        Assert.True(floating.Node.ActiveSelf);
    }

    [Fact]
    public void ImpulseAndVelocityChangeMoveADynamicBody()
    {
        var crate = Box("crate", Vector3.Zero, Vector3.One);
        var body = crate.Node.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 2f;

        // An impulse is divided by the mass: 4 / 2 = 2 units a second. The velocity changes at
        // once, without a step.
        body.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        Assert.Equal(2f, body.Velocity.X, 3);
        // This mode ignores the mass, so Z gains the full 1. After 60 steps, one second, the crate
        // has moved about 2 on X and 1 on Z.
        body.AddForce(new Vector3(0, 0, 1), ForceMode.VelocityChange);
        Host.Run(60);
        Assert.InRange(crate.Transform.Position.X, 1.9f, 2.1f);
        Assert.InRange(crate.Transform.Position.Z, 0.9f, 1.1f);
        Assert.Equal(0f, crate.Transform.Position.Y, 3);
    }

    [Fact]
    public void TurningKinematicOffLetsAPieceFallAndScatter()
    {
        var stack = Scene.CreateNode("stack");
        var piece = stack.CreateChild("piece");
        piece.Transform.LocalPosition = new Vector3(0, 3, 0);
        piece.AddComponent<BoxCollider>();
        var body = piece.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        Host.Run(30);
        Assert.Equal(3f, piece.Transform.Position.Y, 4);

        body.IsKinematic = false;
        // The push also points upwards, so the final height below 3 shows that gravity took hold
        // once the body was no longer kinematic.
        body.AddForce(new Vector3(2, 2, 0), ForceMode.Impulse);
        Host.Run(60);
        Assert.True(piece.Transform.Position.X > 1.5f);
        Assert.True(piece.Transform.Position.Y < 3f);
    }

    [Fact]
    public void KinematicBodyFollowsItsTransformAndMovePosition()
    {
        var pusher = Box("pusher", Vector3.Zero, Vector3.One);
        var body = pusher.Node.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        // Written to the transform and read back from the body. MovePosition below goes the other
        // way, from the body to the transform.
        pusher.Transform.Position = new Vector3(0, 0, 3);
        Host.Run(2);
        Assert.Equal(3f, body.Position.Z, 3);

        body.MovePosition(new Vector3(1, 0, 3));
        Host.Run(2);
        Assert.Equal(new Vector3(1, 0, 3), pusher.Transform.Position);
        // With no further move requested, the velocity that came from the last one must fall back
        // to zero.
        Host.Run(3);
        Assert.Equal(Vector3.Zero, (Vector3)body.Velocity);
    }

    [Fact]
    public void CloneOfANodeWithCollidersGetsItsOwnBodies()
    {
        var zone = Box("zone", new Vector3(10, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var log = zone.Node.AddComponent<TriggerLog>();
        var nail = MovingTrigger("nail", Vector3.Zero, Vector3.One);
        var child = nail.Node.CreateChild("tip").AddComponent<SphereCollider>();
        child.Radius = 0.2f;
        Host.Step();

        // The source has been through a step and has its own shape and body by now; the clone must
        // not end up pointing at those.
        var clone = Runtime.Instantiate(nail.Node);
        var cloneBox = clone.GetComponent<BoxCollider>()!;
        var cloneBody = clone.GetComponent<Rigidbody>()!;
        Assert.NotSame(nail.Shape, cloneBox.Shape);
        Assert.NotSame(nail.AttachedRigidbody!.Body, cloneBody.Body);
        Assert.Same(cloneBody, cloneBox.AttachedRigidbody);
        Assert.Same(cloneBody, clone.Transform.GetChild(0).Node.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.Equal(new Vector3(1, 1, 1), cloneBox.Size);
        Assert.True(cloneBox.IsTrigger);

        // Only the clone moves into the zone.
        clone.Transform.Position = new Vector3(10, 0, 0);
        Host.Run(2);
        // The clone carries the source's name, so the entry reads nail. Only the first event is
        // compared, which leaves room for more entries, but no exit is allowed.
        Assert.Equal(new[] { "enter nail" }, log.Events.Take(1));
        Assert.Equal(0, log.Count("exit"));
        Assert.Equal(0f, nail.Transform.Position.X);
    }

    [Fact]
    public void ABodyMadeAfterAnotherLeftFallsLikeAFreshOneWithNothingCarriedOver()
    {
        // The leaving body flies and spins without gravity, then is pushed once more: its back-end body is kept for reuse.
        var leaving = Box("leaving", new Vector3(0, 5, 0), Vector3.One);
        var pushed = leaving.Node.AddComponent<Rigidbody>();
        pushed.UseGravity = false;
        pushed.AddForce(new Vector3(20, 0, 0), ForceMode.VelocityChange);
        pushed.AddTorque(new Vector3(0, 30, 0), ForceMode.VelocityChange);
        Host.Run(3);
        pushed.AddForce(new Vector3(500, 0, 0));
        // No step runs after the last push, so that force is still pending when the body leaves.
        // Any of it that survived would act on the crate made next.
        Runtime.DestroyImmediate(leaving.Node);

        var crate = Box("crate", new Vector3(10, 5, 0), Vector3.One);
        crate.Node.AddComponent<Rigidbody>();
        Host.Run(30);
        Assert.InRange(crate.Transform.Position.Y, 5 - (0.5f * 9.81f * 0.25f) - 0.2f, 5 - (0.5f * 9.81f * 0.25f) + 0.2f);
        // A leftover speed of 20 would carry the crate 10 units sideways in half a second, and
        // leftover spin would turn it away from the identity.
        Assert.Equal(10f, crate.Transform.Position.X, 3);
        Assert.Equal(Quaternion.Identity, crate.Transform.Rotation);
    }

    [Fact]
    public void RemovingARigidbodyHandsItsCollidersBackToTheStaticWorld()
    {
        var nail = MovingTrigger("nail", Vector3.Zero, Vector3.One);
        var body = nail.Node.GetComponent<Rigidbody>()!;
        Assert.Same(body, nail.AttachedRigidbody);
        // Disabling the body detaches the collider but leaves it in the world; enabling it again
        // restores the same link.
        body.Enabled = false;
        Assert.Null(nail.AttachedRigidbody);
        Assert.True(nail.IsInWorld);
        body.Enabled = true;
        Assert.Same(body, nail.AttachedRigidbody);
    }
}
