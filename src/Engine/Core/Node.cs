namespace LacquerLane.Engine;

/// <summary>
/// A scene node: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and its components.
/// Nodes live in exactly one <see cref="Scene"/> (templates live in the runtime's template scene).
/// </summary>
public sealed class Node
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private Scene _scene;

    internal Node(string name, Scene scene)
    {
        Name = name;
        _scene = scene;
        Transform = new Transform();
        AttachComponent(Transform, callLifecycle: false);
    }

    /// <summary>The node's name; <see cref="Transform.Find"/> looks children up by it.</summary>
    public string Name { get; set; }

    /// <summary>The node's tag; "Untagged" unless set.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The node's layer index (0–31); see <see cref="Layers"/> for the named layers.</summary>
    public int Layer { get; set; }

    /// <summary>The node's transform, always its first component.</summary>
    public Transform Transform { get; }

    /// <summary>The scene that owns the node.</summary>
    public Scene Scene => _scene;

    /// <summary>The runtime the node's scene belongs to.</summary>
    public Runtime Runtime => _scene.Runtime;

    /// <summary>The node's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this node and all of its ancestors are active (and it is not destroyed).</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once the node has been destroyed; a destroyed node must not be used.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True while a deferred destruction is pending for the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The components in the order they were added (the transform first).</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Compares the tag without allocating.</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Creates a child node (active) under this node.</summary>
    public Node CreateChild(string name)
    {
        var child = _scene.CreateNodeInternal(name);
        child.Transform.SetParent(Transform, false);
        return child;
    }

    /// <summary>Sets the node's own active flag; enable/disable messages run at once for the affected subtree.</summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>; Awake and OnEnable run at once when the node is active.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AttachComponent(component, callLifecycle: true);
        return component;
    }

    /// <summary>Adds a component of the given type (which needs a public parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not a component", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component, callLifecycle: true);
        return component;
    }

    /// <summary>The first component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The first component assignable to <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed)
            {
                return _components[i];
            }
        }

        return null;
    }

    /// <summary>Looks a component up; true when found.</summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every component assignable to <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>This node's component, else the first one found depth-first among its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].Node.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends this node's and its descendants' components of type <typeparamref name="T"/>, depth-first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Node.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Allocating form of <see cref="GetComponentsInChildren{T}(List{T}, bool)"/>.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>This node's component, else the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.Node.ActiveInHierarchy)
            {
                continue;
            }

            var found = t.Node.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Destroys the node and its subtree at the end of the frame.</summary>
    public void Destroy() => Runtime.Destroy(this);

    /// <summary>Destroys the node and its subtree now.</summary>
    public void DestroyImmediate() => Runtime.DestroyImmediate(this);

    /// <inheritdoc />
    public override string ToString() => $"Node({Name})";

    /// <summary>Sets the flag without messages; for clones that are not in the hierarchy yet.</summary>
    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    internal void MoveToScene(Scene scene)
    {
        _scene = scene;
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Node.MoveToScene(scene);
        }
    }

    internal void AttachComponent(Component component, bool callLifecycle)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"cannot add a component to destroyed node {Name}");
        }

        component.AttachTo(this);
        _components.Add(component);
        if (callLifecycle && ActiveInHierarchy)
        {
            component.Activate();
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>Recomputes the effective active state of this subtree and sends enable/disable messages.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var shouldBeActive = !IsDestroyed && _activeSelf && _scene.IsLive && (parent is null || parent.Node.ActiveInHierarchy);
        if (shouldBeActive == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = shouldBeActive;
        if (shouldBeActive)
        {
            for (var i = 0; i < _components.Count; i++)
            {
                _components[i].Activate();
            }
        }
        else
        {
            for (var i = 0; i < _components.Count; i++)
            {
                _components[i].Deactivate();
            }

            Runtime.Routines.StopAllOwnedBy(this);
        }

        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Node.RefreshActiveInHierarchy();
        }
    }

    internal void MarkDestroyed()
    {
        for (var i = 0; i < _components.Count; i++)
        {
            _components[i].MarkDestroyed();
        }

        IsDestroyed = true;
        IsDestroyPending = false;
    }

    /// <summary>Sends OnDisable (where enabled) and OnDestroy (where awoken) to every component of the node.</summary>
    internal void RunDestroyMessages()
    {
        if (ActiveInHierarchy)
        {
            ActiveInHierarchy = false;
            for (var i = 0; i < _components.Count; i++)
            {
                _components[i].Deactivate();
            }
        }

        Runtime.Routines.StopAllOwnedBy(this);
        for (var i = 0; i < _components.Count; i++)
        {
            _components[i].RunDestroy();
        }
    }
}
