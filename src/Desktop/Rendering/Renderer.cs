using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.Particles;
using Raylib_cs;
using EngineCamera = LacquerLane.Engine.Rendering.Camera;
using EngineColor = LacquerLane.Engine.Rendering.Color;
using EngineMaterial = LacquerLane.Engine.Rendering.Material;
using EngineMesh = LacquerLane.Engine.Rendering.Mesh;
using Transform = LacquerLane.Engine.Transform;

namespace LacquerLane.Desktop.Rendering;

/// <summary>
/// Draws the loaded scenes: first from every enabled camera with a <see cref="EngineCamera.TargetTexture"/> into
/// that target, then from the main camera into the window. A view draws every active <see cref="MeshRenderer"/>
/// with a mesh over the sky, opaque first (nearest groups first, the ground last), then the contact shadows, then
/// transparent materials back to front without depth writes, then the live particles, all through the one lighting
/// shader. Small objects flying into the main camera are dropped before they fill the view. The frame allocates
/// nothing once its lists have grown.
/// </summary>
internal sealed partial class Renderer : IDisposable
{
    private LightingShaders? _shaders;
    private readonly GpuCache _cache;
    private readonly ViewCollector _view = new();
    private readonly Texture2D _white;
    private readonly ParticlePass _particles;
    private PaintPass? _paint;
    private readonly List<EngineCamera> _targetCameras = new();
    private readonly Dictionary<EngineCamera, ulong> _drawnStamps = new(ReferenceEqualityComparer.Instance);
    private readonly ViewStamp _stamp = new();
    private SkyPass? _sky;

    private Matrix4x4 _worldToCamera;
    private Vector2 _bend;

    public Renderer(GpuCache cache)
    {
        _cache = cache;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _particles = new ParticlePass(cache);
    }

    /// <summary>Paint passes run last frame (0 in a frame without strokes).</summary>
    public int PaintPasses => _paint?.PassCount ?? 0;

    /// <summary>Paint atlases drawn into last frame (0 in a frame without strokes).</summary>
    public int PaintTargetSwitches => _paint?.TargetSwitches ?? 0;

    /// <summary>False when the GL driver rejected the lighting shader (the scene then draws unlit).</summary>
    public bool ShaderValid => Shaders.IsValid;

    /// <summary>Builds of the lighting shader compiled so far.</summary>
    public int ShaderBuilds => _shaders?.BuiltCount ?? 0;

    // The shaders and the paint pass's programs compile with the first 3D view, so a first frame without one (the
    // loader) does not wait for them.
    private LightingShaders Shaders => _shaders ??= new LightingShaders();

    /// <summary>Objects drawn last frame.</summary>
    public int DrawCount { get; private set; }

    /// <summary>Draw calls of the opaque pass last frame (one per group of equal mesh and material).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles the opaque pass sent last frame.</summary>
    public int OpaqueTriangles { get; private set; }

    /// <summary>Objects skipped last frame because they lay outside the camera's view (bend included).</summary>
    public int CulledCount { get; private set; }

    /// <summary>Contact shadows drawn in the main view last frame.</summary>
    public int ShadowCount { get; private set; }

    /// <summary>Views drawn last frame: the main one and each target camera whose picture changed.</summary>
    public int RenderPasses { get; private set; }

    /// <summary>Target cameras last frame whose picture had not changed, so their texture was kept.</summary>
    public int KeptTargets { get; private set; }

    /// <summary>Particles drawn in the main view last frame.</summary>
    public int ParticleCount { get; private set; }

    /// <summary>Set by the render benchmark to time the phases of the main view; null in the game.</summary>
    public Bench.FramePhases? Phases { get; set; }

    /// <summary>
    /// Set once the game is idle enough (its menu ready) for the first paint stroke's set-up to be done ahead, a
    /// step per frame without strokes.
    /// </summary>
    public bool WarmAhead { get; set; }

    /// <summary>What an object without a material of its own is drawn with.</summary>
    public static EngineMaterial DefaultMaterial => ViewCollector.DefaultMaterial;

