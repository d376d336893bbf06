using System.Numerics;
using LacquerLane.Engine.Rendering;
using Material = Raylib_cs.Material;
using Raylib_cs;
using EngineColor = LacquerLane.Engine.Rendering.Color;

namespace LacquerLane.Desktop.Rendering;

/// <summary>
/// One compiled variant of the lighting shader with its raylib material and cached uniform locations.
/// Per-object values are only sent when they change, and the frame's light, fog and camera only when the variant
/// is first used in a frame, so a frame of similar objects costs few GL calls.
/// </summary>
internal sealed unsafe class LightingShader : IDisposable
{
    private readonly int _locBend;
    private readonly int _locUvTransform;
    private readonly int _locUvRect;
    private readonly int _locEmission;
    private readonly int _locGloss;
    private readonly int _locLightDir;
    private readonly int _locLightColor;
    private readonly int _locAmbient;
    private readonly int _locCameraPos;
    private readonly int _locFogColor;
    private readonly int _locFogParams;
    private readonly int _locSkyTop;
    private readonly int _locPaintRect;

    private Vector2 _bend = new(float.NaN);
    private Vector4 _uvTransform = new(float.NaN);
    private Vector4 _uvRect = new(float.NaN);
    private Vector3 _emission = new(float.NaN);
    private float _gloss = float.NaN;
    private Vector4 _paintRect = new(float.NaN);
    private int _frameSent = -1;
    private Material _material;

    private LightingShader(Shader shader, ShaderVariant variant)
    {
        if (variant.Instanced)
        {
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }

        Shader = shader;
        Variant = variant;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        _locBend = Raylib.GetShaderLocation(shader, "bend");
        _locUvTransform = Raylib.GetShaderLocation(shader, "uvTransform");
        _locUvRect = Raylib.GetShaderLocation(shader, "uvRect");
        _locEmission = Raylib.GetShaderLocation(shader, "emission");
        _locGloss = Raylib.GetShaderLocation(shader, "gloss");
        _locLightDir = Raylib.GetShaderLocation(shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(shader, "ambient");
        _locCameraPos = Raylib.GetShaderLocation(shader, "cameraPos");
        _locFogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _locFogParams = Raylib.GetShaderLocation(shader, "fogParams");
        _locSkyTop = Raylib.GetShaderLocation(shader, "skyTop");
        _locPaintRect = Raylib.GetShaderLocation(shader, "paintRect");

        // The paint atlas rides in the material's second map, which raylib binds to texture unit 1.
        shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(shader, "paintMap");
        IsValid = shader.Id != Rlgl.GetShaderIdDefault();
    }

    public Shader Shader { get; }

    /// <summary>What this build of the shader was compiled for.</summary>
    public ShaderVariant Variant { get; }

    /// <summary>The raylib material every draw of this variant goes through (colour and texture set per draw).</summary>
    public Material Material => _material;

    /// <summary>False when the driver rejected the source and raylib fell back to its default shader.</summary>
    public bool IsValid { get; }

    /// <summary>Compiles one variant.</summary>
    public static LightingShader Load(ShaderVariant variant) =>
        new(Raylib.LoadShaderFromMemory(ShaderSource.VertexFor(variant), ShaderSource.FragmentFor(variant)), variant);

    /// <summary>Sends the values shared by every object of a frame, unless this frame's are already in.</summary>
    public void SetFrame(in ShaderFrame frame)
    {
        if (_frameSent == frame.Serial)
        {
            return;
        }

        _frameSent = frame.Serial;
        SetVec3(_locLightDir, frame.LightDirection);
        SetVec3(_locLightColor, frame.LightColor);
        SetVec3(_locAmbient, frame.Ambient);
        SetVec3(_locCameraPos, frame.CameraPosition);
        SetVec3(_locFogColor, frame.FogColor);
        SetVec3(_locFogParams, frame.FogParams);
        SetVec3(_locSkyTop, frame.SkyTop);
    }

    /// <summary>
    /// Sets what one draw needs: colour, texture (raylib's default white one when the variant samples none),
    /// emission, gloss, bend and uv mapping.
    /// </summary>
    public void SetObject(EngineColor color, Texture2D texture, EngineColor emission, float gloss, Vector2 bend, Vector4 uvTransform, Vector4 uvRect)
    {
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = RaylibConvert.ToRaylib(color);
        map->Texture = texture;
        SetVec2(_locBend, bend, ref _bend);
        SetVec4(_locUvTransform, uvTransform, ref _uvTransform);
        SetVec4(_locUvRect, uvRect, ref _uvRect);
        var e = Rgb(emission);
        if (e != _emission)
        {
            _emission = e;
            SetVec3(_locEmission, e);
        }

        SetFloat(_locGloss, gloss, ref _gloss);
    }

    /// <summary>The paint shown over the next draws of a painted variant: a cell of the paint atlas, or none.</summary>
    public void SetPaint(Texture2D atlas, Vector4 rect, bool painted)
    {
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = painted ? atlas : default;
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

    public static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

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
