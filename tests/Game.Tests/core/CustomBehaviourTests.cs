/*
 * Checks how CustomBehaviour caches the components it looks up on its node, and that a body set by
 * hand is kept.
 */
using LacquerLane.Engine.Hosting;
using LacquerLane.Engine.Physics;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Tests.Core;

public class CustomBehaviourTests
{
    private sealed class Probe : CustomBehaviour
    {
    }

    [Fact]
    public void The_body_setter_only_fills_an_empty_cache_and_lookups_are_kept()
    {
        using var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateEmpty("s");
        var probe = scene.CreateNode("Probe").AddComponent<Probe>();
        var given = scene.CreateNode("Other").AddComponent<Rigidbody>();

        probe.Rigidbody = given;
        // The cache is already filled, so this second body must be ignored although it sits on the
        // probe's own node.
        probe.Rigidbody = probe.Node.AddComponent<Rigidbody>();
        Assert.Same(given, probe.Rigidbody);

        // A failed lookup must not be remembered, or the box added next would never be found.
        Assert.Null(probe.BoxCollider);
        var box = probe.Node.AddComponent<BoxCollider>();
        Assert.Same(box, probe.BoxCollider);
        Assert.Same(box, probe.Collider);
    }
}
