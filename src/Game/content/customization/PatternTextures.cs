/*
 * Turns a PatternLook into a square texture by working out the colour of each texel from a
 * formula. Paint walks the grid and passes the centre of each texel to Pixel, which depends only
 * on the look and the coordinates, so texels can be changed or tested one at a time. Glitter alone
 * gets a second pass, in which Sprinkle writes random flecks over the finished ground. The plain
 * kind leaves before a texture is created.
 */
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Game.Content.Customization;

/// <summary>The drawings a nail pattern can be made of.</summary>
public enum PatternKind
{
    Plain,
    Stripes,
    Dots,
    FrenchTip,
    Gradient,
    Glitter,
    Marble,
    Leopard,
    Hearts,
    Zebra,
    Checker,
    Stars,
    Chevron,
    Waves,
    HalfMoon,
    Flowers,
}

/// <summary>One pattern item: what is drawn, and its two colours (the ground is tinted by the nail's polish).</summary>
public readonly record struct PatternLook(PatternKind Kind, Color Ink, Color Accent, float Scale = 1f);

/// <summary>
/// Paints the nail patterns at start-up. The u axis runs across the nail, v from its tip (0) to its root (1); the
/// ground is white so the polish colour shows through, the drawing in its own colours on top.
/// </summary>
public static class PatternTextures
{
    public const int SIZE = 64;

    /// <summary>The pattern's texture, or null for the plain nail (which wears only its polish).</summary>
    public static Texture? Paint(PatternLook look, string name)
    {
        if (look.Kind == PatternKind.Plain)
        {
            return null;
        }

        var texture = new Texture(SIZE, SIZE, name);
        // The seed comes from the look itself, so painting the same look again repeats its flecks.
        // Glitter (5) with ink red 1 and accent green 0.5 gives 39595 + 255 + (127 << 8) = 72362.
        // Reordering PatternKind changes the seed and so moves the flecks.
        var random = new Random(((int)look.Kind * 7919) + (int)(look.Ink.R * 255f) + ((int)(look.Accent.G * 255f) << 8));
        for (var y = 0; y < SIZE; y++)
        {
            for (var x = 0; x < SIZE; x++)
            {
                // Half a texel is added to sample at the centre: u runs from 0.0078 to 0.9922 and
                // never reaches 0 or 1.
                var u = (x + 0.5f) / SIZE;
                var v = (y + 0.5f) / SIZE;
                texture.SetPixel(x, y, Pixel(look, u, v));
            }
        }

        // The flecks must follow the loop, which would otherwise paint over them.
        if (look.Kind == PatternKind.Glitter)
        {
            Sprinkle(texture, random, look);
        }

        texture.MarkChanged();
        return texture;
    }

