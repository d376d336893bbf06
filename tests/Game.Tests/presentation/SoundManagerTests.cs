/*
 * Checks which sounds play, on which audio source and with which clip, by booting a game for each
 * case and calling its sound manager. Whether something is heard depends on the remote switches
 * and on the player's stored switch, which the boot helper sets before the game starts. Other
 * tests cover what happens when a sound is asked for while its channel is busy, the pause during
 * full-screen ads, the rising pitch of finish steps and the saving of the player's choice.
 * Playback positions only mean something after frames have been stepped on the host.
 */
using LacquerLane.Engine.Audio;
using LacquerLane.Engine.Storage;
using LacquerLane.Game.Core;
using LacquerLane.Game.Presentation;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Presentation;

public sealed class SoundManagerTests
{
    private static GameFixture Boot(bool? soundFxOn = true, bool? musicOn = true, int? soundState = null, string? assets = null)
    {
        // A switch given as null is left out of the configuration altogether, which is not the
        // same case as a switch set to false.
        var remote = new Dictionary<string, object>();
        if (soundFxOn is { } fx)
        {
            remote["IsSoundFxOn"] = fx;
        }

        if (musicOn is { } music)
        {
            remote["IsSpecialEventMusicOn"] = music;
        }

        return GameFixture.Boot(new GameFixtureOptions
        {
            RemoteConfig = remote,
            AssetsDirectory = assets,
            BeforeStart = runtime =>
            {
                // Stored before the start, so the sound manager finds it while the game boots;
                // null leaves the setting unwritten.
                if (soundState is { } state)
                {
                    runtime.Settings.SetInt(Constants.SOUND_STATE, state);
                }
            },
        });
    }

    // Asks for one sound of every channel; returns how many clips started.
    private static int PlayOneOfEach(SoundManager sound)
    {
        var audio = sound.Runtime.Audio;
        // The difference is returned, so clips already started during boot do not count.
        var before = audio.PlayedCount;
        sound.PlayClickSound(ClickSounds.Click);
        sound.PlayGameStateSound(GameStateSounds.Countdown);
        sound.PlayNailInteractionSound(NailInteractionSounds.CollectNail);
        sound.PlayPlayerInteractionSound(PlayerInteractionSounds.EatNail, false);
        sound.PlayRandomParticleDropSound();
        sound.PlaySpecialEventBackgroundSound(SpecialEventCategory.Halloween);
        return audio.PlayedCount - before;
    }

    /// <summary>
    /// The music switch is on in each row, yet the first two rows expect 0 of 6, so event music is
    /// silenced along with the effects. The last row stores no player's switch, which has to count
    /// as on.
    /// </summary>
    [Theory]
    [InlineData(false, 1, false)]
    [InlineData(true, 0, false)]
    [InlineData(true, 1, true)]
    [InlineData(true, null, true)]
    public void Effects_need_the_remote_switch_and_the_players_switch(bool remoteOn, int? soundState, bool heard)
    {
        using var game = Boot(remoteOn, musicOn: true, soundState);
        Assert.Equal(soundState != 0, game.GameManager.SoundManager.IsSoundOn);
        Assert.Equal(heard ? 6 : 0, PlayOneOfEach(game.GameManager.SoundManager));
    }

    [Fact]
    public void With_an_empty_remote_configuration_nothing_plays()
    {
        var assets = Directory.CreateTempSubdirectory("ll-assets-").FullName;
        try
        {
            var shipped = DataDirectory.ResolveAssets(null);
            // Links each shipped asset folder except config, so the game loads its usual content
            // and only the configuration differs.
            foreach (var dir in Directory.GetDirectories(shipped))
            {
                if (Path.GetFileName(dir) != "config")
                {
                    Directory.CreateSymbolicLink(Path.Combine(assets, Path.GetFileName(dir)), dir);
                }
            }

            Directory.CreateDirectory(Path.Combine(assets, "config"));
            File.WriteAllText(Path.Combine(assets, "config", "remote-config.json"), """{ "values": {} }""");
            File.Copy(Path.Combine(shipped, "config", "services.json"), Path.Combine(assets, "config", "services.json"));

            // Both switches are null, so the game gets no remote values from the helper, and the
            // player's switch is on so that it cannot be the cause of the silence.
            using var game = Boot(soundFxOn: null, musicOn: null, soundState: 1, assets: assets);
            Assert.False(game.GameManager.RemoteConfigManager.IsSoundFxOn());
            Assert.Equal(0, PlayOneOfEach(game.GameManager.SoundManager));
        }
        finally
        {
            // Runs after the game has been disposed at the end of the try block. The recursive
            // delete removes the links themselves and leaves the shipped folders they point to.
            Directory.Delete(assets, recursive: true);
        }
    }

