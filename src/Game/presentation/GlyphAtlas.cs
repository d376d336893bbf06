using System.Numerics;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Game.Presentation;

/// <summary>
/// The glyphs world labels draw with ("$", "+", "%", digits and the capitals the labels and house ads spell),
/// painted once at start-up into one white texture with a soft dark rim: chunky rounded strokes on a 5 × 7 grid, tinted by the label's material.
/// </summary>
public static class GlyphAtlas
{
    public const int COLUMNS = 5;
    public const int ROWS = 7;
    public const int CELL_PIXELS = 10;
    public const int PADDING_PIXELS = 6;
    public const float STROKE_RADIUS = 0.62f;
    public const float RIM_WIDTH = 0.42f;

    /// <summary>Glyph width over height, padding included.</summary>
    public const float ASPECT = (float)((COLUMNS * CELL_PIXELS) + (2 * PADDING_PIXELS)) / ((ROWS * CELL_PIXELS) + (2 * PADDING_PIXELS));

    private const int GlyphWidth = (COLUMNS * CELL_PIXELS) + (2 * PADDING_PIXELS);
    private const int GlyphHeight = (ROWS * CELL_PIXELS) + (2 * PADDING_PIXELS);

    // Each glyph row by row from the top; '#' is ink.
    private static readonly (char Glyph, string Rows)[] Glyphs =
    {
        ('0', ".###.#...##...##...##...##...#.###."),
        ('1', "..#...##....#....#....#....#...###."),
        ('2', ".###.#...#....#...#...#...#...#####"),
        ('3', "####.....#....#.###.....#....#####."),
        ('4', "...#...##..#.#.#..#.#####...#....#."),
        ('5', "######....####.....#....##...#.###."),
        ('6', "..##..#...#....####.#...##...#.###."),
        ('7', "#####....#...#...#...#....#....#..."),
        ('8', ".###.#...##...#.###.#...##...#.###."),
        ('9', ".###.#...##...#.####....#...#..##.."),
        ('$', "..#...#####.#...###...#.#####...#.."),
        ('+', ".......#....#..#####..#....#......."),
        ('x', "..........#...#.#.#...#...#.#.#...#"),
        ('%', "##...##..#...#...#...#...#..##...##"),
        ('A', ".###.#...##...#######...##...##...#"),
        ('B', "####.#...##...#####.#...##...#####."),
        ('C', ".###.#...##....#....#....#...#.###."),
        ('E', "######....#....####.#....#....#####"),
        ('F', "######....#....####.#....#....#...."),
        ('G', ".###.#...##....#.####...##...#.####"),
        ('H', "#...##...##...#######...##...##...#"),
        ('I', ".###...#....#....#....#....#...###."),
        ('L', "#....#....#....#....#....#....#####"),
        ('N', "#...###..##.#.##..###...##...##...#"),
        ('O', ".###.#...##...##...##...##...#.###."),
        ('P', "####.#...##...#####.#....#....#...."),
        ('R', "####.#...##...#####.#.#..#..#.#...#"),
        ('S', ".#####....#.....###.....#....#####."),
        ('T', "#####..#....#....#....#....#....#.."),
        ('U', "#...##...##...##...##...##...#.###."),
        ('W', "#...##...##...##.#.##.#.###.###...#"),
        ('Y', "#...##...#.#.#...#....#....#....#.."),
        ('!', "..#....#....#....#....#.........#.."),
    };

    private static readonly Lazy<(Texture Texture, Dictionary<char, int> Index)> Built = new(Build);

    /// <summary>Paints the atlas now if nobody has yet (safe from any thread; a caller meanwhile waits for it).</summary>
    public static void Warm() => _ = Built.Value;

    /// <summary>The shared atlas texture.</summary>
    public static Texture Texture => Built.Value.Texture;

    /// <summary>Whether the atlas can draw <paramref name="glyph"/> (a space is always drawable: it is left blank).</summary>
    public static bool Has(char glyph) => glyph == ' ' || Built.Value.Index.ContainsKey(glyph);

