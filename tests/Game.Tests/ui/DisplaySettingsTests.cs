/*
 * Tests how saved display options are read from the settings file, and how the settings screen
 * changes and stores them. The first two tests write raw JSON through Store and compare what
 * DisplaySettings.Read returns with an expected value. The third boots a game on the same
 * directory and clicks the page's controls. xUnit builds a new instance for each test, so each
 * works in its own temporary directory, which Dispose deletes afterwards.
 */
using LacquerLane.Engine.Diagnostics;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.Storage;
using LacquerLane.Game.Core;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;
using LacquerLane.Game.UI.Settings;

namespace LacquerLane.Game.Tests.UI;

public sealed class DisplaySettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pause-display-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Both file names are fixed, so a second call in the same test overwrites the first JSON. The
    /// caller owns the returned log and disposes it before reading player.log.
    /// </summary>
    private (SettingsStore store, Log log) Store(string json)
    {
        var path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, json);
        var log = new Log(Path.Combine(_dir, "player.log"), toConsole: false);
        return (new SettingsStore(path, log), log);
    }

    [Fact]
    public void Saved_values_load_and_nothing_saved_gives_the_defaults()
    {
        // Switches are saved as the integers 0 and 1, and a negative window position such as Y =
        // -20 is valid and must survive the read.
        var (store, log) = Store("""{"DisplayFullscreen":1,"DisplayWindowWidth":1280,"DisplayWindowHeight":720,"DisplayWindowX":40,"DisplayWindowY":-20,"DisplayVsync":0,"DisplayMsaa":1,"DisplayFrameCap":144}""");
        using (log)
        {
            var saved = DisplaySettings.Read(new SettingValues(store, log));
            Assert.Equal(new DisplaySettings { Fullscreen = true, WindowSize = (1280, 720), WindowPosition = (40, -20), Vsync = false, Msaa = true, FrameCap = 144 }, saved);
        }

        var (empty, log2) = Store("{}");
        using (log2)
        {
            Assert.Equal(new DisplaySettings(), DisplaySettings.Read(new SettingValues(empty, log2)));
        }
    }

    [Fact]
    public void Bad_values_fall_back_each_on_its_own_and_each_is_said_once()
    {
        // Five values are bad in different ways: 7 is no switch state, 99999 is too wide, "yes" is
        // text, 0.5 is a fraction and 75 is not an offered cap. The height is fine, but without a
        // usable width the whole window size comes back null.
        var (store, log) = Store("""{"DisplayFullscreen":7,"DisplayWindowWidth":99999,"DisplayWindowHeight":720,"DisplayVsync":"yes","DisplayMsaa":0.5,"DisplayFrameCap":75}""");
        using (log)
        {
            var values = new SettingValues(store, log);
            var saved = DisplaySettings.Read(values);
            // Reading again through the same SettingValues must add no second warning, which
            // Assert.Single checks below.
            DisplaySettings.Read(values);
            Assert.Equal(new DisplaySettings { WindowSize = null }, saved);
        }

        var lines = File.ReadAllLines(Path.Combine(_dir, "player.log"));
        foreach (var key in new[] { "DisplayFullscreen", "DisplayWindowWidth", "DisplayVsync", "DisplayMsaa", "DisplayFrameCap" })
        {
            Assert.Single(lines, l => l.Contains("settings: " + key + " is not", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_display_page_steps_through_sizes_and_caps_and_stores_each_switch()
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { DataDirectory = _dir });
        var settings = (SettingsPanel)game.GameManager.UIManager.GetPanel(Panels.Settings)!;
        settings.ShowPanel();
        Assert.False(settings.Sections[1].ActiveSelf);
        settings.SectionTabs[1].OnPointerClick(game.Runtime.Ui.Pointer);
        game.Host.Step();
        Assert.True(settings.Sections[1].ActiveSelf);
        Assert.False(settings.Sections[0].ActiveSelf);
        Assert.Contains(settings.ToggleFullscreen, settings.FocusOrder);
        Assert.DoesNotContain(settings.ToggleSound, settings.FocusOrder);

        settings.ToggleFullscreen.OnPointerClick(game.Runtime.Ui.Pointer);
        Assert.True(settings.Display.Fullscreen);
        // Fullscreen was switched on just before, so this click also proves that picking a window
        // size leaves fullscreen.
        settings.ButtonWindowSize.OnPointerClick(game.Runtime.Ui.Pointer);
        Assert.Equal(((int, int)?)(720, 1280), settings.Display.WindowSize);
        Assert.False(settings.Display.Fullscreen);
        Assert.Equal("720 × 1280", settings.TextWindowSize.Value);

        var caps = new List<string>();
        // One click per cap goes once round the list, so the last entry, "60 fps", is the cap the
        // page started on.
        for (var i = 0; i < DisplaySettings.FRAME_CAPS.Length; i++)
        {
            settings.ButtonFrameCap.OnPointerClick(game.Runtime.Ui.Pointer);
            caps.Add(settings.TextFrameCap.Value);
        }

        Assert.Equal(new[] { "120 fps", "144 fps", "No cap", "30 fps", "60 fps" }, caps);
        settings.ToggleMsaa.OnPointerClick(game.Runtime.Ui.Pointer);
        // The fallback of -1 is neither switch state, so a key that was not stored fails here.
        Assert.Equal(1, game.Runtime.Settings.GetInt(DisplaySettings.MSAA_KEY, -1));

        // The graphics quality switches the renderer at once and is kept for the next launch.
        var before = game.Runtime.Render.Quality;
        settings.ButtonQuality.OnPointerClick(game.Runtime.Ui.Pointer);
        Assert.NotEqual(before, game.Runtime.Render.Quality);
        // The expected pair follows whichever quality is now active, so the check holds from
        // either starting quality.
        Assert.Equal(game.Runtime.Render.Quality == RenderQuality.High ? ("high", "High") : ("low", "Low"), (game.Runtime.Settings.GetString(DisplaySettings.QUALITY_KEY), settings.TextQuality.Value));
    }
}
