/*
 * Checks what Runtime.Instantiate and Templates.RegisterCopy make of a node tree: which references
 * are remapped into the clone, which stay shared, and which lifecycle calls the clone receives.
 * Each test builds a source from the private components at the bottom, clones it through the
 * runtime of a HeadlessHost, and compares the two by identity and by value. Holder counts its
 * Awake and OnCloned calls, and Spawner starts a second clone from inside the first. xUnit makes a
 * new instance of the class for each test, so no host or scene is carried from one test to the
 * next.
 */
using System.Numerics;
using LacquerLane.Engine.Hosting;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Engine.Tests.Core;

public sealed class CloneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void CloneRemapsReferencesInsideTheTreeAndSharesTheOnesOutside()
    {
        var runtime = _host.Runtime;
        var scene = runtime.Scenes.CreateEmpty("test");
        var outside = scene.CreateNode("manager").AddComponent<Holder>();
        var mesh = new Mesh("shared");

        var template = runtime.Templates.CreateRoot("finger");
        var holder = template.AddComponent<Holder>();
        var nail = template.CreateChild("nail").AddComponent<Holder>();
        // An uneven, non-zero offset, so the later comparison fails if the clone's child is left
        // at a default pose.
        nail.Transform.LocalPosition = new Vector3(0, 4.43f, 27.4f);
        holder.First = nail;
        // One element lies inside the cloned tree and one outside, so the clone has to decide
        // element by element: remap the first, keep the second.
        holder.List = new List<Holder> { nail, outside };
        holder.Manager = outside;
        holder.Mesh = mesh;
        holder.Count = 7;
        // Gives the source a subscriber; the clone must come out with none, or raising its event
        // would call handlers registered for the template.
        holder.Changed += () => { };

        // Passing a component clones its whole node tree and returns the matching component of the
        // copy. The parent is active in an ordinary scene, which is why the clone wakes at once
        // while the template stays asleep.
        var clone = runtime.Instantiate(holder, scene.CreateNode("parent").Transform);
        Assert.NotSame(holder, clone);
        Assert.NotSame(nail, clone.First);
        Assert.Same(clone.Node, clone.First!.Transform.Parent!.Node);
        Assert.Same(clone.First, clone.List![0]);
        Assert.Same(outside, clone.List[1]);
        Assert.NotSame(holder.List, clone.List);
        Assert.Same(outside, clone.Manager);
        Assert.Same(mesh, clone.Mesh);
        Assert.Equal(7, clone.Count);
        Assert.False(clone.HasChangedHandlers);
        Assert.Equal(new Vector3(0, 4.43f, 27.4f), clone.First.Transform.LocalPosition);
        Assert.True(clone.Node.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
        Assert.Equal(1, clone.AwakeCount);
        Assert.Equal(0, holder.AwakeCount);
    }

    // A template's variant made from it while it is built: a template of its own (never awake), its references
    // remapped, its meshes shared, and a material swapped on it leaves the source's alone.
    [Fact]
    public void ATemplateCopyIsATemplateOfItsOwnSharingTheSourcesMeshes()
    {
        var runtime = _host.Runtime;
        var templates = runtime.Templates;
        var mesh = new Mesh("shared");
        var steel = new Material("steel");
        // Assigned inside the builder callback, so the asserts can compare it with what the
        // registry returns under the copy's name.
        Node? copy = null;
        templates.Register("gate", root =>
        {
            var holder = root.AddComponent<Holder>();
            var part = root.CreateChild("part");
            part.AddComponent<MeshFilter>().Mesh = mesh;
            part.AddComponent<MeshRenderer>().SharedMaterial = steel;
            holder.First = part.AddComponent<Holder>();
            // Copied last in the builder, when the tree already holds its part, mesh, material and
            // First reference for the copy to pick up.
            copy = templates.RegisterCopy("gate.winter", root);
        });

        var source = templates.Get("gate");
        Assert.Same(copy, templates.Get("gate.winter"));
        Assert.Contains("gate.winter", templates.Names);
        Assert.Same(templates.Scene, copy!.Scene);
        Assert.False(copy.ActiveInHierarchy);
        var copied = copy.GetComponent<Holder>()!;
        Assert.Equal(0, copied.AwakeCount);
        Assert.Same(copy, copied.First!.Transform.Parent!.Node);
        Assert.Same(mesh, copied.First.GetComponent<MeshFilter>()!.Mesh);

        // Replaces the reference on the copy's renderer only. Reading steel back from the source
        // shows that the two trees have separate renderers.
        copied.First.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("frost");
        Assert.Same(steel, source.GetComponent<Holder>()!.First!.GetComponent<MeshRenderer>()!.SharedMaterial);
        // A node from an ordinary scene is not a template, so RegisterCopy has to refuse it with
        // an ArgumentException.
        Assert.Throws<ArgumentException>(() => templates.RegisterCopy("live", runtime.Scenes.CreateEmpty("s").CreateNode("n")));
    }

    [Fact]
    public void PreparingATemplatesClonesLeavesTheTemplateAsItWasAndItsClonesAsTheyWouldBe()
    {
        var runtime = _host.Runtime;
        var scene = runtime.Scenes.CreateEmpty("test");
        var outside = scene.CreateNode("manager").AddComponent<Holder>();
        // The list and the array are created outside the builder so that the test can check, after
        // preparation, that the template still holds these very instances and not equal copies.
        var list = new List<Holder>();
        var weights = new[] { 0.5f, 2f };
        runtime.Templates.Register("prepared", root =>
        {
            var holder = root.AddComponent<Holder>();
            var nail = root.CreateChild("nail").AddComponent<Holder>();
            list.Add(nail);
            list.Add(outside);
            holder.List = list;
            holder.First = nail;
            holder.Count = 7;
            root.CreateChild("values").AddComponent<Values>().Weights = weights;
        });

        runtime.Templates.PrepareClones("prepared");
        var template = runtime.Templates.Get("prepared");
        var source = template.GetComponent<Holder>()!;
        Assert.Same(list, source.List);
        Assert.Equal(2, list.Count);
        // Nodes of a template are inactive in the hierarchy, and the lookup skips inactive nodes
        // unless told otherwise.
        Assert.Same(weights, template.GetComponentInChildren<Values>(includeInactive: true)!.Weights);
        Assert.Equal(0, source.AwakeCount);

        // A clone made after the preparation is held to the ordinary rules: inner references
        // remapped, outer ones shared, values copied, and one Awake.
        var clone = runtime.Instantiate(source, scene.CreateNode("parent").Transform);
        Assert.Same(clone.First, clone.List![0]);
        Assert.Same(outside, clone.List[1]);
        Assert.Equal(7, clone.Count);
        Assert.Equal(1, clone.AwakeCount);
    }

    [Fact]
    public void CloneKeepsInactiveChildrenInactiveAndPlacesTheRootAtThePose()
    {
        var runtime = _host.Runtime;
        var scene = runtime.Scenes.CreateEmpty("test");
        var source = scene.CreateNode("source");
        source.CreateChild("off").SetActive(false);
        // This overload takes a pose and no parent, so the clone becomes a root of the source's
        // scene instead of hanging under another node.
        var copy = runtime.Instantiate(source, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.False(copy.Transform.GetChild(0).Node.ActiveSelf);
        Assert.Contains(copy.Transform, scene.Roots);
    }

    [Fact]
    public void CloneCopiesValuesCollectionsAndReadonlyFieldsIntoFreshStorage()
    {
        var runtime = _host.Runtime;
        var template = runtime.Templates.CreateRoot("values");
        var values = template.AddComponent<Values>();
        var child = template.CreateChild("child").AddComponent<Values>();
        values.Points = new List<Vector3> { Vector3.One, Vector3.UnitZ };
        values.Weights = new[] { 0.5f, 2f };
        // Holds a child and the component itself. The self-reference must turn into the clone,
        // just as the child turns into the clone's child.
        values.Parts = new Component[] { child, values };
        // A unit quaternion (0.36 + 0.64 = 1) that differs from the identity, so a pose that was
        // not copied would show.
        values.Pose = new Quaternion(0f, 0.6f, 0f, 0.8f);
        values.Optional = 3;
        values.Label.Append("kept");

        var clone = runtime.Instantiate(values);
        Assert.Equal(values.Points, clone.Points);
        Assert.NotSame(values.Points, clone.Points);
        Assert.Equal(values.Weights, clone.Weights);
        Assert.NotSame(values.Weights, clone.Weights);
        Assert.Same(clone.Transform.GetChild(0).Node.GetComponent<Values>(), clone.Parts![0]);
        Assert.Same(clone, clone.Parts[1]);
        Assert.Equal(values.Pose, clone.Pose);
        Assert.Equal(3, clone.Optional);
        // The field initializer gives each new Values its own builder, yet the clone ends up with
        // the source's. A StringBuilder is shared by reference, while lists and arrays get new
        // storage.
        Assert.Same(values.Label, clone.Label);
    }

    [Fact]
    public void CloneStartedWhileCloningDoesNotDisturbTheCloneAroundIt()
    {
        var runtime = _host.Runtime;
        var scene = runtime.Scenes.CreateEmpty("test");
        var spawned = runtime.Templates.CreateRoot("spawned");
        spawned.CreateChild("part");
        var template = runtime.Templates.CreateRoot("spawner");
        var spawner = template.AddComponent<Spawner>();
        spawner.Template = spawned;
        // Target sits on a child, after the spawner in the tree, so its OnCloned call is still
        // outstanding when the spawner begins the nested clone.
        spawner.Target = template.CreateChild("target").AddComponent<Holder>();

        // The outer clone calls Spawner.OnCloned, which instantiates the second template under the
        // clone and returns; the outer clone then goes on to Target. State shared between the two
        // runs would lose or repeat work here.
        var clone = runtime.Instantiate(spawner, scene.CreateNode("parent").Transform);
        Assert.NotNull(clone.Spawned);
        Assert.Equal("part", clone.Spawned!.Transform.GetChild(0).Node.Name);
        Assert.Same(clone.Transform.GetChild(0).Node, clone.Target!.Node);
        // Exactly one call each: the nested clone neither swallowed the outer notification nor
        // caused a second one.
        Assert.Equal(1, clone.Target.ClonedCount);
        Assert.Equal(1, clone.Target.AwakeCount);
    }

    /// <summary>
    /// One field for each kind of storage the cloner must handle: a readonly reference, a list of
    /// structs, an array of values, an array of references, a struct and a nullable.
    /// </summary>
    private sealed class Values : Component
    {
        public readonly System.Text.StringBuilder Label = new();
        public List<Vector3>? Points;
        public float[]? Weights;
        public Component[]? Parts;
        public Quaternion Pose;
        public int? Optional;
    }

    private sealed class Spawner : Component
    {
        public Node? Template;
        public Holder? Target;

        /// <summary>
        /// Set only by OnCloned, so it stays null on the template and is filled on a clone.
        /// </summary>
        public Node? Spawned { get; private set; }

        // Runs before the components after it in the tree hear that they were cloned.
        protected internal override void OnCloned(Component source) => Spawned = Runtime.Instantiate(Template!, Transform);
    }

    private sealed class Holder : Component
    {
        public Holder? First;
        public List<Holder>? List;
        public Holder? Manager;
        public Mesh? Mesh;
        public int Count;

        public event Action? Changed;

        public int AwakeCount { get; private set; }

        public int ClonedCount { get; private set; }

        /// <summary>
        /// Outside the declaring class an event can only be subscribed to or unsubscribed from, so
        /// the null test has to live here.
        /// </summary>
        public bool HasChangedHandlers => Changed is not null;

        protected internal override void Awake() => AwakeCount++;

        protected internal override void OnCloned(Component source) => ClonedCount++;
    }
}
