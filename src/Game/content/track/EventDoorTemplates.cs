using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Content.Finish;
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Events;

namespace LacquerLane.Game.Content.Track;

/// <summary>
/// The seasonal doors a run may pass through to preview an event: an arch with a shimmering veil and the green video
/// badge of every rewarded choice. Valentine's Day is pink lacquer under a glossy heart; Spring Break is two palm
/// trunks under a surfboard and a sun. A stacked nail entering the veil offers the video.
/// </summary>
public static class EventDoorTemplates
{
    /// <summary>The kind's name; its templates are "EventDoor.ValentinesDay" and "EventDoor.SpringBreak".</summary>
    public const string KIND = "EventDoor";

    public const float WIDTH = 12f;
    public const float HEIGHT = 13f;

    /// <summary>The events that have a door, as level files name them.</summary>
    public static readonly IReadOnlyList<string> Events = new[] { nameof(SpecialEventCategory.ValentinesDay), nameof(SpecialEventCategory.SpringBreak) };

    private static readonly Color VideoGreen = Color.FromHex("#3DD68C");

    // A flat triangle pointing along the run's right, centred on its middle.
    private static readonly Mesh PlaySign = MeshBuilder.ExtrudeOutline(new[] { new Vector2(-0.6f, -0.85f), new Vector2(1f, 0f), new Vector2(-0.6f, 0.85f) }, 0.2f, name: "play sign");

