/*
 * Checks which enter, stay and exit messages colliders send as they meet, part, change or vanish.
 * Each test places boxes through the fixture, adds a TriggerLog to the nodes whose messages
 * matter, advances the host and compares the recorded strings, which name the other collider.
 * Changes are made between calls to the host, so their messages are looked for only after it has
 * advanced again; one test instead acts from inside an enter handler.
 */
using System.Numerics;
using LacquerLane.Engine.Physics;

namespace LacquerLane.Engine.Tests.Physics;

public sealed class TriggerTests : PhysicsFixture
{
    [Fact]
    public void PairEntersOnceStaysEachStepAndExitsOnce()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.Node.AddComponent<TriggerLog>();
        var nail = MovingTrigger("nail", new Vector3(0, 0, -5), Vector3.One);
        var nailLog = nail.Node.AddComponent<TriggerLog>();

        // Walk the nail through the zone at 0.05 per frame: it overlaps for many fixed steps.
        for (var i = 0; i < 200; i++)
        {
            // The nail travels from z = -5 to 5. The half depths add up to 1 + 0.5, so it overlaps
            // while z lies between -1.5 and 1.5, about 60 of the 200 frames; the bound of 20 stays
            // below is deliberately loose.
            nail.Transform.Position += new Vector3(0, 0, 0.05f);
            Host.Step();
        }

