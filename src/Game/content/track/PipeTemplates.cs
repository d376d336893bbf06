using System.Numerics;
using LacquerLane.Game.Presentation;
using LacquerLane.Engine;
using LacquerLane.Engine.Animation;
using LacquerLane.Engine.Particles;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Core;
using LacquerLane.Game.Track;

namespace LacquerLane.Game.Content.Track;

/// <summary>
/// Polish pipes: a candy pipe reaching in from the track's side with a nozzle over the middle, spraying straight
/// down; the top-coat pipe is glassy white and coats what it sprays. Also the glitter it drops and a coat's burst.
/// </summary>
internal static class PipeTemplates
{
    public const float NOZZLE_HEIGHT = 22f;
    public const string GLITTER = "Glitter";
    public const string BROKEN_TOP_COAT = "BrokenTopCoat";

    // Drops a second and their size across: about fifty in the air at once, each overlapping the next.
    private const float SPRAY_RATE = 45f;
    private const float SPRAY_DROP = 2f;

    public static void Register(Runtime runtime)
    {
        var templates = runtime.Templates;
        templates.Register(GLITTER, BuildGlitter);
        templates.Register(BROKEN_TOP_COAT, BuildBrokenTopCoat);
        templates.Register("PolishPipe.Polish", root => BuildPipe(root, runtime, GateLook.CANDY_PINK, GateLook.CANDY_PINK, GateLook.WHITE, givesTopCoat: false));
        templates.Register("PolishPipe.TopCoat", root => BuildPipe(root, runtime, TOP_COAT_BODY, TOP_COAT_SPRAY, GateLook.HAZARD, givesTopCoat: true));
    }

    // The coat itself is clear, so its pipe cannot wear its colour over the near-white track: a glossy sky-blue
    // pipe with gold rims sprays the pale coat.
    private static readonly Color TOP_COAT_BODY = Color.FromHex("#3FA9F5");
    private static readonly Color TOP_COAT_SPRAY = Color.FromHex("#DDF3FF");

    private static void BuildPipe(Node root, Runtime runtime, Color body, Color color, Color rimColor, bool givesTopCoat)
    {
        var pipe = root.AddComponent<ParticlePipe>();
        pipe.GivesTopCoat = givesTopCoat;
        pipe.FireRate = 0.1f;
        pipe.Xoffset = 1f;
        pipe.LayerMask = (1 << Constants.NAIL_LAYER) | (1 << Layers.GroundLayer);
        pipe.GlitterParticle = runtime.Templates.Get(GLITTER);

        // The top-coat pipe's blue says what it sprays, so it keeps it through the seasons; a polish pipe's body dresses.
        var candy = GateLook.Candy(body, givesTopCoat ? "Top coat pipe" : "Pipe");
        var rim = GateLook.Candy(rimColor, "Pipe rim");
        GateLook.Part(root, "Pole", MeshBuilder.Cylinder(1.2f, NOZZLE_HEIGHT + 4f, 16), candy, new Vector3(24f, (NOZZLE_HEIGHT + 4f) * 0.5f, 0f));
        GateLook.Part(root, "Arm", MeshBuilder.Cylinder(1.2f, 24f, 16, axis: MeshAxis.X), candy, new Vector3(12f, NOZZLE_HEIGHT + 4f, 0f));
        GateLook.Part(root, "Elbow", MeshBuilder.Sphere(1.5f, 14, 8), rim, new Vector3(24f, NOZZLE_HEIGHT + 4f, 0f));

        var head = root.CreateChild("Head");
        head.Transform.LocalPosition = new Vector3(0f, NOZZLE_HEIGHT + 2f, 0f);
        GateLook.Part(head, "Nozzle", MeshBuilder.Cone(2.6f, 4f, 18), candy, new Vector3(0f, -2f, 0f), new Vector3(180f, 0f, 0f));
        GateLook.Part(head, "Ring", MeshBuilder.Torus(1.6f, 0.5f, 18, 8), rim, new Vector3(0f, 2f, 0f));
        GateLook.Part(head, "Drip", MeshBuilder.Sphere(0.7f, 10, 6), GateLook.Candy(color, "Drip"), new Vector3(0f, -4.4f, 0f));

        // The spray is turned upside down, so it pours (along its up) straight down, and its probe with it. Its
        // drops are drawn as one liquid: big, close together and living just long enough to reach the nails below.
        var spray = GateLook.Particles(root, "Spray", new Vector3(0f, NOZZLE_HEIGHT - 2f, 0f), color, SPRAY_RATE, 23f, SPRAY_DROP, true);
        spray.Transform.LocalRotation = MathUtil.FromEulerDegrees(180f, 0f, 0f);
        spray.StartSpeed = new FloatRange(20f, 23f);
        spray.StartSize = new FloatRange(SPRAY_DROP * 0.55f, SPRAY_DROP);
        spray.Lifetime = new FloatRange(0.78f, 0.86f);
        spray.ShapeAngle = 3f;
        spray.ShapeRadius = 0.3f;
        spray.GravityModifier = 0f;
        spray.Capacity = 96;
        pipe.Ps = spray;
        spray.Node.AddComponent<MetaballParticleManager>();
        ColourMark.Add(root, null, spray, new Vector3(0f, NOZZLE_HEIGHT + 7f, -2.2f), 3.4f, upright: true);
        var coinGain = root.CreateChild("CoinGainT");
        coinGain.Transform.LocalPosition = new Vector3(0f, NOZZLE_HEIGHT + 8f, 0f);
        pipe.CoinGainT = coinGain;

        var splash = new AnimationClip(ParticlePipe.SPLASH_STATE, ClipWrap.Clamp);
        splash.AddTrack("Head", AnimatedProperty.LocalScale, KeyInterpolation.Smooth)
            .Key(0f, Vector3.One).Key(0.06f, new Vector3(1.2f, 0.85f, 1.2f)).Key(0.16f, Vector3.One);
        root.AddComponent<Animator>().AddState(ParticlePipe.SPLASH_STATE, splash);
        pipe.SpecialEventPipes = SeasonalGateLooks.Copies<ParticlePipe>(runtime.Templates, root, static r => r.GetComponent<ParticlePipe>()!.isSpecialEventItem = true);
    }

    private static void BuildGlitter(Node root)
    {
        var gold = new Material("Glitter", Color.FromHex("#FFE27A")) { Emission = new Color(0.5f, 0.4f, 0.1f), Gloss = 1f };
        root.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(new Vector3(1.1f, 0.12f, 1.1f));
        root.AddComponent<MeshRenderer>().SharedMaterial = gold;
    }

    private static void BuildBrokenTopCoat(Node root)
    {
        var burst = root.AddComponent<BrokenTopCoat>();
        burst.Force = 500f;
        var glass = new Material("Broken coat", new Color(0.9f, 0.97f, 1f, 0.5f)) { Transparent = true, Gloss = 1f };
        var mesh = MeshBuilder.Box(new Vector3(2.6f, 0.5f, 3f));
        for (var i = 0; i < 6; i++)
        {
            var piece = GateLook.Part(root, $"Shard{i}", mesh, glass, new Vector3((i & 1) == 0 ? -1.8f : 1.8f, 1f, -3.3f + (3.3f * (i / 2))));
            piece.Layer = 2;
            piece.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(2.6f, 0.5f, 3f);
            var body = piece.AddComponent<Engine.Physics.Rigidbody>();
            body.Mass = 1f;
            burst.Submeshes.Add(body);
        }
    }
}
