/*
 * Follows chest keys from the track to the chest room. A touched key is only marked as collected
 * for the level, completing the level banks it, and the key panel shows the banked count. Rewarded
 * videos are the other way in: one kind adds a key, with the third opening the chest room, and the
 * other opens the room directly. Remote config decides on which levels a key stands and which
 * video button is shown, so the tests set it before booting.
 */
using LacquerLane.Engine;
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Offers;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.Meta;

public sealed class KeyCollectionTests
{
    // Level 1 is content 1, so with the key levels "1" its key stands on the track.
    private static GameFixture PlayWithKey(string keyLevels = "1") => GameFixture.Boot(new GameFixtureOptions
    {
        Level = 1,
        Play = true,
        RemoteConfig = new Dictionary<string, object> { ["FingerKeyRewardLevelsV38"] = keyLevels },
    });

    /// <summary>
    /// Null means that the offer has put no key on the track.
    /// </summary>
    private static Node? PlacedKey(GameFixture game) => game.GameManager.LimitedOfferManager.GetLimitedOffer<FingerBeautyLimitedOffer>()!.PlacedKey;

    // The key brought to the front nail of the stack, as steering onto it would.
    private static void TouchKey(GameFixture game, Node key)
    {
        // The key is moved to the nail and not the other way round, so the run itself is
        // undisturbed. The host then runs on so that the touch is noticed.
        key.Transform.Position = game.GameManager.PlayerManager.CurrentPlayer!.FirstNail.Transform.Position;
        game.Host.Run(3);
    }

    [Fact]
    public void A_key_touched_on_the_track_is_banked_once_when_the_level_is_completed()
    {
        using var game = PlayWithKey();
        var gm = game.GameManager;
        // The host runs briefly before the key is looked up, giving the started level time to
        // place it.
        game.Host.Run(2);
        var key = PlacedKey(game);
        Assert.NotNull(key);
        var spawn = gm.LevelManager.ActiveLevelContent!.KeySpawnPosition!;
        Assert.Equal(spawn.Transform.Position, key.Transform.Position);

        TouchKey(game, key);
        Assert.True(key.IsDestroyed);
        Assert.True(gm.KeyCollectedManager.mIsKeyCollectedInThisLevel);
        // The touch sets only the flag for this level; the banked count stays at 0 until
        // LevelCompleted.
        Assert.Equal(0, gm.KeyCollectedManager.GetKeyCount());

        // A second key in the same level does not count.
        gm.KeyCollectedManager.CollectKeyAndUpdateUI();
        gm.LevelCompleted();
        Assert.Equal(1, gm.KeyCollectedManager.GetKeyCount());
        Assert.Equal(1, Convert.ToInt32(gm.Platform.AnalyticsLog.Last("key_collected")!["collected_key_count"], System.Globalization.CultureInfo.InvariantCulture));
        // Completing again adds nothing, because the first completion already used up the
        // collected key.
        gm.LevelCompleted();
        Assert.Equal(1, gm.KeyCollectedManager.GetKeyCount());
    }

    [Fact]
    public void A_key_picked_up_in_a_level_left_for_the_menu_is_lost()
    {
        using var game = PlayWithKey();
        var gm = game.GameManager;
        game.Host.Run(2);
        TouchKey(game, PlacedKey(game)!);
        gm.LevelFailed();
        gm.ResetToMainMenu();
        // Completing after the return to the menu is the probe: had the pickup survived the reset,
        // this call would bank it and the count would be 1.
        gm.LevelCompleted();
        Assert.Equal(0, gm.KeyCollectedManager.GetKeyCount());
    }

    /// <summary>
    /// Both cases own fingers 0 to 7. With "2" level 1 is off the list as well; with "1" it is on
    /// the list, so only the owned fingers keep the key away. Eight of the sixteen fingers are
    /// enough to exhaust this offer.
    /// </summary>
    [Theory]
    [InlineData("2")]
    [InlineData("1")]
    public void No_key_stands_on_a_level_off_the_list_or_once_the_offer_has_nothing_left(string keyLevels)
    {
        using var game = GameFixture.Boot(new GameFixtureOptions
        {
            Level = 1,
            Play = true,
            RemoteConfig = new Dictionary<string, object> { ["FingerKeyRewardLevelsV38"] = keyLevels },
            BeforeStart = runtime => runtime.Settings.SetString("FingerBeauty", """{"SelectedItemID":0,"ActiveItemIDs":[0,1,2,3,4,5,6,7]}"""),
        });
        game.Host.Run(2);
        Assert.Null(PlacedKey(game));
        Assert.False(((KeyPanel)game.GameManager.UIManager.GetPanel(Panels.Key)!).IsFullyVisible());
    }

