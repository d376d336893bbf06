using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using LacquerLane.Desktop.Rendering;
using LacquerLane.Engine;
using LacquerLane.Engine.Hosting;
using LacquerLane.Engine.Rendering;
using Raylib_cs;
using EngineCamera = LacquerLane.Engine.Rendering.Camera;
using Transform = LacquerLane.Engine.Transform;

namespace LacquerLane.Desktop.Bench;

/// <summary>
/// The hidden <c>--bench-render scene|bare|meta|level|paint|paint-stress</c> mode the render benchmark runs as a
/// child process: the bench world drawn uncapped, either through the runtime and the renderer (with its scenery and
/// render-target camera for meta) or by a bare raylib loop over the same meshes with the same shader; or a real
/// level; or a real level with a pipe and a brush played by the bot through the stretch where they pour and paint
/// (paint, <see cref="PaintLevelStretch"/>); or the gates showcase, every pipe and brush in one view over a long
/// stack (paint-stress). Prints <c>frame-ms: X</c> (median), <c>fps: X</c>, <c>render-passes: N</c> (views the
/// renderer drew in the last frame) and, for the paint modes, <c>paint-frames: N</c> (the measured frames that ran
/// paint passes), <c>paint-passes: N</c> and <c>paint-switches: N</c> (paint atlases drawn into).
/// </summary>
internal static class RenderBenchMode
{
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 900;
    private const int LevelWarmupFrames = 360;

    // The showcase's countdown ends at about this frame; its pipes pour right after it and its brushes follow.
    private const int PaintWarmupFrames = 150;

    // The bot reaches the paint level's pipe within a minute of play; past this it is stuck.
    private const int PaintLevelMaxWarmupFrames = 60 * 90;

    /// <summary>The level the level variant plays: one of the busiest.</summary>
    public const int BenchLevel = 30;

    public static int Run(LaunchOptions options)
    {
        if (options.DataDirectory is not null)
        {
            return Run(options, options.DataDirectory);
        }

        // A folder of this run's own: benchmarks run side by side, and each game holds its data directory.
        var own = Directory.CreateTempSubdirectory("lacquer-lane-bench-");
        try
        {
            return Run(options, own.FullName);
        }
        finally
        {
            own.Delete(recursive: true);
        }
    }

