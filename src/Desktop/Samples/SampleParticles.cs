/*
 * Builds the sample scene's two particle effects, each on a new node of its own placed at the
 * given position. Both methods set capacity, emission, motion, colour and material first and call
 * Play last, so the system starts fully configured. SampleScene.Build runs them after the track
 * and props, and passes the returned confetti system on to the HUD.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Particles;
using LacquerLane.Engine.Rendering;
using EngineColor = LacquerLane.Engine.Rendering.Color;

namespace LacquerLane.Desktop.Samples;

/// <summary>The sample's effects: a sparkling fountain beside the track and a confetti burst over it.</summary>
internal static class SampleParticles
{
    /// <summary>The fountain's colour (a screenshot looks for it).</summary>
    public static readonly EngineColor FountainColor = EngineColor.FromHex("#6FE8FF");

    /// <summary>A looping fountain of soft round sprites.</summary>
    public static ParticleSystem AddFountain(Scene scene, Vector3 position)
    {
        var node = scene.CreateNode("Fountain");
        node.Transform.LocalPosition = position;
        var ps = node.AddComponent<ParticleSystem>();
        // Leaves headroom: 110 particles a second living at most 1.9 s is about 209 alive at once.
        ps.Capacity = 400;
        ps.Looping = true;
        ps.Duration = 2f;
        ps.EmissionRate = 110f;
        ps.Lifetime = new FloatRange(1.4f, 1.9f);
        ps.StartSpeed = new FloatRange(15f, 19f);
        ps.StartSize = new FloatRange(1.2f, 2f);
        ps.ShapeAngle = 12f;
        ps.ShapeRadius = 0.6f;
        ps.GravityModifier = 1.6f;
        ps.StartColor = FountainColor;
        ps.StartColorB = EngineColor.White;
        ps.ColorOverLife = ParticleGradient.FadeOut(0.7f);
        ps.SizeOverLife = ParticleCurve.FromTo(1f, 0.5f);
        ps.Material = new Material("spray", EngineColor.White) { Transparent = true, Lit = false };
        ps.Play();
        return ps;
    }

    /// <summary>A burst of spinning confetti pieces (little meshes) in the polish colours.</summary>
    public static ParticleSystem AddConfetti(Scene scene, Vector3 position)
    {
        var node = scene.CreateNode("Confetti");
        node.Transform.LocalPosition = position;
        var ps = node.AddComponent<ParticleSystem>();
        // Must hold the whole burst of 120 pieces, which are all emitted together at time 0.
        ps.Capacity = 160;
        ps.Duration = 3f;
        ps.AddBurst(0f, 120);
        ps.Lifetime = new FloatRange(2.2f, 3f);
        ps.StartSpeed = new FloatRange(10f, 22f);
        ps.StartSize = new FloatRange(0.8f, 1.3f);
        ps.StartRotation = new FloatRange(0f, 360f);
        // The range spans zero, so pieces spin in either direction.
        ps.AngularSpeed = new FloatRange(-360f, 360f);
        ps.Shape = EmitterShape.Sphere;
        ps.ShapeRadius = 1f;
        ps.GravityModifier = 0.5f;
        ps.Drag = 0.9f;
        // The same array colours the nails in SampleScene.BuildProps, so editing it changes both.
        ps.Palette = SampleScene.Polish;
        ps.RenderMesh = MeshBuilder.Box(new Vector3(1f, 0.6f, 0.08f));
        ps.Material = new Material("confetti", EngineColor.White) { Gloss = 0.3f };
        ps.Play();
        return ps;
    }
}
