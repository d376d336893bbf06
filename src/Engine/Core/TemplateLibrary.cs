namespace LacquerLane.Engine;

/// <summary>
/// Named templates (prefabs). A template is a node tree built once by its registered builder inside the
/// runtime's template scene, where nothing is ever active; <see cref="Runtime.Instantiate(Node, Transform?, bool)"/>
/// makes live copies of it.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, Action<Node>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Node> _built = new(StringComparer.Ordinal);
    private readonly Scene _scene;
    private readonly Runtime _runtime;

    internal TemplateLibrary(Runtime runtime)
    {
        _runtime = runtime;
        _scene = new Scene("Templates", runtime, isLive: false);
    }

    /// <summary>The scene that holds the templates (never live).</summary>
    public Scene Scene => _scene;

    /// <summary>Registers a builder that fills the template's root node. Registering a name again replaces it.</summary>
    public void Register(string name, Action<Node> build)
    {
        _builders[name] = build;
        if (_built.Remove(name, out var old))
        {
            old.DestroyImmediate();
        }
    }

    /// <summary>
    /// Registers <paramref name="name"/> as a copy of the template tree <paramref name="source"/> (built, or being
    /// built by its builder), made at once: its nodes and components are cloned into the template scene and share
    /// the source's meshes and materials, so a variant costs a clone rather than a second build. Returns the copy's
    /// root for the caller to change (a material swapped on a renderer leaves the source's alone).
    /// </summary>
    public Node RegisterCopy(string name, Node source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!ReferenceEquals(source.Scene, _scene))
        {
            throw new ArgumentException($"'{source.Name}' is not a template", nameof(source));
        }

        var copy = _runtime.Cloner.CloneAsRoot(source, _scene);
        copy.Name = name;
        if (_built.Remove(name, out var old))
        {
            old.DestroyImmediate();
        }

        _builders[name] = _ => throw new InvalidOperationException($"template '{name}' is a copy, made with its source");
        _built[name] = copy;
        return copy;
    }

    /// <summary>The names of the registered templates.</summary>
    public IReadOnlyCollection<string> Names => _builders.Keys;

    /// <summary>True once the template of that name has been built (it is built on first use).</summary>
    public bool IsBuilt(string name) => _built.ContainsKey(name);

    /// <summary>True when a template of that name is registered.</summary>
    public bool Contains(string name) => _builders.ContainsKey(name);

    /// <summary>The template's root node, built on first use.</summary>
    public Node Get(string name)
    {
        if (_built.TryGetValue(name, out var node))
        {
            return node;
        }

        if (!_builders.TryGetValue(name, out var build))
        {
            throw new KeyNotFoundException($"no template named '{name}'");
        }

        node = CreateRoot(name);
        build(node);
        _built[name] = node;
        return node;
    }

    /// <summary>
    /// Readies the code that clones the template's components, so its first instance costs the frame no code
    /// generation; safe on the thread that built the template while nothing else uses the runtime.
    /// </summary>
    public void PrepareClones(string name)
    {
        var components = new List<Component>();
        Get(name).GetComponentsInChildren(components, includeInactive: true);
        foreach (var component in components)
        {
            FieldCopier.Prepare(component);
        }
    }

    /// <summary>Creates an empty template root that is not registered by name (for templates built in code).</summary>
    public Node CreateRoot(string name) => _scene.CreateNodeInternal(name);
}