    private static int Run(LaunchOptions options, string dataDirectory)
    {
        using var runtime = new Runtime(new RuntimeOptions { DataDirectory = dataDirectory, Seed = options.Seed, LogToConsole = false });
        if (options.BenchRender == BenchRenderMode.Level)
        {
            Game.GameEntry.Register(runtime, new Game.GameLaunchOptions { Level = BenchLevel, Play = true });
            runtime.Scenes.Load(Game.GameEntry.FirstScene);
        }
        else if (options.BenchRender == BenchRenderMode.Paint)
        {
            Game.GameEntry.Register(runtime, new Game.GameLaunchOptions());
            runtime.Scenes.Load(Game.GameEntry.FirstScene);
        }
        else if (options.BenchRender == BenchRenderMode.PaintStress)
        {
            Game.GameEntry.Register(runtime, new Game.GameLaunchOptions { Play = true });
            runtime.Scenes.Load(Game.Content.GatesScene.NAME);
        }
        else
        {
            runtime.Scenes.Register(BenchScene.Name, BenchScene.Build);
            runtime.Scenes.Register(BenchScene.MetaName, BenchScene.BuildMeta);
            runtime.Scenes.Load(options.BenchRender == BenchRenderMode.Meta ? BenchScene.MetaName : BenchScene.Name);
        }

        runtime.Screen.Resize(options.WindowWidth, options.WindowHeight);

        using var window = GameWindow.Open(options, runtime.AssetsDirectory, capFps: false);
        RenderQualitySetting.Apply(runtime, options.Quality, window.SoftwareGl);
        var phases = new FramePhases(MeasuredFrames);
        window.Renderer.Phases = phases;

        // As the game does once its menu is up: the first stroke's set-up is done ahead, in frames without strokes.
        window.Renderer.WarmAhead = options.BenchRender is BenchRenderMode.Level or BenchRenderMode.Paint or BenchRenderMode.PaintStress;
        using var bare = options.BenchRender == BenchRenderMode.Bare ? new BareLoop(runtime, phases) : null;
        using var stretch = options.BenchRender == BenchRenderMode.Paint ? new PaintLevelStretch(runtime) : null;
        Action frame = bare is not null
            ? bare.Frame
            : () =>
            {
                stretch?.BeforeFrame();
                runtime.Tick(HeadlessHost.FrameSeconds);
                phases.Mark(FramePhases.Tick);
                Raylib.BeginDrawing();
                var width = Raylib.GetRenderWidth();
                var height = Raylib.GetRenderHeight();
                window.Renderer.Draw(runtime, width, height);
                window.Painter.Draw(runtime, width, height);
                phases.Mark(FramePhases.Ui);
                Raylib.EndDrawing();
                window.EndFrame();
                phases.Mark(FramePhases.Swap);
            };

        // The level's first seconds are the loader, the menu and the countdown: measure the run itself.
        var warmup = options.BenchRender switch
        {
            BenchRenderMode.Level => LevelWarmupFrames,
            BenchRenderMode.PaintStress => PaintWarmupFrames,
            _ => WarmupFrames,
        };
        for (var i = 0; i < warmup; i++)
        {
            frame();
        }

        // The paint level is measured from just before its first pipe or brush, wherever the bot's run takes it.
        if (stretch is not null)
        {
            for (var i = 0; !stretch.Reached(); i++)
            {
                if (stretch.Failure is not null || i >= PaintLevelMaxWarmupFrames)
                {
                    Console.Error.WriteLine($"render bench: the bot never reached the paint level's first pipe or brush ({stretch.Failure ?? "out of time"})");
                    return 1;
                }

                frame();
                warmup++;
            }

            Console.Error.WriteLine($"render bench: paint stretch measured from frame {warmup + 1}");
        }

        var samples = new double[MeasuredFrames];
        var paintFrames = 0;
        var paintPasses = 0;
        var paintSwitches = 0;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            phases.BeginFrame(i);
            frame();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var passes = window.Renderer.PaintPasses;
            paintPasses += passes;
            paintSwitches += window.Renderer.PaintTargetSwitches;
            paintFrames += passes > 0 ? 1 : 0;
        }