    /// <summary>
    /// Builds one row for each sound: the start of the expected clip name, the call that plays it
    /// and the name of the source it belongs on. Walking the enums up to MAX means a sound added
    /// before MAX is tested without a change here, and fails until it has a clip.
    /// </summary>
    public static TheoryData<string, Action<SoundManager>, string> Channels()
    {
        var rows = new TheoryData<string, Action<SoundManager>, string>();
        for (var s = ClickSounds.Click; s < ClickSounds.MAX; s++)
        {
            // A for loop has a single variable that its lambdas would share, so without this copy
            // each row would play the value the loop ended on.
            var snd = s;
            rows.Add(snd.ToString(), m => m.PlayClickSound(snd), "ClickAudioSource");
        }

        for (var s = GameStateSounds.Countdown; s < GameStateSounds.MAX; s++)
        {
            var snd = s;
            rows.Add(snd.ToString(), m => m.PlayGameStateSound(snd), "GameStateAudioSource");
        }

        for (var s = NailInteractionSounds.CollectNail; s < NailInteractionSounds.MAX; s++)
        {
            var snd = s;
            rows.Add(snd.ToString(), m => m.PlayNailInteractionSound(snd), "NailInteractionAudioSource");
        }

        // Listed by hand because the second argument differs: eating plays once, brushing loops.
        rows.Add(nameof(PlayerInteractionSounds.EatNail), m => m.PlayPlayerInteractionSound(PlayerInteractionSounds.EatNail, false), "PlayerInteractionAudioSource");
        rows.Add(nameof(PlayerInteractionSounds.BrushNail), m => m.PlayPlayerInteractionSound(PlayerInteractionSounds.BrushNail, true), "PlayerInteractionAudioSource");
        rows.Add("Drop", m => m.PlayRandomParticleDropSound(), "ParticleDropAudioSource");
        // The bound is inclusive here, so a category placed after SpringBreak would not be
        // covered.
        for (var c = SpecialEventCategory.Halloween; c <= SpecialEventCategory.SpringBreak; c++)
        {
            var category = c;
            rows.Add(category + "Music", m => m.PlaySpecialEventBackgroundSound(category), "SpecialEventBackgroundAudioSource");
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(Channels))]
    public void Every_sound_has_its_own_clip_on_its_channel(string clip, Action<SoundManager> play, string channel)
    {
        using var game = Boot();
        var sound = game.GameManager.SoundManager;

        play(sound);

        var playing = AllChannels(sound).Where(s => s.IsPlaying).ToList();
        // Looks across all the channels, so a sound that also starts on a second source fails.
        Assert.Equal([channel], playing.Select(s => s.Name));
        // Only the start of the name is compared, so the random drop sound may pick any clip whose
        // name begins with Drop.
        Assert.StartsWith(clip, playing[0].Clip!.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_player_sound_while_one_plays_is_ignored_and_stop_always_stops()
    {
        using var game = Boot();
        var sound = game.GameManager.SoundManager;
        sound.PlayPlayerInteractionSound(PlayerInteractionSounds.BrushNail, true);
        // Ten frames move the playback position on from the start, so that a restart would show
        // below.
        game.Host.Run(10);
        var position = sound.PlayerInteractionAudioSource.PlaybackTime;

        sound.PlayPlayerInteractionSound(PlayerInteractionSounds.EatNail, false);

        Assert.Equal("BrushNail", sound.PlayerInteractionAudioSource.Clip!.Name);
        Assert.True(sound.PlayerInteractionAudioSource.Loop);
        Assert.Equal(position, sound.PlayerInteractionAudioSource.PlaybackTime);

        // Sound is switched off first, because a stop that obeyed the switch would leave the loop
        // running.
        sound.IsSoundOn = false;
        sound.StopPlayerInteractionSound();
        Assert.False(sound.PlayerInteractionAudioSource.IsPlaying);
    }

    [Fact]
    public void A_click_while_a_click_sounds_restarts_the_channel_with_the_new_clip()
    {
        using var game = Boot();
        var sound = game.GameManager.SoundManager;
        sound.PlayClickSound(ClickSounds.Purchase);
        game.Host.Step();

        sound.PlayClickSound(ClickSounds.Click);

        Assert.Equal("Click", sound.ClickAudioSource.Clip!.Name);
        // No frame has passed since the second click, so a restarted channel stands at exactly 0;
        // the step before it had moved the first clip on.
        Assert.Equal(0f, sound.ClickAudioSource.PlaybackTime);
    }

    [Fact]
    public void Full_screen_ads_pause_every_channel_and_resume_them_where_they_were()
    {
        using var game = Boot();
        var sound = game.GameManager.SoundManager;
        var ads = game.GameManager.Platform.AdNotifications;
        sound.PlaySpecialEventBackgroundSound(SpecialEventCategory.Christmas);
        sound.PlayPlayerInteractionSound(PlayerInteractionSounds.BrushNail, true);
        game.Host.Run(6);
        var music = sound.SpecialEventBackgroundAudioSource.PlaybackTime;

        ads.RaiseInterstitialOpened();
        game.Host.Run(30);
        Assert.DoesNotContain(AllChannels(sound), s => s.IsPlaying);
        // Thirty frames went by with the ad open, so an unchanged position means the music was
        // paused and not just muted.
        Assert.Equal(music, sound.SpecialEventBackgroundAudioSource.PlaybackTime);

        ads.RaiseInterstitialClosed();
        Assert.True(sound.SpecialEventBackgroundAudioSource.IsPlaying);
        Assert.True(sound.PlayerInteractionAudioSource.IsPlaying);

        // Rewarded videos raise their own pair of events, so they are checked apart from
        // interstitials.
        ads.RaiseRewardedVideoOpened();
        Assert.False(sound.SpecialEventBackgroundAudioSource.IsPlaying);
        ads.RaiseRewardedVideoClosed();
        Assert.True(sound.SpecialEventBackgroundAudioSource.IsPlaying);
    }

    [Fact]
    public void Event_music_needs_its_remote_switch_and_an_event_and_is_not_restarted()
    {
        // The block disposes this game before the next one boots.
        using (var quiet = Boot(musicOn: false))
        {
            quiet.GameManager.SoundManager.PlaySpecialEventBackgroundSound(SpecialEventCategory.Halloween);
            Assert.False(quiet.GameManager.SoundManager.SpecialEventBackgroundAudioSource.IsPlaying);
        }

        using var game = Boot();
        var sound = game.GameManager.SoundManager;
        sound.PlaySpecialEventBackgroundSound(SpecialEventCategory.None);
        Assert.False(sound.SpecialEventBackgroundAudioSource.IsPlaying);

        sound.PlaySpecialEventBackgroundSound(SpecialEventCategory.Halloween);
        // Asking for a different event while music plays must leave the first clip in place.
        sound.PlaySpecialEventBackgroundSound(SpecialEventCategory.Christmas);
        Assert.Equal("HalloweenMusic", sound.SpecialEventBackgroundAudioSource.Clip!.Name);
        Assert.True(sound.SpecialEventBackgroundAudioSource.Loop);

        sound.StopPlayingSpecialEventBackgroundSound();
        Assert.False(sound.SpecialEventBackgroundAudioSource.IsPlaying);
    }

    [Fact]
    public void Finish_steps_in_quick_succession_climb_in_pitch_and_start_low_again_later()
    {
        using var game = Boot();
        var sound = game.GameManager.SoundManager;
        var pitches = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            sound.PlayNailInteractionSound(NailInteractionSounds.LevelFinishStep);
            pitches.Add(sound.NailInteractionAudioSource.Pitch);
            // Twelve frames are about 0.2 s, close enough for the next step to count as part of
            // the same climb.
            game.Host.Run(12);
        }

        Assert.True(pitches[0] < pitches[1] && pitches[1] < pitches[2], string.Join(", ", pitches));
        game.Host.RunSeconds(2f);
        sound.PlayNailInteractionSound(NailInteractionSounds.LevelFinishStep);
        // After the pause the pitch must match the first step exactly, not merely be lower than
        // the last.
        Assert.Equal(pitches[0], sound.NailInteractionAudioSource.Pitch);
        sound.PlayNailInteractionSound(NailInteractionSounds.CollectNail);
        // The finish steps share this source with other nail sounds, so the raised pitch must not
        // carry over to them.
        Assert.Equal(1f, sound.NailInteractionAudioSource.Pitch);
    }

    [Fact]
    public void Toggling_sound_is_saved_for_the_next_start()
    {
        var dir = Directory.CreateTempSubdirectory("ll-sound-").FullName;
        try
        {
            // Both games use the same data directory, and the first is disposed before the second
            // starts, so only what was stored can carry over.
            using (var game = GameFixture.Boot(new GameFixtureOptions { DataDirectory = dir }))
            {
                game.GameManager.SoundManager.ToggleSound();
                Assert.False(game.GameManager.SoundManager.IsSoundOn);
            }

            using var again = GameFixture.Boot(new GameFixtureOptions { DataDirectory = dir });
            Assert.False(again.GameManager.SoundManager.IsSoundOn);
            // The fallback is 1, so a 0 can only come from a stored value.
            Assert.Equal(0, again.Runtime.Settings.GetInt(Constants.SOUND_STATE, 1));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// A channel added to the sound manager has to be listed here too, or the checks for stray
    /// sounds and for pausing will miss it.
    /// </summary>
    private static AudioSource[] AllChannels(SoundManager s) =>
    [
        s.ClickAudioSource, s.GameStateAudioSource, s.PlayerInteractionAudioSource, s.ParticleDropAudioSource,
        s.NailInteractionAudioSource, s.SpecialEventBackgroundAudioSource,
    ];
}