        Assert.Equal(1, zoneLog.Count("enter nail"));
        Assert.Equal(1, zoneLog.Count("exit nail"));
        Assert.True(zoneLog.Count("stay nail") > 20);
        // Both sides must log the same sequence. Each log names the other collider, so the names
        // are made equal before comparing.
        Assert.Equal(zoneLog.Events, nailLog.Events.Select(e => e.Replace("zone", "nail")));
        Assert.Equal("enter nail", zoneLog.Events[0]);
        Assert.Equal("exit nail", zoneLog.Events[^1]);
        Assert.All(zoneLog.Events.Skip(1).SkipLast(1), e => Assert.Equal("stay nail", e));
    }

    [Fact]
    public void StaticCollidersNeverReportEachOther()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var log = zone.Node.AddComponent<TriggerLog>();
        // Both boxes lie inside the zone, but no node here is given a Rigidbody, so the overlaps
        // must not even form pairs.
        Box("wall", new Vector3(0.5f, 0, 0), Vector3.One);
        Box("other trigger", new Vector3(-0.5f, 0, 0), Vector3.One, trigger: true);
        Host.Run(10);
        Assert.Empty(log.Events);
        Assert.Equal(0, World.TriggerPairCount);
    }

    [Fact]
    public void SolidPairsReportNothing()
    {
        var wall = Box("wall", Vector3.Zero, new Vector3(2, 2, 2));
        var log = wall.Node.AddComponent<TriggerLog>();
        var body = Box("body", Vector3.Zero, Vector3.One);
        // The kinematic body rules out the static-pair case: this pair stays silent because
        // neither collider is a trigger.
        body.Node.AddComponent<Rigidbody>().IsKinematic = true;
        Host.Run(5);
        Assert.Empty(log.Events);
    }

    /// <summary>
    /// Each name selects a branch of the switch below; "destroy-deferred" is the one that reaches
    /// its default.
    /// </summary>
    public static TheoryData<string> Removals => new() { "disable", "deactivate", "destroy", "destroy-deferred" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void ColliderRemovedWhileInsideSendsItsExitNextStep(string how)
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var log = zone.Node.AddComponent<TriggerLog>();
        var nail = MovingTrigger("nail", Vector3.Zero, Vector3.One);
        // The pair has to exist before the removal, otherwise there would be no exit to wait for.
        Host.Run(3);
        Assert.Equal(1, log.Count("enter nail"));

        switch (how)
        {
            case "disable":
                nail.Enabled = false;
                break;
            case "deactivate":
                nail.Node.SetActive(false);
                break;
            case "destroy":
                Runtime.DestroyImmediate(nail.Node);
                break;
            default:
                Runtime.Destroy(nail.Node);
                break;
        }

        Host.Run(5);
        Assert.Equal(1, log.Count("exit nail"));
        // The exit still carries the nail's name after its node is destroyed, and no stay may
        // follow it.
        Assert.Equal("exit nail", log.Events[^1]);
        Assert.Equal(0, World.TriggerPairCount);
    }

    public static TheoryData<string> RestingChanges => new() { "size", "centre", "scale" };

    // A diamond (a box turned 45°) beside a small box: their bounds still overlap after each change, so only the
    // exact test, run again on the changed shape, can see the exit. Nothing moves around the change.
    [Theory]
    [MemberData(nameof(RestingChanges))]
    public void RestingPairExitsWhenOnlyAShapeChanges(string change)
    {
        // The turned box covers |x| + |y| up to 1.5 × √2 = 2.12. The nail's nearest corner is
        // (0.9, 0.9), with a sum of 1.8, so the pair starts out overlapping.
        var zone = Box("zone", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
        zone.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        var log = zone.Node.AddComponent<TriggerLog>();
        MovingTrigger("nail", new Vector3(1.1f, 1.1f, 0f), new Vector3(0.4f, 0.4f, 0.4f));
        Host.Run(5);
        Assert.Equal(new[] { "enter nail" }, log.Events.Distinct().Where(e => !e.StartsWith("stay", StringComparison.Ordinal)));

        switch (change)
        {
            case "size":
                // The diamond now reaches only 1.41, short of the corner's 1.8, while its bounds
                // still extend to 1.41 on each axis, past 0.9.
                zone.Size = new Vector3(2, 2, 2);
                break;
            case "centre":
                // The offset is local, so the 45° turn makes it about (-0.5, -0.5) in the world.
                // Measured from there the corner's sum is 2.8, beyond 2.12, yet the bounds still
                // reach 1.62.
                zone.Center = new Vector3(-0.71f, 0, 0);
                break;
            default:
                // Two thirds of 3 is 2, the same shape as the size case, but reached through the
                // transform instead of the collider.
                zone.Transform.LocalScale = new Vector3(2f / 3f, 2f / 3f, 2f / 3f);
                break;
        }

        Host.Run(5);
        Assert.Equal("exit nail", log.Events[^1]);
        Assert.Equal(1, log.Count("exit nail"));
    }

    [Fact]
    public void ReenabledColliderEntersAgain()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var log = zone.Node.AddComponent<TriggerLog>();
        var nail = MovingTrigger("nail", Vector3.Zero, Vector3.One);
        Host.Run(2);
        // No step runs between the two assignments, so the collider looks unchanged by the next
        // one; the pair must still end and begin anew rather than carry on with a stay.
        nail.Enabled = false;
        nail.Enabled = true;
        Host.Run(2);
        Assert.Equal(new[] { "enter nail", "exit nail", "enter nail" }, log.Events.Where(e => !e.StartsWith("stay", StringComparison.Ordinal)));
    }

    [Fact]
    public void HandlersMayDestroyAndDisableCollidersDuringDispatch()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(4, 2, 2), trigger: true);
        var log = zone.Node.AddComponent<TriggerLog>();
        var nails = new List<BoxCollider>();
        for (var i = 0; i < 4; i++)
        {
            // The nails stand at x = -1.5, -0.5, 0.5 and 1.5, all inside the 4-wide zone, so their
            // four enters fall in the same step.
            nails.Add(MovingTrigger("nail" + i, new Vector3(-1.5f + i, 0, 0), new Vector3(0.5f, 0.5f, 0.5f)));
        }

        // Each enter destroys the entering nail and disables the next one.
        log.OnEnter = other =>
        {
            Runtime.DestroyImmediate(other.Node);
            var index = nails.FindIndex(n => n == other);
            // The last nail has no successor to disable.
            if (index + 1 < nails.Count)
            {
                nails[index + 1].Enabled = false;
            }
        };

        Host.Run(4);

        // Messages already collected for this step still arrive; every enter is balanced by one exit a step later.
        var messages = log.Events.Where(e => !e.StartsWith("stay", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "enter nail0", "enter nail1", "enter nail2", "enter nail3", "exit nail0", "exit nail1", "exit nail2", "exit nail3" }, messages);
        Assert.Equal(0, World.TriggerPairCount);
    }

    [Fact]
    public void LayerMatrixAndRuntimeChangesOfLayerAndTriggerFlagApply()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true, layer: 8);
        var log = zone.Node.AddComponent<TriggerLog>();
        var nail = MovingTrigger("nail", Vector3.Zero, Vector3.One);
        // The layer and the matrix are set before the first step, so the pair is filtered from the
        // start and no enter slips out.
        nail.Node.Layer = 9;
        World.SetLayerCollision(8, 9, false);
        Host.Run(3);
        Assert.Empty(log.Events);

        // Nothing moves here: the overlap was there all along, and leaving the blocked 8 and 9
        // combination is enough to report it.
        nail.Node.Layer = 10;
        Host.Run(2);
        Assert.Equal(1, log.Count("enter nail"));

        // With both flags cleared the pair is solid on both sides, which ends it as a trigger pair
        // although the boxes still overlap.
        zone.IsTrigger = false;
        nail.IsTrigger = false;
        Host.Run(2);
        Assert.Equal(1, log.Count("exit nail"));
    }

    [Fact]
    public void ChildColliderOfABodyReportsToTheBodyNodeToo()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.Node.AddComponent<TriggerLog>();
        var finger = Scene.CreateNode("finger");
        finger.AddComponent<Rigidbody>().IsKinematic = true;
        var fingerLog = finger.AddComponent<TriggerLog>();
        var tip = finger.CreateChild("tip");
        // The offset keeps the tip clear of the zone at first. Moving the finger to z = -10 later
        // brings the tip to z = 0, inside it.
        tip.Transform.LocalPosition = new Vector3(0, 0, 10);
        tip.AddComponent<BoxCollider>().IsTrigger = true;
        var tipLog = tip.AddComponent<TriggerLog>();
        Host.Run(2);
        Assert.Empty(fingerLog.Events);

        finger.Transform.Position = new Vector3(0, 0, -10);
        Host.Run(2);
        // The finger has no collider of its own, so this enter can only have come through the tip.
        // The zone, in turn, is told of the tip and not of the body's node.
        Assert.Equal(1, fingerLog.Count("enter zone"));
        Assert.Equal(1, tipLog.Count("enter zone"));
        Assert.Equal(new[] { "enter tip" }, zoneLog.Events.Take(1));
    }

    [Fact]
    public void ColliderReparentedUnderAMovingBodyJoinsIt()
    {
        var gate = Box("gate", new Vector3(0, 0, 10), new Vector3(4, 2, 0.5f), trigger: true);
        var log = gate.Node.AddComponent<TriggerLog>();
        var finger = Scene.CreateNode("finger");
        var body = finger.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var nail = Box("nail", new Vector3(0, 0, 3), new Vector3(0.3f, 0.1f, 0.4f), trigger: true);
        Host.Run(2);
        // Without a Rigidbody on its node or above it, the nail starts out static.
        Assert.Null(nail.AttachedRigidbody);

        nail.Transform.SetParent(finger.Transform);
        for (var i = 0; i < 30; i++)
        {
            // The nail goes from z = 3 to 18 in steps of 0.5. It meets the gate only between 9.55
            // and 10.45, so z = 10 is its one overlapping stop, and a single missed update would
            // lose both messages.
            finger.Transform.Position += new Vector3(0, 0, 0.5f);
            Host.Step();
        }

        Assert.Same(body, nail.AttachedRigidbody);
        Assert.Equal(1, log.Count("enter nail"));
        Assert.Equal(1, log.Count("exit nail"));
    }
}
