using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Content.Customization;
using LacquerLane.Game.Content.Finish;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Content.Track;

/// <summary>
/// The offer pieces that stand on the track at a level's spawn points: the golden key, the holder an offered finger
/// stands in, and the plinth an offered ring floats over. Each has a trigger a stacked nail collects it by.
/// </summary>
public static class OfferTemplates
{
    public const string KEY = "OfferKey";
    public const string FINGER_HOLDER = "OfferFingerHolder";
    public const string RING_HOLDER = "OfferRingHolder";

    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Templates.Register(KEY, BuildKey);
        runtime.Templates.Register(FINGER_HOLDER, BuildFingerHolder);
        runtime.Templates.Register(RING_HOLDER, BuildRingHolder);
        var fingers = ItemLooks.Fingers(SubCategoryType.Beauty);
        for (var i = 0; i < fingers.Length; i++)
        {
            var look = fingers[i];
            runtime.Templates.Register(DisplayFinger(i), root => BuildDisplayFinger(root, look));
        }
    }

    /// <summary>The display model of Beauty finger <paramref name="id"/>, as the holder on the track shows it.</summary>
    public static string DisplayFinger(int id) => $"OfferFinger.{id}";

    /// <summary>The finger alone, standing on its end with the nail facing the runner: no body, no nails, no colliders.</summary>
    public static void BuildDisplayFinger(Node root, FingerLook look)
    {
        ArgumentNullException.ThrowIfNull(root);
        var model = root.CreateChild("Model");
        model.Transform.LocalRotation = MathUtil.FromEulerDegrees(-90f, 180f, 0f);
        model.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        FingerModel.Build(model, look);
    }

    /// <summary>A chunky gold key standing upright, bow up, with a soft glow so it reads from far down the track.</summary>
    public static void BuildKey(Node root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.Tag = TAGS.FINGER_KEY;
        var gold = FinishParts.Glossy("Key", FinishParts.Gold, 0.25f);
        var model = root.CreateChild("Model");
        model.Transform.LocalPosition = new Vector3(0f, 6f, 0f);
        model.Transform.LocalScale = new Vector3(1.4f);
        FinishParts.Part(model, "Bow", MeshBuilder.Torus(1.6f, 0.55f, 24, 10), gold, new Vector3(0f, 2.2f, 0f), new Vector3(90f, 0f, 0f));
        FinishParts.Part(model, "Gem", MeshBuilder.Sphere(0.6f, 14, 8), FinishParts.Glossy("Key gem", FinishParts.HotPink, 0.3f), new Vector3(0f, 2.2f, 0f));
        FinishParts.Part(model, "Shank", MeshBuilder.Cylinder(0.45f, 4.6f, 16), gold, new Vector3(0f, -1.3f, 0f));
        FinishParts.Part(model, "Bit", MeshBuilder.Box(new Vector3(1.5f, 0.7f, 0.6f)), gold, new Vector3(0.9f, -3f, 0f));
        FinishParts.Part(model, "Bit2", MeshBuilder.Box(new Vector3(1.1f, 0.6f, 0.6f)), gold, new Vector3(0.7f, -2f, 0f));
        FinishParts.Trigger(root, new Vector3(6f, 10f, 6f), new Vector3(0f, 5f, 0f));
    }

    /// <summary>A round pink stand with a glass ring around it; the offered finger stands inside at 1/15 scale.</summary>
    public static void BuildFingerHolder(Node root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.Tag = TAGS.FINGER_CHIC_LIMITED_OFFER;
        var pink = FinishParts.Glossy("Finger holder", FinishParts.HotPink, 0.1f);
        FinishParts.Part(root, "Stand", MeshBuilder.Cylinder(3.2f, 1f, 32), pink, new Vector3(0f, 0.5f, 0f));
        FinishParts.Part(root, "Rim", MeshBuilder.Torus(3.2f, 0.35f, 32, 8), FinishParts.Glossy("Finger holder rim", FinishParts.Gold, 0.2f), new Vector3(0f, 1f, 0f));
        FinishParts.Trigger(root, new Vector3(7f, 10f, 7f), new Vector3(0f, 5f, 0f));
    }

    /// <summary>A small cream plinth with a gold edge; the ring hovers over it.</summary>
    public static void BuildRingHolder(Node root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.Tag = TAGS.RING_LIMITED_OFFER;
        FinishParts.Part(root, "Plinth", MeshBuilder.Cylinder(2.6f, 0.8f, 28), FinishParts.Glossy("Ring plinth", FinishParts.Cream), new Vector3(0f, 0.4f, 0f));
        FinishParts.Part(root, "Edge", MeshBuilder.Torus(2.6f, 0.25f, 28, 8), FinishParts.Glossy("Ring plinth edge", FinishParts.Gold, 0.2f), new Vector3(0f, 0.8f, 0f));
        FinishParts.Trigger(root, new Vector3(7f, 10f, 7f), new Vector3(0f, 5f, 0f));
    }
}
