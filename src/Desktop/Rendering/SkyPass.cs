using System.Numerics;
using LacquerLane.Engine.Rendering;
using Raylib_cs;
using EngineCamera = LacquerLane.Engine.Rendering.Camera;
using EngineColor = LacquerLane.Engine.Rendering.Color;

namespace LacquerLane.Desktop.Rendering;

/// <summary>
/// The sky behind the world: a gradient from a deeper shade at the top of the view down to the fog's colour at
/// the horizon — the row where the bent track sinks out of sight — with a pale haze band along it, and the fog's
/// colour below, where the world falls away (the cleared background: nothing is drawn there). Three screen-space
/// quads, drawn before the 3D pass with a shader of their own that only blends the corner colours: raylib's
/// default one samples its white texture at every pixel, which a software rasteriser pays for across a third of
/// the screen.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    private const string GradientFragment =
        """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly Shader _shader = Raylib.LoadShaderFromMemory(null, GradientFragment);

    private const float HazeBand = 0.06f;
    private const float HorizonDistance = 0.8f;
    private const float MinHorizon = 0.06f;
    private const float MaxHorizon = 0.62f;

    private static readonly EngineColor Deep = new(0.55f, 0.5f, 0.82f);

    /// <summary>The colour of the top of the sky: the settings' own, or a deeper, cooler shade of the background.</summary>
    public static EngineColor TopColor(RenderSettings settings, EngineColor background) =>
        settings.SkyTopColor ?? Mix(background, Deep, 0.3f);

    /// <summary>
    /// The horizon's height as a share of the view from the top: where the track's centre line, far ahead at
    /// the fog's end and bent like the world, lands on the screen; clamped so some sky always shows.
    /// </summary>
    public static float HorizonRow(EngineCamera camera, RenderSettings settings, Vector2 bend)
    {
        var position = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var flat = new Vector2(forward.X, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector2.Normalize(flat) : Vector2.UnitY;
        var distance = (settings.FogEnabled ? settings.FogEnd : camera.FarClip) * HorizonDistance;
        var z = position.Z + (flat.Y * distance);
        var far = new Vector3(position.X + (flat.X * distance), settings.Ground.HeightAt(z), z);
        var view = Vector3.Transform(far, camera.ViewMatrix);
        if (view.Z <= camera.NearClip)
        {
            return MinHorizon;
        }

        var y = view.Y - (bend.Y * view.Z * view.Z);
        var tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        var row = 0.5f * (1f - (y / (view.Z * tanHalf)));
        return float.IsFinite(row) ? Math.Clamp(row, MinHorizon, MaxHorizon) : MinHorizon;
    }

    /// <summary>Draws the sky over a target of <paramref name="width"/>×<paramref name="height"/> pixels cleared to the background.</summary>
    public void Draw(EngineCamera camera, RenderSettings settings, Vector2 bend, int width, int height)
    {
        var background = camera.BackgroundColor;
        var top = RaylibConvert.ToRaylib(TopColor(settings, background));
        var horizon = RaylibConvert.ToRaylib(background);
        var haze = RaylibConvert.ToRaylib(Mix(background, EngineColor.White, 0.45f));
        var row = (int)(HorizonRow(camera, settings, bend) * height);
        var band = Math.Max(1, (int)(HazeBand * height));
        Raylib.BeginShaderMode(_shader);
        Raylib.DrawRectangleGradientV(0, 0, width, row - band, top, horizon);
        Raylib.DrawRectangleGradientV(0, row - band, width, band, horizon, haze);
        Raylib.DrawRectangleGradientV(0, row, width, band * 2, haze, horizon);

        // The sky is opaque: drawn without blending, the rasteriser does not read the target back under it.
        Rlgl.DisableColorBlend();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);

    private static EngineColor Mix(EngineColor a, EngineColor b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A);
}
