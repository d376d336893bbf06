/*
 * Checks the transform maths: composing poses down a hierarchy, changing parents, converting
 * between Euler angles and quaternions, the directions of the axes, and finding nodes by path.
 * Positions are compared through AssertNear, because rotation by quaternions leaves small rounding
 * errors. Expected values are worked out by hand from simple offsets and quarter turns.
 */
using System.Numerics;
using LacquerLane.Engine.Hosting;

namespace LacquerLane.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Each read creates another empty scene, so a test that needs several nodes in one scene must
    /// keep the result in a local.
    /// </summary>
    private Scene Scene => _host.Runtime.Scenes.CreateEmpty("test");

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ChildWorldPoseComposesParentTranslationRotationAndScale()
    {
        var scene = Scene;
        var parent = scene.CreateNode("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = parent.CreateChild("child");
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The local offset (0, 0, 1) is scaled to (0, 0, 2), turned by the 90 degree yaw to (2, 0,
        // 0), and moved by the parent to (12, 0, 0).
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);
        AssertNear(new Vector3(0, 0, 1), child.Transform.InverseTransformPoint(child.Transform.Position) + new Vector3(0, 0, 1));
        AssertNear(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(12, 0, 0)));

        // The child's world position has already been read, so a stale cached value would show up
        // here. Only the parent's translation changes, giving (2, 0, 0) + (0, 5, 0).
        parent.Transform.LocalPosition = new Vector3(0, 5, 0);
        AssertNear(new Vector3(2, 5, 0), child.Transform.Position);
    }

    [Fact]
    public void SetParentKeepsWorldPoseOnlyWhenAsked()
    {
        var scene = Scene;
        var a = scene.CreateNode("a");
        a.Transform.Position = new Vector3(5, 0, 0);
        var b = scene.CreateNode("b");
        b.Transform.Position = new Vector3(1, 2, 3);

        b.Transform.SetParent(a.Transform, worldPositionStays: true);
        AssertNear(new Vector3(1, 2, 3), b.Transform.Position);
        // Keeping the world pose means rewriting the local one: 1 - 5 = -4 on X.
        AssertNear(new Vector3(-4, 2, 3), b.Transform.LocalPosition);

        // Without keeping the world pose, the local (-4, 2, 3) is left as it is and becomes the
        // world position at the root.
        b.Transform.SetParent(null, worldPositionStays: false);
        AssertNear(new Vector3(-4, 2, 3), b.Transform.Position);
        Assert.Contains(b.Transform, scene.Roots);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
    }

    /// <summary>
    /// The angles lie between 0 and 360 with pitch away from 90 and 270, where yaw and roll would
    /// no longer be distinct. The conversion back must therefore return the same three numbers, 350
    /// and not -10.
    /// </summary>
    [Theory]
    [InlineData(30, 0, 0)]
    [InlineData(0, 250, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 90)]
    public void EulerAnglesRoundTripThroughQuaternions(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(x, y, z);
        var back = MathUtil.ToEulerDegrees(q);
        Assert.True(MathUtil.Angle(q, MathUtil.FromEulerDegrees(back)) < 0.1f, $"{back} does not reproduce ({x}, {y}, {z})");
        AssertNear(new Vector3(x, y, z), back, 0.01f);
    }

    [Fact]
    public void PositiveYawTurnsForwardToTheRightAndPositivePitchLooksDown()
    {
        var scene = Scene;
        var n = scene.CreateNode("n");
        n.Transform.EulerAngles = new Vector3(0, 90, 0);
        AssertNear(Vector3.UnitX, n.Transform.Forward);
        AssertNear(-Vector3.UnitZ, n.Transform.Right);
        n.Transform.EulerAngles = new Vector3(90, 0, 0);
        AssertNear(-Vector3.UnitY, n.Transform.Forward);
    }

    [Fact]
    public void FindWalksNamePaths()
    {
        var root = Scene.CreateNode("root");
        var b = root.CreateChild("a").CreateChild("b");
        Assert.Same(b.Transform, root.Transform.Find("a/b"));
        Assert.Null(root.Transform.Find("a/missing"));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
