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
internal sealed class Renderer : IDisposable
{
    private static readonly EngineMaterial FallbackMaterial = new("fallback");

    private LightingShader? _shader;
    private LightingShader? _instancedShader;
    private readonly GpuCache _cache;
    private readonly List<TransparentDraw> _transparent = new();
    private readonly Comparison<TransparentDraw> _farFirst = TransparentDraw.FarFirst;
    private readonly InstanceBatches _batches = new();
    private readonly Texture2D _white;
    private readonly ParticlePass _particles;
    private PaintPass? _paint;
    private readonly List<EngineCamera> _targetCameras = new();
    private readonly Dictionary<EngineCamera, ulong> _drawnStamps = new(ReferenceEqualityComparer.Instance);
    private readonly ViewStamp _stamp = new();
    private readonly List<ParticleSystem> _foundParticles = new();
    private readonly ShadowPass _shadows = new();

    /// <summary>
    /// In the main view, objects up to this radius are dropped once any part of them comes this close to the
    /// camera (which follows the finger from well over this distance away).
    /// </summary>
    public const float NearDropDistance = 16f;

    /// <summary>The largest radius <see cref="NearDropDistance"/> applies to: fragments, coins and nails, not gates.</summary>
    public const float NearDropRadius = 7f;

    /// <summary>In the main view, small objects that rise this close below the camera's height are dropped too.</summary>
    public const float HighDropDistance = 10f;

    private Matrix4x4 _worldToCamera;
    private float _near;
    private float _far;
    private Vector2 _bend;
    private float _pixelsPerUnit;
    private ViewCull _cull;
    private RenderSettings? _settings;
    private bool _dropNear;
    private float _cameraHeight;

    public Renderer(GpuCache cache)
    {
        _cache = cache;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _particles = new ParticlePass(cache);
    }

    /// <summary>Paint passes run last frame (0 in a frame without strokes).</summary>
    public int PaintPasses => _paint?.PassCount ?? 0;

    /// <summary>False when the GL driver rejected the lighting shader (the scene then draws unlit).</summary>
    public bool ShaderValid => Shader.IsValid && InstancedShader.IsValid;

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

    /// <summary>The instanced variant, for batches that share a mesh and a material.</summary>
    public LightingShader InstancedShader => _instancedShader ??= LightingShader.Load(instanced: true);

    // The shaders and the paint pass's programs compile with the first 3D view, so a first frame without one (the
    // loader) does not wait for them.
    private LightingShader Shader => _shader ??= LightingShader.Load(instanced: false);

    /// <summary>What an object without a material of its own is drawn with.</summary>
    public static EngineMaterial DefaultMaterial => FallbackMaterial;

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

        _paint?.Run(runtime.Paint);
        DrawTargetCameras(runtime);
        DrawCount = 0;
        DrawCalls = 0;
        OpaqueTriangles = 0;
        CulledCount = 0;
        if (camera is null || camera.TargetTexture is not null)
        {
            Raylib.ClearBackground(RaylibConvert.ToRaylib(runtime.Render.FogColor));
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
        Raylib.ClearBackground(RaylibConvert.ToRaylib(camera.BackgroundColor));

        // Previews into textures keep their flat background and stand close to what they show.
        _dropNear = main;
        if (main)
        {
            SkyPass.Draw(camera, runtime.Render, BendOf(runtime.Render), width, height);
        }

        Begin(camera, runtime.Render, width, height);

        var scenes = runtime.Scenes.Loaded;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (var r = 0; r < roots.Count; r++)
            {
                Visit(roots[r]);
            }
        }

        Phases?.Mark(Bench.FramePhases.Collect);
        DrawBatches();
        Phases?.Mark(Bench.FramePhases.Opaque);
        _particles.DrawOpaqueMeshes(this);
        if (main)
        {
            ShadowCount = _shadows.Count;
        }

