using System.Numerics;
using LacquerLane.Game.Presentation;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Core;
using LacquerLane.Game.Track;

namespace LacquerLane.Game.Content.Track;

/// <summary>
/// Wall rows: each opening is a big pastel slab standing across its share of the track with a nail shape cut
/// through it and outlined in white, so the player reads at a glance which shape each opening stamps.
/// </summary>
internal static class WallTemplates
{
    public const float SLAB_WIDTH = 10f;
    public const float SLAB_HEIGHT = 22f;
    public const float SLAB_DEPTH = 2f;
    public const float OPENING_SCALE = 1.3f;
    public const float OPENING_CENTRE_Y = 7f;
    public const int BANDS = 36;
    public const float OUTLINE = 0.35f;

    private static readonly Color[] PASTELS =
    {
        Color.FromHex("#FFC9DE"), Color.FromHex("#CDEBFF"), Color.FromHex("#D9F7E8"), Color.FromHex("#FFE6C7"),
        Color.FromHex("#E7DAFF"), Color.FromHex("#FFF3B8"), Color.FromHex("#FFD1D1"), Color.FromHex("#D6F0F5"),
    };

    private static readonly (Mesh Slab, Mesh Outline)?[] WallMeshes = new (Mesh, Mesh)?[(int)WallType.MAX];

    public static void Register(Runtime runtime)
    {
        var templates = runtime.Templates;
        templates.Register("WallRow", static root => root.AddComponent<WallGroup>());
        for (var i = 0; i < (int)WallType.MAX; i++)
        {
            var type = (WallType)i;
            templates.Register($"Wall.{type}", root => Build(root, type));
        }
    }

    private static void Build(Node root, WallType type)
    {
        var wall = root.AddComponent<Wall>();
        wall.WallType = type;
        var (slab, outline) = MeshesOf(type);
        GateLook.GateTrigger(root, new Vector3(SLAB_WIDTH, 12f, SLAB_DEPTH + 2f), new Vector3(0f, 6f, 0f));
        var model = root.CreateChild("Model");
        var slabNode = GateLook.Part(model, "Slab", slab, GateLook.Candy(PASTELS[(int)type], "Wall"), Vector3.Zero);
        ColourMark.Add(root, slabNode.GetComponent<MeshRenderer>(), null, new Vector3(0f, SLAB_HEIGHT - 3.5f, (-SLAB_DEPTH * 0.5f) - 0.3f), 3.6f, upright: true);
        GateLook.Part(model, "Outline", outline, GateLook.Glow(GateLook.WHITE, "Wall outline"), new Vector3(0f, 0f, -SLAB_DEPTH * 0.5f - 0.05f));
        var sparkle = GateLook.Particles(root, "Sparkle", new Vector3(0f, OPENING_CENTRE_Y, -1.5f), GateLook.WHITE, 30f, 6f, 0.5f, false);
        sparkle.GravityModifier = 0.3f;
        wall.ParticleEffect = sparkle;
    }

    // A wall's meshes depend on its type alone and are never changed after building, so every game in the process
    // shares them: a new game (or a test) does not rebuild them.
    private static (Mesh Slab, Mesh Outline) MeshesOf(WallType type)
    {
        lock (WallMeshes)
        {
            if (WallMeshes[(int)type] is not { } meshes)
            {
                var opening = Opening(type);
                meshes = (Slab(opening), Outline(opening));
                WallMeshes[(int)type] = meshes;
            }

            return meshes;
        }
    }

    // The nail's outline stood upright in the slab: outline x across the track, outline y up.
    private static Vector2[] Opening(WallType type)
    {
        var shape = NailOutlines.Get((int)type);
        var points = new Vector2[shape.Count];
        for (var i = 0; i < shape.Count; i++)
        {
            points[i] = (shape[i] * OPENING_SCALE) + new Vector2(0f, OPENING_CENTRE_Y);
        }

        return points;
    }

    // The slab in horizontal bands; each band is solid except where the opening crosses its middle line.
    private static Mesh Slab(Vector2[] opening)
    {
        var builder = new MeshBuilder();
        var (min, max) = Polygon2D.Bounds(opening);
        var band = (max.Y - min.Y) / BANDS;
        var half = SLAB_WIDTH * 0.5f;
        var crossings = new List<float>();
        AddBlock(builder, -half, half, max.Y, SLAB_HEIGHT);
        for (var b = 0; b < BANDS; b++)
        {
            var y0 = min.Y + (b * band);
            var y1 = y0 + band;
            Crossings(opening, (y0 + y1) * 0.5f, crossings);
            var x = -half;
            for (var i = 0; i + 1 < crossings.Count; i += 2)
            {
                AddBlock(builder, x, crossings[i], y0, y1);
                x = crossings[i + 1];
            }

            AddBlock(builder, x, half, y0, y1);
        }

        if (min.Y > 0f)
        {
            AddBlock(builder, -half, half, 0f, min.Y);
        }

        return builder.ToMesh("wall slab");
    }

    private static void AddBlock(MeshBuilder builder, float x0, float x1, float y0, float y1)
    {
        if (x1 - x0 < 0.01f || y1 - y0 < 0.01f)
        {
            return;
        }

        builder.Append(MeshBuilder.Box(new Vector3(x1 - x0, y1 - y0, SLAB_DEPTH)), Matrix4x4.CreateTranslation((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, 0f));
    }

    private static void Crossings(Vector2[] polygon, float y, List<float> xs)
    {
        xs.Clear();
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            if ((a.Y <= y) != (b.Y <= y))
            {
                xs.Add(a.X + ((y - a.Y) / (b.Y - a.Y) * (b.X - a.X)));
            }
        }

        xs.Sort();
    }

    // A thin bar along every edge of the opening, on the slab's face toward the runner.
    private static Mesh Outline(Vector2[] opening)
    {
        var builder = new MeshBuilder();
        for (var i = 0; i < opening.Length; i++)
        {
            var a = opening[i];
            var b = opening[(i + 1) % opening.Length];
            var d = b - a;
            var length = d.Length();
            if (length < 1e-3f)
            {
                continue;
            }

            var mid = (a + b) * 0.5f;
            var transform = Matrix4x4.CreateRotationZ(MathF.Atan2(d.Y, d.X)) * Matrix4x4.CreateTranslation(mid.X, mid.Y, 0f);
            builder.Append(MeshBuilder.Box(new Vector3(length + OUTLINE, OUTLINE, 0.2f)), transform);
        }

        return builder.ToMesh("wall outline");
    }
}
