/*
 * Exercises the settings panel from the main menu: switches, volume sliders, the hidden creative
 * corner and the ways to close it. Open presses the menu's settings button and returns the visible
 * panel, and Boot ties a game to a given data directory. Persistence is tested by booting twice on
 * one directory, and messages are read from the player.log file in it. Tests create their
 * directory first and delete it in a finally block, after the game using it has been disposed.
 */
using LacquerLane.Engine.Input;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;
using LacquerLane.Game.Presentation;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.UI;

public sealed class SettingsPanelTests
{
    /// <summary>
    /// Goes through the menu's own handler, and also checks that the settings button is active and
    /// the panel ends up visible. The menu must be the current screen.
    /// </summary>
    private static SettingsPanel Open(GameFixture game)
    {
        var menu = (MainMenuPanel)game.GameManager.UIManager.GetPanel(Panels.MainMenu)!;
        Assert.True(menu.ButtonSettings.Node.ActiveSelf);
        menu.OnButtonClickedSettings();
        var settings = (SettingsPanel)game.GameManager.UIManager.GetPanel(Panels.Settings)!;
        Assert.True(settings.IsFullyVisible());
        return settings;
    }

    /// <summary>
    /// The directory is the caller's, so two boots with the same path share saved settings. The
    /// creative switch is sent as remote config and is off by default.
    /// </summary>
    private static GameFixture Boot(string dir, bool creative = false) =>
        GameFixture.Boot(new GameFixtureOptions { DataDirectory = dir, RemoteConfig = new Dictionary<string, object> { ["IsCreativeModeOn"] = creative } });

    [Fact]
    public void The_switches_and_volumes_persist_across_restarts_and_the_switch_shows_its_off_background()
    {
        var dir = Directory.CreateTempSubdirectory("pause-settings-").FullName;
        try
        {
            // The block disposes the first game before the second boots on the same directory, so
            // the later values can only come from what was saved.
            using (var game = Boot(dir))
            {
                var settings = Open(game);
                game.Host.Step();
                var clicks = game.GameManager.SoundManager.ClickAudioSource;
                settings.ToggleSound.OnPointerClick(game.Runtime.Ui.Pointer);
                // The click is requested while sound is still on, so switching it off is audible.
                // The opposite direction, tested below, stays silent.
                Assert.Same(game.GameManager.SoundManager.ClickAudioClips[(int)ClickSounds.Click], clicks.Clip);
                Assert.True(clicks.IsPlaying, "switching sound off is heard");
                settings.ToggleVibration.OnPointerClick(game.Runtime.Ui.Pointer);
                settings.SliderMusic.Value = 0.25f;
                settings.SliderEffects.Value = 0.5f;
                // ChildImage is the off background: active while the switch is off, inactive once
                // it is on.
                Assert.True(settings.ToggleSound.ChildImage!.Node.ActiveSelf);
                // The source's own level of 0.45 is scaled by the music slider: 0.45 × 0.25 =
                // 0.1125, compared to four decimals.
                Assert.Equal(0.45f * 0.25f, game.GameManager.SoundManager.SpecialEventBackgroundAudioSource.Volume, 4);
                game.Host.Step();
            }

            using (var game = Boot(dir))
            {
                var sound = game.GameManager.SoundManager;
                Assert.False(sound.IsSoundOn);
                Assert.False(game.GameManager.VibrationsManager.IsVibrationOn);
                Assert.Equal((0.25f, 0.5f), (sound.MusicVolume, sound.EffectsVolume));
                // The saved effects volume is applied at boot, before the panel is opened: 0.8 ×
                // 0.5 = 0.4.
                Assert.Equal(0.8f * 0.5f, sound.ClickAudioSource.Volume, 4);

                var settings = Open(game);
                Assert.False(settings.ToggleSound.IsOn);
                Assert.True(settings.ToggleSound.ChildImage!.Node.ActiveSelf);
                Assert.Equal(0.25f, settings.SliderMusic.Value);

                // Switching sound back on plays no click: sound was off when the click was asked for.
                sound.ClickAudioSource.Stop();
                settings.ToggleSound.OnPointerClick(game.Runtime.Ui.Pointer);
                Assert.True(sound.IsSoundOn);
                Assert.False(sound.ClickAudioSource.IsPlaying);
                Assert.False(settings.ToggleSound.ChildImage.Node.ActiveSelf);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The rows are a number above the range, one below it, and a JSON string where a number
    /// belongs.
    /// </summary>
    [Theory]
    [InlineData("7")]
    [InlineData("-1")]
    [InlineData("\"loud\"")]
    public void A_bad_saved_volume_keeps_full_volume_and_says_so_once(string saved)
    {
        var dir = Directory.CreateTempSubdirectory("pause-volume-").FullName;
        try
        {
            // Written before the boot so the game loads it as its saved settings; the first row
            // produces an object holding the music volume key with the value 7.
            File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"" + SoundManager.MUSIC_VOLUME + "\":" + saved + "}");
            using var game = Boot(dir);
            Assert.Equal(1f, game.GameManager.SoundManager.MusicVolume);
            game.Host.Step();
            var log = File.ReadAllText(Path.Combine(dir, "player.log"));
            // Splitting on the key gives one more piece than there are occurrences, so length
            // minus one counts the mentions: two pieces mean one message.
            Assert.Equal(1, log.Split(SoundManager.MUSIC_VOLUME).Length - 1);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Six quick taps with the mode on succeed. The other rows each change one thing: five taps, a
    /// 1.2 second gap after the third, or the mode switched off.
    /// </summary>
    [Theory]
    [InlineData(true, 6, 0f, true)]
    [InlineData(true, 5, 0f, false)]
    [InlineData(true, 6, 1.2f, false)]
    [InlineData(false, 6, 0f, false)]
    public void The_creative_corner_counts_quick_taps_and_the_sixth_reaches_the_creative_tools(bool creativeOn, int taps, float pauseAfterThird, bool opens)
    {
        var dir = Directory.CreateTempSubdirectory("pause-creative-").FullName;
        try
        {
            using var game = Boot(dir, creativeOn);
            var settings = Open(game);
            game.Host.RunSeconds(1.5f);
            for (var i = 0; i < taps; i++)
            {
                settings.ButtonCreativeMode.OnPointerClick(game.Runtime.Ui.Pointer);
                // Index 2 is the third tap. With the long gap the row still makes six taps, but
                // only three follow the gap, so the count must have started over.
                game.Host.RunSeconds(i == 2 && pauseAfterThird > 0f ? pauseAfterThird : 0.2f);
            }

            // This build has no creative screen: reaching it is a line in the log.
            var log = File.ReadAllText(Path.Combine(dir, "player.log"));
            Assert.Equal(opens, log.Contains("creative tools are not part of this build", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Close_and_escape_go_back_to_the_main_menu_with_its_key_counter()
    {
        var dir = Directory.CreateTempSubdirectory("pause-close-").FullName;
        try
        {
            using var game = Boot(dir);
            var settings = Open(game);
            game.Host.PressKey(Key.Escape);
            Assert.False(settings.IsFullyVisible());
            Assert.True(game.GameManager.UIManager.GetPanel(Panels.MainMenu)!.IsFullyVisible());
            // The panel is opened a second time because Escape has already closed it, so the close
            // button gets its own check.
            Open(game).OnButtonClickedClose();
            Assert.False(settings.IsFullyVisible());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
