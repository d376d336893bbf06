/*
 * Checks the world's ray, box-cast and overlap queries against distances that can be worked out by
 * hand, and against slower reference answers where they cannot. The constructor builds one column
 * at x = 0 that most tests look down on from y = 10. The batch test compares RaycastBatch with
 * single Raycast calls, and the placed-shape test compares Raycast with Jitter's general shape
 * test. Tests that add or change colliders call Host.Step before they query. SceneLookup fetches a
 * collider of the column again by its node's name.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using LacquerLane.Engine.Physics;

namespace LacquerLane.Engine.Tests.Physics;

public sealed class QueryTests : PhysicsFixture
{
    /// <summary>
    /// These are layer indices, not masks: a query needs 1 &lt;&lt; Ground or 1 &lt;&lt; Nails.
    /// </summary>
    private const int Ground = 8;
    private const int Nails = 9;

    public QueryTests()
    {
        // A ground slab (top at y = 0), a solid nail and a nail trigger stacked above it at x = 0.
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: Ground);
        // The solid nail spans y = 1.5 to 2.5 and the trigger 3.5 to 4.5. A ray down from y = 10
        // therefore meets the trigger after 5.5, the solid nail after 7.5 and the ground after 10.
        Box("solid nail", new Vector3(0, 2, 0), Vector3.One, layer: Nails);
        Box("nail trigger", new Vector3(0, 4, 0), Vector3.One, trigger: true, layer: Nails);
        Host.Step();
    }

    [Fact]
    public async Task The_start_up_warm_up_runs_on_workers_in_worlds_of_its_own()
    {
        // Two warm-ups run at the same time on worker threads while this test's world exists. The
        // ray afterwards must still find the solid nail at 7.5, which it would not if the warm-up
        // had disturbed this world.
        await Task.WhenAll(Task.Run(PhysicsWarmup.Run), Task.Run(PhysicsWarmup.Run));
        Host.Step();

        Assert.True(World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 100f, Layers.AllMask, QueryTriggers.Ignore));
        Assert.Equal(("solid nail", 7.5f), (hit.Collider!.Node.Name, hit.Distance));
    }

    public static TheoryData<int, QueryTriggers, string, float> DownRays => new()
    {
        { Layers.AllMask, QueryTriggers.Collide, "nail trigger", 5.5f },
        { Layers.AllMask, QueryTriggers.Ignore, "solid nail", 7.5f },
        { 1 << Ground, QueryTriggers.Collide, "ground", 10f },
        { 1 << Nails, QueryTriggers.Ignore, "solid nail", 7.5f },
    };

    [Theory]
    [MemberData(nameof(DownRays))]
    public void RaycastHonoursMaskAndTriggerOption(int mask, QueryTriggers triggers, string expected, float distance)
    {
        Assert.True(World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 100f, mask, triggers));
        Assert.Equal(expected, hit.Collider!.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 10 - distance, 0), hit.Point);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.Same(hit.Collider.Node, hit.Node);
    }

    [Fact]
    public void RaycastMissesBeyondMaxDistanceAndOffMask()
    {
        // Three ways to miss: the nearest collider is 5.5 away and the ray ends at 5, nothing is
        // on layer 20, and a zero direction counts as a miss instead of throwing.
        Assert.False(World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, 5f));
        Assert.False(World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, 100f, 1 << 20));
        Assert.False(World.Raycast(new Vector3(0, 10, 0), Vector3.Zero, out _));
    }

    [Fact]
    public void RaycastAllReturnsEveryHitNearestFirst()
    {
        var hits = new List<RaycastHit>();
        Assert.Equal(3, World.RaycastAll(new Vector3(0, 10, 0), -Vector3.UnitY, hits, 100f, Layers.AllMask, QueryTriggers.Collide));
        Assert.Equal(new[] { "nail trigger", "solid nail", "ground" }, hits.Select(h => h.Collider!.Name));
    }

    [Theory]
    [InlineData(QueryTriggers.Collide, new[] { "nail trigger", "solid nail", "ground" })]
    [InlineData(QueryTriggers.Ignore, new[] { "solid nail", "ground" })]
    public void BoxCastAllReturnsAllHitsSortedByDistance(QueryTriggers triggers, string[] expected)
    {
        var hits = new List<RaycastHit>();
        World.BoxCastAll(new Vector3(0, 10, 0), new Vector3(0.25f, 0.25f, 0.25f), -Vector3.UnitY, Quaternion.Identity, 100f, Layers.AllMask, hits, triggers);
        Assert.Equal(expected, hits.Select(h => h.Collider!.Name));
        Assert.True(hits.Zip(hits.Skip(1)).All(p => p.First.Distance <= p.Second.Distance));
        // The solid nail is next to last in both cases, hence the index from the end. The cast box
        // reaches 0.25 below its centre, so it touches the nail's top at 2.5 after 10 - 0.25 - 2.5
        // = 7.25.
        Assert.Equal(7.25f, hits[^2].Distance, 2);
    }

    [Fact]
    public void BoxCastAllHonoursLayerMaskAndReportsStartingOverlapsAtZero()
    {
        var hits = new List<RaycastHit>();
        // The cast starts at the centre of the solid nail. Such a hit has no surface to report, so
        // it comes back with distance 0 and a normal that points against the cast. The mask leaves
        // out the ground and Ignore leaves out the trigger.
        World.BoxCastAll(new Vector3(0, 2, 0), new Vector3(0.25f, 0.25f, 0.25f), -Vector3.UnitY, Quaternion.Identity, 100f, 1 << Nails, hits, QueryTriggers.Ignore);
        var hit = Assert.Single(hits);
        Assert.Equal("solid nail", hit.Collider!.Name);
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void OverlapQueriesFindTheShapesTheyTouch()
    {
        var found = new List<Collider>();
        // The sphere's centre is midway between the nails, 0.5 from the face of either, so a
        // radius of 0.8 touches both and 0.4 touches neither.
        Assert.Equal(2, World.OverlapSphere(new Vector3(0, 3, 0), 0.8f, found, Layers.AllMask, QueryTriggers.Collide));
        Assert.Equal(1, World.OverlapSphere(new Vector3(0, 3, 0), 0.8f, found, Layers.AllMask, QueryTriggers.Ignore));
        Assert.Equal("solid nail", found[0].Name);
        Assert.Equal(0, World.OverlapSphere(new Vector3(0, 3, 0), 0.4f, found));

        // A box turned 45° about y reaches a corner that its axis-aligned twin would not.
        var center = new Vector3(1.2f, 2, 1.2f);
        // These are half extents. The nail's nearest corner is at x = z = 0.5, about 0.99 from the
        // centre along the diagonal. Turned, the plank reaches 1.1 along that diagonal and touches
        // the corner; unturned, it stays near z = 1.2 and misses.
        var plank = new Vector3(1.1f, 0.3f, 0.05f);
        Assert.Equal(0, World.OverlapBox(center, plank, Quaternion.Identity, found, 1 << Nails));
        Assert.Equal(1, World.OverlapBox(center, plank, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 4), found, 1 << Nails));
        Assert.Equal(0, World.OverlapBox(center, plank, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 4), found, 1 << Ground));
    }

    [Fact]
    public void ResizedAndMovedCollidersAreSeenAfterTheNextStep()
    {
        // Root returns the collider, not the node, which is why its size can be set through a
        // cast.
        var nail = Scene.Root("solid nail");
        ((BoxCollider)nail).Size = new Vector3(1, 3, 1);
        Host.Step();
        Assert.True(World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 100f, 1 << Nails, QueryTriggers.Ignore));
        // A height of 3 around y = 2 puts the top at 3.5, so the distance is 6.5. Doubling the
        // scale below makes the nail 6 high with its top at 5, and the distance becomes 5.
        Assert.Equal(6.5f, hit.Distance, 3);

        nail.Transform.LocalScale = new Vector3(1, 2, 1);
        nail.Transform.Position = new Vector3(5, 2, 0);
        Host.Step();
        Assert.True(World.Raycast(new Vector3(5, 10, 0), -Vector3.UnitY, out hit, 100f, 1 << Nails, QueryTriggers.Ignore));
        Assert.Equal(5f, hit.Distance, 3);
    }

    [Theory]
    [InlineData(QueryTriggers.Collide)]
    [InlineData(QueryTriggers.Ignore)]
    public void RaycastBatchReportsWhatEachSingleRayDoes(QueryTriggers triggers)
    {
        // A row of turned steps and a sphere along x, and short rays spread wider than they are long.
        for (var i = 0; i < 8; i++)
        {
            // The steps stand 8 apart from x = -28 to 28 at three heights, and every second one is
            // also pitched, so the rays meet slanted faces as well as level ones.
            var step = Box("step" + i, new Vector3(-28 + (i * 8), 0.5f + (i % 3), 2), new Vector3(3, 1, 2));
            step.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.2f * (i % 2), 0f);
        }

        Scene.CreateNode("ball").AddComponent<SphereCollider>().Transform.Position = new Vector3(-4, 1, -3);
        Host.Step();

        var origins = new List<Vector3>();
        // The grid is 64 units wide while the rays are 15 long. With 86 values of x and 6 of z it
        // gives 516 rays, many of which pass between the shapes or beyond the ground.
        for (var x = -32f; x <= 32f; x += 0.75f)
        {
            for (var z = -4f; z <= 4f; z += 1.5f)
            {
                origins.Add(new Vector3(x, 10, z));
            }
        }

        // Inside the solid nail, out of reach and not a number.
        origins.AddRange(new[] { new Vector3(0, 2, 0), new Vector3(0, 30, 0), new Vector3(float.NaN, 10, 0) });
        var hits = new RaycastHit[origins.Count];
        // Results are stored at the index of their origin, and a miss leaves Collider null there.
        // The return value counts only the hits.
        var count = World.RaycastBatch(CollectionsMarshal.AsSpan(origins), -Vector3.UnitY, hits, 15f, Layers.AllMask, triggers);

        var expectedCount = 0;
        for (var i = 0; i < origins.Count; i++)
        {
            var expected = World.Raycast(origins[i], -Vector3.UnitY, out var single, 15f, Layers.AllMask, triggers);
            expectedCount += expected ? 1 : 0;
            // The "is not null" test binds tighter than ==, so this compares the single ray's
            // answer with whether the batch hit anything.
            Assert.True(expected == hits[i].Collider is not null, $"ray {i} from {origins[i]}");
            if (expected)
            {
                Assert.Same(single.Collider, hits[i].Collider);
                Assert.Equal(single.Distance, hits[i].Distance, 4);
                Assert.Equal(single.Point, hits[i].Point);
                Assert.Equal(single.Normal, hits[i].Normal);
            }
        }

        Assert.Equal(expectedCount, count);
        // A result span shorter than the origins must be refused with an exception, not filled as
        // far as it goes.
        Assert.Throws<ArgumentException>(() => World.RaycastBatch(CollectionsMarshal.AsSpan(origins), -Vector3.UnitY, new RaycastHit[1], 100f));
    }

    // Placed shapes (turned node, offset centre, scaled parent) away from the slab; rays from outside, from inside and past.
    public static TheoryData<string, Vector3, Vector3> PlacedShapeRays => new()
    {
        { "box", new Vector3(100, 10, 0), -Vector3.UnitY },
        { "box", new Vector3(95, 3, -2), new Vector3(1, -0.1f, 0.3f) },
        { "box", new Vector3(100.3f, 0.5f, 0.4f), Vector3.UnitX },
        { "box", new Vector3(100, 10, 0), Vector3.UnitY },
        { "sphere", new Vector3(120, 10, 1), -Vector3.UnitY },
        { "sphere", new Vector3(116, 1, -3), new Vector3(1, 0, 0.8f) },
        { "sphere", new Vector3(120, 0.8f, 1), Vector3.UnitZ },
        { "sphere", new Vector3(125, 10, 1), -Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(PlacedShapeRays))]
    public void RaysOnPlacedBoxesAndSpheresAgreeWithTheGeneralShapeTest(string kind, Vector3 origin, Vector3 direction)
    {
        // The shape sits turned and offset inside a turned, scaled kinematic body.
        var parent = Scene.CreateNode("parent");
        parent.Transform.SetPositionAndRotation(kind == "box" ? new Vector3(99, 0, 1) : new Vector3(119, 0, 0), Quaternion.CreateFromYawPitchRoll(-0.4f, 0f, 0.25f));
        parent.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        // The collider belongs to this parent's body, which gives the reference test below a
        // Jitter body whose pose it can read.
        parent.AddComponent<Rigidbody>().IsKinematic = true;
        var node = parent.CreateChild(kind);
        // World position and rotation are set after the parent has been placed and scaled, so the
        // rays can be aimed at known points whatever the parent's turn.
        node.Transform.Position = kind == "box" ? new Vector3(100, 0.5f, 0) : new Vector3(120, 0.5f, 1);
        node.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.3f, -0.2f);
        Collider collider = kind == "box" ? node.AddComponent<BoxCollider>() : node.AddComponent<SphereCollider>();
        if (collider is BoxCollider box)
        {
            box.Size = new Vector3(2, 1, 3);
        }

        collider.Center = new Vector3(0.2f, 0.1f, -0.3f);
        Host.Step();

        // With a direction of length 1, Jitter's lambda is a distance in world units and can be
        // compared with result.Distance.
        var dir = Vector3.Normalize(direction);
        var body = collider.Body!.Jitter;
        // The shape is tested in the pose of the parent's body, not of the child node, so a wrong
        // offset or turn of the child within the body shows up as a difference.
        var expected = Jitter2.Collision.NarrowPhase.RayCast(collider.Shape!, body.Orientation, body.Position, origin, dir, out var lambda, out var normal);
        // The column's colliders are on layers 8 and 9, so a mask of layer 0 leaves them out.
        var hit = World.Raycast(origin, dir, out var result, 100f, 1 << 0, QueryTriggers.Ignore);

        Assert.Equal(expected, hit);
        if (hit)
        {
            Assert.Same(collider, result.Collider);
            Assert.Equal(lambda, result.Distance, 2e-3f);

            // The general test only converges near a curved surface's normal: a sphere's is checked exactly.
            var exactNormal = collider is SphereCollider && lambda > 0f ? Vector3.Normalize(result.Point - node.Transform.TransformPoint(collider.Center)) : (Vector3)normal;
            // For a sphere hit from outside, the expected normal runs from the placed centre to
            // the hit point. A box, or a ray whose lambda is 0, uses Jitter's normal instead.
            Assert.True(Vector3.Distance(exactNormal, result.Normal) < 1e-3f, $"normal {result.Normal}, expected {exactNormal}");
        }
    }
}

internal static class SceneLookup
{
    /// <summary>
    /// Looks through the scene's root nodes only and takes the first with the name, so a child node
    /// is not found. An unknown name throws with that name as the message, so a misspelt one fails
    /// here and not later in the test.
    /// </summary>
    public static Collider Root(this Scene scene, string name)
    {
        foreach (var root in scene.Roots)
        {
            if (root.Node.Name == name)
            {
                return root.Node.GetComponent<Collider>()!;
            }
        }

        throw new InvalidOperationException(name);
    }
}
