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
/// The hidden <c>--bench-render scene|bare</c> mode the render benchmark runs as a child process: the bench
/// world drawn uncapped, either through the runtime and the renderer or by a bare raylib loop over the same
/// meshes with the same shader. Prints <c>frame-ms: X</c> (median) and <c>fps: X</c>.
/// </summary>
internal static class RenderBenchMode
{
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 900;

    public static int Run(LaunchOptions options)
    {
        using var runtime = new Runtime(new RuntimeOptions { DataDirectory = options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "lacquer-lane-bench"), Seed = options.Seed, LogToConsole = false });
        runtime.Scenes.Register(BenchScene.Name, BenchScene.Build);
        runtime.Scenes.Load(BenchScene.Name);
        runtime.Screen.Resize(options.WindowWidth, options.WindowHeight);

        using var window = GameWindow.Open(options, runtime.AssetsDirectory, capFps: false);
        Action frame = options.BenchRender == BenchRenderMode.Bare
            ? new BareLoop(runtime).Frame
            : () =>
            {
                runtime.Tick(HeadlessHost.FrameSeconds);
                Raylib.BeginDrawing();
                window.DrawFrame(runtime);
                Raylib.EndDrawing();
                window.EndFrame();
            };

        for (var i = 0; i < WarmupFrames; i++)
        {
            frame();
        }

        var samples = new double[MeasuredFrames];
        var total = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        total.Stop();
        Array.Sort(samples);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame-ms: {samples[MeasuredFrames / 2]:0.###}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fps: {MeasuredFrames / total.Elapsed.TotalSeconds:0.#}"));
        return 0;
    }

    /// <summary>
    /// What a hand-written raylib program would do: the visible meshes grouped once by mesh and material into
    /// fixed arrays of matrices, one draw call per group every frame.
    /// </summary>
    private sealed unsafe class BareLoop
    {
        private readonly Dictionary<(Engine.Rendering.Mesh, Engine.Rendering.Material), List<Matrix4x4>> _groups = new();
        private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4[] Models, Engine.Rendering.Color Color, float Gloss)> _draws = new();
        private readonly LightingShader _shader;
        private readonly LightingShader _instanced;
        private readonly RenderSettings _settings;
        private readonly Matrix4x4 _view;
        private readonly Matrix4x4 _projection;
        private readonly Vector3 _cameraPosition;
        private readonly Raylib_cs.Color _clear;
        private readonly Vector2 _bend;
        private readonly Texture2D _white;

        public BareLoop(Runtime runtime)
        {
            _shader = LightingShader.Load(instanced: false);
            _instanced = LightingShader.Load(instanced: true);
            _settings = runtime.Render;
            var camera = EngineCamera.Main(runtime)!;
            _view = RaylibConvert.ViewMatrix(camera.ViewMatrix);
            _projection = Raymath.MatrixPerspective(camera.FieldOfView * (Math.PI / 180.0), Raylib.GetRenderWidth() / (double)Raylib.GetRenderHeight(), camera.NearClip, camera.FarClip);
            _cameraPosition = camera.Transform.Position;
            _clear = RaylibConvert.ToRaylib(camera.BackgroundColor);
            _bend = new Vector2(_settings.Bend.Horizontal, _settings.Bend.Vertical);
            _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var cache = new GpuCache();
            var worldToCamera = camera.ViewMatrix;
            var scenes = runtime.Scenes.Loaded;
            for (var s = 0; s < scenes.Count; s++)
            {
                foreach (var root in scenes[s].Roots)
                {
                    Collect(root, worldToCamera, camera.FarClip);
                }
            }

            foreach (var ((mesh, material), models) in _groups)
            {
                if (cache.TryGetMesh(mesh, out var gpu))
                {
                    _draws.Add((gpu, models.ToArray(), material.Color, material.Gloss));
                }
            }
        }

        public void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(_clear);
            Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(_projection);
            Rlgl.SetMatrixModelView(_view);
            _shader.SetFrame(_settings, _cameraPosition);
            _instanced.SetFrame(_settings, _cameraPosition);
            for (var i = 0; i < _draws.Count; i++)
            {
                var d = _draws[i];
                var shader = d.Models.Length == 1 ? _shader : _instanced;
                shader.SetObject(d.Color, _white, Engine.Rendering.Color.Black, d.Gloss, true, _bend, new Vector4(1, 1, 0, 0), GpuCache.FullRect);
                if (d.Models.Length == 1)
                {
                    Raylib.DrawMesh(d.Mesh, shader.Material, d.Models[0]);
                    continue;
                }

                fixed (Matrix4x4* models = d.Models)
                {
                    Raylib.DrawMeshInstanced(d.Mesh, shader.Material, models, d.Models.Length);
                }
            }

            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        private void Collect(Transform t, Matrix4x4 worldToCamera, float far)
        {
            if (t.Node.GetComponent<MeshRenderer>() is { } r && t.Node.GetComponent<MeshFilter>()?.Mesh is { } mesh)
            {
                // The same visible set the renderer draws: nothing past the far plane.
                var center = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, t.LocalToWorldMatrix);
                var radius = ((mesh.BoundsMax - mesh.BoundsMin) * 0.5f).Length();
                if (Vector3.Transform(center, worldToCamera).Z - radius <= far)
                {
                    var key = (mesh, r.DrawMaterial!);
                    if (!_groups.TryGetValue(key, out var models))
                    {
                        _groups[key] = models = new List<Matrix4x4>();
                    }

                    models.Add(RaylibConvert.ToRaylib(t.LocalToWorldMatrix));
                }
            }

            for (var i = 0; i < t.ChildCount; i++)
            {
                Collect(t.GetChild(i), worldToCamera, far);
            }
        }
    }
}
