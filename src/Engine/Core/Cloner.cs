using System.Collections;
using System.Numerics;
using System.Reflection;

namespace LacquerLane.Engine;

/// <summary>
/// Deep-clones node trees. Nodes and components are created first, then every component's fields are copied
/// (the field list is cached per type): references to nodes or components inside the cloned tree point to the
/// clones, lists and arrays are copied (their engine references remapped), delegates are left empty, and every
/// other reference (meshes, materials, templates, managers) is shared. Awake/OnEnable run afterwards.
/// </summary>
internal sealed class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    private readonly Runtime _runtime;

    public Cloner(Runtime runtime) => _runtime = runtime;

    public Node Clone(Node original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
    {
        var map = CloneWithMap(original, parent, worldPositionStays, position, rotation);
        return ((Transform)map[original.Transform]).Node;
    }

    public Dictionary<object, object> CloneWithMap(Node original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new InvalidOperationException($"cannot clone destroyed node {original.Name}");
        }

        var scene = parent?.Node.Scene ?? _runtime.Scenes.Active;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CreateNodes(original, scene, map, pairs);

        foreach (var (source, copy) in pairs)
        {
            CopyFields(source, copy, map);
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

        foreach (var (source, copy) in pairs)
        {
            copy.OnCloned(source);
        }

        root.RefreshActiveInHierarchy();
        return map;
    }

    private static Node CreateNodes(Node source, Scene scene, Dictionary<object, object> map, List<(Component, Component)> pairs)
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

    private static void CopyFields(Component source, Component copy, Dictionary<object, object> map)
    {
        foreach (var field in GetFields(source.GetType()))
        {
            var value = field.GetValue(source);
            field.SetValue(copy, Remap(value, field.FieldType, map));
        }
    }

    private static object? Remap(object? value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case Delegate:
                return null;
            case Node or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
                {
                    var elementType = array.GetType().GetElementType()!;
                    var copy = Array.CreateInstance(elementType, array.Length);
                    for (var i = 0; i < array.Length; i++)
                    {
                        copy.SetValue(Remap(array.GetValue(i), elementType, map), i);
                    }

                    return copy;
                }

            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var elementType = value.GetType().GetGenericArguments()[0];
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list)
                    {
                        copy.Add(Remap(item, elementType, map));
                    }

                    return copy;
                }

            default:
                return value;
        }
    }

    private static FieldInfo[] GetFields(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached))
            {
                return cached;
            }

            var fields = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly && f.DeclaringType == typeof(Transform))
                    {
                        continue;
                    }

                    if (f.IsDefined(typeof(NonClonedAttribute), inherit: false))
                    {
                        continue;
                    }

                    fields.Add(f);
                }
            }

            var result = fields.ToArray();
            FieldCache[type] = result;
            return result;
        }
    }
}
