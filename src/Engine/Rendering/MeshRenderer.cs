namespace LacquerLane.Engine.Rendering;

/// <summary>Holds the mesh a node shows (the "mesh holder").</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh (shared between clones).</summary>
    public Mesh? Mesh { get; set; }
}

/// <summary>Draws the node's <see cref="MeshFilter"/> mesh with a material.</summary>
public sealed class MeshRenderer : Component
{
    private Material? _sharedMaterial;
    private Material? _instance;

    /// <summary>The shared material; changing it changes every renderer that uses it.</summary>
    public Material? SharedMaterial
    {
        get => _instance ?? _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _instance = null;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one made on first access.</summary>
    public Material Material
    {
        get
        {
            if (_instance is null)
            {
                _instance = (_sharedMaterial ?? new Material()).Clone();
            }

            return _instance;
        }
        set
        {
            _instance = value;
        }
    }

    /// <summary>The material the renderer draws with.</summary>
    public Material? DrawMaterial => _instance ?? _sharedMaterial;

    /// <summary>Whether the world bend applies (off for UI-like world quads).</summary>
    public bool Bend { get; set; } = true;

    /// <summary>Whether the renderer lays a soft contact shadow under the object on the ground.</summary>
    public bool CastShadows { get; set; } = true;

    /// <inheritdoc />
    protected internal override void OnCloned(Component source)
    {
        // A clone starts from the shared material, like a fresh copy of the template.
        if (source is MeshRenderer original && original._instance is not null)
        {
            _instance = original._instance.Clone();
        }
    }
}
