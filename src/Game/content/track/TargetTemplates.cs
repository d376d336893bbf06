using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Particles;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Content.Finish;
using LacquerLane.Game.Input;

namespace LacquerLane.Game.Content.Track;

/// <summary>
/// The tap target: a candy bullseye on a short post beside the racing line, facing the finger, its multiplier in
/// big gold type on the centre, with a white reload ring laid over its face that greys out while it reloads.
/// </summary>
public static class TargetTemplates
{
    public const string NAME = "Target";
    private const float FACE_RADIUS = 5f;
    private const float FACE_HEIGHT = 9f;

    private static readonly Color[] Sparks = { FinishParts.Gold, FinishParts.HotPink, Color.White };

    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Templates.Register(NAME, Build);
    }

    public static void Build(Node root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var post = FinishParts.Glossy("Target post", Color.FromBytes(235, 225, 240));
        FinishParts.Part(root, "Post", MeshBuilder.Cylinder(0.6f, FACE_HEIGHT, 12), post, new Vector3(0f, FACE_HEIGHT / 2f, 0f));

        var model = root.CreateChild("Model");
        var face = model.CreateChild("Face");
        face.Transform.LocalPosition = new Vector3(0f, FACE_HEIGHT, 0f);

        // Rings from the rim in: pink, white, pink, gold; each a little proud of the last so none fights another.
        Ring(face, "Rim", FACE_RADIUS, 0f, FinishParts.HotPink);
        Ring(face, "White", FACE_RADIUS * 0.75f, 0.12f, FinishParts.Cream);
        Ring(face, "Inner", FACE_RADIUS * 0.5f, 0.24f, FinishParts.HotPink);
        Ring(face, "Bull", FACE_RADIUS * 0.28f, 0.36f, FinishParts.Gold);

        var reloadMaterial = FinishParts.Glossy("Target reload", Color.White, 0.3f);
        var reload = FinishParts.Part(face, "ReloadIcon", MeshBuilder.Torus(FACE_RADIUS * 0.9f, 0.35f, 32, 8), reloadMaterial, new Vector3(0f, 0f, -0.6f), new Vector3(90f, 0f, 0f));
        var label = FinishParts.Label(face, "Multiplier", "x2", 3.2f, new Vector3(0f, 0f, -0.7f), Vector3.Zero, Color.White);

        var burst = face.CreateChild("HitBurst");
        burst.Transform.LocalPosition = new Vector3(0f, 0f, -1f);

        var target = root.AddComponent<Target>();
        target.HitBurst = FinishParts.Burst(burst, Sparks, 36, 14f, EmitterShape.Sphere, 0f, playOnAwake: false);
        target.Model = model.Transform;
        target.ReloadIcon = reload.GetComponent<MeshRenderer>();
        target.MultiplierLabel = label;
        target.PayLabel = FinishParts.Label(root, "Pay", "+2", 5f, new Vector3(0f, 15f, -1f), Vector3.Zero, FinishParts.Gold);
    }

    // A disc facing down the track (towards −z, where the finger comes from).
    private static void Ring(Node face, string name, float radius, float lift, Color colour) =>
        FinishParts.Part(face, name, MeshBuilder.Cylinder(radius, 0.3f, 32, axis: MeshAxis.Z), FinishParts.Glossy("Target " + name, colour), new Vector3(0f, 0f, -lift));
}
