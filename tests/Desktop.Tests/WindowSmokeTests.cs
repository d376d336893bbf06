/*
 * Starts the game as a child process and judges it from outside, by exit code, output and
 * screenshot. One test renders the sample scene under Xvfb and looks for known colours in the
 * picture, using Near and Count. The other takes the display away and expects a clear refusal.
 */
using LacquerLane.Desktop.Rendering;
using LacquerLane.Desktop.Samples;
using LacquerLane.Engine.Rendering;
using SkiaSharp;

namespace LacquerLane.Desktop.Tests;

public class WindowSmokeTests
{
    [XvfbFact]
    public void Sample_scene_renders_a_screenshot()
    {
        var dir = Directory.CreateTempSubdirectory("lacquer-lane-smoke-");
        try
        {
            // The "shots" folder does not exist yet, so the game has to create it before saving.
            var shot = Path.Combine(dir.FullName, "shots", "sample.png");
            var (code, stdout, stderr) = GameProcess.Run(
                ["--scene", "sample", "--frames", "90", "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data")],
                underXvfb: true);

            Assert.True(code == 0, $"exit {code}: {stderr}");
            // Every build of the lighting shader the scene needed compiled and linked.
            Assert.DoesNotContain("SHADER: [ID", stdout + stderr, StringComparison.Ordinal);
            using var bitmap = SKBitmap.Decode(shot);
            // Decode returns null for a missing or unreadable image, so this catches a screenshot
            // that was not written.
            Assert.NotNull(bitmap);
            Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));

            // The sky's deep top at the top-left corner, the pink play button and the near-white track must all be there.
            var skyTop = SkyPass.TopColor(new RenderSettings(), SampleScene.Sky);
            Assert.True(Near(bitmap.GetPixel(4, 4), skyTop, 12), $"sky was {bitmap.GetPixel(4, 4)}");
            // The picture has 518,400 pixels, so the button must cover about 1% of it and the
            // track about 4%. The floors leave room for shading and antialiased edges.
            Assert.True(Count(bitmap, SampleScene.HotPink, 10) > 5000, "the play button is missing");
            Assert.True(Count(bitmap, SampleScene.TrackColor, 14) > 20000, "the track is missing");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_2()
    {
        var (code, stdout, stderr) = GameProcess.Run(
            ["--scene", "sample", "--frames", "1"],
            underXvfb: false,
            env =>
            {
                // Either variable could lead the game to a display on a developer's desktop, so
                // both are removed.
                env.Remove("DISPLAY");
                env.Remove("WAYLAND_DISPLAY");
            });

        Assert.Equal(2, code);
        Assert.Equal(string.Empty, stdout);
        Assert.Equal(DisplayProbe.NoDisplayMessage, stderr.Trim());
    }

    /// <summary>
    /// Engine channels run from 0 to 1 and are scaled to bytes first. Each channel may differ by up
    /// to the tolerance, inclusive, and alpha is ignored.
    /// </summary>
    private static bool Near(SKColor c, Engine.Rendering.Color expected, int tolerance) =>
        Math.Abs(c.Red - (expected.R * 255f)) <= tolerance
        && Math.Abs(c.Green - (expected.G * 255f)) <= tolerance
        && Math.Abs(c.Blue - (expected.B * 255f)) <= tolerance;

    private static int Count(SKBitmap bitmap, Engine.Rendering.Color expected, int tolerance)
    {
        var n = 0;
        for (var y = 0; y < bitmap.Height; y++)
        {
            for (var x = 0; x < bitmap.Width; x++)
            {
                if (Near(bitmap.GetPixel(x, y), expected, tolerance))
                {
                    n++;
                }
            }
        }

        return n;
    }
}
