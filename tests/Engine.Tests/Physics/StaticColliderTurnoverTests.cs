/*
 * Checks that destroyed static colliders leave nothing behind for rays or trigger pairs once
 * others take their place. Each test ticks the runtime with the old boxes present, destroys them
 * immediately, places successors elsewhere, ticks again and then queries the world or a
 * TriggerLog.
 */
using System.Numerics;

namespace LacquerLane.Engine.Tests.Physics;

/// <summary>Static colliders that leave and others that take their place, as when one level's content replaces another's.</summary>
public sealed class StaticColliderTurnoverTests : PhysicsFixture
{
    private const float Step = 0.02f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ColliderPlacedAfterAnotherLeftIsFoundOnlyWhereItStands(bool leftWhileMoving)
    {
        var old = Box("old", new Vector3(0, 0, 0), Vector3.One);
        // Five moves of 0.5 leave the box at z = 2.5, exactly where the first ray below points; a
        // single move leaves it at 0.5.
        for (var i = 0; i < (leftWhileMoving ? 5 : 1); i++)
        {
            old.Transform.Position += new Vector3(0, 0, 0.5f);
            Runtime.Tick(Step);
        }

        old.Node.DestroyImmediate();
        var replacement = Box("new", new Vector3(10, 0, 0), Vector3.One);
        for (var i = 0; i < 20; i++)
        {
            Runtime.Tick(Step);
        }

        Assert.False(World.Raycast(new Vector3(0, 10, 2.5f), -Vector3.UnitY, out _, 100f));
        Assert.True(World.Raycast(new Vector3(10, 10, 0), -Vector3.UnitY, out var hit, 100f));
        Assert.Same(replacement, hit.Collider);
        Assert.Equal(0.5f, hit.Point.Y, 3);
    }

    [Fact]
    public void TriggersMeetCollidersOfTheNextContentAndNotThoseOfTheLast()
    {
        var first = new List<Node>();
        for (var i = 0; i < 4; i++)
        {
            first.Add(Box("first", new Vector3(0, 0, i * 3), Vector3.One, trigger: true).Node);
        }

        Runtime.Tick(Step);
        foreach (var node in first)
        {
            node.DestroyImmediate();
        }

        for (var i = 0; i < 4; i++)
        {
            Box("second", new Vector3(5, 0, i * 3), Vector3.One, trigger: true);
        }

        // Sixty moves of 0.25 take the runner from z = -3 to 12, past the boxes at 0, 3, 6 and 9.
        // The first set stood at x = 0, out of its reach, so an enter from it could only be stale.
        var runner = MovingTrigger("runner", new Vector3(5, 0, -3), Vector3.One);
        var log = runner.Node.AddComponent<TriggerLog>();
        for (var i = 0; i < 60; i++)
        {
            runner.Transform.Position += new Vector3(0, 0, 0.25f);
            Runtime.Tick(Step);
        }

        Assert.Equal(4, log.Count("enter second"));
        Assert.Equal(0, log.Count("enter first"));
    }
}
