/*
 * Builds a finger split into three separate rigid bodies, kept as a named template. Register
 * passes Build to the library as a callback, and Build fills the root node it receives. The pieces
 * take their cross-section from FingerModel, and the CutFinger component on the root collects
 * their bodies and the ring's node.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Physics;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Core;
using LacquerLane.Game.Player;

namespace LacquerLane.Game.Content;

/// <summary>
/// The broken finger that takes the real one's place after a failure: the finger in three pieces (base, middle,
/// tip with a stump of nail), frozen until a cut bursts them apart, with the ring's place on the base.
/// </summary>
public static class CutFingerTemplate
{
    public const string NAME = "CutFinger";
    public const float FORCE = 30f;

    private static readonly Color SKIN = Color.FromHex("#F2B99A");
    private static readonly Color WOUND = Color.FromHex("#C8454F");

    public static void Register(TemplateLibrary templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(NAME, Build);
    }

    private static void Build(Node root)
    {
        root.Layer = Constants.PLAYER_LAYER;
        var cut = root.AddComponent<CutFinger>();
        cut.Force = FORCE;
        var skin = new Material("Cut finger skin", SKIN) { Gloss = 0.15f, Shading = Shading.Skin };
        var wound = new Material("Cut finger wound", WOUND);
        var radius = FingerModel.WIDTH * 0.5f;
        var squash = FingerModel.HEIGHT / FingerModel.WIDTH;
        var y = (FingerModel.HEIGHT * 0.5f) - 0.5f;
        var lengths = new[] { 12f, 9f, 9f };
        var z = 0f;
        // z holds the rear end of the next piece, while each node sits at its piece's middle:
        // lengths 12, 9 and 9 give centres 6, 16.5 and 25.5 and add up to FingerModel.LENGTH, 30.
        for (var i = 0; i < lengths.Length; i++)
        {
            var piece = root.CreateChild($"Piece{i}");
            piece.Layer = Constants.PLAYER_LAYER;
            piece.Transform.LocalPosition = new Vector3(0f, y, z + (lengths[i] * 0.5f));
            var part = piece.CreateChild("Skin");
            part.Transform.LocalScale = new Vector3(1f, squash, 1f);
            part.AddComponent<MeshFilter>().Mesh = MeshBuilder.Capsule(radius, lengths[i], 20, 6, MeshAxis.Z);
            part.AddComponent<MeshRenderer>().SharedMaterial = skin;
            var face = piece.CreateChild("Wound");
            // On the 12-long piece the 0.3-thick disc spans 5.65 to 5.95, just short of the
            // collider's end at 6.
            face.Transform.LocalPosition = new Vector3(0f, 0f, lengths[i] * 0.5f - 0.2f);
            face.Transform.LocalScale = new Vector3(1f, squash, 1f);
            face.AddComponent<MeshFilter>().Mesh = MeshBuilder.Cylinder(radius * 0.8f, 0.3f, 18, axis: MeshAxis.Z);
            face.AddComponent<MeshRenderer>().SharedMaterial = wound;
            // The collider sits on the unscaled piece, not the squashed skin, so it takes the full
            // height.
            piece.AddComponent<BoxCollider>().Size = new Vector3(FingerModel.WIDTH, FingerModel.HEIGHT, lengths[i]);
            var body = piece.AddComponent<Rigidbody>();
            body.Mass = 1f;
            cut.Submeshes.Add(body);
            z += lengths[i];
        }

        // Parented to the root, so it stays put when the pieces move apart.
        var ring = root.CreateChild("RingOffset");
        ring.Transform.LocalPosition = new Vector3(0f, 0f, FingerModel.RING_LOCAL_Z);
        cut.RingOffset = ring;
    }
}
