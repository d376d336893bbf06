/*
 * Checks the precedence that DisplayControl.WithSaved gives to display options: command line
 * first, then saved settings, then defaults. Two tests pass a DisplaySettings value directly; the
 * last passes none, so the values come from settings.json in the data directory.
 */
using LacquerLane.Game.UI.Settings;

namespace LacquerLane.Desktop.Tests;

public sealed class DisplayControlTests
{
    /// <summary>
    /// Size, fullscreen, Msaa and frame cap differ from the defaults expected in the last test, so
    /// a value that is not carried over shows up.
    /// </summary>
    private static readonly DisplaySettings Saved = new()
    {
        Fullscreen = true,
        WindowSize = (1280, 720),
        WindowPosition = (10, 20),
        Msaa = true,
        FrameCap = 30,
        Vsync = false,
    };

    [Fact]
    public void Saved_values_fill_what_the_command_line_left_open()
    {
        var o = DisplayControl.WithSaved(CommandLine.Parse([]).Options!, Saved);
        Assert.Equal((1280, 720, true, true, 30, false, ((int, int)?)(10, 20)), (o.WindowWidth, o.WindowHeight, o.Fullscreen, o.Msaa, o.FrameCap, o.Vsync, o.WindowPosition));
    }

    /// <summary>
    /// A window option displaces the saved placement as a whole. --window also drops the saved
    /// fullscreen, and --fullscreen gives 540x960, not the saved 1280x720; the position is null in
    /// both. Msaa, left open in the first row, still comes from the saved value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--window", "600x800" }, 600, 800, false, true)]
    [InlineData(new[] { "--fullscreen", "--no-msaa" }, 540, 960, true, false)]
    public void The_command_line_wins_over_saved_values(string[] args, int width, int height, bool fullscreen, bool msaa)
    {
        var o = DisplayControl.WithSaved(CommandLine.Parse(args).Options!, Saved);
        Assert.Equal((width, height, fullscreen, (bool?)msaa, ((int, int)?)null), (o.WindowWidth, o.WindowHeight, o.Fullscreen, o.Msaa, o.WindowPosition));
    }

    [Fact]
    public void A_data_directory_without_settings_opens_the_default_window()
    {
        var dir = Directory.CreateTempSubdirectory("pause-peek-").FullName;
        try
        {
            // Unreadable settings count as none: defaults are expected, not an exception.
            File.WriteAllText(Path.Combine(dir, "settings.json"), "{ not json");
            var o = DisplayControl.WithSaved(CommandLine.Parse(["--data-dir", dir]).Options!);
            Assert.Equal((540, 960, false, (bool?)null, 60), (o.WindowWidth, o.WindowHeight, o.Fullscreen, o.Msaa, o.FrameCap));

            File.WriteAllText(Path.Combine(dir, "settings.json"), """{"DisplayWindowWidth":720,"DisplayWindowHeight":1280}""");
            o = DisplayControl.WithSaved(CommandLine.Parse(["--data-dir", dir]).Options!);
            Assert.Equal((720, 1280), (o.WindowWidth, o.WindowHeight));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
