/*
 * Checks that switching a special event on changes the obstacles, ground, fog and music of a
 * running level, and that switching it off undoes the change. Every test boots a game inside the
 * event's dates, records what the level looks like, switches the event on and compares. The order
 * matters: the level's own look has to be captured before the switch, as there is nothing to
 * compare with afterwards.
 */
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Events;
using LacquerLane.Game.Presentation;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Meta.Events;

/// <summary>What an event changes on the track when it shows: the gates' dress, the fog, the music.</summary>
public sealed class SpecialEventLookTests
{
    /// <summary>
    /// The promotion setting is 0, so the tests switch the event on themselves. Both sound switches
    /// are on from the start, which the music test relies on.
    /// </summary>
    private static GameFixture Boot(SpecialEventCategory active) =>
        GameFixture.Boot(new GameFixtureOptions
        {
            Now = new DateTime(2026, 12, 20, 12, 0, 0),
            // Level 8 plays content 24, with two bladed cylinders.
            Level = 8,
            RemoteConfig = new Dictionary<string, object>
            {
                ["ActiveSpecialEvent"] = (int)active,
                ["SpecialEventForcePopUp"] = 0,
                ["IsSoundFxOn"] = true,
                ["IsSpecialEventMusicOn"] = true,
                ["SpecialEventStartDate"] = "10/12/2026 00:00",
                ["SpecialEventEndDate"] = "07/01/2027 00:00",
            },
        });

    /// <summary>
    /// Requires a running event, as the result of the lookup is used without a null check. The
    /// event is returned so that a test can switch it off again.
    /// </summary>
    private static SpecialEventBase SwitchOn(GameFixture game)
    {
        var active = game.GameManager.SpecialEventManager.GetActiveSpecialEvent()!;
        active.SetSpecialEventOn(true);
        return active;
    }

    [Theory]
    [InlineData(SpecialEventCategory.Halloween)]
    [InlineData(SpecialEventCategory.SpringBreak)]
    public void An_event_dresses_the_obstacles_and_the_track_and_keeps_each_obstacle_s_size(SpecialEventCategory category)
    {
        using var game = Boot(category);
        var content = game.GameManager.LevelManager.ActiveLevelContent!;
        // Only the level's own obstacles that have an event look are taken. The list is made
        // before the switch, so the same objects can be checked when hidden and when shown again.
        var originals = content.Obstacles!.ObstacleList.FindAll(o => !o.isSpecialEventItem && o.SpecialEventObstacles.Count > 0);
        Assert.NotEmpty(originals);
        var ownGround = content.Grounds[0].SharedMaterial;

        // One drawn wider than the template, as a level file may.
        var wide = originals[0].GetComponent<LacquerLane.Game.Level.Files.LevelObjectData>()!;
        // The parameters are copied into a new dictionary with a Width of 24 and applied again.
        // The check that follows proves the scale has left 1; otherwise the later size comparison
        // could pass on default scales alone.
        wide.Parameters = new Dictionary<string, System.Text.Json.JsonElement>(wide.Parameters) { ["Width"] = JsonValues.Of(24f) };
        originals[0].ApplyLevelData(wide);
        Assert.NotEqual(1f, originals[0].Transform.LocalScale.X);

        SwitchOn(game);
        foreach (var original in originals)
        {
            var look = original.CurrentSpecialEventObstacle!;
            // The original is hidden, not destroyed, and its replacement carries the same ID and
            // scale, so the widened obstacle stays wide in its event dress.
            Assert.False(original.Node.ActiveSelf);
            Assert.True(look.Node.ActiveInHierarchy);
            Assert.Equal((original.ID, original.Transform.LocalScale), (look.ID, look.Transform.LocalScale));
        }

        Assert.NotSame(ownGround, content.Grounds[0].SharedMaterial);

        game.GameManager.SpecialEventManager.GetActiveSpecialEvent()!.SetSpecialEventOn(false);
        // Switching off must also clear the reference to the event look. The ground is compared by
        // reference, so an equal copy of the material would not pass.
        Assert.All(originals, o => Assert.True(o.Node.ActiveSelf && o.CurrentSpecialEventObstacle is null));
        Assert.Same(ownGround, content.Grounds[0].SharedMaterial);
    }

    [Fact]
    public void The_christmas_snow_falls_over_the_runner_and_the_halloween_mist_keeps_its_sides()
    {
        // Single also requires that Christmas has exactly one fog object. This game is disposed at
        // the end of its block, before the Halloween game is booted.
        using (var game = Boot(SpecialEventCategory.Christmas))
        {
            var snow = SwitchOn(game).EnvironmentFogs.Single();
            game.Host.Run(2);
            var player = game.GameManager.PlayerManager.CurrentPlayer!.Transform.Position;
            Assert.True(snow.ActiveInHierarchy);
            // The snow takes its height and Z from the player but keeps X at 0, so it stays
            // centred on the track when the player moves sideways.
            Assert.Equal(new System.Numerics.Vector3(0f, player.Y + CameraManager.CHRISTMAS_FOG_HEIGHT, player.Z), snow.Transform.Position);
            Assert.True(snow.GetComponentInChildren<Engine.Particles.ParticleSystem>()!.IsPlaying);
        }

        using (var game = Boot(SpecialEventCategory.Halloween))
        {
            var halloween = game.GameManager.SpecialEventManager.GetActiveSpecialEvent()!;
            var banks = halloween.EnvironmentFogs;
            // The side positions are noted before the event is on, while the banks are still
            // hidden, to compare with after the move.
            var sides = banks.ConvertAll(b => (b.Transform.Position.X, b.Transform.Position.Y));
            Assert.All(banks, b => Assert.False(b.ActiveSelf));

            halloween.SetSpecialEventOn(true);
            var player = game.GameManager.PlayerManager.CurrentPlayer!;
            // The player is moved 120 along Z so that a bank left at its old place would be
            // noticed. Z is read again after the run, since the player's position may have changed
            // by then.
            player.Transform.Position += new System.Numerics.Vector3(0f, 0f, 120f);
            game.Host.Run(2);
            var z = player.Transform.Position.Z;
            Assert.Equal(sides, banks.ConvertAll(b => (b.Transform.Position.X, b.Transform.Position.Y)));
            Assert.All(banks, b => Assert.Equal(z, b.Transform.Position.Z));

            halloween.SetSpecialEventOn(false);
            Assert.All(banks, b => Assert.False(b.ActiveSelf));
        }
    }

    [Fact]
    public void The_event_music_plays_with_the_event_stops_without_it_and_follows_the_sound_switch()
    {
        using var game = Boot(SpecialEventCategory.Christmas);
        var sound = game.GameManager.SoundManager;
        var music = sound.SpecialEventBackgroundAudioSource;
        var christmas = SwitchOn(game);
        Assert.True(music.IsPlaying);
        // The music bank is asked with the category value itself, unlike the scenery array, which
        // is indexed with the value minus one.
        Assert.Same(sound.MusicBank!.GetSpecialEventMusic((int)SpecialEventCategory.Christmas), music.Clip);

        // The sound switch silences the music while the event stays on, so the second toggle must
        // start it again without the event being switched anew.
        sound.ToggleSound();
        Assert.False(music.IsPlaying);
        sound.ToggleSound();
        Assert.True(music.IsPlaying);

        christmas.SetSpecialEventOn(false);
        Assert.False(music.IsPlaying);
    }
}
