using System.Numerics;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Game.Presentation;

/// <summary>The shape that stands for a family of colours when the colour symbols are on.</summary>
public enum ColourSymbol
{
    Bar,
    Triangle,
    Square,
    Diamond,
    Plus,
    Dot,
    Star,
    Hexagon,
}

/// <summary>
/// Sorts any colour into one of eight families (greys, red, orange, yellow, green, blue, purple, pink) and gives
/// each its own flat shape, so colours that look alike to a colour-blind player still differ at a glance. The
/// shapes are unit-sized plates in the x-z plane, shared by every game in the process.
/// </summary>
public static class ColourSymbols
{
    private const float SYMBOL_THICKNESS = 0.15f;
    private static readonly object Gate = new();
    private static Mesh[]? sMeshes;

    public static ColourSymbol For(Color color)
    {
        var max = MathF.Max(color.R, MathF.Max(color.G, color.B));
        var min = MathF.Min(color.R, MathF.Min(color.G, color.B));
        var chroma = max - min;
        if (max <= 0f || chroma / max < 0.18f)
        {
            return ColourSymbol.Bar;
        }

        float hue;
        if (max == color.R)
        {
            hue = 60f * (((color.G - color.B) / chroma) % 6f);
        }
        else if (max == color.G)
        {
            hue = 60f * (((color.B - color.R) / chroma) + 2f);
        }
        else
        {
            hue = 60f * (((color.R - color.G) / chroma) + 4f);
        }

        hue = (hue + 360f) % 360f;
        return hue switch
        {
            < 15f => ColourSymbol.Triangle,
            < 45f => ColourSymbol.Square,
            < 70f => ColourSymbol.Diamond,
            < 165f => ColourSymbol.Plus,
            < 255f => ColourSymbol.Dot,
            < 290f => ColourSymbol.Star,
            < 345f => ColourSymbol.Hexagon,
            _ => ColourSymbol.Triangle,
        };
    }

    public static Mesh MeshOf(ColourSymbol symbol)
    {
        lock (Gate)
        {
            sMeshes ??= Build();
            return sMeshes[(int)symbol];
        }
    }

    private static Mesh[] Build()
    {
        var meshes = new Mesh[8];
        meshes[(int)ColourSymbol.Bar] = Plate([new(-0.5f, -0.18f), new(0.5f, -0.18f), new(0.5f, 0.18f), new(-0.5f, 0.18f)], "symbol bar");
        meshes[(int)ColourSymbol.Triangle] = Plate(Regular(3, 0.55f, 90f), "symbol triangle");
        meshes[(int)ColourSymbol.Square] = Plate(Regular(4, 0.55f, 45f), "symbol square");
        meshes[(int)ColourSymbol.Diamond] = Plate([new(0f, -0.6f), new(0.38f, 0f), new(0f, 0.6f), new(-0.38f, 0f)], "symbol diamond");
        meshes[(int)ColourSymbol.Plus] = Plate(
            [new(-0.17f, -0.5f), new(0.17f, -0.5f), new(0.17f, -0.17f), new(0.5f, -0.17f), new(0.5f, 0.17f), new(0.17f, 0.17f),
             new(0.17f, 0.5f), new(-0.17f, 0.5f), new(-0.17f, 0.17f), new(-0.5f, 0.17f), new(-0.5f, -0.17f), new(-0.17f, -0.17f)],
            "symbol plus");
        meshes[(int)ColourSymbol.Dot] = Plate(Regular(20, 0.45f, 0f), "symbol dot");
        meshes[(int)ColourSymbol.Star] = Plate(Star(0.55f, 0.24f), "symbol star");
        meshes[(int)ColourSymbol.Hexagon] = Plate(Regular(6, 0.5f, 0f), "symbol hexagon");
        return meshes;
    }

    private static Mesh Plate(Vector2[] outline, string name) => MeshBuilder.ExtrudeOutline(outline, SYMBOL_THICKNESS, name: name);

    // Counter-clockwise corners of a regular polygon; the first at <paramref name="startDegrees"/>.
    private static Vector2[] Regular(int corners, float radius, float startDegrees)
    {
        var points = new Vector2[corners];
        for (var i = 0; i < corners; i++)
        {
            var a = (startDegrees + (360f * i / corners)) * MathF.PI / 180f;
            points[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }

        return points;
    }

    private static Vector2[] Star(float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = (90f + (36f * i)) * MathF.PI / 180f;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        return points;
    }
}
