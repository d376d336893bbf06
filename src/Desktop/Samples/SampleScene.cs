using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Content;
using EngineColor = LacquerLane.Engine.Rendering.Color;

namespace LacquerLane.Desktop.Samples;

/// <summary>
/// <c>--scene sample</c>: a pastel track running away from a fixed camera with a ramp, a row of nails, candy
/// pipes, a ring and a HUD, to look at what the renderer and the UI painter do. Nothing in it is random.
/// </summary>
internal static class SampleScene
{
    /// <summary>The scene name on the command line.</summary>
    public const string Name = "sample";

    public const float TrackWidth = 40f;
    public const float TrackLength = 900f;
    public const float PieceLength = 10f;

    /// <summary>Colours a screenshot of the scene is expected to show.</summary>
    public static readonly EngineColor Sky = new(0.99f, 0.84f, 0.9f);
    public static readonly EngineColor TrackColor = new(0.97f, 0.95f, 0.97f);
    public static readonly EngineColor HotPink = EngineColor.FromHex("#FF4F9A");

    internal static readonly EngineColor[] Polish =
    [
        HotPink, EngineColor.FromHex("#FF7A66"), EngineColor.FromHex("#B08CFF"), EngineColor.FromHex("#4FD6B0"),
        EngineColor.FromHex("#5BB8FF"), EngineColor.FromHex("#FFD84D"), EngineColor.FromHex("#FFA8C5"), EngineColor.FromHex("#E8344E"),
    ];

    /// <summary>Registers the scene with the runtime.</summary>
    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    /// <summary>Builds the scene into <paramref name="scene"/>.</summary>
    public static void Build(Scene scene)
    {
        ApplyLook(scene.Runtime.Render);
        AddCamera(scene);
        BuildTrack(scene);
        BuildProps(scene);
        SampleParticles.AddFountain(scene, new Vector3(-11f, 1f, 46f));
        var confetti = SampleParticles.AddConfetti(scene, new Vector3(6f, 16f, 70f));
        SampleHud.Build(scene, AddPreviewCamera(scene)).Confetti = confetti;
    }