        _shadows.Draw(InstancedShader, _white, _cache, _bend);
        _shadows.Clear();
        if (_transparent.Count > 0)
        {
            _transparent.Sort(_farFirst);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (var i = 0; i < _transparent.Count; i++)
            {
                var d = _transparent[i];
                Submit(d.Mesh, d.Material, d.Renderer.Bend, d.Renderer.Transform.LocalToWorldMatrix);
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            _transparent.Clear();
        }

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
        _near = camera.NearClip;
        _far = camera.FarClip;
        _settings = settings;
        _bend = BendOf(settings);

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective));
        var aspect = height > 0 ? width / (double)height : 1.0;
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(camera.FieldOfView * (Math.PI / 180.0), aspect, _near, _far));
        Rlgl.SetMatrixModelView(RaylibConvert.ViewMatrix(_worldToCamera));
        _cull.Set(_worldToCamera, _near, VisibleFar(camera, settings), camera.FieldOfView, (float)aspect, _bend);
        _pixelsPerUnit = MeshLod.PixelsPerUnit(camera.FieldOfView, height);

        var cameraPosition = camera.Transform.Position;
        _cameraHeight = cameraPosition.Y;
        var skyTop = SkyPass.TopColor(settings, camera.BackgroundColor);
        Shader.SetFrame(settings, cameraPosition, skyTop);
        InstancedShader.SetFrame(settings, cameraPosition, skyTop);
    }

    private static Vector2 BendOf(RenderSettings settings) =>
        settings.Bend.Enabled ? new Vector2(settings.Bend.Horizontal, settings.Bend.Vertical) : Vector2.Zero;

    /// <summary>
    /// How far anything can be seen: the far plane, or the fog's end when the fog fades into the background
    /// colour (past it every pixel is exactly that colour; the bend never brings a point nearer than its depth).
    /// </summary>
    public static float VisibleFar(EngineCamera camera, RenderSettings settings)
    {
        var fogHidesAll = settings.FogEnabled
            && settings.FogEnd > settings.FogStart
            && RaylibConvert.ToRaylib(settings.FogColor) is var fog
            && RaylibConvert.ToRaylib(camera.BackgroundColor) is var sky
            && fog.R == sky.R && fog.G == sky.G && fog.B == sky.B;
        return fogHidesAll ? MathF.Min(camera.FarClip, settings.FogEnd) : camera.FarClip;
    }

    /// <summary>Draws one mesh with a material at a world matrix (System.Numerics layout).</summary>
    public void Submit(EngineMesh mesh, EngineMaterial material, bool bend, in Matrix4x4 localToWorld)
    {
        if (!_cache.TryGetMesh(mesh, out var gpu))
        {
            return;
        }

        SetMaterial(Shader, material, bend);
        Raylib.DrawMesh(gpu, Shader.Material, RaylibConvert.ToRaylib(localToWorld));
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
            SetMaterial(Shader, material, bend: true, color);
            Raylib.DrawMesh(gpu, Shader.Material, transforms[0]);
        }
        else
        {
            for (var i = 0; i < count; i++)
            {
                InstanceTint.Put(ref transforms[i], color);
            }

            SetMaterial(InstancedShader, material, bend: true, EngineColor.White);
            fixed (Matrix4x4* p = transforms)
            {
                Raylib.DrawMeshInstanced(gpu, InstancedShader.Material, p, count);
            }
        }

        DrawCount += count;
    }

    public void Dispose()
    {
        _particles.Dispose();
        _paint?.Dispose();
        _shader?.Dispose();
        _instancedShader?.Dispose();
    }

    private void SetMaterial(LightingShader shader, EngineMaterial material, bool bend) => SetMaterial(shader, material, bend, material.Color);

    private void SetMaterial(LightingShader shader, EngineMaterial material, bool bend, EngineColor color)
    {
        var texture = _white;
        var uvRect = GpuCache.FullRect;
        if (material.Texture is { IsReleased: false } t)
        {
            var gpuTexture = _cache.GetTexture(t);
            texture = gpuTexture.Texture;
            uvRect = gpuTexture.UvRect;
        }

        shader.SetObject(color, texture, material.Emission, material.Gloss, material.Lit, (float)material.Shading, bend ? _bend : Vector2.Zero, material.TextureScaleOffset, uvRect);
        if (material.PaintMask is { } mask && PaintPass.TryGetRect(mask, out var paintRect))
        {
            shader.SetPaint(_paint!.Shown, paintRect, painted: true);
        }
        else
        {
            shader.SetPaint(default, default, painted: false);
        }
    }

    private void Visit(Transform t)
    {
        var node = t.Node;
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        var (renderer, mesh) = DrawnNode.Find(node, _foundParticles);
        for (var i = 0; i < _foundParticles.Count; i++)
        {
            _particles.Add(_foundParticles[i]);
        }

        _foundParticles.Clear();
        if (renderer is not null)
        {
            Queue(renderer, mesh!, t);
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i));
        }
    }

    private void Queue(MeshRenderer renderer, EngineMesh mesh, Transform t)
    {
        var localToWorld = t.LocalToWorldMatrix;
        var (center, radius) = DrawnNode.Sphere(mesh, t, localToWorld);
        if (!_cull.IsVisible(center, radius, renderer.Bend, out var ahead))
        {
            CulledCount++;
            return;
        }

        var ground = t.Node.Layer == Layers.GroundLayer;
        if (_dropNear && !ground && IsFlyingIntoCamera(ahead, radius, _cameraHeight - center.Y))
        {
            CulledCount++;
            return;
        }

        var material = renderer.DrawMaterial ?? FallbackMaterial;
        if (!ground && renderer.CastShadows && renderer.Bend && material.Lit && _settings is not null)
        {
            _shadows.Add(mesh, localToWorld, _settings);
        }

        mesh = MeshLod.Pick(mesh, MeshLod.ShownRadius(mesh, t.LossyScale), ahead, _pixelsPerUnit);
        if (material.Transparent)
        {
            _transparent.Add(new TransparentDraw(renderer, mesh, material, ahead));
            return;
        }

        _batches.Add(mesh, material, renderer.Bend, RaylibConvert.ToRaylib(localToWorld), ahead, ground);
    }

    /// <summary>
    /// True for a small object (a fragment, a coin, a nail) that has come so close to the main camera, or flown so
    /// high towards it (<paramref name="belowCamera"/>: how far its centre is below the camera), that it would fill
    /// the view or cross the HUD at the top: it is dropped rather than drawn. Nothing in play comes near either.
    /// </summary>
    public static bool IsFlyingIntoCamera(float ahead, float radius, float belowCamera) =>
        radius <= NearDropRadius && (ahead - radius < NearDropDistance || belowCamera < HighDropDistance);

    private unsafe void DrawBatches()
    {
        _batches.Sort();
        var active = _batches.Active;
        for (var i = 0; i < active.Count; i++)
        {
            var batch = active[i];
            OpaqueTriangles += batch.Mesh.Indices.Length / 3 * batch.Count;
            if (batch.Count == 1)
            {
                if (_cache.TryGetMesh(batch.Mesh, out var gpu))
                {
                    var model = batch.Transforms[0];
                    SetMaterial(Shader, batch.Material, batch.Bend, InstanceTint.Take(ref model));
                    Raylib.DrawMesh(gpu, Shader.Material, model);
                    DrawCount++;
                }

                continue;
            }

            if (_cache.TryGetMesh(batch.Mesh, out var mesh))
            {
                // Each instance carries its own colour.
                SetMaterial(InstancedShader, batch.Material, batch.Bend, EngineColor.White);
                fixed (Matrix4x4* transforms = batch.Transforms)
                {
                    Raylib.DrawMeshInstanced(mesh, InstancedShader.Material, transforms, batch.Count);
                }

                DrawCount += batch.Count;
            }
        }

        DrawCalls += active.Count;
        _batches.EndFrame();
    }

    private readonly record struct TransparentDraw(MeshRenderer Renderer, EngineMesh Mesh, EngineMaterial Material, float Depth)
    {
        // Sorting through a Comparison, not an IComparer, which List.Sort would wrap in a new delegate every frame.
        public static int FarFirst(TransparentDraw x, TransparentDraw y) => y.Depth.CompareTo(x.Depth);
    }
}
