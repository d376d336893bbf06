using System.Numerics;

namespace LacquerLane.Engine;

/// <summary>
/// Deep-clones node trees. Nodes and components are created first, then every component's fields are copied
/// (by a copier built once per type, see <see cref="FieldCopier"/>): references to nodes or components inside the
/// cloned tree point to the clones, lists and arrays are copied (their engine references remapped), delegates are left
/// empty, and every other reference (meshes, materials, templates, managers) is shared. Awake/OnEnable run afterwards.
/// The original-to-clone map and the component pairs are scratch kept between clones; a clone started from inside
/// another one (an Awake that instantiates) takes its own.
/// </summary>
internal sealed class Cloner
{
    private readonly Runtime _runtime;
    private readonly Stack<CloneScratch> _freeScratch = new();

    public Cloner(Runtime runtime) => _runtime = runtime;

    public Node Clone(Node original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation) =>
        ((Transform)Clone(original, original.Transform, parent, worldPositionStays, position, rotation)).Node;

    /// <summary>Clones the tree of <paramref name="original"/> as a new root of <paramref name="scene"/> (a template copy).</summary>
    public Node CloneAsRoot(Node original, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return ((Transform)Clone(original, original.Transform, null, false, null, null, scene)).Node;
    }

    /// <summary>Clones the tree of <paramref name="original"/> and returns the clone of <paramref name="wanted"/> (a component in that tree).</summary>
    public Component Clone(Node original, Component wanted, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation, Scene? scene = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new InvalidOperationException($"cannot clone destroyed node {original.Name}");
        }

        var scratch = _freeScratch.Count > 0 ? _freeScratch.Pop() : new CloneScratch();
        try
        {
            return CloneTree(original, wanted, parent, worldPositionStays, position, rotation, scene, scratch);
        }
        finally
        {
            scratch.Clear();
            _freeScratch.Push(scratch);
        }
    }

    private Component CloneTree(Node original, Component wanted, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation, Scene? into, CloneScratch scratch)
    {
        var scene = parent?.Node.Scene ?? into ?? _runtime.Scenes.Active;
        var map = scratch.Map;
        var pairs = scratch.Pairs;
        var root = CreateNodes(original, scene, map, pairs);

        for (var i = 0; i < pairs.Count; i++)
        {
            var (source, copy) = pairs[i];
            FieldCopier.For(source.GetType())(source, copy, map);
        }

        var rootT = root.Transform;
        rootT.CopyLocalPose(original.Transform);
        if (parent is not null)
        {
            scene.RemoveRoot(rootT);
            rootT.SetParentRaw(parent);
        }

        if (position.HasValue)
        {
            rootT.Position = position.Value;
            rootT.Rotation = rotation ?? Quaternion.Identity;
        }
        else if (worldPositionStays)
        {
            rootT.Position = original.Transform.Position;
            rootT.Rotation = original.Transform.Rotation;
        }

        var result = (Component)map[wanted];

        // Handlers below may clone again; they work on their own scratch, and the pair list is read before they run.
        for (var i = 0; i < pairs.Count; i++)
        {
            var (source, copy) = pairs[i];
            copy.OnCloned(source);
        }

        root.RefreshActiveInHierarchy();
        return result;
    }

    private static Node CreateNodes(Node source, Scene scene, Dictionary<object, object> map, List<(Component Source, Component Copy)> pairs)
    {
        var copy = scene.CreateNodeInternal(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf)
        {
            copy.SetActiveSelfRaw(false);
        }

        map[source] = copy;
        map[source.Transform] = copy.Transform;
        pairs.Add((source.Transform, copy.Transform));
        var components = source.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            var clone = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.AttachComponent(clone, callLifecycle: false);
            map[c] = clone;
            pairs.Add((c, clone));
        }

        var children = source.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Node.IsDestroyed)
            {
                continue;
            }

            var childCopy = CreateNodes(children[i].Node, scene, map, pairs);
            scene.RemoveRoot(childCopy.Transform);
            childCopy.Transform.SetParentRaw(copy.Transform);
            childCopy.Transform.CopyLocalPose(children[i]);
        }

        return copy;
    }

    private sealed class CloneScratch
    {
        public Dictionary<object, object> Map { get; } = new(ReferenceEqualityComparer.Instance);

        public List<(Component Source, Component Copy)> Pairs { get; } = new();

        public void Clear()
        {
            Map.Clear();
            Pairs.Clear();
        }
    }
}
