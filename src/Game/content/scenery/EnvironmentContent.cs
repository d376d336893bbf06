/*
 * Creates the scenery nodes once, switched off, and hands them to the managers' lists. Author is
 * the entry: it fills the lists of places and events, then adds Halloween's mist and Christmas's
 * snow. Environment and Side turn a prop set into a left and a right strip, with Place and Draw
 * making the mesh nodes, while Ocean builds the water on the beach's right. The strips share the
 * cameraZ delegate as their anchor. List order matters, since events and their scenery are matched
 * by position.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Level;
using LacquerLane.Game.Meta.Events;

namespace LacquerLane.Game.Content.Scenery;

/// <summary>
/// Builds the places the track runs through — a salon, a beach on the ocean, a garden — and the scenery of each
/// seasonal event. Each side is a <see cref="SceneryStrip"/> of a dozen slots that walk along with the camera, so
/// only what is in view exists and every copy of a prop draws in one instanced batch.
/// </summary>
public static class EnvironmentContent
{
    private const int SLOTS = 12;
    private const float SPACING = 40f;
    private const float FLOOR_INNER = 21.8f;
    private const float FLOOR_WIDTH = 90f;
    private const float OCEAN_TILE = 200f;

    /// <summary>How far out from the track's centre the scenery floor reaches (contact shadows fall that far).</summary>
    public const float REACH = FLOOR_INNER + FLOOR_WIDTH;

    public static void Author(Scene scene, EnvironmentManager environments, SpecialEventManager events, Func<float> cameraZ)
    {
        var root = environments.Node;
        var salonFloor = SceneryProps.FloorMaterial("salon-floor", "#F4C4D6", tiled: true);
        // One array serves both sides, and a strip steps through it slot by slot, so its order is
        // the order of the props along the track. The props are built once here; each placement
        // reuses their meshes and materials.
        var salon = new[] { SceneryProps.PolishBottle("#FF4F8B"), SceneryProps.Mirror("#C9A7EB"), SceneryProps.Chair("#FFB3C7"), SceneryProps.PolishBottle("#8F6BFF"), SceneryProps.Mirror("#FFC8A2"), SceneryProps.PolishBottle("#33C7B8") };
        var sandFloor = SceneryProps.FloorMaterial("sand", "#F3D59A");
        var beach = new[] { SceneryProps.Palm(), SceneryProps.Umbrella("#FF7AA8"), SceneryProps.BeachBall("#FF5E5E"), SceneryProps.Palm(), SceneryProps.Umbrella("#6EC8FF"), SceneryProps.BeachBall("#FFC83D") };
        var grassFloor = SceneryProps.FloorMaterial("grass", "#9FDB9A");
        var garden = new[] { SceneryProps.Bush("#FF7AA8"), SceneryProps.Flower("#FF9EC4"), SceneryProps.Tree("#8ED69B"), SceneryProps.Flower("#C9A7EB"), SceneryProps.Bush("#FFD76A"), SceneryProps.Tree("#A8E0A0") };

        var ocean = Ocean(root, cameraZ);
        environments.Environments.Add(Environment(root, "Salon", salonFloor, salon, salon, cameraZ));
        environments.Environments.Add(new LevelEnvironment
        {
            EnvironmentName = "Beach",
            Left = Side(root, "BeachLeft", -1, sandFloor, beach, cameraZ),
            Right = ocean,
            IsOceanUsed = true,
            OceanColor = Color.FromHex("#7FD8E8"),
            OceanY = -2f,
        });
        environments.Environments.Add(Environment(root, "Garden", grassFloor, garden, garden, cameraZ));
        // The beach was added second, so it has index 1 in Environments; adding a place before it
        // means changing this number.
        environments.OceanID = 1;
        environments.SceneryReach = REACH;

        var dusk = SceneryProps.FloorMaterial("halloween-floor", "#6E5A86");
        var halloween = new[] { SceneryProps.Pumpkin(), SceneryProps.BareTree(), SceneryProps.Pumpkin(), SceneryProps.Pumpkin() };
        var sale = SceneryProps.FloorMaterial("blackfriday-floor", "#3B3542");
        var blackFriday = new[] { SceneryProps.ShoppingBag("#FF4F8B"), SceneryProps.Present("#1E1A22", "#FFD23F", 8f), SceneryProps.ShoppingBag("#FFFFFF"), SceneryProps.Present("#FF4F8B", "#FFFFFF", 6f) };
        var snow = SceneryProps.FloorMaterial("snow-floor", "#EAF2FF");
        var christmas = new[] { SceneryProps.Pine(), SceneryProps.Present("#E0455E", "#FFFFFF", 6f), SceneryProps.Snowman(), SceneryProps.Pine(), SceneryProps.Present("#3E9E6B", "#FFD23F", 5f) };
        var blush = SceneryProps.FloorMaterial("valentine-floor", "#FFB8CF");
        var valentine = new[] { SceneryProps.Heart("#FF3D7F"), SceneryProps.Flower("#FF5E8A"), SceneryProps.Heart("#FF9EC4"), SceneryProps.Present("#FF3D7F", "#FFFFFF", 6f) };
        var spring = new[] { SceneryProps.Palm(), SceneryProps.BeachBall("#FF5E5E"), SceneryProps.Umbrella("#FFC83D"), SceneryProps.Flower("#FF9EC4") };

        // Order counts: below, index 0 gets the mist and index 2 the snow. Each event component is
        // created in one entry with its scenery, which keeps the pair together.
        var eventScenery = new (SpecialEventBase Event, LevelEnvironment Environment)[]
        {
            (root.CreateChild(nameof(HalloweenSpecialEvent)).AddComponent<HalloweenSpecialEvent>(), Environment(root, "Halloween", dusk, halloween, halloween, cameraZ)),
            (root.CreateChild(nameof(BlackFridaySpecialEvent)).AddComponent<BlackFridaySpecialEvent>(), Environment(root, "BlackFriday", sale, blackFriday, blackFriday, cameraZ)),
            (root.CreateChild(nameof(ChristmasSpecialEvent)).AddComponent<ChristmasSpecialEvent>(), Environment(root, "Christmas", snow, christmas, christmas, cameraZ)),
            (root.CreateChild(nameof(ValentinesDaySpecialEvent)).AddComponent<ValentinesDaySpecialEvent>(), Environment(root, "ValentinesDay", blush, valentine, valentine, cameraZ)),
            (root.CreateChild(nameof(SpringBreakSpecialEvent)).AddComponent<SpringBreakSpecialEvent>(), new LevelEnvironment
            {
                EnvironmentName = "SpringBreak",
                Left = Side(root, "SpringBreakLeft", -1, sandFloor, spring, cameraZ),
                Right = Side(root, "SpringBreakRight", +1, sandFloor, spring, cameraZ),
                IsOceanUsed = true,
                OceanColor = Color.FromHex("#5CC9F0"),
                OceanY = -2f,
            }),
        };

        foreach (var (e, environment) in eventScenery)
        {
            // Event nodes start under the scenery root and move to their own manager here. Both
            // lists grow in the same pass, so, starting from empty lists, index n in one belongs
            // to index n in the other.
            e.Node.Transform.SetParent(events.Node.Transform, false);
            events.SpecialEvents.Add(e);
            environments.SpecialEventEnvironment.Add(environment);
        }

        Mist(root, eventScenery[0].Event);
        Snowfall(root, eventScenery[2].Event);

        var templates = events.Runtime.Templates;
        // The door templates must be registered before Author runs, and the ! asserts that these
        // two categories have a template name.
        events.ValentinesDayDoor = templates.Get(Track.EventDoorTemplates.TemplateOf(Core.SpecialEventCategory.ValentinesDay)!);
        events.SpringBreakDoor = templates.Get(Track.EventDoorTemplates.TemplateOf(Core.SpecialEventCategory.SpringBreak)!);
    }

    // Halloween's mist: soft lilac banks low beside the track on both sides, going along with the runner.
    private static void Mist(Node root, SpecialEventBase halloween)
    {
        var mist = new Material("halloween-mist", Color.FromHex("#D9C8F040")) { Transparent = true, Lit = false };
        var puff = MeshBuilder.Sphere(1f, 14, 7);
        for (var side = -1; side <= 1; side += 2)
        {
            var bank = root.CreateChild(side < 0 ? "HalloweenMistLeft" : "HalloweenMistRight");
            bank.Transform.Position = new Vector3(side * 38f, 1f, 0f);
            for (var i = 0; i < 7; i++)
            {
                var node = bank.CreateChild("Puff" + i);
                // Seven puffs run from z −40 to 140 in steps of 30, with offset and size cycling
                // at different rates to hide the repeat. Puff 4 on the right sits 5 further out
                // than the bank, at z 80, scaled 16 by 5 by 22.
                node.Transform.LocalPosition = new Vector3(side * ((i % 3) * 5f), 0f, -40f + (i * 30f));
                node.Transform.LocalScale = new Vector3(16f + ((i % 2) * 6f), 4f + (i % 3), 22f);
                var renderer = Draw(node, puff, mist);
                renderer.CastShadows = false;
            }

            bank.SetActive(false);
            halloween.EnvironmentFogs.Add(bank);
        }
    }

    // Christmas snow: flakes falling from high over the track all along the view.
    private static void Snowfall(Node root, SpecialEventBase christmas)
    {
        var snow = root.CreateChild("ChristmasSnow");

        // The flakes fall ahead of the runner, in the view, never past the camera's lens.
        var flakes = snow.CreateChild("Flakes");
        flakes.Transform.LocalPosition = new Vector3(0f, 0f, 80f);
        // Half a turn about X makes local +Y point down, so the start speed becomes a falling
        // speed.
        flakes.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var ps = flakes.AddComponent<Engine.Particles.ParticleSystem>();
        // At 80 flakes a second living 3.9 seconds on average, about 312 are in the air, just
        // under this cap of 320. Raising the rate or the lifetime calls for a larger cap as well.
        ps.Capacity = 320;
        ps.Looping = true;
        ps.EmissionRate = 80f;
        ps.Shape = Engine.Particles.EmitterShape.Box;
        ps.ShapeBox = new Vector3(120f, 1f, 180f);
        ps.Lifetime = new Engine.Particles.FloatRange(3.6f, 4.2f);
        ps.StartSpeed = new Engine.Particles.FloatRange(12f, 15f);
        ps.StartSize = new Engine.Particles.FloatRange(1.2f, 2.2f);
        ps.Space = Engine.Particles.SimulationSpace.World;
        ps.StartColor = Color.FromHex("#F2F8FF");
        ps.Material = new Material("snowflake", Color.White) { Lit = false };
        snow.SetActive(false);
        christmas.EnvironmentFogs.Add(snow);
    }

    /// <summary>
    /// For places with scenery on both sides and no water: the ocean fields keep their defaults,
    /// which is why Beach and SpringBreak are written out in full.
    /// </summary>
    private static LevelEnvironment Environment(Node root, string name, Material floor, SceneryProp[] left, SceneryProp[] right, Func<float> cameraZ) => new()
    {
        EnvironmentName = name,
        Left = Side(root, name + "Left", -1, floor, left, cameraZ),
        Right = Side(root, name + "Right", +1, floor, right, cameraZ),
    };

    // The player's left is −x, the right +x (sign).
    private static Node Side(Node root, string name, int sign, Material floor, SceneryProp[] props, Func<float> cameraZ)
    {
        var side = root.CreateChild(name);
        var strip = side.AddComponent<SceneryStrip>();
        strip.Spacing = SPACING;
        strip.Anchor = cameraZ;
        var floorMesh = SceneryProps.Floor(FLOOR_WIDTH, SPACING);
        for (var i = 0; i < SLOTS; i++)
        {
            var slot = side.CreateChild("Slot" + i);
            // Slots are left at zero because the strip spaces them along z; what is set below is
            // the layout inside each slot.
            slot.Transform.LocalPosition = Vector3.Zero;
            var ground = slot.CreateChild("Floor");
            // Half the width is added to bring the floor's inner edge to 21.8: its centre lies
            // 66.8 out, and sign puts it on the left or the right.
            ground.Transform.LocalPosition = new Vector3(sign * (FLOOR_INNER + FLOOR_WIDTH / 2f), 0f, 0f);
            var renderer = Draw(ground, floorMesh, floor);
            renderer.CastShadows = false;

            // Two props a slot, near and far, staggered so the rows do not read as a grid.
            Place(slot, props[i % props.Length], new Vector3(sign * (36f + (i % 3) * 4f), 0f, 0f), i);
            // The far prop is two entries on and half a slot further along. In slot 4 of a
            // six-prop set, entry 4 stands 40 out and entry 0 stands 64 out, 20 further on. The
            // modulo lets sets shorter than twelve repeat, but an empty set would throw.
            Place(slot, props[(i + 2) % props.Length], new Vector3(sign * (64f + (i % 2) * 10f), 0f, SPACING / 2f), i + 1);
        }

        side.SetActive(false);
        return side;
    }

    private static void Place(Node slot, SceneryProp prop, Vector3 at, int turn)
    {
        var node = slot.CreateChild(prop.Name);
        node.Transform.LocalPosition = at;
        // Each turn step is 0.7 radians, about 40 degrees. Side passes i and i + 1, so the two
        // props of a slot are turned by different amounts.
        node.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * 0.7f);
        foreach (var (mesh, material) in prop.Parts)
        {
            // Each part gets a node of its own, since Draw adds one mesh filter and one renderer
            // to the node it is given.
            Draw(node.CreateChild("Part"), mesh, material);
        }
    }

    private static MeshRenderer Draw(Node node, Mesh mesh, Material material)
    {
        node.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    // The shared ocean: one wide plane beside the beach, walking with the camera like the scenery.
    private static Node Ocean(Node root, Func<float> cameraZ)
    {
        var ocean = root.CreateChild("Ocean");
        var strip = ocean.AddComponent<SceneryStrip>();
        strip.Spacing = OCEAN_TILE;
        strip.Behind = 60f;
        strip.Anchor = cameraZ;
        // The sideways offset is baked into the mesh, so the tile nodes can stay at x 0 while the
        // strip moves them along z. The box is 400 wide about x 221.8, which puts its near edge at
        // 21.8, level with the scenery floor's, and it covers z 0 to 200 from its node.
        var mesh = MeshBuilder.SubdividedBox(new Vector3(400f, 0.2f, OCEAN_TILE), new Vector3(FLOOR_INNER + 200f, 0f, OCEAN_TILE / 2f), 1, 1, 10, "ocean");
        var material = new Material("ocean", Color.FromHex("#7FD8E8")) { Gloss = 0.6f };
        // Three tiles of 200 give 600 of water. They share one mesh and one material, and get
        // their places from the strip.
        for (var i = 0; i < 3; i++)
        {
            var renderer = Draw(ocean.CreateChild("Water" + i), mesh, material);
            renderer.CastShadows = false;
        }

        ocean.SetActive(false);
        return ocean;
    }
}
