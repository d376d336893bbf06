using System.Numerics;
using LacquerLane.Engine.Rendering;
using Raylib_cs;
using EngineColor = LacquerLane.Engine.Rendering.Color;

namespace LacquerLane.Desktop.Rendering;

/// <summary>
/// Every build of the lighting shader a view has needed, compiled the first time a draw asks for it, and the
/// frame's shared values (light, fog, camera) each build picks up when it is first used in a view.
/// </summary>
internal sealed class LightingShaders : IDisposable
{
    private readonly LightingShader?[] _built = new LightingShader?[ShaderVariant.Count];
    private ShaderFrame _frame;
    private int _prepared;

    public LightingShaders()
    {
        // The plain builds of the common surface tell whether the driver takes the source at all.
        IsValid = Get(ShaderVariant.Of(true, Shading.Standard, 0f, false, false, false, false)).IsValid
            && Get(ShaderVariant.Of(true, Shading.Standard, 0f, false, false, false, true)).IsValid;
    }

    /// <summary>False when the GL driver rejected the lighting shader (the scene then draws unlit).</summary>
    public bool IsValid { get; }

    /// <summary>How many builds have been compiled so far.</summary>
    public int BuiltCount { get; private set; }

    /// <summary>True when this view's quality asks for the costlier effects.</summary>
    public bool High { get; private set; }

    /// <summary>Takes the values shared by the next draws (one view of a frame).</summary>
    public void SetFrame(RenderSettings settings, Vector3 cameraPosition, EngineColor skyTop)
    {
        var dir = settings.LightDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(settings.LightDirection) : -Vector3.UnitY;
        _frame = new ShaderFrame(
            _frame.Serial + 1,
            dir,
            LightingShader.Rgb(settings.LightColor),
            LightingShader.Rgb(settings.Ambient),
            cameraPosition,
            LightingShader.Rgb(settings.FogColor),
            new Vector3(settings.FogStart, settings.FogEnd, settings.FogEnabled ? 1f : 0f),
            LightingShader.Rgb(skyTop));
        High = settings.Quality == RenderQuality.High;
    }

    /// <summary>The build for <paramref name="variant"/>, compiled now if this is its first use, with this view's values in.</summary>
    public LightingShader Get(ShaderVariant variant)
    {
        ref var slot = ref _built[variant.Index];
        if (slot is null)
        {
            slot = LightingShader.Load(variant);
            BuiltCount++;
        }

        slot.SetFrame(_frame);
        return slot;
    }

    /// <summary>
    /// Builds the next of the builds the game's levels use, if any is left: called once a frame, it has them ready
    /// within the menu's first frames, about half a millisecond each, so no run frame compiles one.
    /// </summary>
    public void PrepareNext()
    {
        while (_prepared < Usual.Length * 2)
        {
            var (surface, textured, painted, glossy) = Usual[_prepared / 2];
            var instanced = _prepared % 2 == 1;
            _prepared++;
            var variant = ShaderVariant.Of(surface != ShaderVariant.Unlit, (Shading)Math.Min(surface, ShaderVariant.Shadow - 1), glossy ? 1f : 0f, textured, painted, High, instanced);
            if (surface == ShaderVariant.Shadow)
            {
                variant = ShaderVariant.Shadows;
            }

            if (_built[variant.Index] is null)
            {
                Get(variant);
                return;
            }
        }
    }

    // Surface, texture, paint and gloss of what the levels, the shop and the finish draw.
    private static readonly (int Surface, bool Textured, bool Painted, bool Glossy)[] Usual =
    [
        ((int)Shading.Standard, false, false, false),
        ((int)Shading.Standard, false, false, true),
        ((int)Shading.Standard, true, false, false),
        ((int)Shading.Lacquer, false, false, false),
        ((int)Shading.Lacquer, true, false, false),
        ((int)Shading.Lacquer, false, true, false),
        ((int)Shading.Lacquer, true, true, false),
        ((int)Shading.Metal, false, false, false),
        ((int)Shading.Skin, false, false, false),
        ((int)Shading.Skin, false, false, true),
        ((int)Shading.Track, false, false, false),
        ((int)Shading.Curb, false, false, false),
        (ShaderVariant.Shadow, false, false, false),
        (ShaderVariant.Unlit, false, false, false),

        // Words standing in the world (the nail files' labels) are unlit glyphs from a texture.
        (ShaderVariant.Unlit, true, false, false),
    ];

    public void Dispose()
    {
        for (var i = 0; i < _built.Length; i++)
        {
            _built[i]?.Dispose();
            _built[i] = null;
        }
    }
}

/// <summary>The values every draw of one view shares; <see cref="Serial"/> tells views apart.</summary>
internal readonly record struct ShaderFrame(
    int Serial,
    Vector3 LightDirection,
    Vector3 LightColor,
    Vector3 Ambient,
    Vector3 CameraPosition,
    Vector3 FogColor,
    Vector3 FogParams,
    Vector3 SkyTop);
