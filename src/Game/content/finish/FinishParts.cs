using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Particles;
using LacquerLane.Engine.Physics;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Presentation;

namespace LacquerLane.Game.Content.Finish;

/// <summary>Small helpers the level-end builders share: a mesh part, a trigger box, a world label, a burst of confetti.</summary>
internal static class FinishParts
{
    public static readonly Color Gold = Color.FromBytes(255, 196, 46);
    public static readonly Color HotPink = Color.FromBytes(255, 79, 154);
    public static readonly Color Cream = Color.FromBytes(255, 248, 236);

    public static Node Part(Node parent, string name, Mesh mesh, Material material, Vector3 position, Vector3? euler = null)
    {
        var node = parent.CreateChild(name);
        node.Transform.LocalPosition = position;
        if (euler is { } e)
        {
            node.Transform.LocalRotation = MathUtil.FromEulerDegrees(e);
        }

        node.AddComponent<MeshFilter>().Mesh = mesh;
        node.AddComponent<MeshRenderer>().SharedMaterial = material;
        return node;
    }

    /// <summary>
    /// A trigger box on a kinematic body: stacked nails are static colliders, and two static colliders never
    /// report an overlap, so whatever must notice the stack carries a body of its own.
    /// </summary>
    public static BoxCollider Trigger(Node node, Vector3 size, Vector3 center)
    {
        if (node.GetComponent<Rigidbody>() is null)
        {
            var body = node.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
        }

        var box = node.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = center;
        return box;
    }

    public static WorldText Label(Node parent, string name, string text, float height, Vector3 position, Vector3 euler, Color color)
    {
        var node = parent.CreateChild(name);
        node.Transform.LocalPosition = position;
        node.Transform.LocalRotation = MathUtil.FromEulerDegrees(euler);
        var label = node.AddComponent<WorldText>();
        label.Height = height;
        label.Color = color;
        label.Value = text;
        return label;
    }

    public static Material Glossy(string name, Color color, float glow = 0f) =>
        new(name, color) { Gloss = 0.5f, Emission = new Color(color.R * glow, color.G * glow, color.B * glow) };

    /// <summary>
    /// A one-shot burst of confetti in <paramref name="palette"/>: small paper squares thrown up, tumbling and
    /// fluttering down, fading at the end of their life.
    /// </summary>
    public static ParticleSystem Confetti(Node node, IReadOnlyList<Color> palette, int count, float speed, EmitterShape shape, float angle, bool playOnAwake)
    {
        var ps = Burst(node, palette, count, speed, shape, angle, playOnAwake);
        ps.RenderMesh = MeshBuilder.Box(new Vector3(1f, 0.05f, 0.7f));
        ps.Material = new Material("Confetti paper", Color.White) { Gloss = 0.3f, Transparent = true };
        return ps;
    }

    /// <summary>A one-shot burst of small glowing dots in <paramref name="palette"/>, thrown out and drifting down.</summary>
    public static ParticleSystem Burst(Node node, IReadOnlyList<Color> palette, int count, float speed, EmitterShape shape, float angle, bool playOnAwake)
    {
        var ps = node.AddComponent<ParticleSystem>();
        ps.Capacity = count;
        ps.Duration = 1f;
        ps.Looping = false;
        ps.PlayOnAwake = playOnAwake;
        ps.AddBurst(0f, count);
        ps.Lifetime = new FloatRange(1.6f, 2.6f);
        ps.StartSpeed = new FloatRange(speed * 0.6f, speed);
        ps.StartSize = new FloatRange(0.9f, 1.6f);
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.AngularSpeed = new FloatRange(-360f, 360f);
        ps.Palette = palette;
        ps.GravityModifier = 0.6f;
        ps.Drag = 1.2f;
        ps.Shape = shape;
        ps.ShapeAngle = angle;
        ps.ShapeRadius = 2f;
        ps.ColorOverLife = ParticleGradient.FadeOut(0.75f);
        return ps;
    }
}
