using System.Numerics;
using LacquerLane.Engine.Rendering;
using Material = Raylib_cs.Material;
using Raylib_cs;
using EngineColor = LacquerLane.Engine.Rendering.Color;

namespace LacquerLane.Desktop.Rendering;

/// <summary>
/// One compiled variant of the lighting shader with its raylib material and cached uniform locations.
/// Per-object values are only sent when they change, so a frame of similar objects costs few GL calls.
/// </summary>
internal sealed unsafe class LightingShader : IDisposable
{
    private readonly int _locBend;
    private readonly int _locUvTransform;
    private readonly int _locUvRect;
    private readonly int _locTextured;
    private readonly uint _defaultTexture;
    private readonly int _locEmission;
    private readonly int _locGloss;
    private readonly int _locLit;
    private readonly int _locLightDir;
    private readonly int _locLightColor;
    private readonly int _locAmbient;
    private readonly int _locCameraPos;
    private readonly int _locFogColor;
    private readonly int _locFogParams;
    private readonly int _locShading;
    private readonly int _locQuality;
    private readonly int _locSkyTop;
    private readonly int _locPainted;
    private readonly int _locPaintRect;

    private Vector2 _bend = new(float.NaN);
    private Vector4 _uvTransform = new(float.NaN);
    private Vector4 _uvRect = new(float.NaN);
    private Vector3 _emission = new(float.NaN);
    private float _gloss = float.NaN;
    private float _lit = float.NaN;
    private float _textured = float.NaN;
    private float _shading = float.NaN;
    private float _painted = float.NaN;
    private Vector4 _paintRect = new(float.NaN);
    private Material _material;

    private LightingShader(Shader shader, bool instanced)
    {
        if (instanced)
        {
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }

        Shader = shader;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        _locBend = Raylib.GetShaderLocation(shader, "bend");
        _locUvTransform = Raylib.GetShaderLocation(shader, "uvTransform");
        _locUvRect = Raylib.GetShaderLocation(shader, "uvRect");
        _locTextured = Raylib.GetShaderLocation(shader, "textured");
        _defaultTexture = Rlgl.GetTextureIdDefault();
        _locEmission = Raylib.GetShaderLocation(shader, "emission");
        _locGloss = Raylib.GetShaderLocation(shader, "gloss");
        _locLit = Raylib.GetShaderLocation(shader, "lit");
        _locLightDir = Raylib.GetShaderLocation(shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(shader, "ambient");
        _locCameraPos = Raylib.GetShaderLocation(shader, "cameraPos");
        _locFogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _locFogParams = Raylib.GetShaderLocation(shader, "fogParams");
        _locShading = Raylib.GetShaderLocation(shader, "shading");
        _locQuality = Raylib.GetShaderLocation(shader, "quality");
        _locSkyTop = Raylib.GetShaderLocation(shader, "skyTop");
        _locPainted = Raylib.GetShaderLocation(shader, "painted");
        _locPaintRect = Raylib.GetShaderLocation(shader, "paintRect");

        // The paint atlas rides in the material's second map, which raylib binds to texture unit 1.
        shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(shader, "paintMap");
        IsValid = _locLightDir >= 0;
    }

    public Shader Shader { get; }

    /// <summary>The raylib material every draw of this variant goes through (colour and texture set per draw).</summary>
    public Material Material => _material;

    /// <summary>False when the driver rejected the source and raylib fell back to its default shader.</summary>
    public bool IsValid { get; }

    /// <summary>Compiles one variant.</summary>
    public static LightingShader Load(bool instanced) =>
        new(Raylib.LoadShaderFromMemory(ShaderSource.VertexFor(instanced), ShaderSource.FragmentFor(instanced)), instanced);

    /// <summary>The shading value of the contact shadows, past every <see cref="Shading"/> a material can have.</summary>
    public const float ShadowShading = 6f;

    /// <summary>Sends the values shared by every object of a frame.</summary>
    public void SetFrame(RenderSettings settings, Vector3 cameraPosition, EngineColor skyTop)
    {
        var dir = settings.LightDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(settings.LightDirection) : -Vector3.UnitY;
        SetVec3(_locLightDir, dir);
        SetVec3(_locLightColor, Rgb(settings.LightColor));
        SetVec3(_locAmbient, Rgb(settings.Ambient));
        SetVec3(_locCameraPos, cameraPosition);
        SetVec3(_locFogColor, Rgb(settings.FogColor));
        SetVec3(_locFogParams, new Vector3(settings.FogStart, settings.FogEnd, settings.FogEnabled ? 1f : 0f));
        SetVec3(_locSkyTop, Rgb(skyTop));
        var quality = settings.Quality == RenderQuality.High ? 1f : 0f;
        if (_locQuality >= 0)
        {
            Raylib.SetShaderValue(Shader, _locQuality, &quality, ShaderUniformDataType.Float);
        }
    }

    /// <summary>
    /// Sets what one draw needs: colour, texture, emission, gloss, lighting switch, surface model, bend and uv mapping. raylib's
    /// default (white) texture counts as no texture: the shader then skips sampling.
    /// </summary>
    public void SetObject(EngineColor color, Texture2D texture, EngineColor emission, float gloss, bool lit, float shading, Vector2 bend, Vector4 uvTransform, Vector4 uvRect)
    {
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = RaylibConvert.ToRaylib(color);
        map->Texture = texture;
        SetVec2(_locBend, bend, ref _bend);
        SetVec4(_locUvTransform, uvTransform, ref _uvTransform);
        SetVec4(_locUvRect, uvRect, ref _uvRect);
        SetFloat(_locTextured, texture.Id == _defaultTexture ? 0f : 1f, ref _textured);
        var e = Rgb(emission);
        if (e != _emission)
        {
            _emission = e;
            SetVec3(_locEmission, e);
        }

        SetFloat(_locGloss, gloss, ref _gloss);
        SetFloat(_locLit, lit ? 1f : 0f, ref _lit);
        SetFloat(_locShading, shading, ref _shading);
    }

    /// <summary>The paint shown over the next draws: a cell of the paint atlas, or none.</summary>
    public void SetPaint(Texture2D atlas, Vector4 rect, bool painted)
    {
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = painted ? atlas : default;
        SetFloat(_locPainted, painted ? 1f : 0f, ref _painted);
        if (painted)
        {
            SetVec4(_locPaintRect, rect, ref _paintRect);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
        // The material's shader is the one unloaded above; only its map array is left to free.
        Raylib.MemFree(_material.Maps);
        _material.Maps = null;
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    private void SetVec3(int loc, Vector3 v)
    {
        if (loc >= 0)
        {
            Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
        }
    }

    private void SetVec2(int loc, Vector2 v, ref Vector2 last)
    {
        if (loc >= 0 && v != last)
        {
            last = v;
            Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec2);
        }
    }

    private void SetVec4(int loc, Vector4 v, ref Vector4 last)
    {
        if (loc >= 0 && v != last)
        {
            last = v;
            Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec4);
        }
    }

    private void SetFloat(int loc, float v, ref float last)
    {
        if (loc >= 0 && !v.Equals(last))
        {
            last = v;
            Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float);
        }
    }
}