    /// <summary>The template name of an event's door, or null for an event without one.</summary>
    public static string? TemplateOf(SpecialEventCategory category) => category switch
    {
        SpecialEventCategory.ValentinesDay or SpecialEventCategory.SpringBreak => $"{KIND}.{category}",
        _ => null,
    };

    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Templates.Register(TemplateOf(SpecialEventCategory.ValentinesDay)!, BuildValentinesDay);
        runtime.Templates.Register(TemplateOf(SpecialEventCategory.SpringBreak)!, BuildSpringBreak);
    }

    public static void BuildValentinesDay(Node root)
    {
        var door = Frame(root, SpecialEventCategory.ValentinesDay, Color.FromHex("#FF9EC4B0"));
        var pink = new Material("Valentine door", Color.FromHex("#FF5E9A")) { Gloss = 0.85f, Shading = Shading.Lacquer };
        var gold = FinishParts.Glossy("Valentine door gold", FinishParts.Gold, 0.2f);
        var post = MeshBuilder.Cylinder(0.8f, HEIGHT, 14);
        var cap = MeshBuilder.Sphere(1.1f, 12, 6);
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * ((WIDTH / 2f) - 0.8f);
            FinishParts.Part(root, side < 0 ? "PostL" : "PostR", post, pink, new Vector3(x, HEIGHT / 2f, 0f));
            FinishParts.Part(root, side < 0 ? "CapL" : "CapR", cap, gold, new Vector3(x, HEIGHT + 0.4f, 0f));
        }

        FinishParts.Part(root, "Lintel", MeshBuilder.Box(new Vector3(WIDTH, 1.4f, 1.4f)), pink, new Vector3(0f, HEIGHT, 0f));

        // The heart stands on the lintel and sways; the badge sits on its face.
        var crest = root.CreateChild("Crest");
        crest.Transform.LocalPosition = new Vector3(0f, HEIGHT + 4.6f, 0f);
        var heart = MeshBuilder.ExtrudeOutline(Scaled(NailOutlines.Get((int)WallType.Heart), 1.15f), 1.6f, 0.3f, name: "door heart");
        FinishParts.Part(crest, "Heart", heart, new Material("Valentine heart", Color.FromHex("#FF2E6E")) { Gloss = 0.95f, Shading = Shading.Lacquer }, Vector3.Zero, new Vector3(-90f, 0f, 0f));
        Badge(crest, new Vector3(0f, 0.4f, -1.1f));
        door.Crest = crest;
    }

    public static void BuildSpringBreak(Node root)
    {
        var door = Frame(root, SpecialEventCategory.SpringBreak, Color.FromHex("#7FE3F0B0"));
        var trunk = new Material("Spring door trunk", Color.FromHex("#C99A6B")) { Gloss = 0.2f };
        var leaves = new Material("Spring door leaves", Color.FromHex("#5FC48A")) { Gloss = 0.3f };
        var ring = MeshBuilder.Cylinder(0.9f, 1.5f, 10);
        var frond = MeshBuilder.Box(new Vector3(5f, 0.3f, 1.6f));
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * ((WIDTH / 2f) - 0.9f);
            var palm = root.CreateChild(side < 0 ? "PalmL" : "PalmR");
            palm.Transform.LocalPosition = new Vector3(x, 0f, 0f);

            // A trunk of stacked rings, each a little narrower, reads as a palm at a glance.
            for (var i = 0; i < 9; i++)
            {
                var node = FinishParts.Part(palm, "Ring" + i, ring, trunk, new Vector3(0f, 0.75f + (i * 1.5f), 0f));
                node.Transform.LocalScale = new Vector3(1f - (i * 0.04f), 1f, 1f - (i * 0.04f));
            }

            for (var i = 0; i < 5; i++)
            {
                var angle = i * 72f;
                var leaf = FinishParts.Part(palm, "Frond" + i, frond, leaves, new Vector3(0f, HEIGHT + 1.4f, 0f), new Vector3(0f, angle, -22f));
                var dir = Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f));
                leaf.Transform.LocalPosition += dir * 2.2f;
            }
        }

        var board = MeshBuilder.RoundedPlate(WIDTH + 2f, 2.6f, 0.7f, 1.2f);
        FinishParts.Part(root, "Surfboard", board, new Material("Spring door board", Color.FromHex("#33C7D8")) { Gloss = 0.9f, Shading = Shading.Lacquer }, new Vector3(0f, HEIGHT + 0.4f, 0f), new Vector3(-90f, 0f, 0f));
        FinishParts.Part(root, "Stripe", MeshBuilder.Box(new Vector3(WIDTH + 1f, 0.5f, 0.8f)), new Material("Spring door stripe", Color.FromHex("#FFC83D")) { Gloss = 0.6f }, new Vector3(0f, HEIGHT + 0.4f, -0.05f));

        var crest = root.CreateChild("Crest");
        crest.Transform.LocalPosition = new Vector3(0f, HEIGHT + 4.8f, 0f);
        var sun = new Material("Spring door sun", Color.FromHex("#FFD23F")) { Gloss = 0.4f, Emission = Color.FromHex("#7A5A00") };
        FinishParts.Part(crest, "Sun", MeshBuilder.Cylinder(3.4f, 1f, 24, axis: MeshAxis.Z), sun, Vector3.Zero);
        var ray = MeshBuilder.Box(new Vector3(0.7f, 1.8f, 0.6f));
        for (var i = 0; i < 10; i++)
        {
            var a = i * 36f;
            var at = Vector3.Transform(new Vector3(0f, 4.4f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * MathF.PI / 180f));
            FinishParts.Part(crest, "Ray" + i, ray, sun, at, new Vector3(0f, 0f, a));
        }

        Badge(crest, new Vector3(0f, 0f, -0.8f));
        door.Crest = crest;
    }

    // The door's component, its trigger and the veil across the opening.
    private static SpecialEventDoor Frame(Node root, SpecialEventCategory category, Color veilColour)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.Tag = TAGS.REWARDED_DOOR_FOR_PREVIEW;
        var door = root.AddComponent<SpecialEventDoor>();
        door.SpecialEventCategory = category;
        FinishParts.Trigger(root, new Vector3(WIDTH - 2f, 12f, 3f), new Vector3(0f, 6f, 0f));
        var veil = new Material("Event door veil " + category, veilColour) { Transparent = true, Gloss = 0.9f, Emission = new Color(veilColour.R * 0.35f, veilColour.G * 0.35f, veilColour.B * 0.35f) };
        var node = FinishParts.Part(root, "Veil", MeshBuilder.Box(new Vector3(WIDTH - 2.6f, HEIGHT - 0.8f, 0.15f)), veil, new Vector3(0f, (HEIGHT - 0.8f) / 2f, 0f));
        node.GetComponent<MeshRenderer>()!.CastShadows = false;
        door.Veil = node;
        return door;
    }

    // The green disc with a white play sign that marks every choice paid for with a video.
    private static void Badge(Node parent, Vector3 at)
    {
        var badge = parent.CreateChild("Badge");
        badge.Transform.LocalPosition = at;
        FinishParts.Part(badge, "Disc", MeshBuilder.Cylinder(1.7f, 0.4f, 24, axis: MeshAxis.Z), new Material("Video badge", VideoGreen) { Gloss = 0.7f }, Vector3.Zero);
        FinishParts.Part(badge, "Play", PlaySign, new Material("Video badge sign", Color.White) { Lit = false, Emission = Color.White }, new Vector3(0f, 0f, -0.3f), new Vector3(-90f, 0f, 0f));
    }

    private static Vector2[] Scaled(IReadOnlyList<Vector2> outline, float scale)
    {
        var points = new Vector2[outline.Count];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = outline[i] * scale;
        }

        return points;
    }
}
