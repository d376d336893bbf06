namespace LacquerLane.Engine;

/// <summary>A scene load started by <see cref="SceneManager.LoadAsync"/>; done at the start of a later frame.</summary>
public sealed class SceneLoad : Timing.IYieldInstruction
{
    internal SceneLoad(string name) => Name = name;

    /// <summary>The scene being loaded.</summary>
    public string Name { get; }

    /// <summary>True once the scene is built and active.</summary>
    public bool IsDone { get; internal set; }

    /// <inheritdoc />
    public bool KeepWaiting => !IsDone;

    /// <summary>0 until done, then 1.</summary>
    public float Progress => IsDone ? 1f : 0f;
}

/// <summary>
/// Loaded scenes, the active scene, scene builders by name, and the persistent scene that holds nodes marked
/// to survive scene changes.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly Queue<SceneLoad> _pending = new();
    private Scene? _active;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene("DontDestroyOnLoad", runtime, isLive: true);
        _loaded.Add(Persistent);
    }

    /// <summary>The scene new nodes go to and that scene-name checks read.</summary>
    public Scene Active => _active ?? Persistent;

    /// <summary>Nodes moved here by <see cref="MarkPersistent"/> survive scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Every loaded scene, the persistent one included.</summary>
    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>True when a scene load started by <see cref="LoadAsync"/> waits for the next frame's tick.</summary>
    public bool IsLoadPending => _pending.Count > 0;

    /// <summary>Registers the builder of a named scene.</summary>
    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    /// <summary>True when a builder for <paramref name="name"/> exists.</summary>
    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Creates an empty scene, replacing the loaded ones (except the persistent scene), and makes it active.</summary>
    public Scene CreateEmpty(string name)
    {
        UnloadAll();
        var scene = new Scene(name, _runtime, isLive: true);
        _loaded.Add(scene);
        _active = scene;
        return scene;
    }

    /// <summary>Loads a registered scene now, replacing the loaded ones (except the persistent scene).</summary>
    public Scene Load(string name)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            throw new InvalidOperationException($"no scene named '{name}' is registered");
        }

        var scene = CreateEmpty(name);
        build(scene);
        return scene;
    }

    /// <summary>Starts loading a registered scene; it is built at the start of the next frame.</summary>
    public SceneLoad LoadAsync(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            throw new InvalidOperationException($"no scene named '{name}' is registered");
        }

        var op = new SceneLoad(name);
        _pending.Enqueue(op);
        return op;
    }

    /// <summary>Moves a root node (and its subtree) into the persistent scene.</summary>
    public void MarkPersistent(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var root = node.Transform.Root;
        if (root.Node.Scene == Persistent)
        {
            return;
        }

        root.Node.Scene.RemoveRoot(root);
        root.Node.MoveToScene(Persistent);
        Persistent.AddRoot(root);
    }

    /// <summary>The first component of type <typeparamref name="T"/> in any loaded scene, or null.</summary>
    public T? FindComponent<T>(bool includeInactive = false)
        where T : class
    {
        for (var i = 0; i < _loaded.Count; i++)
        {
            var found = _loaded[i].FindComponent<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        for (var i = 0; i < _loaded.Count; i++)
        {
            _loaded[i].FindComponents(results, includeInactive);
        }
    }

    /// <summary>Counts live nodes over the loaded scenes.</summary>
    public int CountNodes()
    {
        var count = 0;
        for (var i = 0; i < _loaded.Count; i++)
        {
            count += _loaded[i].CountNodes();
        }

        return count;
    }

    internal void ProcessPendingLoads()
    {
        while (_pending.Count > 0)
        {
            var op = _pending.Dequeue();
            Load(op.Name);
            op.IsDone = true;
        }
    }

    private void UnloadAll()
    {
        for (var i = _loaded.Count - 1; i >= 0; i--)
        {
            var scene = _loaded[i];
            if (scene == Persistent)
            {
                continue;
            }

            for (var r = scene.RootList.Count - 1; r >= 0; r--)
            {
                _runtime.DestroyImmediate(scene.RootList[r].Node);
            }

            scene.IsLoaded = false;
            _loaded.RemoveAt(i);
        }

        _active = null;
    }
}
