using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Animation;
using LacquerLane.Engine.Particles;
using LacquerLane.Engine.Physics;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Core;
using LacquerLane.Game.Level;

namespace LacquerLane.Game.Content.Finish;

/// <summary>
/// The finish platform: 25 steps two nails deep in a repeating rainbow, each with its "$" value in big type and a
/// star sticker that pops up when the step lights; the gold record decoration, the pink new-record one, and the
/// flag that marks the best nail count.
/// </summary>
public static class FinishPlatformBuilder
{
    public const string NAME = "FinishPlatform";
    public const string RECORD_GROUP = "LevelRecordGroup";
    public const string NEW_RECORD_GROUP = "NewRecordGroup";
    public const int STEP_COUNT = 25;
    public const float STEP_DEPTH = 2f * Constants.NAIL_LENGTH;
    public const float WIDTH = 40f;
    public const float LABEL_HEIGHT = 6f;
    public const float LABEL_TILT = 90f;

    // The value is painted on the step, beside the stack that runs down the middle and across from the star
    // sticker: standing up, the values of the steps behind would crowd into one another.
    public const float LABEL_SIDE_OFFSET = 10.5f;
    public const float LABEL_LIFT = 0.1f;
    public const float STICKER_HIDDEN_Y = -2f;

    private static readonly Color[] Rainbow =
    {
        Color.FromBytes(255, 94, 110), Color.FromBytes(255, 150, 64), Color.FromBytes(255, 214, 58),
        Color.FromBytes(98, 208, 120), Color.FromBytes(64, 190, 230), Color.FromBytes(110, 124, 240),
        Color.FromBytes(186, 110, 236),
    };

