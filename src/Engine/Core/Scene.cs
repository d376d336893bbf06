namespace LacquerLane.Engine;

/// <summary>A named set of root nodes. Only loaded scenes tick; the template scene never does.</summary>
public sealed class Scene
{
    private readonly List<Transform> _roots = new();

    internal Scene(string name, Runtime runtime, bool isLive)
    {
        Name = name;
        Runtime = runtime;
        IsLive = isLive;
    }

    /// <summary>The scene's name ("scnLoader", "scnGame", "scnLevelEditor" …).</summary>
    public string Name { get; }

    /// <summary>The runtime that owns the scene.</summary>
    public Runtime Runtime { get; }

    /// <summary>False for the template scene: its nodes are never active in the hierarchy.</summary>
    public bool IsLive { get; }

    /// <summary>True until the scene is unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Root transforms in order.</summary>
    public IReadOnlyList<Transform> Roots => _roots;

    internal List<Transform> RootList => _roots;

    /// <summary>Creates an active root node in this scene.</summary>
    public Node CreateNode(string name)
    {
        var node = CreateNodeInternal(name);
        node.RefreshActiveInHierarchy();
        return node;
    }

    /// <summary>Finds a root node by name, or null.</summary>
    public Node? FindRoot(string name)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].Node.Name == name)
            {
                return _roots[i].Node;
            }
        }

        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> in the scene (inactive ones on request).</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            _roots[i].Node.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the scene, or null.</summary>
    public T? FindComponent<T>(bool includeInactive = false)
        where T : class
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var found = _roots[i].Node.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Counts the live nodes in the scene (for leak checks).</summary>
    public int CountNodes()
    {
        var count = 0;
        for (var i = 0; i < _roots.Count; i++)
        {
            count += CountSubtree(_roots[i]);
        }

        return count;
    }

    /// <inheritdoc />
    public override string ToString() => $"Scene({Name})";

    internal Node CreateNodeInternal(string name)
    {
        var node = new Node(name, this);
        _roots.Add(node.Transform);
        return node;
    }

    internal void AddRoot(Transform t) => _roots.Add(t);

    internal void RemoveRoot(Transform t) => _roots.Remove(t);

    internal int RootIndexOf(Transform t) => _roots.IndexOf(t);

    private static int CountSubtree(Transform t)
    {
        var count = 1;
        for (var i = 0; i < t.ChildCount; i++)
        {
            count += CountSubtree(t.GetChild(i));
        }

        return count;
    }
}
