/*
 * Registers the coin, bucket and button templates and builds their nodes. The coin and bucket
 * names must be registered before a plain button is built, because BuildButton fetches the buckets
 * from the template store and BuildBucket in turn fetches the coin. A plain button carries its own
 * frame and bucket and lists the event versions; an event button is just the pressable part. The
 * builders set up clips and lists, and leave playing them to the MoneyButton and MoneyBucket
 * components.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Animation;
using LacquerLane.Engine.Physics;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Core;
using LacquerLane.Game.Level;

namespace LacquerLane.Game.Content.Finish;

/// <summary>
/// The money button on the floor and its bucket hanging over the track ahead: pressed, the button tilts, the
/// bucket tips over and its coins drop onto the lane. Each special event has its own tinted button and bucket.
/// </summary>
public static class MoneyBuilder
{
    public const string BUTTON = "MoneyButton";
    public const string BUCKET = "MoneyBucket";
    public const string COIN = "CollectableMoney";
    public const int COINS_PER_BUCKET = 8;
    public static readonly Vector3 BUCKET_LOCAL_POSITION = new(0f, 26f, 34f);

    // How far above the bucket's centre its frame's bar runs (the pail's rim is 4 above the centre).
    private const float GANTRY_CLEARANCE = 6f;

    /// <summary>
    /// Indexed by the category's numeric value, so the order must follow the enum, and a category
    /// added to the loops needs a tint here or its build throws. Entry 0 colours the plain button.
    /// </summary>
    private static readonly Color[] EventTints =
    {
        Color.FromBytes(255, 70, 90), Color.FromBytes(255, 140, 30), Color.FromBytes(40, 40, 48),
        Color.FromBytes(40, 170, 90), Color.FromBytes(255, 110, 170), Color.FromBytes(40, 200, 220),
    };

    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var templates = runtime.Templates;
        var gold = FinishParts.Glossy("Coin", FinishParts.Gold, 0.25f);
        var coinMesh = MeshBuilder.Cylinder(1.8f, 0.6f, 20);
        templates.Register(COIN, root => BuildCoin(root, coinMesh, gold));
        for (var c = SpecialEventCategory.Halloween; c <= SpecialEventCategory.SpringBreak; c++)
        {
            // A for variable is shared by the whole loop, so the delegate needs its own copy;
            // capturing c would let a build that runs later see the value past SpringBreak.
            var category = c;
            templates.Register($"{BUCKET}.{category}", root => BuildBucket(root, runtime, EventTints[(int)category], isEvent: true));
        }

        templates.Register(BUCKET, root => BuildBucket(root, runtime, Color.FromBytes(120, 200, 255), isEvent: false));
    }

    /// <summary>The floor money button and its event looks ("MoneyButton.Halloween" …), which a button swaps to.</summary>
    public static void RegisterButtons(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var templates = runtime.Templates;
        for (var c = SpecialEventCategory.Halloween; c <= SpecialEventCategory.SpringBreak; c++)
        {
            var category = c;
            templates.Register($"{BUTTON}.{category}", root => BuildButton(root, runtime, EventTints[(int)category], isEvent: true));
        }

        // Reads the event button templates while it builds, so those are registered first.
        templates.Register(BUTTON, root => BuildButton(root, runtime, EventTints[0], isEvent: false));
    }

    private static void BuildButton(Node root, Runtime runtime, Color tint, bool isEvent)
    {
        var button = root.AddComponent<MoneyButton>();
        button.isSpecialEventItem = isEvent;
        FinishParts.Trigger(root, new Vector3(8f, 10f, 8f), new Vector3(0f, 5f, 0f));
        var baseMat = FinishParts.Glossy("Button base", Color.FromBytes(255, 222, 120));
        FinishParts.Part(root, "Base", MeshBuilder.Cylinder(4.6f, 0.6f), baseMat, new Vector3(0f, 0.3f, 0f));

        var pad = root.CreateChild("Pad");
        pad.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        FinishParts.Part(pad, "Cap", MeshBuilder.Cylinder(3.6f, 1.2f), FinishParts.Glossy("Button", tint, 0.2f), new Vector3(0f, 0.6f, 0f));
        FinishParts.Label(pad, "Sign", "$", 4.5f, new Vector3(0f, 1.3f, 0f), new Vector3(90f, 0f, 0f), Color.White);
        // Both tracks start from the pad's resting pose, y 0.6 and no turn, so the press begins
        // without a jump. By key 0.25 the pad has sunk 0.8 to y −0.2 and tipped 18 degrees.
        var tilt = new AnimationClip(MoneyButton.TILT_STATE);
        tilt.AddTrack(string.Empty, AnimatedProperty.LocalEulerAngles).Key(0f, Vector3.Zero).Key(0.25f, new Vector3(-18f, 0f, 0f));
        tilt.AddTrack(string.Empty, AnimatedProperty.LocalPosition).Key(0f, new Vector3(0f, 0.6f, 0f)).Key(0.25f, new Vector3(0f, -0.2f, 0f));
        pad.AddComponent<Animator>().AddState(MoneyButton.TILT_STATE, tilt);

        // An event button stops here with no bucket or lists of its own; going on would make it
        // look up its own template while that is being built.
        if (isEvent)
        {
            return;
        }

        Gantry(root);
        var bucket = runtime.Instantiate(runtime.Templates.Get(BUCKET), root.Transform);
        bucket.Name = BUCKET;
        bucket.Transform.LocalPosition = BUCKET_LOCAL_POSITION;
        bucket.SetActive(true);
        button.MoneyBucket = bucket.GetComponent<MoneyBucket>();
        // The leading null fills index 0, so Halloween lands at 1, and both lists grow in step:
        // one index picks a button and its bucket. The entries come straight from the template
        // store, with no Instantiate call.
        button.MoneyBucket!.SpecialEventBuckets.Add(null);
        button.SpecialEventButtons.Add(null);
        for (var c = SpecialEventCategory.Halloween; c <= SpecialEventCategory.SpringBreak; c++)
        {
            button.MoneyBucket.SpecialEventBuckets.Add(runtime.Templates.Get($"{BUCKET}.{c}").GetComponent<MoneyBucket>());
            button.SpecialEventButtons.Add(runtime.Templates.Get($"{BUTTON}.{c}").GetComponent<MoneyButton>());
        }
    }

    // The frame the bucket hangs from: a post on each curb and a bar across, so the bucket never floats in the air.
    private static void Gantry(Node root)
    {
        const float postX = 20.8f;
        // With the bucket's centre at y 26 the bar runs at 32. The posts are centred at half that
        // height, so they stand on y 0, and the bar is 41.6 long to reach both.
        var top = BUCKET_LOCAL_POSITION.Y + GANTRY_CLEARANCE;
        var z = BUCKET_LOCAL_POSITION.Z;
        var frame = FinishParts.Glossy("Bucket frame", Color.FromHex("#FF8FBF"));
        var joint = FinishParts.Glossy("Bucket frame joint", Color.White);
        FinishParts.Part(root, "PostLeft", MeshBuilder.Cylinder(0.9f, top, 14), frame, new Vector3(-postX, top * 0.5f, z));
        FinishParts.Part(root, "PostRight", MeshBuilder.Cylinder(0.9f, top, 14), frame, new Vector3(postX, top * 0.5f, z));
        FinishParts.Part(root, "Bar", MeshBuilder.Cylinder(0.9f, postX * 2f, 14, axis: MeshAxis.X), frame, new Vector3(0f, top, z));
        FinishParts.Part(root, "JointLeft", MeshBuilder.Sphere(1.3f, 12, 6), joint, new Vector3(-postX, top, z));
        FinishParts.Part(root, "JointRight", MeshBuilder.Sphere(1.3f, 12, 6), joint, new Vector3(postX, top, z));
        FinishParts.Part(root, "Hanger", MeshBuilder.Cylinder(0.35f, GANTRY_CLEARANCE, 8), joint, new Vector3(0f, top - (GANTRY_CLEARANCE * 0.5f), z));
    }

    private static void BuildBucket(Node root, Runtime runtime, Color tint, bool isEvent)
    {
        var bucket = root.AddComponent<MoneyBucket>();
        bucket.isSpecialEventItem = isEvent;
        var body = FinishParts.Glossy("Bucket", tint, 0.15f);
        var rim = FinishParts.Glossy("Bucket rim", Color.White);
        var pail = root.CreateChild("Pail");
        FinishParts.Part(pail, "Bottom", MeshBuilder.Cylinder(5f, 0.8f), body, new Vector3(0f, -4f, 0f));
        for (var i = 0; i < 8; i++)
        {
            // Eight panels, 45 degrees apart, each turned by its own angle to face outwards: panel
            // 2 sits at (5, 0, 0), turned 90 degrees. An octagon whose sides lie 5 from the centre
            // needs sides about 4.14 long, so a width of 4.2 closes the corners.
            var a = i * MathF.PI / 4f;
            FinishParts.Part(pail, "Side", MeshBuilder.Box(new Vector3(4.2f, 8f, 0.8f)), body,
                new Vector3(MathF.Sin(a) * 5f, 0f, MathF.Cos(a) * 5f), new Vector3(0f, a * 180f / MathF.PI, 0f));
        }

        FinishParts.Part(pail, "Rim", MeshBuilder.Torus(5.2f, 0.6f), rim, new Vector3(0f, 4f, 0f));
        var pour = new AnimationClip(MoneyBucket.POUR_STATE);
        // The track finds its target by the child name Pail, so the two must match. The coins are
        // children of the root, not of the pail, and do not swing with it.
        pour.AddTrack("Pail", AnimatedProperty.LocalEulerAngles).Key(0f, Vector3.Zero).Key(0.8f, new Vector3(-130f, 0f, 0f));
        root.AddComponent<Animator>().AddState(MoneyBucket.POUR_STATE, pour);

        var coin = runtime.Templates.Get(COIN);
        for (var i = 0; i < COINS_PER_BUCKET; i++)
        {
            var a = i * MathF.PI * 2f / COINS_PER_BUCKET;
            var instance = runtime.Instantiate(coin, root.Transform);
            // A ring with three repeating heights, −1.5, 0.1 and 1.7. Neighbours stand about 2
            // apart while a coin's collider is 3 wide, so equal heights would make them overlap.
            // The ring closes properly too: coin 7 is at 0.1 and coin 0 at −1.5.
            instance.Transform.LocalPosition = new Vector3(MathF.Sin(a) * 2.6f, -1.5f + ((i % 3) * 1.6f), MathF.Cos(a) * 2.6f);
            instance.SetActive(true);
            bucket.CollectableMoney.Add(instance.GetComponent<CollectableMoney>()!);
        }
    }

    private static void BuildCoin(Node root, Mesh mesh, Material gold)
    {
        root.AddComponent<MeshFilter>().Mesh = mesh;
        root.AddComponent<MeshRenderer>().SharedMaterial = gold;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 0.2f;

        // Held in place until the bucket pours: a floating coin has nothing to simulate.
        body.IsKinematic = true;
        body.UseGravity = false;
        root.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.6f, 3f);
        root.AddComponent<CollectableMoney>();

        // A roomier trigger than the coin, so a passing nail or the finger takes it; its body hears the contact.
        var pickup = root.CreateChild("Pickup");
        // Radius 3 against the 1.5 half-width of the solid box on the root. As a child, it moves
        // with the coin.
        var sphere = pickup.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 3f;
    }
}