    private const float BRUSH_SIDE_GAP = 8f;
    private const float BRUSH_Z = 30f;
    private const float BRUSH_LEAN = 12f;
    private const float BRUSH_RISE = 30f;
    private const float BRUSH_SECONDS = 0.6f;
    private const int BRUSH_SPARKLE_SEED = 7;
    private static readonly Color[] BrushSparkle = { FinishParts.HotPink, Color.White, FinishParts.Gold };
    private static readonly Color TowelLilac = Color.FromBytes(196, 168, 246);
    private static readonly Color[] GoldPaper = { FinishParts.Gold, Color.White, Color.FromBytes(255, 230, 140) };
    private static readonly Color[] PinkPaper = { FinishParts.HotPink, FinishParts.Gold, Color.White };

    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var templates = runtime.Templates;
        templates.Register(RECORD_GROUP, root => BuildRecordGroup(root, FinishParts.Gold, GoldPaper, star: false));
        templates.Register(NEW_RECORD_GROUP, root => BuildRecordGroup(root, FinishParts.HotPink, PinkPaper, star: true));
        templates.Register(NAME, root => Build(root, runtime));
    }

    private static void Build(Node root, Runtime runtime)
    {
        var platform = root.AddComponent<LevelFinishPlatform>();
        platform.PlatformRecordMat = FinishParts.Glossy("Step record", FinishParts.Gold, 0.35f);
        platform.PlatformNewRecordMat = FinishParts.Glossy("Step new record", FinishParts.HotPink, 0.35f);
        platform.PlatformDefaultMat = FinishParts.Glossy("Step", FinishParts.Cream);
        platform.PlatformActivateMat = FinishParts.Glossy("Step lit", FinishParts.Cream, 0.5f);
        platform.LevelRecordGroup = runtime.Templates.Get(RECORD_GROUP).GetComponent<LevelRecordObjectGroup>();
        platform.NewRecordGroup = runtime.Templates.Get(NEW_RECORD_GROUP).GetComponent<LevelRecordObjectGroup>();

        var ground = GroundLayer(runtime);
        var plate = MeshBuilder.RoundedPlate(WIDTH - 1f, STEP_DEPTH - 0.8f, 1.2f, 2.5f, bevel: 0.3f);
        var star = StarMesh();
        var stickerMat = FinishParts.Glossy("Sticker", Color.White, 0.3f);
        var idle = new Material[Rainbow.Length];
        var lit = new Material[Rainbow.Length];
        for (var c = 0; c < Rainbow.Length; c++)
        {
            // Idle steps are the pastel of their colour; a lit step takes the full colour and glows in it, so it
            // never washes out to white.
            idle[c] = FinishParts.Glossy("Step idle", Color.Lerp(Rainbow[c], Color.White, 0.3f));
            lit[c] = FinishParts.Glossy("Step lit", Rainbow[c], 0.3f);
        }

        for (var i = 0; i < STEP_COUNT; i++)
        {
            var stepNode = root.CreateChild("Step" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            stepNode.Transform.LocalPosition = new Vector3(0f, 0f, (i + 0.5f) * STEP_DEPTH);
            var step = stepNode.AddComponent<LevelFinishMultiplier>();
            step.Score = (i + 1) * 10;
            step.DefaultMat = idle[i % Rainbow.Length];
            step.ActivateMat = lit[i % Rainbow.Length];
            var plateNode = FinishParts.Part(stepNode, "Plate", plate, step.DefaultMat, new Vector3(0f, -1.05f, 0f));
            step.StepRenderer = plateNode.GetComponent<MeshRenderer>();
            FinishParts.Trigger(stepNode, new Vector3(WIDTH, 12f, STEP_DEPTH), new Vector3(0f, 5f, 0f));

            var group = stepNode.CreateChild("ObjectGroup");
            group.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
            step.ObjectGroup = group;
            var side = (i & 1) == 0 ? -1f : 1f;
            var labelPosition = new Vector3(-side * LABEL_SIDE_OFFSET, LABEL_LIFT, 0f);
            step.ScoreText = FinishParts.Label(group, "ScoreText", "$" + step.Score, LABEL_HEIGHT, labelPosition, new Vector3(LABEL_TILT, 0f, 0f), Color.White);

            var sticker = FinishParts.Part(stepNode, "Sticker", star, stickerMat, new Vector3(side * 15f, STICKER_HIDDEN_Y, 0f), new Vector3(-30f, 0f, 0f));
            sticker.SetActive(false);
            platform.Stickers.Add(sticker);
            platform.RewardsList.Add(step);
        }

        BuildFloor(root, ground);
        platform.HighScoreTransform = BuildMarker(root);
        BuildBrush(root);
        platform.Havlu = BuildRunOut(root, ground);
    }

    // A giant nail-polish brush beside the first steps: it rises into place when the platform is built and sinks
    // away, its sparkle stopped, when told to.
    private static void BuildBrush(Node root)
    {
        var brush = root.CreateChild("LevelFinishBrush");
        brush.Transform.LocalPosition = new Vector3((WIDTH / 2f) + BRUSH_SIDE_GAP, 0f, BRUSH_Z);
        var model = brush.CreateChild("Model");
        model.Transform.LocalEulerAngles = new Vector3(0f, 0f, BRUSH_LEAN);
        FinishParts.Part(model, "Handle", MeshBuilder.Cylinder(1.6f, 22f, 20), FinishParts.Glossy("Finish brush handle", Color.FromBytes(60, 44, 74)), new Vector3(0f, 19f, 0f));
        FinishParts.Part(model, "Ferrule", MeshBuilder.Cylinder(1.9f, 3f, 20), FinishParts.Glossy("Finish brush ferrule", FinishParts.Gold, 0.2f), new Vector3(0f, 6.5f, 0f));
        FinishParts.Part(model, "Bristles", MeshBuilder.Sphere(2.2f, 18, 10), FinishParts.Glossy("Finish brush bristles", FinishParts.HotPink, 0.25f), new Vector3(0f, 3.5f, 0f));
        var sparkle = model.CreateChild("Sparkle");
        sparkle.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        var ps = FinishParts.Burst(sparkle, BrushSparkle, 24, 4f, EmitterShape.Sphere, 0f, playOnAwake: true);
        ps.Looping = true;
        ps.EmissionRate = 12f;
        ps.GravityModifier = 0f;

        // It sparkles all level long; the game's own random draws (rewards, pours, bursts) must not shift with it.
        ps.RandomSeed = BRUSH_SPARKLE_SEED;

        var hidden = new Vector3(0f, -BRUSH_RISE, 0f);
        var enter = new AnimationClip(Animations.BRUSH_ENTER, ClipWrap.Clamp);
        enter.AddTrack("Model", AnimatedProperty.LocalPosition, KeyInterpolation.Smooth).Key(0f, hidden).Key(BRUSH_SECONDS, Vector3.Zero);
        var exit = new AnimationClip(Animations.BRUSH_EXIT, ClipWrap.Clamp);
        exit.AddTrack("Model", AnimatedProperty.LocalPosition, KeyInterpolation.Smooth).Key(0f, Vector3.Zero).Key(BRUSH_SECONDS, hidden);
        var animator = brush.AddComponent<Animator>();
        animator.AddState(Animations.BRUSH_ENTER, enter);
        animator.AddState(Animations.BRUSH_EXIT, exit);
        brush.AddComponent<LevelFinishBrush>().Ps = ps;
    }

    // One solid floor under all the steps. It is static and apart from the steps, so only a step's own trigger
    // lights it.
    private static void BuildFloor(Node root, int ground)
    {
        const float length = STEP_COUNT * STEP_DEPTH;
        var floor = root.CreateChild("Ground");
        floor.Transform.LocalPosition = new Vector3(0f, 0f, length / 2f);
        floor.Layer = ground;
        floor.Tag = Constants.GROUND_TAG;
        var solid = floor.AddComponent<BoxCollider>();
        solid.Size = new Vector3(WIDTH, 2f, length);
        solid.Center = new Vector3(0f, -1f, 0f);
    }

    // A long towel after the last step: a stack longer than the platform lies on it instead of over the void.
    private static Node BuildRunOut(Node root, int ground)
    {
        const float length = 400f;
        var towel = root.CreateChild("Havlu");
        towel.Layer = ground;
        towel.Tag = Constants.GROUND_TAG;
        towel.Transform.LocalPosition = new Vector3(0f, 0f, (STEP_COUNT * STEP_DEPTH) + (length / 2f));
        FinishParts.Part(towel, "Mat", MeshBuilder.RoundedPlate(WIDTH, length, 1.2f, 4f), FinishParts.Glossy("Towel", TowelLilac), new Vector3(0f, -1.05f, 0f));

        // Two white bands near the edges make it read as a towel, not more track.
        var band = MeshBuilder.Box(new Vector3(2.5f, 0.2f, length - 4f));
        var bandMat = FinishParts.Glossy("Towel band", Color.White);
        FinishParts.Part(towel, "BandLeft", band, bandMat, new Vector3((-WIDTH / 2f) + 5f, 0.2f, 0f));
        FinishParts.Part(towel, "BandRight", band, bandMat, new Vector3((WIDTH / 2f) - 5f, 0.2f, 0f));
        var solid = towel.AddComponent<BoxCollider>();
        solid.Size = new Vector3(WIDTH, 2f, length);
        solid.Center = new Vector3(0f, -1f, 0f);
        return towel;
    }

    // A gold flag at the platform's left edge; its z follows the best nail count.
    private static Node BuildMarker(Node root)
    {
        var marker = root.CreateChild("HighScoreTransform");
        marker.Transform.LocalPosition = new Vector3((-WIDTH / 2f) - 3f, 0f, 0f);
        var pole = FinishParts.Glossy("Marker pole", Color.White);
        var flag = FinishParts.Glossy("Marker flag", FinishParts.Gold, 0.4f);
        FinishParts.Part(marker, "Pole", MeshBuilder.Cylinder(0.6f, 20f), pole, new Vector3(0f, 10f, 0f));
        FinishParts.Part(marker, "Flag", MeshBuilder.Box(new Vector3(8f, 5f, 0.6f)), flag, new Vector3(4f, 17.5f, 0f));
        FinishParts.Part(marker, "Star", StarMesh(), pole, new Vector3(4f, 17.5f, -0.5f), new Vector3(-90f, 0f, 0f));
        marker.SetActive(false);
        return marker;
    }

    private static void BuildRecordGroup(Node root, Color colour, Color[] paper, bool star)
    {
        var group = root.AddComponent<LevelRecordObjectGroup>();
        var body = FinishParts.Glossy("Record", colour, 0.3f);
        var white = FinishParts.Glossy("Record trim", Color.White, 0.2f);
        var objects = root.CreateChild("ObjectGroup");
        group.ObjectGroup = objects;
        var post = MeshBuilder.Cylinder(1f, 14f);
        FinishParts.Part(objects, "PostLeft", post, body, new Vector3(-17f, 7f, 0f));
        FinishParts.Part(objects, "PostRight", post, body, new Vector3(17f, 7f, 0f));
        FinishParts.Part(objects, "Banner", MeshBuilder.RoundedPlate(30f, 9f, 1.2f, 2f), body, new Vector3(0f, 14f, 0f), new Vector3(-90f, 0f, 0f));
        group.ScoreText = FinishParts.Label(objects, "ScoreText", "$0", 6.5f, new Vector3(0f, 14f, -0.8f), Vector3.Zero, Color.White);
        if (star)
        {
            FinishParts.Part(objects, "Star", StarMesh(), white, new Vector3(0f, 21f, 0f), new Vector3(-90f, 0f, 0f));
        }

        var burst = root.CreateChild("Confetti");
        burst.Transform.LocalPosition = new Vector3(0f, 16f, 0f);
        group.Confetti = FinishParts.Confetti(burst, paper, 90, 38f, EmitterShape.Cone, 40f, playOnAwake: false);
    }

    // A five-pointed star plate lying in the x-z plane.
    private static Mesh StarMesh()
    {
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            var r = (i & 1) == 0 ? 3f : 1.3f;
            var a = (MathF.PI / 2f) + (i * MathF.PI / 5f);
            points[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }

        return MeshBuilder.ExtrudeOutline(points, 0.6f);
    }

    private static int GroundLayer(Runtime runtime)
    {
        var layer = runtime.Layers.NameToLayer(Level.Files.LevelLoader.GROUND_LAYER);
        return layer >= 0 ? layer : 0;
    }
}
