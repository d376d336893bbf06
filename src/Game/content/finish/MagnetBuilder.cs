/*
 * Assembles the pick-up magnet as a template: Register files Build under NAME, and Build fills the
 * given node with a spinning model, two trigger volumes and a spark emitter. The Magnet component
 * on the root ties them together, holding references to both volumes and to the particles. Neither
 * volume is attached to the model, so its spin does not turn them.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Particles;
using LacquerLane.Engine.Physics;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Core;
using LacquerLane.Game.Player;

namespace LacquerLane.Game.Content.Finish;

/// <summary>The horseshoe magnet on the track: a box to pick it up, a large sphere (off until picked) to pull nails.</summary>
public static class MagnetBuilder
{
    public const string NAME = "Magnet";
    public const float SPIN_DEGREES_PER_SECOND = 90f;

    private static readonly Color[] Sparks = { Color.FromBytes(120, 200, 255), Color.White, Color.FromBytes(255, 80, 90) };

    public static void Register(Runtime runtime) => runtime.Templates.Register(NAME, Build);

    public static void Build(Node root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var red = FinishParts.Glossy("Magnet", Color.FromBytes(235, 50, 60), 0.15f);
        var steel = FinishParts.Glossy("Magnet tips", Color.FromBytes(210, 214, 222));
        var model = root.CreateChild("Model");
        model.Transform.LocalPosition = new Vector3(0f, 4f, 0f);

        // The pick-up turns slowly on the spot, so it reads as something to take rather than part of the track.
        model.AddComponent<Rotate_the_object>().Rotation_Y = SPIN_DEGREES_PER_SECOND;
        FinishParts.Part(model, "Bow", MeshBuilder.Torus(2.6f, 0.9f, 24, 10), red, Vector3.Zero, new Vector3(90f, 0f, 0f));
        // Each arm runs from z 0 to −3.4, in line with the bow's 2.6. The tips span −3.3 to −4.5
        // and are 0.1 thicker, so they overlap the arm ends without two faces sharing a plane.
        FinishParts.Part(model, "ArmLeft", MeshBuilder.Box(new Vector3(1.8f, 1.8f, 3.4f)), red, new Vector3(-2.6f, 0f, -1.7f));
        FinishParts.Part(model, "ArmRight", MeshBuilder.Box(new Vector3(1.8f, 1.8f, 3.4f)), red, new Vector3(2.6f, 0f, -1.7f));
        FinishParts.Part(model, "TipLeft", MeshBuilder.Box(new Vector3(1.9f, 1.9f, 1.2f)), steel, new Vector3(-2.6f, 0f, -3.9f));
        FinishParts.Part(model, "TipRight", MeshBuilder.Box(new Vector3(1.9f, 1.9f, 1.2f)), steel, new Vector3(2.6f, 0f, -3.9f));

        var pickUp = FinishParts.Trigger(root, new Vector3(8f, 10f, 8f), new Vector3(0f, 4f, 0f));
        var attraction = root.AddComponent<SphereCollider>();
        attraction.IsTrigger = true;
        attraction.Radius = 100f;
        attraction.Enabled = false;

        var magnet = root.AddComponent<Magnet>();
        magnet.PickUpVolume = pickUp;
        magnet.AttractionVolume = attraction;
        var sparks = model.CreateChild("MagnetParticle");
        // The helper's burst is reshaped below into a steady stream of 20 sparks a second that
        // drift, as gravity is zeroed. playOnAwake is false so that nothing sparks on load.
        var ps = FinishParts.Burst(sparks, Sparks, 40, 8f, EmitterShape.Sphere, 0f, playOnAwake: false);
        ps.Looping = true;
        ps.EmissionRate = 20f;
        ps.GravityModifier = 0f;
        magnet.MagnetParticle = ps;
    }
}
