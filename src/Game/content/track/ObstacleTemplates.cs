/*
 * Registers one build callback per obstacle name, so that a bare root node handed to it becomes a
 * complete obstacle. A builder first adds the obstacle component and sets its type, then adds
 * triggers and meshes, and wires the nodes the component needs into its fields. Six of the seven
 * callbacks are wrapped to attach seasonal copies once the build is done; the hole's is not.
 * Spinning obstacles carry their trigger on the moving node, through MovingPart, while the others
 * carry it on the root. Sizes and offsets within a builder are tuned to one another, so a changed
 * width or radius has to be followed through its loops.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Animation;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Core;
using LacquerLane.Game.Track;

namespace LacquerLane.Game.Content.Track;

/// <summary>
/// The obstacles: the spinning bladed cylinder, the roller with its saw blade, the sliding spiked wheel, the biting
/// head, the separator wall, the hole with its hazard rim and the road block. Each stands on the ground at its
/// origin, facing the runner coming along +z.
/// </summary>
internal static class ObstacleTemplates
{
    /// <summary>
    /// Height of the cylinder's axle. A blade's outer edge is 3 + 2.2 / 2 = 4.1 from the axle, so
    /// at 4 the blades just sweep the ground.
    /// </summary>
    public const float BLADE_HEIGHT = 4f;

    public static void Register(Runtime runtime)
    {
        var templates = runtime.Templates;
        // The hole uses neither steel nor red, so it is registered bare and its
        // SpecialEventObstacles is left alone.
        templates.Register("Obstacle.Hole", BuildHole);

        // Every obstacle with steel and red dresses for the seasons.
        var dressed = new (string Name, Action<Node> Build)[]
        {
            ("Obstacle.Cylindirical", BuildCylinder), ("Obstacle.Rolling", BuildRoller), ("Obstacle.MovingAndRolling", BuildSlidingWheel),
            ("Obstacle.Head", BuildHead), ("Obstacle.Seperator", BuildSeperator), ("Obstacle.RoadBlock", BuildRoadBlock),
        };
        // The loop variables are new on each pass, so a callback keeps its own builder even though
        // it runs after the loop has moved on.
        foreach (var (name, build) in dressed)
        {
            templates.Register(name, root =>
            {
                // The build has to come first: the next line looks up the obstacle component it
                // adds, by the base type, and hands the finished root to the seasonal copies. A
                // builder that added no Obstacle would end in a null dereference there.
                build(root);
                root.GetComponent<Obstacle>()!.SpecialEventObstacles = SeasonalGateLooks.Copies<Obstacle>(templates, root, MarkSeasonal);
            });
        }
    }

    /// <summary>Marks a seasonal copy of an obstacle (nail files included), which never swaps itself.</summary>
    internal static void MarkSeasonal(Node root) => root.GetComponent<Obstacle>()!.isSpecialEventItem = true;

    private static void BuildCylinder(Node root)
    {
        var obstacle = root.AddComponent<Obstacle1>();
        obstacle.ObstacleType = ObstacleType.Cylindirical;
        const float width = 16f;
        Posts(root, width, BLADE_HEIGHT);

        // The node's origin lies on the axle and it holds the drum and blades, so turning it about
        // x spins them together while the posts, on the root, stand still.
        var part = root.CreateChild("Cylinder");
        part.Transform.LocalPosition = new Vector3(0f, BLADE_HEIGHT, 0f);
        var steel = GateLook.Steel();
        var red = GateLook.Red();
        GateLook.Part(part, "Drum", MeshBuilder.Cylinder(2.4f, width, 24, axis: MeshAxis.X), steel, Vector3.Zero);
        // Repeated parts share one mesh, so they draw in one instanced call.
        var bladeMesh = MeshBuilder.Box(new Vector3(width - 1f, 0.35f, 2.2f));
        for (var i = 0; i < 6; i++)
        {
            // Six steps of 60° close the circle, and the even count keeps red and steel
            // alternating all the way round.
            var angle = i * 60f;
            var r = MathUtil.FromEulerDegrees(angle, 0f, 0f);
            // The same angle both places the blade and turns it, so its 2.2 side keeps pointing
            // out from the axle. At i = 3 the offset (0, 0, 3) becomes (0, 0, −3), with the blade
            // turned 180°.
            GateLook.Part(part, $"Blade{i}", bladeMesh, i % 2 == 0 ? red : steel,
                Vector3.Transform(new Vector3(0f, 0f, 3f), r), new Vector3(angle, 0f, 0f));
        }

        obstacle.TriggerControl = MovingPart(part, new Vector3(width, 7f, 7f));
        obstacle.CloseOnFeverModeObjects.Add(GateLook.Particles(root, "Sparks", new Vector3(0f, 0.5f, -3f), GateLook.HAZARD, 14f, 8f, 0.5f, true).Node);
    }

    private static void BuildRoller(Node root)
    {
        var obstacle = root.AddComponent<Obstacle1>();
        obstacle.ObstacleType = ObstacleType.Rolling;
        const float width = 16f;
        // A dark strip only 0.1 high, resting on the ground, that reads as the slit the blade
        // comes out of.
        GateLook.Part(root, "Slot", MeshBuilder.Box(new Vector3(width + 1f, 0.1f, 9f)), new Material("Slot", GateLook.HOLE), new Vector3(0f, 0.05f, 0f));
        // Posts and blade take their height from the same constant as the obstacle's own raised
        // position; a separate number here would part the axle from its posts.
        Posts(root, width, Obstacle.BLADE_RAISED_Y);

        var blade = root.CreateChild("Blade");
        blade.Transform.LocalPosition = new Vector3(0f, Obstacle.BLADE_RAISED_Y, 0f);
        GateLook.Part(blade, "Roller", MeshBuilder.Cylinder(3.6f, width, 28, axis: MeshAxis.X), GateLook.DarkSteel(), Vector3.Zero);
        var red = GateLook.Red();
        var toothMesh = MeshBuilder.Box(new Vector3(width - 0.5f, 1.6f, 0.5f));
        for (var i = 0; i < 10; i++)
        {
            var angle = i * 36f;
            var r = MathUtil.FromEulerDegrees(angle, 0f, 0f);
            // Teeth start straight up and step by 36°. They span 3.2 to 4.8 from the axle, so
            // their roots are sunk 0.4 into the roller of radius 3.6 and show no gap.
            GateLook.Part(blade, $"Tooth{i}", toothMesh, red,
                Vector3.Transform(new Vector3(0f, 4f, 0f), r), new Vector3(angle, 0f, 0f));
        }

        obstacle.Blade = blade;
        obstacle.TriggerControl = MovingPart(blade, new Vector3(width, 10f, 8f));
    }

    private static void BuildSlidingWheel(Node root)
    {
        var obstacle = root.AddComponent<Obstacle1>();
        obstacle.ObstacleType = ObstacleType.MovingAndRolling;
        // An empty marker with no mesh, 10 to the side of the wheel's built position; the obstacle
        // gets the node itself, not a copied position.
        var start = root.CreateChild("Start");
        start.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        obstacle.Start = start;
        GateLook.Part(root, "Rail", MeshBuilder.Box(new Vector3(32f, 0.2f, 2f)), GateLook.DarkSteel(), new Vector3(0f, 0.1f, 0f));

        var wheel = root.CreateChild("Wheel");
        wheel.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        wheel.Transform.LocalEulerAngles = new Vector3(0f, -90f, 0f);

        // The wheel's axle is its own x, which the −90° turn lays along the run, so it rolls as it slides.
        GateLook.Part(wheel, "Disc", MeshBuilder.Cylinder(4.6f, 2.4f, 28, axis: MeshAxis.X), GateLook.Steel(), Vector3.Zero);
        var red = GateLook.Red();
        var spikeMesh = MeshBuilder.Cone(0.9f, 2f, 10);
        for (var i = 0; i < 8; i++)
        {
            var angle = i * 45f;
            var r = MathUtil.FromEulerDegrees(angle, 0f, 0f);
            // The offset runs along y, unlike the cylinder's blades, because a cone points up its
            // own y; the shared rotation then keeps the tip facing outward.
            GateLook.Part(wheel, $"Spike{i}", spikeMesh, red, Vector3.Transform(new Vector3(0f, 5.4f, 0f), r), new Vector3(angle, 0f, 0f));
        }

        // The size is in the wheel's own axes: after the −90° turn, the 4 lies along the run and
        // one 8 across the track.
        obstacle.TriggerControl = MovingPart(wheel, new Vector3(4f, 8f, 8f));
        // The sparks hang on the root, so the rolling wheel does not carry them round. Both nodes
        // also go into the fever mode list below.
        obstacle.Particle1 = GateLook.Particles(root, "SparksLeft", new Vector3(0f, 0.4f, 1.2f), GateLook.HAZARD, 12f, 6f, 0.4f, true).Node;
        obstacle.Particle2 = GateLook.Particles(root, "SparksRight", new Vector3(0f, 0.4f, -1.2f), GateLook.HAZARD, 12f, 6f, 0.4f, true).Node;
        obstacle.CloseOnFeverModeObjects.Add(obstacle.Particle1);
        obstacle.CloseOnFeverModeObjects.Add(obstacle.Particle2);
    }

    private static void BuildHead(Node root)
    {
        var head = root.AddComponent<Head>();
        head.ObstacleType = ObstacleType.Head;
        GateLook.GateTrigger(root, new Vector3(10f, 12f, 10f), new Vector3(0f, 6f, 0f));

        // A cartoon chomper: a round red head with ears, big white eyes under angry brows, a nose and a steel jaw
        // full of teeth, so it reads as a head from the far end of the track.
        var model = root.CreateChild("Model");
        var steel = GateLook.Steel();
        var red = GateLook.Red();
        var white = GateLook.Candy(GateLook.WHITE, "Teeth");
        var dark = new Material("Pupil", GateLook.HOLE) { Gloss = 0.9f, Shading = Shading.Lacquer };
        GateLook.Part(model, "Skull", MeshBuilder.Sphere(5f, 24, 12), red, new Vector3(0f, 8.6f, 2f), scale: new Vector3(1.05f, 0.95f, 0.95f));
        // Left and right share their meshes (and the teeth one), so each pair draws in one instanced call.
        var ear = MeshBuilder.Sphere(1.7f, 14, 7);
        var eye = MeshBuilder.Sphere(1.5f, 14, 7);
        var pupil = MeshBuilder.Sphere(0.7f, 10, 5);
        var brow = MeshBuilder.Box(new Vector3(3.4f, 0.8f, 0.9f));
        GateLook.Part(model, "EarL", ear, red, new Vector3(-5.2f, 8.6f, 2.2f), scale: new Vector3(0.5f, 1f, 0.8f));
        GateLook.Part(model, "EarR", ear, red, new Vector3(5.2f, 8.6f, 2.2f), scale: new Vector3(0.5f, 1f, 0.8f));
        // The runner's side is −z, so features are layered that way: the eyes reach z = −3.4 and
        // the pupils −3.9, which keeps the pupils from sinking into the whites.
        GateLook.Part(model, "EyeL", eye, white, new Vector3(-2f, 10.2f, -1.9f));
        GateLook.Part(model, "EyeR", eye, white, new Vector3(2f, 10.2f, -1.9f));
        GateLook.Part(model, "PupilL", pupil, dark, new Vector3(-1.8f, 10f, -3.2f));
        GateLook.Part(model, "PupilR", pupil, dark, new Vector3(1.8f, 10f, -3.2f));
        // Opposite tilts lower the inner ends of the brows, which makes the frown; swapping the
        // signs would make the face look worried.
        GateLook.Part(model, "BrowL", brow, GateLook.DarkSteel(), new Vector3(-2.1f, 12.2f, -2.4f), new Vector3(0f, 0f, -18f));
        GateLook.Part(model, "BrowR", brow, GateLook.DarkSteel(), new Vector3(2.1f, 12.2f, -2.4f), new Vector3(0f, 0f, 18f));
        GateLook.Part(model, "Nose", MeshBuilder.Sphere(0.9f, 12, 6), red, new Vector3(0f, 8.3f, -3.1f));
        GateLook.Part(model, "Mouth", MeshBuilder.Box(new Vector3(7f, 1.4f, 0.6f)), new Material("Mouth", GateLook.HOLE), new Vector3(0f, 5.8f, -2.7f));
        var fang = MeshBuilder.Cone(0.6f, 1.4f, 8);
        for (var i = 0; i < 4; i++)
        {
            // Turned 180° so the tips point down; the x positions are −3, −1, 1 and 3, matched by
            // the jaw's teeth.
            GateLook.Part(model, $"Fang{i}", fang, white, new Vector3(-3f + (i * 2f), 5.6f, -2.9f), new Vector3(180f, 0f, 0f));
        }

        // The jaw's origin is its hinge, at the back of the mouth. Its parts lie forward of it on
        // −z, so a turn about x swings the whole jaw. The clips below find the node by the name
        // "Jaw", so the two must agree.
        var jaw = model.CreateChild("Jaw");
        jaw.Transform.LocalPosition = new Vector3(0f, 5f, 4f);
        GateLook.Part(jaw, "Lower", MeshBuilder.Box(new Vector3(8f, 1.6f, 6f)), steel, new Vector3(0f, -1f, -2f));
        var tooth = MeshBuilder.Cone(0.6f, 1.6f, 8);
        for (var i = 0; i < 4; i++)
        {
            GateLook.Part(jaw, $"Tooth{i}", tooth, white, new Vector3(-3f + (i * 2f), 0.4f, -4.6f));
        }

        var animator = model.AddComponent<Animator>();
        // Idle loops slowly between 0° and 12°; the bite runs once from 30° to −6° in 0.3 seconds,
        // and the transition leads it back to idle.
        animator.AddState(Animations.HEAD_IDLE, GateLook.Swing(Animations.HEAD_IDLE, "Jaw", Vector3.Zero, new Vector3(12f, 0f, 0f), 1.6f, loop: true));
        animator.AddState(Animations.HEAD_BITE, GateLook.Swing(Animations.HEAD_BITE, "Jaw", new Vector3(30f, 0f, 0f), new Vector3(-6f, 0f, 0f), 0.3f, loop: false));
        animator.AddTransition(Animations.HEAD_BITE, Animations.HEAD_IDLE);
        animator.DefaultState = Animations.HEAD_IDLE;
    }

    private static void BuildSeperator(Node root)
    {
        var obstacle = root.AddComponent<Seperator>();
        obstacle.ObstacleType = ObstacleType.Seperator;
        root.Tag = TAGS.SEPERATOR;
        const float length = 60f;
        // The length is centred on the origin, so the wall runs from z = −30 to 30. The trigger is
        // 0.2 wider than the wall on either side.
        GateLook.GateTrigger(root, new Vector3(2f, 10f, length), new Vector3(0f, 5f, 0f));
        GateLook.Part(root, "Wall", MeshBuilder.Box(new Vector3(1.6f, 6f, length)), GateLook.Steel(), new Vector3(0f, 3f, 0f));
        GateLook.Part(root, "Edge", MeshBuilder.Box(new Vector3(1.8f, 0.8f, length)), GateLook.Red(), new Vector3(0f, 6.2f, 0f));
    }

    private static void BuildHole(Node root)
    {
        var obstacle = root.AddComponent<Holeway>();
        obstacle.ObstacleType = ObstacleType.Hole;
        const float width = 16f;
        const float length = 30f;
        // The trigger is smaller than the 16 by 30 opening, by 2 at either side and 3 at either
        // end, so touching the rim does not count. It spans y from −2 to 6.
        GateLook.GateTrigger(root, new Vector3(width - 4f, 8f, length - 6f), new Vector3(0f, 2f, 0f));
        GateLook.Part(root, "Pit", MeshBuilder.Box(new Vector3(width, 0.2f, length)), new Material("Pit", GateLook.HOLE) { Lit = false }, new Vector3(0f, -6f, 0f));
        var hazard = GateLook.Candy(GateLook.HAZARD, "Hazard");
        var dark = new Material("Hazard stripe", GateLook.HOLE);
        var side = MeshBuilder.Box(new Vector3(0.8f, 0.3f, 3f));
        for (var i = 0; i < 10; i++)
        {
            // Ten tiles of length 3 fill the 30 exactly, with centres from −13.5 to 13.5. Changing
            // the length means changing the tile size or count too.
            var z = (-length * 0.5f) + 1.5f + (i * 3f);
            GateLook.Part(root, $"RimL{i}", side, i % 2 == 0 ? hazard : dark, new Vector3(-width * 0.5f - 0.4f, 0.15f, z));
            GateLook.Part(root, $"RimR{i}", side, i % 2 == 0 ? dark : hazard, new Vector3(width * 0.5f + 0.4f, 0.15f, z));
        }

        var front = MeshBuilder.Box(new Vector3(2.67f, 0.3f, 0.8f));
        for (var i = 0; i < 6; i++)
        {
            // Six tiles of 2.67 cover 16.02, near enough to the width; centres run from −6.67 to
            // 6.68. Only the near end gets this rim.
            var x = (-width * 0.5f) + 1.33f + (i * 2.67f);
            GateLook.Part(root, $"RimFront{i}", front, i % 2 == 0 ? hazard : dark, new Vector3(x, 0.15f, -length * 0.5f - 0.4f));
        }
    }

    private static void BuildRoadBlock(Node root)
    {
        var obstacle = root.AddComponent<RoadBlock>();
        obstacle.ObstacleType = ObstacleType.RoadBlock;
        const float width = 20f;
        GateLook.GateTrigger(root, new Vector3(width, 10f, 4f), new Vector3(0f, 5f, 0f));
        GateLook.Part(root, "Block", MeshBuilder.Box(new Vector3(width, 6f, 3f)), GateLook.Steel(), new Vector3(0f, 3f, 0f));
        var red = GateLook.Red();
        var white = GateLook.Candy(GateLook.WHITE, "Chevron white");
        var chevron = MeshBuilder.Box(new Vector3(3.6f, 2.4f, 0.3f));
        for (var i = 0; i < 5; i++)
        {
            // Centres fall at x = −8, −4, 0, 4 and 8. The block's front face is at z = −1.5, so a
            // chevron sinks in by 0.05 and stands out by 0.25.
            GateLook.Part(root, $"Chevron{i}", chevron, i % 2 == 0 ? red : white,
                new Vector3((-width * 0.5f) + 2f + (i * 4f), 3.4f, -1.6f), new Vector3(0f, 0f, 30f));
        }
    }

    // End posts that carry a spinning part's axle.
    private static void Posts(Node root, float width, float height)
    {
        var steel = GateLook.DarkSteel();
        // Posts rise 2 above the axle and are centred at half their height, so their feet meet the
        // ground: an axle at 4 gives a post of 6 centred at 3.
        var mesh = MeshBuilder.Box(new Vector3(1.2f, height + 2f, 2f));
        GateLook.Part(root, "PostL", mesh, steel, new Vector3((-width * 0.5f) - 0.8f, (height + 2f) * 0.5f, 0f));
        GateLook.Part(root, "PostR", mesh, steel, new Vector3((width * 0.5f) + 0.8f, (height + 2f) * 0.5f, 0f));
    }

    private static TriggerControl MovingPart(Node part, Vector3 size)
    {
        // The trigger is centred on the part's own origin, so it moves with it. The caller must
        // store the returned control on its obstacle, as nothing here links the two.
        GateLook.GateTrigger(part, size, Vector3.Zero);
        return part.AddComponent<TriggerControl>();
    }
}
