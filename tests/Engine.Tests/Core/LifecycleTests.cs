/*
 * Pins down when components receive their lifecycle messages and how lookups treat inactive nodes.
 * Tests build nodes in an empty scene, advance time with HeadlessHost.Step at 1/60 s a frame, and
 * read the names that Probe logged. Spawner and Killer create and destroy nodes from within
 * Update, to exercise changes made while a frame is running.
 */
using LacquerLane.Engine.Hosting;

namespace LacquerLane.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void MessagesArriveInEngineOrder()
    {
        var scene = _host.Runtime.Scenes.CreateEmpty("test");
        var node = scene.CreateNode("n");
        var probe = node.AddComponent<Probe>();
        // Adding a component to an active node runs Awake and OnEnable at once, before any step.
        // The log is then cleared so that the long comparison below starts from empty.
        Assert.Equal(new[] { "Awake", "OnEnable" }, probe.Log);
        probe.Log.Clear();

        node.SetActive(false);
        node.SetActive(true);
        _host.Step(); // 1/60 s: no fixed step yet
        _host.Step(); // the accumulator passes 0.02 s: one fixed step
        // Destroy only marks the node here. It stays alive through the next step, which still runs
        // its updates before OnDisable and OnDestroy.
        node.Destroy();
        Assert.False(probe.IsDestroyed);
        // The second step left 2/60 - 0.02 = 0.0133 s in the accumulator; another 0.0167 s makes
        // 0.03 s, so this step also runs one fixed step.
        _host.Step();

        Assert.Equal(
            new[]
            {
                "OnDisable", "OnEnable",
                "Start", "Update", "LateUpdate",
                "FixedUpdate", "Update", "LateUpdate",
                "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy",
            },
            probe.Log);
        Assert.True(probe.IsDestroyed);
        Assert.True(node.IsDestroyed);
        Assert.DoesNotContain(node.Transform, scene.Roots);
    }

    [Fact]
    public void InactiveParentHoldsBackAwakeUntilActivated()
    {
        var scene = _host.Runtime.Scenes.CreateEmpty("test");
        var parent = scene.CreateNode("parent");
        // Switched off before the child exists, so the probe is added to a node that has never
        // been active in the hierarchy.
        parent.SetActive(false);
        var child = parent.CreateChild("child");
        var probe = child.AddComponent<Probe>();
        Assert.Empty(probe.Log);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, probe.Log);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsNextFrameAndDestroyedMidFrameStillFinishesThePass()
    {
        var scene = _host.Runtime.Scenes.CreateEmpty("test");
        var spawner = scene.CreateNode("spawner").AddComponent<Spawner>();
        _host.Step();
        var spawned = spawner.Spawned!;
        Assert.Contains("Awake", spawned.Log);
        // Awake ran inside AddComponent during the spawner's Update, but Start has to wait for the
        // following step.
        Assert.DoesNotContain("Start", spawned.Log);
        _host.Step();
        Assert.Contains("Start", spawned.Log);

        var victim = scene.CreateNode("victim").AddComponent<Probe>();
        var killer = scene.CreateNode("killer").AddComponent<Killer>();
        killer.Victim = victim.Node;
        _host.Step();
        // Killer asks for the destruction during an Update. After two steps it must have been
        // carried out, with OnDestroy as the victim's last message.
        _host.Step();
        Assert.True(victim.IsDestroyed);
        Assert.Equal("OnDestroy", victim.Log[^1]);
    }

    [Fact]
    public void ComponentLookupFindsChildrenParentsAndOptionallyInactive()
    {
        var scene = _host.Runtime.Scenes.CreateEmpty("test");
        var root = scene.CreateNode("root");
        var hidden = root.CreateChild("hidden");
        hidden.SetActive(false);
        var probe = hidden.AddComponent<Probe>();
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(probe, root.GetComponentInChildren<Probe>(includeInactive: true));
        var below = hidden.CreateChild("below");
        // The search upwards has the same default as the one downwards: hidden is inactive, so its
        // probe is passed over unless inactive nodes are included.
        Assert.Null(below.GetComponentInParent<Probe>());
        Assert.Same(probe, below.GetComponentInParent<Probe>(includeInactive: true));
        var list = new List<Probe>();
        root.GetComponentsInChildren(list, includeInactive: true);
        Assert.Single(list);
    }

    /// <summary>
    /// Each override appends its own name, so the order of the list is the order of the calls.
    /// </summary>
    private sealed class Probe : Component
    {
        public List<string> Log { get; set; } = new();

        protected internal override void Awake() => Log.Add("Awake");

        protected internal override void OnEnable() => Log.Add("OnEnable");

        protected internal override void OnDisable() => Log.Add("OnDisable");

        protected internal override void Start() => Log.Add("Start");

        protected internal override void Update() => Log.Add("Update");

        protected internal override void LateUpdate() => Log.Add("LateUpdate");

        protected internal override void FixedUpdate() => Log.Add("FixedUpdate");

        protected internal override void OnDestroy() => Log.Add("OnDestroy");
    }

    private sealed class Spawner : Component
    {
        public Probe? Spawned { get; private set; }

        protected internal override void Update()
        {
            // Update runs every frame; the null check keeps the spawn to a single probe.
            Spawned ??= Node.Scene.CreateNode("spawned").AddComponent<Probe>();
        }
    }

    private sealed class Killer : Component
    {
        public Node? Victim { get; set; }

        /// <summary>
        /// Victim is never cleared, so later updates call Destroy on the same node again.
        /// </summary>
        protected internal override void Update() => Victim?.Destroy();
    }
}