    /// <summary>
    /// 0 shows neither button, 1 the key button and 2 the chest button. The out-of-range 7 behaves
    /// like 2.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    [InlineData(7, false, true)]
    public void The_remote_switch_picks_the_key_panels_rewarded_button(int type, bool getKey, bool openChest)
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { RemoteConfig = new Dictionary<string, object> { ["ChestKeyRewardedType"] = type } });
        var keys = (KeyPanel)game.GameManager.UIManager.GetPanel(Panels.Key)!;
        Assert.Equal((getKey, openChest), (keys.ButtonGet1Key.Node.ActiveSelf, keys.ButtonOpenChest.Node.ActiveSelf));
    }

    [Fact]
    public void The_key_video_lights_a_key_and_the_third_opens_the_chest_room_returning_to_the_menu()
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { RemoteConfig = new Dictionary<string, object> { ["ChestKeyRewardedType"] = 1 } });
        var gm = game.GameManager;
        var keys = (KeyPanel)gm.UIManager.GetPanel(Panels.Key)!;
        gm.KeyCollectedManager.CollectKeyAndSave(1);
        // The panel gets time to light the key before its lamps are read.
        game.Host.RunSeconds(1.2f);
        Assert.Equal(new[] { true, false, false }, keys.Keys.Select(k => k.IsOn));

        // A cancelled video changes nothing beyond the tap report.
        keys.OnButtonClickedGet1Key();
        game.Host.Step();
        // Closing the ad view early ends the video without a reward, so the count stays at 1 and
        // no watched event is logged.
        gm.Platform.Ads.View!.Close();
        game.Host.Step();
        Assert.Equal(1, gm.KeyCollectedManager.GetKeyCount());
        Assert.Null(gm.Platform.AnalyticsLog.Last("key_collection_rwd_watced"));

        // One key is banked already, so two finished videos bring the count to three and open the
        // chest room without a further call.
        for (var i = 0; i < 2; i++)
        {
            keys.OnButtonClickedGet1Key();
            LacquerLane.Game.Tests.UI.ChestPanelTests.WatchVideo(game);
        }

        Assert.Equal(3, gm.KeyCollectedManager.GetKeyCount());
        var chest = (ChestPanel)gm.UIManager.GetPanel(Panels.ChestRoom)!;
        Assert.True(chest.IsFullyVisible());
        // The room remembers the panel it was opened from, which is where leaving it leads.
        Assert.Equal(Panels.MainMenu, chest.PreviousPanel);
        var log = gm.Platform.AnalyticsLog;
        Assert.Equal(3, Convert.ToInt32(log.Last("key_collection_rwd_watced")!["total_key_count"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.NotNull(log.Last("key_collection_rwd_button_tapped"));
        Assert.NotNull(log.Last("chest_room_shown"));
    }

    [Fact]
    public void The_open_chest_video_opens_the_room_without_banked_keys()
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { RemoteConfig = new Dictionary<string, object> { ["ChestKeyRewardedType"] = 2 } });
        var gm = game.GameManager;
        game.Host.RunSeconds(0.5f);
        ((KeyPanel)gm.UIManager.GetPanel(Panels.Key)!).OnButtonClickedOpenChest();
        LacquerLane.Game.Tests.UI.ChestPanelTests.WatchVideo(game);
        var chest = (ChestPanel)gm.UIManager.GetPanel(Panels.ChestRoom)!;
        Assert.True(chest.IsFullyVisible());
        // No key was collected beforehand; the keys for this visit are held in mDummyKeyCount,
        // which starts at VISIT_KEYS.
        Assert.Equal(ChestPanel.VISIT_KEYS, chest.mDummyKeyCount);
        Assert.NotNull(gm.Platform.AnalyticsLog.Last("key_collection_open_chest_rwd_button_tapped"));
        Assert.NotNull(gm.Platform.AnalyticsLog.Last("key_collection_open_chest_rwd_watched"));
    }

    /// <summary>
    /// The count is moved to the nearest bound, 0 or 99, instead of being discarded: 100000 loads
    /// as 99.
    /// </summary>
    [Theory]
    [InlineData(-4, 0)]
    [InlineData(100000, 99)]
    public void A_saved_key_count_out_of_range_is_clamped_with_one_warning(int stored, int loaded)
    {
        using var game = GameFixture.Boot(new GameFixtureOptions
        {
            BeforeStart = runtime => runtime.Settings.SetString(Constants.PLAYER_DATA, $$"""{"LevelNumber":1,"ChestKeyCount":{{stored}}}"""),
        });
        Assert.Equal(loaded, game.GameManager.KeyCollectedManager.GetKeyCount());
        Assert.Equal(1, game.Runtime.Log.WarningCount);
    }
}
