using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace LacquerLane.Engine.Physics;

/// <summary>
/// Runs the collision code a run needs, once, in a world of its own: bodies coming to rest in contact, the
/// character's capsule sweep and push-out, rays, box sweeps and overlap tests. Much of that code is compiled on
/// first use; done on a worker at start-up, the first frames of the first run find it ready. Touches nothing but the
/// world it makes.
/// </summary>
public static class PhysicsWarmup
{
    private const float Step = 1f / 60f;

    /// <summary>Runs the warm-up; safe on any thread, at any time.</summary>
    public static void Run()
    {
        using var world = new World { AllowDeactivation = false, Gravity = new JVector(0f, -9.81f, 0f) };
        var ground = world.CreateRigidBody();
        var floor = new BoxShape(20f, 1f, 20f);
        ground.AddShape(floor);
        ground.MotionType = MotionType.Static;

        var crate = world.CreateRigidBody();
        var box = new BoxShape(1f);
        crate.AddShape(box);
        crate.Position = new JVector(0f, 1.2f, 0f);

        var ball = world.CreateRigidBody();
        ball.AddShape(new SphereShape(0.5f));
        ball.Position = new JVector(1.5f, 1.5f, 0f);
        for (var i = 0; i < 30; i++)
        {
            world.Step(Step, multiThread: false);
        }

        var tree = world.DynamicTree;
        var down = -JVector.UnitY;
        var above = new JVector(0f, 5f, 0f);
        tree.RayCast(above, down, 10f, null, null, out _, out _, out _);
        tree.SweepCastCapsule(0.3f, 0.5f, JQuaternion.Identity, above, down, 10f, null, null, out _, out _, out _, out _, out _);
        tree.SweepCastBox(new JVector(0.5f), JQuaternion.Identity, above, down, 10f, null, null, out _, out _, out _, out _, out _);

        var nearby = new List<IDynamicTreeProxy>();
        tree.Query(nearby, new JBoundingBox(new JVector(-2f), new JVector(2f)));
        var capsule = SupportPrimitives.CreateCapsule(0.3f, 0.5f);
        var inside = new JVector(0f, 0.5f, 0f);
        NarrowPhase.MprEpa(capsule, floor, JQuaternion.Identity, ground.Orientation, inside, ground.Position, out _, out _, out _, out _, 0.01f);
        NarrowPhase.Overlap(box, floor, crate.Orientation, ground.Orientation, crate.Position, ground.Position);
    }
}
