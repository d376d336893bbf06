using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Animation;
using LacquerLane.Engine.Particles;
using LacquerLane.Engine.Physics;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Game.Content.Track;

/// <summary>
/// The shared look of the gates and the small helpers their builders use. Danger is steel with red accents;
/// help is candy colour and gloss.
/// </summary>
internal static class GateLook
{
    public static readonly Color STEEL = Color.FromHex("#A7AFB8");
    public static readonly Color DARK_STEEL = Color.FromHex("#6C747D");
    public static readonly Color DANGER_RED = Color.FromHex("#E8344E");
    public static readonly Color HOLE = Color.FromHex("#2A2230");
    public static readonly Color HAZARD = Color.FromHex("#FFC53D");
    public static readonly Color CANDY_PINK = Color.FromHex("#FF7EB6");
    public static readonly Color CANDY_MINT = Color.FromHex("#6EE7C8");
    public static readonly Color CANDY_LILAC = Color.FromHex("#C7A6FF");
    public static readonly Color CANDY_PEACH = Color.FromHex("#FFB38A");
    public static readonly Color WHITE = Color.FromHex("#FFFFFF");

    public static Material Steel() => new("Steel", STEEL) { Gloss = 0.8f, Shading = Shading.Metal };

    public static Material DarkSteel() => new("Dark steel", DARK_STEEL) { Gloss = 0.6f, Shading = Shading.Metal };

    public static Material Red() => new("Danger red", DANGER_RED) { Gloss = 0.5f, Shading = Shading.Lacquer };

    public static Material Candy(Color color, string name = "Candy") => new(name, color) { Gloss = 0.7f };

    public static Material Glow(Color color, string name = "Glow") => new(name, color) { Lit = false, Emission = color };

    /// <summary>A mesh part under <paramref name="parent"/>.</summary>
    public static Node Part(Node parent, string name, Mesh mesh, Material material, Vector3 position, Vector3? euler = null, Vector3? scale = null)
    {
        var node = parent.CreateChild(name);
        node.Transform.LocalPosition = position;
        if (euler is { } e)
        {
            node.Transform.LocalRotation = MathUtil.FromEulerDegrees(e);
        }

        if (scale is { } s)
        {
            node.Transform.LocalScale = s;
        }

        node.AddComponent<MeshFilter>().Mesh = mesh;
        node.AddComponent<MeshRenderer>().SharedMaterial = material;
        return node;
    }

    /// <summary>
    /// A trigger box on <paramref name="node"/> that stacked nails can touch. Stacked nails carry no bodies of their
    /// own, so the gate's side of the pair gets a kinematic one (static pairs never meet).
    /// </summary>
    public static BoxCollider GateTrigger(Node node, Vector3 size, Vector3 center)
    {
        var box = Trigger(node, size, center);
        if (node.GetComponent<Rigidbody>() is null)
        {
            Frozen(node);
        }

        return box;
    }

    /// <summary>A trigger box on <paramref name="node"/>.</summary>
    public static BoxCollider Trigger(Node node, Vector3 size, Vector3 center)
    {
        var box = node.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = center;
        return box;
    }

    /// <summary>A body that waits, kinematic, until a knock-off sends it flying.</summary>
    public static Rigidbody Frozen(Node node)
    {
        var body = node.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 1f;
        return body;
    }

    /// <summary>A looping clip swinging one child's local Euler angles between two poses.</summary>
    public static AnimationClip Swing(string name, string path, Vector3 from, Vector3 to, float seconds, bool loop)
    {
        var clip = new AnimationClip(name, loop ? ClipWrap.Loop : ClipWrap.Clamp);
        var track = clip.AddTrack(path, AnimatedProperty.LocalEulerAngles, KeyInterpolation.Smooth);
        track.Key(0f, from).Key(seconds * 0.5f, to).Key(seconds, from);
        return clip;
    }

    /// <summary>A clip moving one child's local position through the given keys, evenly spaced over <paramref name="seconds"/>.</summary>
    public static AnimationClip Moves(string name, string path, float seconds, bool loop, params Vector3[] keys)
    {
        var clip = new AnimationClip(name, loop ? ClipWrap.Loop : ClipWrap.Clamp);
        var track = clip.AddTrack(path, AnimatedProperty.LocalPosition, KeyInterpolation.Smooth);
        for (var i = 0; i < keys.Length; i++)
        {
            track.Key(seconds * i / Math.Max(1, keys.Length - 1), keys[i]);
        }

        return clip;
    }

    /// <summary>A small emitter of coloured bits under <paramref name="parent"/>.</summary>
    public static ParticleSystem Particles(Node parent, string name, Vector3 position, Color color, float rate, float speed, float size, bool playing)
    {
        var node = parent.CreateChild(name);
        node.Transform.LocalPosition = position;
        var ps = node.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.PlayOnAwake = playing;
        ps.EmissionRate = rate;
        ps.Lifetime = new FloatRange(0.4f, 0.8f);
        ps.StartSpeed = new FloatRange(speed * 0.6f, speed);
        ps.StartSize = new FloatRange(size * 0.6f, size);
        ps.StartColor = color;
        ps.GravityModifier = 2f;
        ps.Capacity = 64;
        ps.Material = Glow(color, name);
        return ps;
    }
}