        total.Stop();
        var allocatedPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)MeasuredFrames;
        Array.Sort(samples);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame-ms: {samples[MeasuredFrames / 2]:0.###}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fps: {MeasuredFrames / total.Elapsed.TotalSeconds:0.#}"));
        Console.Error.WriteLine(phases.Report(options.BenchRender.ToString().ToLowerInvariant()));
        var r = window.Renderer;
        if (options.BenchRender != BenchRenderMode.Bare)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render-passes: {r.RenderPasses}"));
        }

        if (options.BenchRender is BenchRenderMode.Paint or BenchRenderMode.PaintStress)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"paint-frames: {paintFrames}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"paint-passes: {paintPasses}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"paint-switches: {paintSwitches}"));
        }

        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"renderer last frame: {r.DrawCount} drawn, {r.CulledCount} culled, {r.DrawCalls} opaque calls, {r.OpaqueTriangles} opaque triangles, {r.ShaderBuilds} shader builds; {allocatedPerFrame:0.#} B allocated per frame"));
        return 0;
    }

    /// <summary>
    /// The least a hand-written raylib program needs to draw the bench world the way the renderer does: the
    /// meshes grouped once by mesh and material look (each model carrying its colour), and every frame the same view cull and choice of detail level,
    /// then one instanced draw per group and level (a plain draw for a group of one) with the same shader builds and textures, in
    /// the renderer's order (nearest first, the ground last, without blending), over the same sky, after the same clear
    /// and under the same contact shadows.
    /// </summary>
    private sealed unsafe class BareLoop : IDisposable
    {
        private readonly List<Group> _groups = new();
        private readonly List<Level> _levels = new();
        private readonly Comparison<Level> _drawOrder = (a, b) => InstanceBatches.DrawOrder(a.Ground, a.Nearest, b.Ground, b.Nearest);
        private readonly LightingShaders _shaders = new();
        private readonly SkyPass _sky = new();
        private readonly RenderSettings _settings;
        private readonly Matrix4x4 _view;
        private readonly Matrix4x4 _projection;
        private readonly Vector3 _cameraPosition;
        private readonly Raylib_cs.Color _clear;
        private readonly Vector2 _bend;
        private readonly Texture2D _white;
        private readonly FramePhases _phases;
        private readonly ViewCull _cull;
        private readonly float _pixelsPerUnit;
        private readonly ShadowPass _shadows = new();
        private readonly EngineCamera _camera;
        private readonly GpuCache _cache;

        public BareLoop(Runtime runtime, FramePhases phases)
        {
            _phases = phases;
            _settings = runtime.Render;
            var camera = EngineCamera.Main(runtime)!;
            _camera = camera;
            var aspect = Raylib.GetRenderWidth() / (float)Raylib.GetRenderHeight();
            _view = RaylibConvert.ViewMatrix(camera.ViewMatrix);
            _projection = Raymath.MatrixPerspective(camera.FieldOfView * (Math.PI / 180.0), aspect, camera.NearClip, camera.FarClip);
            _cameraPosition = camera.Transform.Position;
            _clear = RaylibConvert.ToRaylib(camera.BackgroundColor);
            _bend = new Vector2(_settings.Bend.Horizontal, _settings.Bend.Vertical);
            _cull.Set(camera.ViewMatrix, camera.NearClip, ViewCollector.VisibleFar(camera, _settings), camera.FieldOfView, aspect, _bend);
            _pixelsPerUnit = MeshLod.PixelsPerUnit(camera.FieldOfView, Raylib.GetRenderHeight(), _settings.Quality);
            _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var cache = new GpuCache();
            _cache = cache;
            var byKey = new Dictionary<(Engine.Rendering.Mesh, MaterialLook), Group>();
            var scenes = runtime.Scenes.Loaded;
            for (var s = 0; s < scenes.Count; s++)
            {
                foreach (var root in scenes[s].Roots)
                {
                    Collect(root, cache, byKey);
                }
            }
        }

        public void Dispose()
        {
            _shaders.Dispose();
            _sky.Dispose();
        }

        public void Frame()
        {
            Raylib.BeginDrawing();
            FrameClear.Clear(_clear);
            _sky.Draw(_camera, _settings, _bend, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(_projection);
            Rlgl.SetMatrixModelView(_view);
            var skyTop = SkyPass.TopColor(_settings, _camera.BackgroundColor);
            _shaders.SetFrame(_settings, _cameraPosition, skyTop);
            for (var i = 0; i < _groups.Count; i++)
            {
                _groups[i].Cull(_cull, _pixelsPerUnit, _shadows, _settings);
            }

            _levels.Sort(_drawOrder);
            _phases.Mark(FramePhases.Collect);
            Rlgl.DisableColorBlend();
            for (var i = 0; i < _levels.Count; i++)
            {
                Draw(_levels[i]);
            }

            Rlgl.EnableColorBlend();

            _shadows.Draw(_shaders, _white, _cache, _bend);
            _shadows.Clear();
            Raylib.EndMode3D();
            _phases.Mark(FramePhases.Opaque);
            Raylib.EndDrawing();
            _phases.Mark(FramePhases.Swap);
        }

        private void Draw(Level level)
        {
            if (level.Count == 0)
            {
                return;
            }

            var material = level.Material;
            var (texture, uvRect) = _cache.TextureOf(material, _white);

            var single = level.Count == 1;
            var shader = _shaders.Get(ShaderVariant.Of(material.Lit, material.Shading, material.Gloss, texture.Id != _white.Id, false, _settings.Quality == RenderQuality.High, !single));
            if (single)
            {
                var model = level.Visible[0];
                shader.SetObject(InstanceTint.Take(ref model), texture, material.Emission, material.Gloss, _bend, material.TextureScaleOffset, uvRect);
                Raylib.DrawMesh(level.Gpu, shader.Material, model);
                return;
            }

            shader.SetObject(Engine.Rendering.Color.White, texture, material.Emission, material.Gloss, _bend, material.TextureScaleOffset, uvRect);
            fixed (Matrix4x4* models = level.Visible)
            {
                Raylib.DrawMeshInstanced(level.Gpu, shader.Material, models, level.Count);
            }
        }

        private void Collect(Transform t, GpuCache cache, Dictionary<(Engine.Rendering.Mesh, MaterialLook), Group> byKey)
        {
            if (t.Node.GetComponent<MeshRenderer>() is { } r && t.Node.GetComponent<MeshFilter>()?.Mesh is { } mesh && cache.TryGetMesh(mesh, out var gpu))
            {
                var material = r.DrawMaterial!;
                var key = (mesh, MaterialLook.Of(material, painted: false));
                if (!byKey.TryGetValue(key, out var group))
                {
                    var ground = t.Node.Layer == Layers.GroundLayer;
                    var levels = new List<Level> { new(gpu, material, ground) };
                    for (var c = mesh.Coarse; c is not null && cache.TryGetMesh(c, out var coarse); c = c.Coarse)
                    {
                        levels.Add(new Level(coarse, material, ground));
                    }

                    byKey[key] = group = new Group(levels.ToArray(), mesh, ground || !r.CastShadows || !material.Lit);
                    _groups.Add(group);
                    _levels.AddRange(levels);
                }

                var world = t.LocalToWorldMatrix;
                var scale = t.LossyScale;
                var radius = ((mesh.BoundsMax - mesh.BoundsMin) * 0.5f).Length() * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
                var model = RaylibConvert.ToRaylib(world);
                InstanceTint.Put(ref model, material.Color);
                group.Add(Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world), radius, MeshLod.ShownRadius(mesh, scale), model, world);
            }

            for (var i = 0; i < t.ChildCount; i++)
            {
                Collect(t.GetChild(i), cache, byKey);
            }
        }

        /// <summary>The objects of one mesh and material: all of them, and this frame's visible ones at each level of detail.</summary>
        private sealed class Group(Level[] levels, Engine.Rendering.Mesh mesh, bool castsNoShadow)
        {
            private readonly List<(Vector3 Center, float Radius, float ShownRadius, Matrix4x4 Model, Matrix4x4 World)> _all = new();

            /// <summary>The mesh and then its coarse stand-ins.</summary>
            public Level[] Levels { get; } = levels;

            public void Add(Vector3 center, float radius, float shownRadius, in Matrix4x4 model, in Matrix4x4 world)
            {
                _all.Add((center, radius, shownRadius, model, world));
                for (var l = 0; l < Levels.Length; l++)
                {
                    Levels[l].Grow(_all.Count);
                }
            }

            public void Cull(in ViewCull cull, float pixelsPerUnit, ShadowPass shadows, RenderSettings settings)
            {
                for (var l = 0; l < Levels.Length; l++)
                {
                    Levels[l].Count = 0;
                    Levels[l].Nearest = float.MaxValue;
                }

                for (var i = 0; i < _all.Count; i++)
                {
                    var o = _all[i];
                    if (cull.IsVisible(o.Center, o.Radius, true, out var ahead))
                    {
                        var level = Levels[Math.Min(MeshLod.Level(o.ShownRadius, ahead, pixelsPerUnit), Levels.Length - 1)];
                        level.Visible[level.Count++] = o.Model;
                        level.Nearest = MathF.Min(level.Nearest, ahead);
                        if (!castsNoShadow)
                        {
                            shadows.Add(mesh, o.World, settings);
                        }
                    }
                }
            }
        }

        /// <summary>One detail level of a group: its GPU mesh, material and this frame's models.</summary>
        private sealed class Level(Raylib_cs.Mesh gpu, Engine.Rendering.Material material, bool ground)
        {
            public Raylib_cs.Mesh Gpu { get; } = gpu;

            public Engine.Rendering.Material Material { get; } = material;

            public bool Ground { get; } = ground;

            /// <summary>This frame's smallest distance along the view of a visible model.</summary>
            public float Nearest { get; set; } = float.MaxValue;

            public Matrix4x4[] Visible { get; private set; } = [];

            public int Count { get; set; }

            public void Grow(int size) => Visible = new Matrix4x4[size];
        }
    }
}
