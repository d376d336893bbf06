using System.Numerics;
using LacquerLane.Engine.Rendering;
using Raylib_cs;
using EngineColor = LacquerLane.Engine.Rendering.Color;
using EngineMaterial = LacquerLane.Engine.Rendering.Material;
using EngineTexture = LacquerLane.Engine.Rendering.Texture;

namespace LacquerLane.Desktop.Rendering;

/// <summary>
/// The first view's rehearsal. A software rasteriser compiles the machine code of a shader build for the state it is
/// drawn in at its first draw, several milliseconds each; drawing the usual builds once each, in the opaque, shadow
/// and transparent passes' states, before the first 3D view pays that ahead. The host rehearses while the game scene
/// is built on another thread and stops when that is done, so the rehearsal never holds the menu back; a build it did
/// not reach compiles at its first real draw, as it would have without it.
/// </summary>
internal sealed partial class Renderer
{
    private enum RehearsalPass
    {
        Plain,
        Instanced,
        Shadows,
        Transparent,
    }

    // What the menu and the levels draw, the menu's first: surface, gloss, light, texture and the pass.
    private static readonly (Shading Shading, float Gloss, bool Lit, bool Textured, RehearsalPass Pass)[] RehearsalSteps =
    [
        (Shading.Track, 0f, true, false, RehearsalPass.Instanced),
        (Shading.Skin, 0f, true, false, RehearsalPass.Plain),
        (Shading.Standard, 0f, true, false, RehearsalPass.Instanced),
        (Shading.Metal, 0f, true, false, RehearsalPass.Instanced),
        (Shading.Lacquer, 0f, true, false, RehearsalPass.Plain),
        (Shading.Lacquer, 0f, true, false, RehearsalPass.Instanced),
        (Shading.Curb, 0f, true, false, RehearsalPass.Instanced),
        (Shading.Track, 0f, true, false, RehearsalPass.Plain),
        (Shading.Standard, 0f, false, true, RehearsalPass.Transparent),
        (Shading.Standard, 0f, true, false, RehearsalPass.Shadows),
        (Shading.Standard, 0f, true, false, RehearsalPass.Plain),
        (Shading.Skin, 0f, true, false, RehearsalPass.Instanced),
        (Shading.Standard, 1f, true, false, RehearsalPass.Plain),
        (Shading.Standard, 1f, true, false, RehearsalPass.Instanced),
        (Shading.Standard, 0f, true, true, RehearsalPass.Plain),
        (Shading.Standard, 0f, true, true, RehearsalPass.Instanced),
        (Shading.Lacquer, 0f, true, true, RehearsalPass.Plain),
        (Shading.Lacquer, 0f, true, true, RehearsalPass.Instanced),
        (Shading.Metal, 0f, true, false, RehearsalPass.Plain),
        (Shading.Skin, 1f, true, false, RehearsalPass.Plain),
        (Shading.Curb, 0f, true, false, RehearsalPass.Plain),
        (Shading.Standard, 0f, false, false, RehearsalPass.Plain),
        (Shading.Standard, 0f, false, true, RehearsalPass.Plain),
        (Shading.Lacquer, 0f, true, false, RehearsalPass.Transparent),
        (Shading.Standard, 0f, true, false, RehearsalPass.Transparent),
    ];

    /// <summary>True once <see cref="Rehearse"/> has run in this window.</summary>
    public bool Rehearsed { get; private set; }

    /// <summary>
    /// Draws a speck with the usual shader builds into the current target, which the next view clears, one at a time
    /// until <paramref name="busy"/> is done; touches no scene, so another thread may tick the runtime meanwhile.
    /// </summary>
    public unsafe void Rehearse(int width, int height, Task busy)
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
        for (var i = 0; i < RehearsalSteps.Length && !busy.IsCompleted; i++)
        {
            var (shading, gloss, lit, textured, pass) = RehearsalSteps[i];
            var material = new EngineMaterial("rehearsal", EngineColor.White) { Shading = shading, Gloss = gloss, Lit = lit, Texture = textured ? texture : null };
            switch (pass)
            {
                // Opaque batches draw without blending, and the rasteriser's code is made for that state.
                case RehearsalPass.Plain:
                    Rlgl.DisableColorBlend();
                    Raylib.DrawMesh(gpu, SetMaterial(material, bend: true, EngineColor.White, paint: null, instanced: false).Material, at);
                    Rlgl.EnableColorBlend();
                    break;
                case RehearsalPass.Instanced:
                    Rlgl.DisableColorBlend();
                    Raylib.DrawMeshInstanced(gpu, SetMaterial(material, bend: true, EngineColor.White, paint: null, instanced: true).Material, transforms, 2);
                    Rlgl.EnableColorBlend();
                    break;
                case RehearsalPass.Shadows:
                    _view.Shadows.DrawQuads(Shaders, _white, quad, Vector2.Zero, transforms, 2);
                    break;
                default:
                    // Transparent materials draw without depth writes.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableDepthMask();
                    Raylib.DrawMesh(gpu, SetMaterial(material, bend: true, EngineColor.White, paint: null, instanced: false).Material, at);
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableDepthMask();
                    break;
            }
        }

        Raylib.EndMode3D();
    }
}
