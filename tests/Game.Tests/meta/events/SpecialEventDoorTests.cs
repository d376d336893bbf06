/*
 * Checks when a special event puts its door into a level, where the door stands, and what entering
 * it does. Each test boots a whole game at a fixed clock with a remote configuration, presses the
 * menu's play button through Play, and inspects the door that the event manager then holds.
 * Configuration and saved records must be in place before the boot, because the outcome is settled
 * from them at start-up and at play. Analytics reports, the preview state and the scenery serve as
 * evidence of what the door set off.
 */
using System.Text.Json.Nodes;
using LacquerLane.Engine.Physics;
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Events;
using LacquerLane.Game.Testing;
using LacquerLane.Game.Tests.UI;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.Meta.Events;

/// <summary>
/// The fixed clock lies inside the start and end dates that Boot configures, which are written day
/// first. Moving one without the other would leave no event running and no door to test.
/// </summary>
public sealed class SpecialEventDoorTests
{
    private static readonly DateTime Season = new(2026, 2, 12, 12, 0, 0);

    // Level 9 plays content 8, which is among the default promotion levels.
    private static GameFixture Boot(SpecialEventCategory active, int level = 9, int promotion = 3, Action<Engine.Runtime>? before = null) =>
        GameFixture.Boot(new GameFixtureOptions
        {
            Now = Season,
            Level = level,
            BeforeStart = before,
            RemoteConfig = new Dictionary<string, object>
            {
                ["ActiveSpecialEvent"] = (int)active,
                ["SpecialEventActiveAfterLevel"] = 3,
                ["SpecialEventForcePopUp"] = promotion,
                ["SpecialEventStartDate"] = "07/02/2026 00:00",
                ["SpecialEventEndDate"] = "16/02/2026 00:00",
            },
        });

    // The play button, as the player presses it from the menu.
    private static SpecialEventDoor? Play(GameFixture game)
    {
        ((MainMenuPanel)game.GameManager.UIManager.GetPanel(Panels.MainMenu)!).OnButtonClickedPlay();
        // The door is read only after the host has run on, so that the effects of the button press
        // have taken place. Null means that no door was placed.
        game.Host.Run(2);
        return game.GameManager.SpecialEventManager.PlacedDoor;
    }

    private static int Sent(GameFixture game, string name) => game.GameManager.Platform.AnalyticsLog.Recent.Count(r => r.Name == name);

    /// <summary>
    /// The first two rows place a door with promotion 3. Each later row breaks one condition:
    /// Halloween is not a door event, promotion 2 is not the door kind, and an owned event needs no
    /// promotion.
    /// </summary>
    [Theory]
    [InlineData(SpecialEventCategory.ValentinesDay, 3, false, true)]
    [InlineData(SpecialEventCategory.SpringBreak, 3, false, true)]
    [InlineData(SpecialEventCategory.Halloween, 3, false, false)]
    [InlineData(SpecialEventCategory.ValentinesDay, 2, false, false)]
    [InlineData(SpecialEventCategory.ValentinesDay, 3, true, false)]
    public void A_door_stands_at_the_level_s_door_spot_only_for_a_door_event_promoted_by_doors_and_not_yet_owned(
        SpecialEventCategory active, int promotion, bool owned, bool placed)
    {
        // The record is stored under the event's enum name before start-up, so the event loads it
        // as its own state. It is owned but switched off, so ownership alone has to keep the door
        // away.
        using var game = Boot(active, promotion: promotion, before: owned
            ? runtime => runtime.Settings.SetString(active.ToString(), """{"ViewedRewardedCountForBundle":5,"IsSpecialEventOn":false,"IsSpecialEventOwned":true,"ForcedPopUpCount":0}""")
            : null);

        var door = Play(game);

        Assert.Equal(placed, door is not null);
        if (door is not null)
        {
            var content = game.GameManager.LevelManager.ActiveLevelContent!;
            Assert.Equal(active, door.SpecialEventCategory);
            // Being a child of the level content ties the door to that level, and the next check
            // compares its position with the level's own marker.
            Assert.Same(content.Transform, door.Transform.Parent);
            Assert.Equal(content.EventDoorSpawnPosition!.Transform.Position, door.Transform.Position);
        }
    }

