/*
 * Builds the node trees behind the runner's finger, its nails and the broken-nail burst. Register
 * defines the nail and player layers and files build callbacks under the name constants, while
 * RegisterNail files the track nail separately. BuildFinger fetches other templates back by name
 * and hands them to the Player component, so those names must be registered by the time it runs.
 * BuildNail serves both nail kinds through a flag and takes its meshes from the runtime's shared
 * NailMeshes set.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Physics;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Core;
using LacquerLane.Game.Player;
using LacquerLane.Game.Track;

namespace LacquerLane.Game.Content;

/// <summary>
/// The runner's templates: the finger with its own nail, a stackable nail, and the broken-nail burst. A nail's
/// trigger box reaches well above and below its plate, so the stack (carried at the finger's nail height)
/// touches the nails lying on the track and neighbours in the stack overlap.
/// </summary>
public static class FingerTemplates
{
    public const string FINGER = "Finger";
    public const string NAIL = "Nail";
    public const string FIRST_NAIL = "FirstNail";
    public const string BROKEN_NAIL = "BrokenNail";
    public const string BROKEN_TOP_COAT = "BrokenTopCoat";
    /// <summary>
    /// Serves both as the layer of the flying fragments and as a bit number in the revive mask,
    /// where it contributes 1 &lt;&lt; 2 = 4.
    /// </summary>
    public const int IGNORE_RAYCAST_LAYER = 2;

    /// <summary>
    /// Centred half a plate above the nail's origin, the 12-unit height spans -5.5 to 6.5. Along z,
    /// two aligned nails overlap while their centres are less than 10.4 apart.
    /// </summary>
    public static readonly Vector3 NAIL_TRIGGER_SIZE = new(7.6f, 12f, 10.4f);
    public const float BODY_RADIUS = 4f;
    public const float BODY_HEIGHT = 8f;
    public const int FRAGMENT_COUNT = 6;
    public const float FRAGMENT_FORCE = 600f;

    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var templates = runtime.Templates;
        runtime.Layers.Define(Constants.NAIL_LAYER, Constants.NAIL_LAYER_NAME);
        runtime.Layers.Define(Constants.PLAYER_LAYER, Constants.PLAYER_LAYER_NAME);
        CutFingerTemplate.Register(templates);
        templates.Register(FIRST_NAIL, root => BuildNail(root, runtime, isFirstNail: true));
        templates.Register(BROKEN_NAIL, root => BuildBrokenNail(root, NailMeshes.For(runtime)));
        templates.Register(FINGER, root => BuildFinger(root, runtime, FingerModel.DEFAULT_LOOK));
    }

    /// <summary>The nail lying on the track, which joins the stack when the finger runs into it.</summary>
    public static void RegisterNail(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // BuildFinger looks this name up although Register does not add it, so a runtime that
        // builds the finger needs both calls.
        runtime.Templates.Register(NAIL, root => BuildNail(root, runtime, isFirstNail: false));
    }

    /// <summary>A complete runner finger of <paramref name="look"/>, its own nail in the look's polish.</summary>
    internal static void BuildFinger(Node root, Runtime runtime, Customization.FingerLook look)
    {
        var templates = runtime.Templates;
        root.Tag = TAGS.PLAYER_CHARACTER_CONTROLLER;
        root.Layer = Constants.PLAYER_LAYER;
        var body = root.AddComponent<CharacterBody>();
        body.Radius = BODY_RADIUS;
        body.Height = BODY_HEIGHT;
        // Raising the centre by half the height puts the body's bottom at the root's origin: 4 up,
        // reaching from 0 to 8. The z offset matches that of the trigger box below.
        body.Center = new Vector3(0f, BODY_HEIGHT * 0.5f, FingerModel.LENGTH * 0.5f);
        body.SlopeLimit = 50f;
        body.StepOffset = 0.5f;

        var model = root.CreateChild("PlayerObject");
        model.Tag = TAGS.PLAYER;
        FingerModel.Build(model, look);
        var box = model.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(FingerModel.WIDTH, FingerModel.HEIGHT, FingerModel.LENGTH);
        box.Center = new Vector3(0f, FingerModel.HEIGHT * 0.5f, FingerModel.LENGTH * 0.5f);

        var firstNail = runtime.Instantiate(templates.Get(FIRST_NAIL), root.Transform);
        firstNail.Name = "FirstNail";
        firstNail.Transform.LocalPosition = FingerModel.FIRST_NAIL_LOCAL_POS;
        var nailRenderer = firstNail.GetComponent<MeshRenderer>()!;
        // Cloned before it is renamed and tinted, so the look's polish colours this finger alone
        // and not other users of the material the nail came with.
        nailRenderer.SharedMaterial = nailRenderer.SharedMaterial!.Clone();
        nailRenderer.SharedMaterial.Name = "First nail polish";
        nailRenderer.SharedMaterial.Color = look.Polish;

        var anchor = root.CreateChild("CollectedNailInitialPos");
        anchor.Transform.LocalPosition = FingerModel.COLLECTED_NAIL_INITIAL_LOCAL_POS;

        var player = root.AddComponent<Player.Player>();
        player.CharacterBody = body;
        player.PlayerObject = model;
        player.PlayerCollider = box;
        player.FirstNail = firstNail.GetComponent<Nail>()!;
        // Read after the clone above, so Player holds the tinted material that the nail really
        // wears.
        player.MatNail = firstNail.GetComponent<MeshRenderer>()!.SharedMaterial;
        player.CollectedNailInitialPos = anchor;
        player.NailTemplate = templates.Get(NAIL);
        player.FirstNailTemplate = templates.Get(FIRST_NAIL);
        player.BrokenNailTemplate = templates.Get(BROKEN_NAIL);
        // The same constant that placed the nail above; the two must agree for Player's stored
        // position to match the built one.
        player.FirstNailInitialLocalPos = FingerModel.FIRST_NAIL_LOCAL_POS;
        player.TimeStep = 1f;
        player.CutFinger = templates.Get(CutFingerTemplate.NAME);

        // The revive search looks through nails, the finger itself and short-lived debris.
        player.ReviveIgnoreLayers = (1 << Constants.NAIL_LAYER) | (1 << Constants.PLAYER_LAYER) | (1 << IGNORE_RAYCAST_LAYER);
    }

    private static void BuildNail(Node root, Runtime runtime, bool isFirstNail)
    {
        var meshes = NailMeshes.For(runtime);
        root.Tag = TAGS.NAIL;
        root.Layer = Constants.NAIL_LAYER;
        var coat = NailModel.Build(root, meshes, isFirstNail);
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = NAIL_TRIGGER_SIZE;
        trigger.Center = new Vector3(0f, NailMeshes.THICKNESS * 0.5f, 0f);
        var nail = root.AddComponent<Nail>();
        nail.IsFirstNail = isFirstNail;
        // NailModel.Build returns the shell's node switched off, so the TopCoat component starts
        // on an inactive node.
        nail.TopCoat = coat.AddComponent<TopCoat>();
        // The broken coat is optional. The check happens while the nail is being built, so
        // registering that template afterwards leaves this nail's reference unset.
        if (runtime.Templates.Contains(BROKEN_TOP_COAT))
        {
            nail.TopCoat.BrokenTopCoatTemplate = runtime.Templates.Get(BROKEN_TOP_COAT);
        }
    }

    private static void BuildBrokenNail(Node root, NailMeshes meshes)
    {
        // One material is shared by the whole burst, so recolouring it changes the six fragments
        // together.
        var polish = new Material("Nail fragment", NailModel.DEFAULT_POLISH) { Gloss = NailModel.PLAIN_GLOSS, Shading = Shading.Lacquer };
        var burst = root.AddComponent<BrokenNail>();
        burst.Force = FRAGMENT_FORCE;
        // The low bit of i picks the side and i / 2, rounded down, picks the row at z -3.2, 0 or
        // 3.2. Piece 3 is odd and 3 / 2 is 1, so it lands at x 1.6, z 0. A larger FRAGMENT_COUNT
        // would add rows further along z.
        for (var i = 0; i < FRAGMENT_COUNT; i++)
        {
            var piece = root.CreateChild($"Fragment{i}");
            piece.Layer = IGNORE_RAYCAST_LAYER;

            // Two columns of three, so alternate pieces fly to alternate sides.
            piece.Transform.LocalPosition = new Vector3((i & 1) == 0 ? -1.6f : 1.6f, 0.5f, -3.2f + (3.2f * (i / 2)));
            piece.AddComponent<MeshFilter>().Mesh = meshes.Fragment;
            piece.AddComponent<MeshRenderer>().SharedMaterial = polish;
            // Same dimensions as the box NailMeshes builds for Fragment; change the two together
            // or the collider stops fitting the visible piece.
            piece.AddComponent<BoxCollider>().Size = new Vector3(2.2f, 0.8f, 2.6f);
            var rb = piece.AddComponent<Rigidbody>();
            rb.Mass = 1f;
            burst.Submeshes.Add(rb);
        }
    }
}
