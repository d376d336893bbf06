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
        nail.Transform.LocalPosition = new Vector3(0, 4.43f, 27.4f);
        holder.First = nail;
        holder.List = new List<Holder> { nail, outside };
        holder.Manager = outside;
        holder.Mesh = mesh;
        holder.Count = 7;
        holder.Changed += () => { };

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

    [Fact]
    public void CloneKeepsInactiveChildrenInactiveAndPlacesTheRootAtThePose()
    {
        var runtime = _host.Runtime;
        var scene = runtime.Scenes.CreateEmpty("test");
        var source = scene.CreateNode("source");
        source.CreateChild("off").SetActive(false);
        var copy = runtime.Instantiate(source, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.False(copy.Transform.GetChild(0).Node.ActiveSelf);
        Assert.Contains(copy.Transform, scene.Roots);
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

        public bool HasChangedHandlers => Changed is not null;

        protected internal override void Awake() => AwakeCount++;
    }
}
