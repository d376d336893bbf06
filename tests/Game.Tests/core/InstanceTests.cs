/*
 * Exercises how one runtime finds or makes its single instance of a service manager or of a
 * Singleton subclass. A lookup returns the registered component, or creates one on a node named
 * after its type when there is none. The tests place components by hand or let the lookup make
 * them, then check identity, node names and lifetime. Instances belong to a runtime, so a fresh
 * HeadlessHost in each test keeps the tests apart.
 */
using LacquerLane.Engine;
using LacquerLane.Engine.Hosting;
using LacquerLane.Game.Core;
using LacquerLane.Game.Services;

namespace LacquerLane.Game.Tests.Core;

public sealed class TestSingleton : Singleton<TestSingleton>
{
}

public class InstanceTests
{
    [Fact]
    public void A_service_manager_missing_from_the_scene_is_created_on_a_node_named_after_it_once()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.CreateEmpty("empty");

        var first = AdsManager.Instance(host.Runtime);
        var again = AdsManager.Instance(host.Runtime);

        Assert.Same(first, again);
        Assert.Equal("AdsManager", first.Node.Name);
        // One node after two lookups shows that the second call reused the first component; a
        // second creation would give 2.
        Assert.Equal(1, host.Runtime.Scenes.CountNodes());
    }

    [Fact]
    public void A_service_manager_already_in_the_scene_is_the_instance_and_survives_scene_loads()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("next", static _ => { });
        var placed = host.Runtime.Scenes.CreateEmpty("first").CreateNode("Services").AddComponent<OneSignalManager>();

        host.Runtime.Scenes.Load("next");

        Assert.False(placed.IsDestroyed);
        Assert.Same(placed, OneSignalManager.Instance(host.Runtime));
    }

    [Fact]
    public void Each_game_world_has_its_own_instances()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();

        Assert.NotSame(FirebaseManager.Instance(a.Runtime), FirebaseManager.Instance(b.Runtime));
        Assert.NotSame(TestSingleton.instance(a.Runtime), TestSingleton.instance(b.Runtime));
    }

    [Fact]
    public void A_second_singleton_is_destroyed_with_its_node_and_the_first_stays_registered()
    {
        using var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateEmpty("s");
        // The query must not create anything: if it did, the component added to node One would be
        // the duplicate and get destroyed.
        Assert.False(TestSingleton.isInstanceAlive(host.Runtime));

        var first = scene.CreateNode("One").AddComponent<TestSingleton>();
        var secondNode = scene.CreateNode("Two");
        secondNode.AddComponent<TestSingleton>();
        host.Step();

        Assert.True(secondNode.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, TestSingleton.instance(host.Runtime));
        Assert.True(TestSingleton.isInstanceAlive(host.Runtime));
        // The first singleton was added in scene "s", so registering it must have moved its node
        // to the persistent scene.
        Assert.Same(host.Runtime.Scenes.Persistent, first.Node.Scene);
    }

    [Fact]
    public void Asking_for_a_singleton_that_does_not_exist_creates_it()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.CreateEmpty("s");

        var made = TestSingleton.instance(host.Runtime);

        Assert.Equal(nameof(TestSingleton), made.Node.Name);
        Assert.Same(made, TestSingleton.instance(host.Runtime));
        Node node = made.Node;
        // No frame runs between this and the next check, so the registration has to be cleared
        // during the destroy itself.
        node.DestroyImmediate();
        Assert.False(TestSingleton.isInstanceAlive(host.Runtime));
    }
}
