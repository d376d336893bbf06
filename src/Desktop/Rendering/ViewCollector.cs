using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Particles;
using LacquerLane.Engine.Rendering;
using EngineCamera = LacquerLane.Engine.Rendering.Camera;
using EngineMaterial = LacquerLane.Engine.Rendering.Material;
using EngineMesh = LacquerLane.Engine.Rendering.Mesh;
using Transform = LacquerLane.Engine.Transform;

namespace LacquerLane.Desktop.Rendering;

/// <summary>
/// The walk of one view before anything is drawn: which renderers the camera sees (bend included), at which level
/// of detail, grouped into instance batches, the transparent ones apart, the contact shadows they cast and the
/// particle systems in the scene. It makes no GL call, so it runs, and is measured, without a window; the
/// <see cref="Renderer"/> draws what it gathered. Nothing is allocated once its lists have grown.
/// </summary>
internal sealed class ViewCollector
{
    /// <summary>
    /// In the main view, objects up to this radius are dropped once any part of them comes this close to the
    /// camera (which follows the finger from well over this distance away).
    /// </summary>
    public const float NearDropDistance = 16f;

    /// <summary>The largest radius <see cref="NearDropDistance"/> applies to: fragments, coins and nails, not gates.</summary>
    public const float NearDropRadius = 7f;

    /// <summary>In the main view, small objects that rise this close below the camera's height are dropped too.</summary>
    public const float HighDropDistance = 10f;

    private static readonly EngineMaterial FallbackMaterial = new("fallback");

    private readonly List<TransparentDraw> _transparent = new();
    private readonly Comparison<TransparentDraw> _farFirst = TransparentDraw.FarFirst;
    private readonly List<ParticleSystem> _found = new();
    private ViewCull _cull;
    private RenderSettings? _settings;
    private float _pixelsPerUnit;
    private bool _dropNear;
    private float _cameraHeight;

    /// <summary>What an object without a material of its own is drawn with.</summary>
    public static EngineMaterial DefaultMaterial => FallbackMaterial;

    /// <summary>This view's opaque objects, grouped by mesh and material look.</summary>
    public InstanceBatches Batches { get; } = new();

    /// <summary>The contact shadows this view's objects cast.</summary>
    public ShadowPass Shadows { get; } = new();

    /// <summary>This view's transparent objects, far first once <see cref="Collect"/> is done.</summary>
    public IReadOnlyList<TransparentDraw> Transparent => _transparent;

    /// <summary>The enabled particle systems of the scene (the particle pass keeps the live ones).</summary>
    public IReadOnlyList<ParticleSystem> Particles => _found;

    /// <summary>Objects skipped in this view because they lay outside it or flew into the camera.</summary>
    public int CulledCount { get; private set; }

    /// <summary>The world bend of this view (zero when the settings turn it off).</summary>
    public Vector2 Bend { get; private set; }

    /// <summary>Starts a view of <paramref name="camera"/> into a target of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public void Begin(EngineCamera camera, RenderSettings settings, int width, int height, bool main)
    {
        _settings = settings;
        Bend = BendOf(settings);
        var aspect = height > 0 ? width / (float)height : 1f;
        _cull.Set(camera.ViewMatrix, camera.NearClip, VisibleFar(camera, settings), camera.FieldOfView, aspect, Bend);
        _pixelsPerUnit = MeshLod.PixelsPerUnit(camera.FieldOfView, height, settings.Quality);
        // Previews into textures stand close to what they show: only the main view drops what nears its camera.
        _dropNear = main;
        _cameraHeight = camera.Transform.Position.Y;
        CulledCount = 0;
    }

    /// <summary>Walks every loaded scene and gathers what the view shows.</summary>
    public void Collect(Runtime runtime)
    {
        var scenes = runtime.Scenes.Loaded;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (var r = 0; r < roots.Count; r++)
            {
                Visit(roots[r]);
            }
        }

        Batches.Sort();
        _transparent.Sort(_farFirst);
    }

    /// <summary>Empties the lists for the next view.</summary>
    public void EndView()
    {
        Batches.EndFrame();
        Shadows.Clear();
        _transparent.Clear();
        _found.Clear();
    }

    /// <summary>The bend the settings ask for, or none.</summary>
    public static Vector2 BendOf(RenderSettings settings) =>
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

    /// <summary>
    /// True for a small object (a fragment, a coin, a nail) that has come so close to the main camera, or flown so
    /// high towards it (<paramref name="belowCamera"/>: how far its centre is below the camera), that it would fill
    /// the view or cross the HUD at the top: it is dropped rather than drawn. Nothing in play comes near either.
    /// </summary>
    public static bool IsFlyingIntoCamera(float ahead, float radius, float belowCamera) =>
        radius <= NearDropRadius && (ahead - radius < NearDropDistance || belowCamera < HighDropDistance);

    private void Visit(Transform t)
    {
        var node = t.Node;
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        var (renderer, mesh) = DrawnNode.Find(node, _found);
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
            Shadows.Add(mesh, localToWorld, _settings);
        }

        mesh = MeshLod.Pick(mesh, MeshLod.ShownRadius(mesh, t.LossyScale), ahead, _pixelsPerUnit);
        if (material.Transparent)
        {
            _transparent.Add(new TransparentDraw(renderer, mesh, material, ahead));
            return;
        }

        Batches.Add(mesh, material, renderer.Bend, RaylibConvert.ToRaylib(localToWorld), ahead, ground);
    }
}

/// <summary>A transparent object of a view, drawn back to front after the opaque ones.</summary>
internal readonly record struct TransparentDraw(MeshRenderer Renderer, EngineMesh Mesh, EngineMaterial Material, float Depth)
{
    // Sorting through a Comparison, not an IComparer, which List.Sort would wrap in a new delegate every frame.
    public static int FarFirst(TransparentDraw x, TransparentDraw y) => y.Depth.CompareTo(x.Depth);
}