    [Fact]
    public void The_door_levels_are_content_numbers_not_the_player_s_level_number()
    {
        // Level 8 is a promotion level by number, but it plays content 24, which is not.
        using var game = Boot(SpecialEventCategory.ValentinesDay, level: 8);
        // ActivatedLevelNumber counts from zero, so content 24 is held as 23. This check guards
        // the premise: if level 8 played another content, a missing door would prove nothing.
        Assert.Equal(24, game.GameManager.LevelManager.ActivatedLevelNumber + 1);
        Assert.Null(Play(game));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Entering_the_door_offers_a_video_and_only_a_watched_one_previews_the_event_and_counts_towards_the_bundle(bool watched)
    {
        using var game = Boot(SpecialEventCategory.ValentinesDay);
        var gm = game.GameManager;
        var events = gm.SpecialEventManager;
        var valentine = events.GetActiveSpecialEvent()!;
        var door = Play(game)!;

        // Two nails of the stack reach the veil in the same step.
        var veil = door.GetComponent<BoxCollider>()!;
        // Both calls return true, yet the interaction is reported once below, so the second touch
        // must be accepted without offering another video.
        Assert.True(LacquerLane.Game.Player.Collectibles.Collect(veil, gm));
        Assert.True(LacquerLane.Game.Player.Collectibles.Collect(veil, gm));
        Assert.True(door.IsEntered);
        Assert.Null(events.PlacedDoor);
        Assert.Equal(1, Sent(game, "special_event_in_level_door_rwd_interacted"));
        if (watched)
        {
            ChestPanelTests.WatchVideo(game);
        }
        else
        {
            // Closing the ad view stands for a player who leaves the video early. The step lets
            // the game deal with the closing before the results are read.
            gm.Platform.Ads.View!.Close();
            game.Host.Step();
        }

        Assert.Equal(watched, events.IsOnPreview());
        Assert.Equal(watched ? 1 : 0, valentine.GetViewedRewardedCountForBundle());
        // The scenery array has no entry for None, so an event's index is its category value minus
        // one.
        Assert.Equal(watched, gm.EnvironmentManager.SpecialEventEnvironment[(int)SpecialEventCategory.ValentinesDay - 1].Left!.ActiveSelf);
        Assert.Equal(watched ? 1 : 0, Sent(game, "special_event_in_level_door_rwd_watched"));
        Assert.Equal(watched ? 1 : 0, Sent(game, "special_events_rw"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_door_stands_where_the_level_file_draws_one_or_else_at_the_finger_spawn_point(bool drawn)
    {
        // The changed level goes into a temporary folder, which leaves the game's own level file
        // untouched for other tests.
        var folder = Directory.CreateTempSubdirectory("ll-door-").FullName;
        var level = JsonNode.Parse(File.ReadAllText(Path.Combine(LacquerLane.Engine.Storage.DataDirectory.ResolveAssets(null), "levels", "level-01.json")))!;
        var objects = level["Objects"]!.AsArray();
        // The existing door is removed first in both cases. First throws if the level has none, so
        // the test cannot go on from a wrong starting point.
        objects.Remove(objects.First(o => (string?)o!["Kind"] == "EventDoor"));
        if (drawn)
        {
            // The drawn door names SpringBreak while ValentinesDay is active. The category check
            // below thus shows that the file supplies only the place and the running event
            // supplies the category.
            objects.Add(new JsonObject { ["Kind"] = "EventDoor", ["Position"] = new JsonArray(-12, 0, 150), ["Event"] = "SpringBreak" });
        }

        var path = Path.Combine(folder, "level-01.json");
        File.WriteAllText(path, level.ToJsonString());
        using var game = GameFixture.Boot(new GameFixtureOptions
        {
            Now = Season,
            Level = 5,
            LevelFiles = new[] { path },
            RemoteConfig = new Dictionary<string, object>
            {
                ["ActiveSpecialEvent"] = (int)SpecialEventCategory.ValentinesDay,
                ["SpecialEventForcePopUp"] = 3,
                ["SpecialEventForcePopUpLevels"] = "1",
            },
        });
        var content = game.GameManager.LevelManager.ActiveLevelContent!;
        Assert.Equal(drawn, content.EventDoorSpawnPosition is not null);
        // A drawn marker must itself stay hidden, as only its position is used. Without a marker
        // the expression falls back to false and the check passes.
        Assert.False(content.EventDoorSpawnPosition?.ActiveSelf ?? false);

        var door = Play(game)!;
        Assert.Equal(SpecialEventCategory.ValentinesDay, door.SpecialEventCategory);
        // With a marker the expected place is the marker's, here (-12, 0, 150) as drawn; without
        // one it is the finger spawn point.
        Assert.Equal((content.EventDoorSpawnPosition ?? content.FingerSpawnPosition)!.Transform.Position, door.Transform.Position);
    }
}