    /// <summary>
    /// Draws every camera with a target texture into it, then clears the current target (the window, of
    /// <paramref name="width"/>×<paramref name="height"/> pixels) to the main camera's background and draws the world.
    /// </summary>
    /// <summary>Draws every collider's outline over the world (F4).</summary>
    public bool ShowColliders { get; set; }

    public void Draw(Runtime runtime, int width, int height)
    {
        RenderPasses = 0;
        KeptTargets = 0;
        var camera = EngineCamera.Main(runtime);

        // The paint programs compile with the first 3D view (the menu's), well before a brush paints during play.
        if (_paint is null && (camera is not null || runtime.Paint.Count > 0))
        {
            _paint = new PaintPass(_cache);
        }

        if (WarmAhead && runtime.Paint.Count == 0 && _paint is not null && !_paint.WarmStep())
        {
            WarmAhead = false;
        }

        if (camera is not null)
        {
            Shaders.PrepareNext();
        }

        _paint?.Run(runtime.Paint);
        Phases?.Mark(Bench.FramePhases.Paint);
        DrawTargetCameras(runtime);
        DrawCount = 0;
        DrawCalls = 0;
        OpaqueTriangles = 0;
        CulledCount = 0;
        if (camera is null || camera.TargetTexture is not null)
        {
            FrameClear.Clear(RaylibConvert.ToRaylib(runtime.Render.FogColor));
            ParticleCount = 0;
            return;
        }

        DrawView(runtime, camera, width, height, main: true);
        RenderPasses++;
        ParticleCount = _particles.ParticleCount;
    }