    /// <summary>The sample's sky, fog, light and bend.</summary>
    internal static void ApplyLook(RenderSettings render)
    {
        render.FogColor = Sky;
        render.FogStart = 160f;
        render.FogEnd = 520f;
        render.Ambient = new EngineColor(0.66f, 0.62f, 0.7f);
        render.LightColor = new EngineColor(0.48f, 0.46f, 0.44f);
        render.LightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.5f));
        render.Bend.Enabled = true;
        render.Bend.Vertical = 0.0006f;
        render.Bend.Horizontal = 0.00025f;
    }

    /// <summary>Adds a node with a mesh and a material.</summary>
    public static Node AddMesh(Scene scene, string name, Mesh mesh, Material material, Vector3 position, Transform? parent = null)
    {
        var node = parent is null ? scene.CreateNode(name) : parent.Node.CreateChild(name);
        node.Transform.LocalPosition = position;
        node.AddComponent<MeshFilter>().Mesh = mesh;
        node.AddComponent<MeshRenderer>().SharedMaterial = material;
        return node;
    }

    internal static void AddCamera(Scene scene)
    {
        var node = scene.CreateNode("Main Camera");
        node.Tag = Engine.Rendering.Camera.MainCameraTag;
        var camera = node.AddComponent<Engine.Rendering.Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.5f;
        camera.FarClip = 700f;
        camera.BackgroundColor = Sky;
        node.Transform.LocalPosition = new Vector3(0f, 30f, -46f);
        node.Transform.LookAt(new Vector3(0f, 0f, 40f));
    }

    /// <summary>A second camera close on the golden ring that draws into a texture (the HUD shows it).</summary>
    internal static RenderTarget AddPreviewCamera(Scene scene)
    {
        var target = new RenderTarget(256, 256, "ring preview");
        var node = scene.CreateNode("Preview Camera");
        var camera = node.AddComponent<Engine.Rendering.Camera>();
        camera.FieldOfView = 40f;
        camera.NearClip = 0.5f;
        camera.FarClip = 200f;
        camera.BackgroundColor = EngineColor.FromHex("#FFF3C9");
        camera.TargetTexture = target;
        node.Transform.LocalPosition = new Vector3(10f, 14f, 42f);
        node.Transform.LookAt(new Vector3(0f, 7.5f, 60f));
        return target;
    }

    internal static void BuildTrack(Scene scene)
    {
        var track = scene.CreateNode("Track");
        var slab = MeshBuilder.TrackSlab(TrackWidth, PieceLength, 2f);
        var stripe = MeshBuilder.SubdividedBox(new Vector3(1.6f, 2.3f, PieceLength), Vector3.Zero, 1, 1, 2, "edge stripe");
        // Matte like the levels' ground: a highlight across the largest area of the screen looked wet.
        var trackMaterial = new Material("track", TrackColor) { Shading = Shading.Track };
        var stripeMaterial = new Material("stripe", EngineColor.FromHex("#FF9CC2")) { Shading = Shading.Curb };
        var pieces = (int)(TrackLength / PieceLength);
        for (var i = 0; i < pieces; i++)
        {
            var z = (i * PieceLength) - 30f;
            AddMesh(scene, "piece", slab, trackMaterial, new Vector3(0f, 0f, z), track.Transform).Layer = Layers.GroundLayer;
            AddMesh(scene, "stripe", stripe, stripeMaterial, new Vector3((TrackWidth * 0.5f) - 0.8f, -0.9f, z + (PieceLength * 0.5f)), track.Transform).Layer = Layers.GroundLayer;
            AddMesh(scene, "stripe", stripe, stripeMaterial, new Vector3((-TrackWidth * 0.5f) + 0.8f, -0.9f, z + (PieceLength * 0.5f)), track.Transform).Layer = Layers.GroundLayer;
        }

        // A ramp that climbs away from the camera.
        var ramp = AddMesh(scene, "Ramp", MeshBuilder.SubdividedBox(new Vector3(20f, 1.5f, 60f), Vector3.Zero, 1, 1, 8, "ramp"), new Material("ramp", EngineColor.FromHex("#C9B8FF")) { Gloss = 0.2f }, new Vector3(6f, 5.5f, 220f), track.Transform);
        ramp.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -12f * MathF.PI / 180f);
    }

    internal static void BuildProps(Scene scene)
    {
        // The eight nail shapes in a row, each in its own polish colour.
        for (var i = 0; i < NailOutlines.COUNT; i++)
        {
            var material = new Material($"polish {i}", Polish[i]) { Gloss = 0.6f, Shading = Shading.Lacquer };
            var x = -15.75f + (i * 4.5f);
            var n = AddMesh(scene, "nail", MeshBuilder.ExtrudeOutline(NailOutlines.Get(i), 1f, 0.2f), material, new Vector3(x, 1.2f, 30f + (i % 2 * 3f)));
            n.Transform.LocalScale = new Vector3(0.55f, 1f, 0.55f);
        }

        // Candy pipes either side and a golden ring further down the track.
        var pipe = MeshBuilder.Cylinder(2.4f, 16f, 28);
        AddMesh(scene, "pipe", pipe, new Material("mint", EngineColor.FromHex("#7DE3C3")) { Gloss = 0.5f }, new Vector3(-14f, 8f, 80f));
        AddMesh(scene, "pipe", pipe, new Material("peach", EngineColor.FromHex("#FFB38A")) { Gloss = 0.5f }, new Vector3(14f, 8f, 110f));
        var ring = AddMesh(scene, "ring", MeshBuilder.Torus(6f, 1.4f, 40, 16), new Material("gold", EngineColor.FromHex("#FFCF3F")) { Gloss = 0.9f, Emission = new EngineColor(0.12f, 0.08f, 0f) }, new Vector3(0f, 7.5f, 60f));
        ring.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);

        // Danger reads as steel and red: a blade roller across the track.
        var roller = AddMesh(scene, "roller", MeshBuilder.Cylinder(2f, 30f, 24, true, MeshAxis.X), new Material("steel", new EngineColor(0.72f, 0.74f, 0.8f)) { Gloss = 0.7f, Shading = Shading.Metal }, new Vector3(0f, 2.5f, 150f));
        var red = new Material("hazard", EngineColor.FromHex("#F0344A"));
        var band = MeshBuilder.Torus(2.1f, 0.45f, 24, 10);
        for (var i = -2; i <= 2; i++)
        {
            var b = AddMesh(scene, "band", band, red, new Vector3(i * 5.5f, 2.5f, 150f));
            b.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        }

        // A translucent top-coat shell over the first nail.
        var shell = AddMesh(scene, "coat", MeshBuilder.ExtrudeOutline(NailOutlines.Get(0), 1.6f, 0.4f), new Material("coat", new EngineColor(0.85f, 0.95f, 1f, 0.45f)) { Transparent = true, Gloss = 1f, Shading = Shading.Lacquer }, new Vector3(-15.75f, 1.5f, 30f));
        shell.Transform.LocalScale = new Vector3(0.64f, 1f, 0.64f);
    }
}
