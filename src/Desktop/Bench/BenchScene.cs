using System.Numerics;
using LacquerLane.Desktop.Samples;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Content;
using LacquerLane.Game.Content.Customization;

namespace LacquerLane.Desktop.Bench;

/// <summary>
/// The render benchmark's world: the sample track with 300 nails in rows, all wearing a nail pattern, 40 obstacles,
/// and a runner finger of a detailed model wearing a ring; the meta variant adds the sample's scenery and its camera
/// that draws into a texture.
/// </summary>
internal static class BenchScene
{
    public const string Name = "bench-render";
    public const string MetaName = "bench-render-meta";
    public const int NailCount = 300;
    public const int ObstacleCount = 40;

    /// <summary>The bench world with the sample's scenery and its render-target camera (the ring preview).</summary>
    public static void BuildMeta(Scene scene)
    {
        Build(scene);
        SampleScene.BuildProps(scene);
        SampleScene.AddPreviewCamera(scene);
    }

    public static void Build(Scene scene)
    {
        SampleScene.ApplyLook(scene.Runtime.Render);
        SampleScene.AddCamera(scene);
        SampleScene.BuildTrack(scene);

        var pattern = PatternTextures.Paint(ItemLooks.ChicPatterns[5], "bench pattern");
        var nails = new Mesh[NailOutlines.COUNT];
        var polish = new Material[SampleScene.Polish.Length];
        for (var i = 0; i < nails.Length; i++)
        {
            nails[i] = MeshBuilder.ExtrudeOutline(NailOutlines.Get(i), 1f, 0.2f);
            polish[i] = new Material($"polish {i}", SampleScene.Polish[i]) { Gloss = 0.6f, Shading = Shading.Lacquer, Texture = pattern };
        }

        for (var i = 0; i < NailCount; i++)
        {
            var row = i / 5;
            var column = i % 5;
            var node = SampleScene.AddMesh(scene, "nail", nails[row % nails.Length], polish[(row + column) % polish.Length], new Vector3(-14f + (column * 7f), 1.2f, 20f + (row * 10f)));
            node.Transform.LocalScale = new Vector3(0.55f, 1f, 0.55f);
        }

        var finger = scene.CreateNode("Finger");
        finger.Transform.LocalPosition = new Vector3(0f, 0f, -12f);
        FingerModel.Build(finger.CreateChild("PlayerObject"), ItemLooks.ChicFingers[2]);
        var ring = finger.CreateChild("Ring");
        ring.Transform.LocalPosition = new Vector3(0f, 0f, FingerModel.RING_LOCAL_Z);
        RingModel.Build(ring, ItemLooks.GorgeousRings[0]);

        var roller = MeshBuilder.Cylinder(2f, 30f, 24, true, MeshAxis.X);
        var blade = MeshBuilder.Box(new Vector3(12f, 8f, 1f));
        var steel = new Material("steel", new Color(0.72f, 0.74f, 0.8f)) { Gloss = 0.7f, Shading = Shading.Metal };
        var red = new Material("hazard", Color.FromHex("#F0344A"));
        for (var i = 0; i < ObstacleCount; i++)
        {
            var z = 45f + (i * 15f);
            if (i % 2 == 0)
            {
                SampleScene.AddMesh(scene, "roller", roller, steel, new Vector3(0f, 2.5f, z));
            }
            else
            {
                SampleScene.AddMesh(scene, "blade", blade, red, new Vector3(i % 4 == 1 ? -10f : 10f, 4f, z));
            }
        }
    }
}
