using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Game.Presentation;

/// <summary>
/// A short label in the world ("$120", "+20"): one quad per glyph of <see cref="GlyphAtlas"/>, centred on the
/// node in its local x-y plane and readable from −z. Unlit and tinted by <see cref="Color"/>; glyphs the atlas
/// lacks are left out.
/// </summary>
public sealed class WorldText : Component
{
    public const float DEFAULT_HEIGHT = 6f;
    public const float GLYPH_SPACING = 0.92f;

    // Labels mostly repeat ("x2", "$120" on every finish platform): the glyph meshes are built once per text and
    // height and shared, never written after. Past the limit a text gets a mesh of its own.
    private const int SHARED_MESH_LIMIT = 512;
    private static readonly Dictionary<(string Text, float Height), Mesh> SharedMeshes = new();

    private string _value = string.Empty;
    private Color _color = Color.White;

    [NonCloned] private Mesh? _mesh;
    [NonCloned] private Material? _material;

    /// <summary>Height of one glyph in local units.</summary>
    public float Height { get; set; } = DEFAULT_HEIGHT;

    /// <summary>The text shown.</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= string.Empty;
            if (value == _value && _mesh is not null)
            {
                return;
            }

            _value = value;
            Rebuild();
        }
    }

    /// <summary>The tint of the glyphs (their rim darkens with it).</summary>
    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            if (_material is not null)
            {
                _material.Color = value;
            }
        }
    }

    /// <summary>The mesh holding the glyph quads (null until the label is first shown).</summary>
    public Mesh? Mesh => _mesh;

    protected override void Awake() => Rebuild();

    private void Rebuild()
    {
        if (!IsAttached)
        {
            return;
        }

        if (_material is null)
        {
            _material = new Material("World text", _color) { Texture = GlyphAtlas.Texture, Transparent = true, Lit = false };
            var renderer = Node.GetComponent<MeshRenderer>() ?? Node.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = _material;
        }

        _mesh = GlyphMesh(_value, Height);
        (Node.GetComponent<MeshFilter>() ?? Node.AddComponent<MeshFilter>()).Mesh = _mesh;
    }

    /// <summary>Lays out the glyph mesh a label showing <paramref name="text"/> at <paramref name="height"/> will share, ahead of time.</summary>
    public static void Prepare(string text, float height)
    {
        ArgumentNullException.ThrowIfNull(text);
        GlyphMesh(text, height);
    }

    private static Mesh GlyphMesh(string text, float height)
    {
        lock (SharedMeshes)
        {
            if (SharedMeshes.TryGetValue((text, height), out var shared))
            {
                return shared;
            }

            var mesh = BuildGlyphMesh(text, height);
            if (SharedMeshes.Count < SHARED_MESH_LIMIT)
            {
                SharedMeshes[(text, height)] = mesh;
            }

            return mesh;
        }
    }

    private static Mesh BuildGlyphMesh(string text, float height)
    {
        var count = 0;
        for (var i = 0; i < text.Length; i++)
        {
            count += GlyphAtlas.TryGetUv(text[i], out _) ? 1 : 0;
        }

        var positions = new Vector3[count * 4];
        var uvs = new Vector2[count * 4];
        var normals = new Vector3[count * 4];
        var indices = new int[count * 12];
        var width = height * GlyphAtlas.ASPECT;
        var advance = width * GLYPH_SPACING;
        var x = -advance * (text.Length - 1) * 0.5f;
        var q = 0;
        for (var i = 0; i < text.Length; i++, x += advance)
        {
            if (!GlyphAtlas.TryGetUv(text[i], out var uv))
            {
                continue;
            }

            var v = q * 4;
            var h = height * 0.5f;
            var w = width * 0.5f;
            positions[v] = new Vector3(x - w, -h, 0f);
            positions[v + 1] = new Vector3(x + w, -h, 0f);
            positions[v + 2] = new Vector3(x + w, h, 0f);
            positions[v + 3] = new Vector3(x - w, h, 0f);

            // The renderer samples v = 0 at the texture's last row, so the glyph's bottom takes the atlas' v = 0.
            uvs[v] = new Vector2(uv.X, uv.Y);
            uvs[v + 1] = new Vector2(uv.Z, uv.Y);
            uvs[v + 2] = new Vector2(uv.Z, uv.W);
            uvs[v + 3] = new Vector2(uv.X, uv.W);
            for (var n = 0; n < 4; n++)
            {
                normals[v + n] = -Vector3.UnitZ;
            }

            // Both windings, so the label reads whichever way the renderer culls.
            var k = q * 12;
            indices[k] = v;
            indices[k + 1] = v + 2;
            indices[k + 2] = v + 1;
            indices[k + 3] = v;
            indices[k + 4] = v + 3;
            indices[k + 5] = v + 2;
            indices[k + 6] = v;
            indices[k + 7] = v + 1;
            indices[k + 8] = v + 2;
            indices[k + 9] = v;
            indices[k + 10] = v + 2;
            indices[k + 11] = v + 3;
            q++;
        }

        var mesh = new Mesh("World text");
        mesh.Set(positions, indices, normals, uvs);
        return mesh;
    }
}
