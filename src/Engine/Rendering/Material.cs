namespace LacquerLane.Engine.Rendering;

/// <summary>The surface model a material is lit with; every model multiplies its texture and colour the same way.</summary>
public enum Shading
{
    /// <summary>Diffuse light with the material's gloss highlight.</summary>
    Standard,

    /// <summary>Polish: a sharp highlight, a bright fresnel rim and colour that deepens where the surface turns away.</summary>
    Lacquer,

    /// <summary>Steel: a tinted highlight and the sky reflected in it.</summary>
    Metal,

    /// <summary>Skin: soft wrapped light with a warm glow where it fades.</summary>
    Skin,

    /// <summary>The track's top: seams across it every few units, so speed reads on the surface.</summary>
    Track,

    /// <summary>The track's curbs: stripes of the colour and white along the run.</summary>
    Curb,
}

/// <summary>
/// A surface: base colour, optional texture, transparency, and named properties ("_BaseColor", "_MaskTexture" …).
/// "_BaseColor" and "_Color" are the same value as <see cref="Color"/>, "_MainTex"/"_BaseMap" the same as <see cref="Texture"/>.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);

    /// <summary>Creates a material.</summary>
    public Material(string name = "material", Color? color = null)
    {
        Name = name;
        Color = color ?? Color.White;
    }

    /// <summary>A name for debugging.</summary>
    public string Name { get; set; }

    /// <summary>The base colour (alpha used when <see cref="Transparent"/>).</summary>
    public Color Color { get; set; }

    /// <summary>The base texture, multiplied by the colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Drawn after opaque materials, blended by alpha, without depth writes.</summary>
    public bool Transparent { get; set; }

    /// <summary>Light-independent colour added on top (glow of lit steps).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>0 flat, 1 glossy; the renderer adds a specular highlight.</summary>
    public float Gloss { get; set; }

    /// <summary>How light plays on the surface: lacquer, metal, skin, the track's tiles or its curb stripes.</summary>
    public Shading Shading { get; set; }

    /// <summary>When false the material ignores light and fog (UI-like quads, sky).</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Texture coordinate scale and offset (x, y scale; z, w offset).</summary>
    public System.Numerics.Vector4 TextureScaleOffset { get; set; } = new(1, 1, 0, 0);

    /// <summary>
    /// "_MaskTexture": the paint laid over the surface (its colour blended over the base by its alpha, on the
    /// mesh's own uvs, whatever <see cref="TextureScaleOffset"/> does to the base texture).
    /// </summary>
    public Paint.PaintTarget? PaintMask { get; set; }

    /// <summary>A copy with the same values (what a renderer's per-instance material starts from).</summary>
    public Material Clone()
    {
        var copy = new Material(Name + " (instance)", Color)
        {
            Texture = Texture,
            Transparent = Transparent,
            Emission = Emission,
            Gloss = Gloss,
            Shading = Shading,
            Lit = Lit,
            TextureScaleOffset = TextureScaleOffset,
            PaintMask = PaintMask,
        };
        foreach (var (k, v) in _colors)
        {
            copy._colors[k] = v;
        }

        foreach (var (k, v) in _floats)
        {
            copy._floats[k] = v;
        }

        foreach (var (k, v) in _textures)
        {
            copy._textures[k] = v;
        }

        return copy;
    }

    /// <summary>Sets a colour property.</summary>
    public void SetColor(string name, Color value)
    {
        if (name is "_BaseColor" or "_Color")
        {
            Color = value;
            return;
        }

        if (name is "_EmissionColor")
        {
            Emission = value;
            return;
        }

        _colors[name] = value;
    }

    /// <summary>Reads a colour property (white when unset).</summary>
    public Color GetColor(string name) => name switch
    {
        "_BaseColor" or "_Color" => Color,
        "_EmissionColor" => Emission,
        _ => _colors.TryGetValue(name, out var c) ? c : Color.White,
    };

    /// <summary>True when the colour property was set.</summary>
    public bool HasColor(string name) => name is "_BaseColor" or "_Color" or "_EmissionColor" || _colors.ContainsKey(name);

    /// <summary>Sets a float property.</summary>
    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>Reads a float property (0 when unset).</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Sets a texture property.</summary>
    public void SetTexture(string name, Texture? value)
    {
        if (name is "_MainTex" or "_BaseMap")
        {
            Texture = value;
            return;
        }

        _textures[name] = value;
    }

    /// <summary>Reads a texture property (null when unset).</summary>
    public Texture? GetTexture(string name) => name is "_MainTex" or "_BaseMap" ? Texture : _textures.GetValueOrDefault(name);
}