    /// <summary>The atlas cell of <paramref name="glyph"/> as (u0, v0, u1, v1); false for a glyph the atlas lacks.</summary>
    public static bool TryGetUv(char glyph, out Vector4 uv)
    {
        var (texture, index) = Built.Value;
        if (!index.TryGetValue(glyph, out var i))
        {
            uv = default;
            return false;
        }

        var w = (float)texture.Width;
        uv = new Vector4(i * GlyphWidth / w, 0f, (i + 1) * GlyphWidth / w, 1f);
        return true;
    }

    private static (Texture, Dictionary<char, int>) Build()
    {
        var texture = new Texture(GlyphWidth * Glyphs.Length, GlyphHeight, "Glyph atlas");
        texture.Fill(Color.Clear);
        var index = new Dictionary<char, int>(Glyphs.Length);
        for (var g = 0; g < Glyphs.Length; g++)
        {
            index[Glyphs[g].Glyph] = g;
            Paint(texture, g * GlyphWidth, Glyphs[g].Rows);
        }

        texture.MarkChanged();
        return (texture, index);
    }

    // Ink is the union of round dots on the lit cells and of capsules joining lit neighbours (diagonals too).
    private static void Paint(Texture texture, int left, string rows)
    {
        var segments = new List<(Vector2 A, Vector2 B)>();
        for (var r = 0; r < ROWS; r++)
        {
            for (var c = 0; c < COLUMNS; c++)
            {
                if (!Lit(rows, c, r))
                {
                    continue;
                }

                var a = new Vector2(c + 0.5f, r + 0.5f);
                segments.Add((a, a));
                if (Lit(rows, c + 1, r))
                {
                    segments.Add((a, a + Vector2.UnitX));
                }

                if (Lit(rows, c, r + 1))
                {
                    segments.Add((a, a + Vector2.UnitY));
                }

                // A diagonal only where no straight path already joins the two cells.
                if (Lit(rows, c + 1, r + 1) && !Lit(rows, c + 1, r) && !Lit(rows, c, r + 1))
                {
                    segments.Add((a, a + Vector2.One));
                }

                if (Lit(rows, c - 1, r + 1) && !Lit(rows, c - 1, r) && !Lit(rows, c, r + 1))
                {
                    segments.Add((a, a + new Vector2(-1f, 1f)));
                }
            }
        }

        var pixel = 1f / CELL_PIXELS;
        for (var y = 0; y < GlyphHeight; y++)
        {
            for (var x = 0; x < GlyphWidth; x++)
            {
                var p = new Vector2((x + 0.5f - PADDING_PIXELS) * pixel, (y + 0.5f - PADDING_PIXELS) * pixel);
                var d = float.MaxValue;
                for (var s = 0; s < segments.Count; s++)
                {
                    d = MathF.Min(d, DistanceToSegment(p, segments[s].A, segments[s].B));
                }

                var ink = Coverage(STROKE_RADIUS - d, pixel);
                var rim = Coverage(STROKE_RADIUS + RIM_WIDTH - d, pixel) * 0.75f;
                var alpha = MathF.Max(ink, rim);
                if (alpha <= 0f)
                {
                    continue;
                }

                // White ink over a dark rim; the material's colour tints both.
                var shade = alpha > 0f ? ink / alpha : 0f;
                var grey = 0.22f + (0.78f * shade);

                // Rows run from the top of the glyph; textures are addressed from the top as well.
                texture.SetPixel(left + x, y, new Color(grey, grey, grey, alpha));
            }
        }
    }

    private static bool Lit(string rows, int column, int row) =>
        column >= 0 && column < COLUMNS && row >= 0 && row < ROWS && rows[(row * COLUMNS) + column] == '#';

    private static float Coverage(float signedDistance, float pixel) => Math.Clamp((signedDistance / pixel) + 0.5f, 0f, 1f);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }
}