    private static Color Pixel(PatternLook look, float u, float v)
    {
        var s = look.Scale;
        var ink = look.Ink;
        var accent = look.Accent;
        var ground = Color.White;
        switch (look.Kind)
        {
            case PatternKind.Stripes:
                // u + v is constant along a diagonal, so the stripes slant. Each period is 42%
                // ink, 10% accent and the rest ground: u + v = 0.6 at scale 1 gives 2.4, fraction
                // 0.4, ink.
                return Frac((u + v) * 4f * s) < 0.42f ? ink : (Frac((u + v) * 4f * s) < 0.52f ? accent : ground);
            case PatternKind.Dots:
            {
                // Every second column of cells moves down by half a cell to stagger the dots. At
                // scale 1, u = 0.3 lies in column 1, where Frac(0.6) is not below 0.5, so the
                // shift applies.
                var (cu, cv) = (Frac(u * 4f * s) - 0.5f, Frac((v * 4f * s) + (Frac(u * 2f * s) < 0.5f ? 0f : 0.5f)) - 0.5f);
                var r = MathF.Sqrt((cu * cu) + (cv * cv));
                return r < 0.22f ? ink : (r < 0.3f ? accent : ground);
            }

            case PatternKind.FrenchTip:
            {
                // The cosine bows the edge: v = 0.42 in the middle of the nail, 0.26 at its sides.
                // The last 0.05 before the edge is the accent line.
                var edge = 0.34f + (0.08f * MathF.Cos((u - 0.5f) * MathF.PI * 2f));
                return v < edge - 0.05f ? ink : (v < edge ? accent : ground);
            }

            case PatternKind.Gradient:
                return Color.Lerp(ink, accent, Smooth(v));
            case PatternKind.Glitter:
                return Color.Lerp(ink, ground, Smooth(v) * 0.8f);
            case PatternKind.Marble:
            {
                // Veins lie where the sine crosses zero, so the absolute value close to 0 gives
                // thin lines; the inner sines bend them.
                var vein = MathF.Abs(MathF.Sin(((u * 5f) + (v * 3f) + (MathF.Sin(v * 11f) * 0.6f) + (MathF.Sin(u * 17f) * 0.25f)) * s));
                return vein < 0.08f ? ink : (vein < 0.16f ? Color.Lerp(accent, ground, 0.5f) : ground);
            }

            case PatternKind.Leopard:
            {
                // Each row slides a further 0.37 of a cell, which keeps the spots from lining up
                // in columns.
                var cu = Frac((u * 3.2f * s) + (MathF.Floor(v * 3.2f * s) * 0.37f)) - 0.5f;
                var cv = Frac(v * 3.2f * s) - 0.5f;
                var r = MathF.Sqrt((cu * cu * 1.3f) + (cv * cv)) + (0.04f * MathF.Sin(MathF.Atan2(cv, cu) * 5f));
                return r < 0.14f ? accent : (r < 0.24f ? ink : ground);
            }

            case PatternKind.Hearts:
            {
                var hu = (Frac(u * 3f * s) - 0.5f) * 2.6f;
                // The minus sign flips the axis because v grows towards the root: the lobes face
                // the tip and the point faces the root.
                var hv = ((Frac(v * 3f * s) - 0.45f) * -2.6f) + 0.2f;
                var a = (hu * hu) + (hv * hv) - 0.5f;
                return (a * a * a) - (hu * hu * hv * hv * hv) < 0f ? ink : ground;
            }

            case PatternKind.Zebra:
                return MathF.Sin(((u * 2.5f) + (MathF.Sin(v * 9f) * 0.25f) + (v * 0.8f)) * 14f * s) > 0.2f ? ink : ground;
            case PatternKind.Checker:
                return (((int)(u * 4f * s)) + ((int)(v * 4f * s))) % 2 == 0 ? ink : accent;
            case PatternKind.Stars:
            {
                var cu = Frac(u * 3f * s) - 0.5f;
                var cv = Frac((v * 3f * s) + (Frac(u * 1.5f * s) < 0.5f ? 0f : 0.5f)) - 0.5f;
                var angle = MathF.Atan2(cv, cu);
                // Five cosine peaks per turn make the star: the radius reaches 0.29 at the points
                // and falls to 0.05 between them.
                var radius = 0.17f + (0.12f * MathF.Cos(angle * 5f));
                return MathF.Sqrt((cu * cu) + (cv * cv)) < radius ? ink : ground;
            }

            case PatternKind.Chevron:
                // Distance from the middle line advances the phase, so each band bends into a V
                // whose point faces the root.
                return Frac((v * 3f * s) + (MathF.Abs(u - 0.5f) * 1.6f)) < 0.45f ? ink : accent;
            case PatternKind.Waves:
                return Frac((v * 5f * s) + (MathF.Sin(u * MathF.PI * 4f) * 0.12f)) < 0.5f ? ink : ground;
            case PatternKind.HalfMoon:
            {
                // The moon is centred on the middle of the root edge. Stretching du by 1.4 narrows
                // it: 0.38 deep, but only about 0.27 to either side.
                var du = (u - 0.5f) * 1.4f;
                var dv = v - 1f;
                var r = MathF.Sqrt((du * du) + (dv * dv));
                return r < 0.38f ? accent : (r < 0.44f ? ground : ink);
            }

            case PatternKind.Flowers:
            {
                var cu = Frac(u * 2.5f * s) - 0.5f;
                var cv = Frac((v * 2.5f * s) + (Frac(u * 1.25f * s) < 0.5f ? 0f : 0.5f)) - 0.5f;
                var r = MathF.Sqrt((cu * cu) + (cv * cv));
                // The absolute cosine of 2.5 times the angle peaks every 72 degrees, giving five
                // petals between 0.2 and 0.34 long, inside the cell's half width of 0.5.
                var petal = 0.2f + (0.14f * MathF.Abs(MathF.Cos(MathF.Atan2(cv, cu) * 2.5f)));
                return r < 0.09f ? accent : (r < petal ? ink : ground);
            }

            default:
                return ground;
        }
    }

    // Glitter: a dense scatter of bright flecks in the two colours, thickest at the tip.
    private static void Sprinkle(Texture texture, Random random, PatternLook look)
    {
        for (var i = 0; i < SIZE * SIZE / 5; i++)
        {
            var x = random.Next(SIZE);
            // The power pulls values towards 0, the tip: a draw of 0.5 becomes about 0.33 and
            // lands in row 21 instead of 32.
            var y = (int)(MathF.Pow((float)random.NextDouble(), 1.6f) * SIZE);
            // White, accent and ink each come up a third of the time: one in three, then an even
            // split of the rest.
            var color = random.Next(3) == 0 ? Color.White : (random.Next(2) == 0 ? look.Accent : look.Ink);
            texture.SetPixel(x, y, color);
            texture.SetPixel(x + 1, y, color);
        }
    }

    /// <summary>
    /// Floor, unlike a cast, also wraps negative values into the cell: -0.25 gives 0.75. Waves
    /// needs this near the tip, where its phase can drop below zero.
    /// </summary>
    private static float Frac(float value) => value - MathF.Floor(value);

    private static float Smooth(float t) => t * t * (3f - (2f * t));
}
