/*
 * Assembles a playable track in code under one "Run" node and returns its player. Build lays the
 * ground, then the nails, then the finger, taking nail and finger from the runtime's template
 * library, so both templates must be registered first. Nails and player are each initialised with
 * the game manager only after they are in place.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Physics;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Core;
using LacquerLane.Game.Player;

namespace LacquerLane.Game.Content;

/// <summary>
/// A plain straight run for a game scene whose level gave it no finger: a 40-wide ground strip on "Zemin", a line
/// of nails down the middle, and the finger at the start, made the current player.
/// </summary>
public static class FallbackRun
{
    public const float TRACK_WIDTH = 40f;
    /// <summary>
    /// The z where the ground ends, not its full length: the strip starts at -40, so 82 slabs cover
    /// 1640 units.
    /// </summary>
    public const float TRACK_LENGTH = 1600f;
    public const float SEGMENT = 20f;
    public const float FIRST_NAIL_Z = 60f;
    public const float NAIL_SPACING = 16f;
    public const int NAIL_COUNT = 60;

    public static Player.Player Build(GameManager gameManager)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        var runtime = gameManager.Runtime;
        var root = gameManager.Node.Scene.CreateNode("Run");
        var ground = root.CreateChild("Ground");
        var slab = MeshBuilder.TrackSlab(TRACK_WIDTH, SEGMENT, 2f);
        var material = new Material("Track", new Color(0.97f, 0.95f, 0.96f));
        for (var z = -40f; z < TRACK_LENGTH; z += SEGMENT)
        {
            var piece = ground.CreateChild("Slab");
            piece.Layer = Layers.GroundLayer;
            piece.Tag = Constants.GROUND_TAG;
            piece.Transform.LocalPosition = new Vector3(0f, 0f, z);
            piece.AddComponent<MeshFilter>().Mesh = slab;
            piece.AddComponent<MeshRenderer>().SharedMaterial = material;
            var box = piece.AddComponent<BoxCollider>();
            box.Size = new Vector3(TRACK_WIDTH, 2f, SEGMENT);
            // The box reaches from the node's z to z + 20 with its top at y = 0, so neighbouring
            // slabs meet without a gap.
            box.Center = new Vector3(0f, -1f, SEGMENT * 0.5f);
        }

        var nails = root.CreateChild("Nails").AddComponent<Nails>();
        var template = runtime.Templates.Get(FingerTemplates.NAIL);
        for (var i = 0; i < NAIL_COUNT; i++)
        {
            var nail = runtime.Instantiate(template, nails.Transform);
            // Nails run from z = 60 to 60 + 59 * 16 = 1004, well before the ground ends.
            nail.Transform.Position = new Vector3(0f, 0f, FIRST_NAIL_Z + (i * NAIL_SPACING));
            nails.CurrentLevelNails.Add(nail.GetComponent<Nail>()!);
        }

        nails.Initialize(gameManager);
        var player = runtime.Instantiate(runtime.Templates.Get(FingerTemplates.FINGER), root.Transform).GetComponent<Player.Player>()!;
        // Set before Initialize, so anything that call reaches already finds this player as the
        // current one.
        gameManager.PlayerManager.CurrentPlayer = player;
        player.Initialize(gameManager);
        return player;
    }
}
