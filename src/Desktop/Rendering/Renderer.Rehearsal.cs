using System.Numerics;
using LacquerLane.Engine.Rendering;
using Raylib_cs;
using EngineColor = LacquerLane.Engine.Rendering.Color;
using EngineMaterial = LacquerLane.Engine.Rendering.Material;
using EngineTexture = LacquerLane.Engine.Rendering.Texture;

namespace LacquerLane.Desktop.Rendering;

/// <summary>
/// The first view's rehearsal. A software rasteriser compiles the machine code of a shader build for the state it is
/// drawn in at its first draw, several milliseconds each; drawing each usual build once, plain and instanced, in the
/// opaque, transparent and shadow passes' states, before the first 3D view pays that ahead. The host rehearses while
/// the game scene is built on another thread, so the first menu frame draws at its usual speed.
/// </summary>
internal sealed partial class Renderer
{
    // Surface, gloss, light and texture of what the menu and the levels draw.
    private static readonly (Shading Shading, float Gloss, bool Lit, bool Textured)[] RehearsedSurfaces =
    [
        (Shading.Standard, 0f, true, false),
        (Shading.Standard, 1f, true, false),
        (Shading.Standard, 0f, true, true),
        (Shading.Lacquer, 0f, true, false),
        (Shading.Lacquer, 0f, true, true),
        (Shading.Metal, 0f, true, false),
        (Shading.Skin, 0f, true, false),
        (Shading.Skin, 1f, true, false),
        (Shading.Track, 0f, true, false),
        (Shading.Curb, 0f, true, false),
        (Shading.Standard, 0f, false, false),
        (Shading.Standard, 0f, false, true),
    ];

    /// <summary>True once <see cref="Rehearse"/> has run in this window.</summary>
    public bool Rehearsed { get; private set; }

    /// <summary>
    /// Draws a speck with each usual shader build into the current target, which the next view clears; touches no
    /// scene, so it may run while another thread ticks the runtime.
    /// </summary>
    public unsafe void Rehearse(int width, int height)
    {
        if (Rehearsed)
        {
            return;
        }

        Rehearsed = true;
        var mesh = MeshBuilder.Box(new Vector3(0.01f));
        var texture = new EngineTexture(4, 4, "rehearsal");
        if (!_cache.TryGetMesh(mesh, out var gpu) || !_cache.TryGetMesh(_view.Shadows.Quad, out var quad))
        {
            return;
        }

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        var aspect = height > 0 ? width / (double)height : 1.0;
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(Math.PI / 3.0, aspect, 0.1, 100.0));
        Shaders.SetFrame(new RenderSettings(), Vector3.Zero, EngineColor.White);
        var at = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0f, 0f, 1f));
        var transforms = stackalloc Matrix4x4[2] { at, at };
        foreach (var (shading, gloss, lit, textured) in RehearsedSurfaces)
        {
            var material = new EngineMaterial("rehearsal", EngineColor.White) { Shading = shading, Gloss = gloss, Lit = lit, Texture = textured ? texture : null };
            Raylib.DrawMesh(gpu, SetMaterial(material, bend: true, EngineColor.White, instanced: false).Material, at);
            Raylib.DrawMeshInstanced(gpu, SetMaterial(material, bend: true, EngineColor.White, instanced: true).Material, transforms, 2);

            // Transparent materials draw without depth writes.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            Raylib.DrawMesh(gpu, SetMaterial(material, bend: true, EngineColor.White, instanced: false).Material, at);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        _view.Shadows.DrawQuads(Shaders, _white, quad, Vector2.Zero, transforms, 2);
        Raylib.EndMode3D();
    }
}