    /// <summary>Clears to the camera's background and draws the 3D world from it into the current target.</summary>
    private void DrawView(Runtime runtime, EngineCamera camera, int width, int height, bool main)
    {
        FrameClear.Clear(RaylibConvert.ToRaylib(camera.BackgroundColor));

        // Previews into textures keep their flat background.
        if (main)
        {
            (_sky ??= new SkyPass()).Draw(camera, runtime.Render, ViewCollector.BendOf(runtime.Render), width, height);
        }

        Begin(camera, runtime.Render, width, height);
        _view.Begin(camera, runtime.Render, width, height, main);
        _view.Collect(runtime);
        CulledCount += _view.CulledCount;
        var found = _view.Particles;
        for (var i = 0; i < found.Count; i++)
        {
            _particles.Add(found[i]);
        }

        Phases?.Mark(Bench.FramePhases.Collect);

        // Opaque surfaces replace what is under them: without blending a software rasteriser skips reading the
        // target back for every pixel (an opaque material's alpha is not used).
        Rlgl.DisableColorBlend();
        DrawBatches(_view.Batches);
        Rlgl.EnableColorBlend();
        Phases?.Mark(Bench.FramePhases.Opaque);
        _particles.DrawOpaqueMeshes(this);
        if (main)
        {
            ShadowCount = _view.Shadows.Count;
        }

        _view.Shadows.Draw(Shaders, _white, _cache, _bend);
        var transparent = _view.Transparent;
        if (transparent.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (var i = 0; i < transparent.Count; i++)
            {
                var d = transparent[i];
                Submit(d.Mesh, d.Material, d.Renderer.Bend, d.Renderer.Transform.LocalToWorldMatrix);
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        _view.EndView();

        _particles.DrawBlended(this, _worldToCamera, RaylibConvert.ViewMatrix(_worldToCamera), _bend, runtime.Render);
        if (ShowColliders)
        {
            ColliderOutlines.Draw(runtime, _worldToCamera, _bend);
        }

        Raylib.EndMode3D();
        Phases?.Mark(Bench.FramePhases.Rest);
    }

    /// <summary>
    /// Draws the cameras that render into a texture (previews, thumbnails) before the main view; a camera whose view
    /// has not changed since it last drew (<see cref="ViewStamp"/>) keeps its texture as it is.
    /// </summary>
    private void DrawTargetCameras(Runtime runtime)
    {
        var scenes = runtime.Scenes.Loaded;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (var r = 0; r < roots.Count; r++)
            {
                FindTargetCameras(roots[r]);
            }
        }

        // Lower depth first, as the cameras ask.
        for (var i = 1; i < _targetCameras.Count; i++)
        {
            var item = _targetCameras[i];
            var j = i - 1;
            for (; j >= 0 && _targetCameras[j].Depth > item.Depth; j--)
            {
                _targetCameras[j + 1] = _targetCameras[j];
            }

            _targetCameras[j + 1] = item;
        }

        for (var i = 0; i < _targetCameras.Count; i++)
        {
            var camera = _targetCameras[i];
            var target = camera.TargetTexture!;
            if (target.IsReleased)
            {
                continue;
            }

            var texture = _cache.GetCameraTarget(target, out var created);
            var stamp = _stamp.Of(runtime, camera, target.Width, target.Height);
            if (!created && _drawnStamps.TryGetValue(camera, out var drawn) && drawn == stamp)
            {
                KeptTargets++;
                continue;
            }

            Raylib.BeginTextureMode(texture);
            DrawView(runtime, camera, target.Width, target.Height, main: false);
            Raylib.EndTextureMode();
            _drawnStamps[camera] = stamp;
            RenderPasses++;
        }

        // Forget cameras that are gone, so a destroyed camera is not kept alive by its stamp.
        if (_drawnStamps.Count > _targetCameras.Count)
        {
            ForgetMissingCameras();
        }

        _targetCameras.Clear();
    }

    private void ForgetMissingCameras()
    {
        foreach (var camera in _drawnStamps.Keys)
        {
            if (!_targetCameras.Contains(camera))
            {
                _drawnStamps.Remove(camera);
            }
        }
    }

    private void FindTargetCameras(Transform t)
    {
        if (!t.Node.ActiveInHierarchy)
        {
            return;
        }

        if (t.Node.GetComponent<EngineCamera>() is { Enabled: true, TargetTexture: not null } camera)
        {
            _targetCameras.Add(camera);
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            FindTargetCameras(t.GetChild(i));
        }
    }

    /// <summary>
    /// Sets the camera's projection and view for the 3D pass (raylib's BeginMode3D fixes near and far, so both
    /// matrices are replaced right after it) and sends the frame's light, fog and bend.
    /// </summary>
    public void Begin(EngineCamera camera, RenderSettings settings, int width, int height)
    {
        _worldToCamera = camera.ViewMatrix;
        _bend = ViewCollector.BendOf(settings);

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective));
        var aspect = height > 0 ? width / (double)height : 1.0;
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(camera.FieldOfView * (Math.PI / 180.0), aspect, camera.NearClip, camera.FarClip));
        Rlgl.SetMatrixModelView(RaylibConvert.ViewMatrix(_worldToCamera));

        var cameraPosition = camera.Transform.Position;
        var skyTop = SkyPass.TopColor(settings, camera.BackgroundColor);
        Shaders.SetFrame(settings, cameraPosition, skyTop);
    }

    /// <summary>Draws one mesh with a material at a world matrix (System.Numerics layout).</summary>
    public void Submit(EngineMesh mesh, EngineMaterial material, bool bend, in Matrix4x4 localToWorld)
    {
        if (!_cache.TryGetMesh(mesh, out var gpu))
        {
            return;
        }

        var shader = SetMaterial(material, bend, material.Color, PaintOf(material), instanced: false);
        Raylib.DrawMesh(gpu, shader.Material, RaylibConvert.ToRaylib(localToWorld));
        DrawCount++;
    }

    /// <summary>
    /// Draws <paramref name="count"/> copies of a mesh in one colour (bent like the world); transforms in raylib's
    /// layout. With more than one copy the colour is written into the transforms' bottom rows.
    /// </summary>
    public unsafe void DrawInstances(EngineMesh mesh, EngineMaterial material, EngineColor color, Matrix4x4[] transforms, int count)
    {
        if (count <= 0 || !_cache.TryGetMesh(mesh, out var gpu))
        {
            return;
        }

        if (count == 1)
        {
            var shader = SetMaterial(material, bend: true, color, PaintOf(material), instanced: false);
            Raylib.DrawMesh(gpu, shader.Material, transforms[0]);
        }
        else
        {
            var painted = MaterialLook.PaintCell(material, out var cell);
            for (var i = 0; i < count; i++)
            {
                if (painted)
                {
                    InstanceTint.Put(ref transforms[i], color, cell);
                }
                else
                {
                    InstanceTint.Put(ref transforms[i], color);
                }
            }

            var shader = SetMaterial(material, bend: true, EngineColor.White, paint: null, instanced: true, paintedInstances: painted);
            fixed (Matrix4x4* p = transforms)
            {
                Raylib.DrawMeshInstanced(gpu, shader.Material, p, count);
            }
        }

        DrawCount += count;
    }

    public void Dispose()
    {
        _particles.Dispose();
        _paint?.Dispose();
        _shaders?.Dispose();
        _sky?.Dispose();
    }

    /// <summary>The paint cell rectangle a material shows, or none.</summary>
    private static Vector4? PaintOf(EngineMaterial material) =>
        MaterialLook.PaintCell(material, out var cell) ? PaintPass.RectOf(cell) : null;

    /// <summary>
    /// Picks the build of the lighting shader the material needs and sets it up for the next draw. A plain draw
    /// shows the paint cell at <paramref name="paint"/> (none: unpainted); an instanced draw with
    /// <paramref name="paintedInstances"/> reads each instance's cell from its model matrix.
    /// </summary>
    private LightingShader SetMaterial(EngineMaterial material, bool bend, EngineColor color, Vector4? paint, bool instanced, bool paintedInstances = false)
    {
        var (texture, uvRect) = _cache.TextureOf(material, _white);

        var painted = instanced ? paintedInstances : paint.HasValue;
        var variant = ShaderVariant.Of(material.Lit, material.Shading, material.Gloss, texture.Id != _white.Id, painted, Shaders.High, instanced);
        var shader = Shaders.Get(variant);
        shader.SetObject(color, texture, material.Emission, material.Gloss, bend ? _bend : Vector2.Zero, material.TextureScaleOffset, uvRect);
        shader.SetPaint(_paint?.Shown ?? default, paint.GetValueOrDefault(), painted);
        return shader;
    }

    private unsafe void DrawBatches(InstanceBatches batches)
    {
        var active = batches.Active;
        for (var i = 0; i < active.Count; i++)
        {
            var batch = active[i];
            OpaqueTriangles += batch.Mesh.Indices.Length / 3 * batch.Count;
            if (batch.Count == 1)
            {
                if (_cache.TryGetMesh(batch.Mesh, out var gpu))
                {
                    var model = batch.Transforms[0];
                    var shader = batch.Painted
                        ? SetMaterial(batch.Material, batch.Bend, InstanceTint.Take(ref model, out var cell), PaintPass.RectOf(cell), instanced: false)
                        : SetMaterial(batch.Material, batch.Bend, InstanceTint.Take(ref model), paint: null, instanced: false);
                    Raylib.DrawMesh(gpu, shader.Material, model);
                    DrawCount++;
                }

                continue;
            }

            if (_cache.TryGetMesh(batch.Mesh, out var mesh))
            {
                // Each instance carries its own colour (and paint cell).
                var shader = SetMaterial(batch.Material, batch.Bend, EngineColor.White, paint: null, instanced: true, paintedInstances: batch.Painted);
                fixed (Matrix4x4* transforms = batch.Transforms)
                {
                    Raylib.DrawMeshInstanced(mesh, shader.Material, transforms, batch.Count);
                }

                DrawCount += batch.Count;
            }
        }

        DrawCalls += active.Count;
    }
}
