/*
 * Checks, row by row, which analytics records the custom event sends leave in the log.
 * CatalogueGame boots one game with known level, coins and remote config, and the test class
 * shares it across its tests. Catalogue supplies a send, the expected event and the expected
 * transactions; the theory notes the log count, runs the send, and compares the records added
 * since. Because the log keeps growing in the shared game, a test must take its count before
 * sending and look just at the tail. A separate fact covers shop tabs for which nothing may be
 * logged.
 */
using LacquerLane.Engine;
using LacquerLane.Game.Core;
using LacquerLane.Game.Services;
using LacquerLane.Game.Services.Platform;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.Services;

/// <summary>One booted game shared by the catalogue rows; each row reads only the records its send appended.</summary>
public sealed class CatalogueGame : IDisposable
{
    /// <summary>
    /// Set as the current level in the constructor and expected on the event record of each
    /// catalogue row.
    /// </summary>
    public const int LEVEL = 7;
    /// <summary>
    /// Placed in the chest panel, not passed to the sends. Rows that expect this amount prove that
    /// the send reads it from game state.
    /// </summary>
    public const int CHEST_COINS = 40;
    /// <summary>
    /// Reaches the game through remote config. The coin claim sends take just a shop tab, so the
    /// 120 in their cash transactions has to come from there.
    /// </summary>
    public const int SHOP_RWD_COINS = 120;

    /// <summary>
    /// Boots first and adjusts the running managers afterwards, since they exist only once the
    /// fixture is up. The rows depend on this state, so changing a value here changes what they
    /// must expect.
    /// </summary>
    public CatalogueGame()
    {
        Fixture = GameFixture.Boot(new GameFixtureOptions
        {
            Now = new DateTime(2024, 6, 1, 10, 0, 0),
            RemoteConfig = new Dictionary<string, object>
            {
                ["ActiveSpecialEvent"] = (int)SpecialEventCategory.Halloween,
                ["SpecialEventActiveAfterLevel"] = 0,
                ["ShopCoinWithRwdAmount"] = SHOP_RWD_COINS,
            },
        });
        var gm = Fixture.GameManager;
        gm.LevelManager.CurrentLevelNumber = LEVEL;
        // Gives the player a known purse before any row runs. Cash rows compare their balance with
        // the live total, so they do not repeat this number.
        gm.PlayerManager.UpdateCoinCountData(500);
        ((ChestPanel)gm.UIManager.GetPanel(Panels.ChestRoom)!).CollectedCoin = CHEST_COINS;
    }

    public GameFixture Fixture { get; }

    public void Dispose() => Fixture.Dispose();
}

/// <summary>
/// xUnit builds one CatalogueGame for the class and disposes it after the last test, while the test
/// class itself is created anew for each case. State left by one row is therefore visible to the
/// next, and no row may rely on an empty log.
/// </summary>
public sealed class CustomEventCatalogueTests(CatalogueGame game) : IClassFixture<CatalogueGame>
{
    /// <summary>
    /// Short aliases for the transaction types keep the rows readable. The theory also uses them to
    /// choose which item category supplies the expected balance.
    /// </summary>
    private const string PATTERN = TransactionTypes.PATTERN_ITEMS;
    private const string FINGER = TransactionTypes.FINGER_ITEMS;
    private const string RING = TransactionTypes.RING_ITEMS;

    /// <summary>
    /// Each row holds a label for failure messages, the send, the event name, the parameters as a
    /// flat name, value, name, value list, and the transactions in the order they must follow the
    /// event.
    /// </summary>
    public static TheoryData<string, Action<CustomEventManager>, string, object[], (string Type, int Amount)[]> Catalogue()
    {
        var rows = new TheoryData<string, Action<CustomEventManager>, string, object[], (string, int)[]>();
        // The params array makes transactions optional. A row without any gets an empty array,
        // which the theory reads as exactly one record, so leaving a transaction out is itself an
        // expectation.
        void Row(string label, Action<CustomEventManager> send, string name, object[] parameters, params (string, int)[] transactions) =>
            rows.Add(label, send, name, parameters, transactions);
        (string, int) Cash(int amount) => (TransactionTypes.CASH, amount);

        // The cash booked is the product of both arguments: 3 times 25 gives 75, while the event
        // still reports the factor and the base separately.
        Row("multiplier rewarded", c => c.SendClaimMultiplierRewarded(3, 25), "claim_multiplier_rewarded", ["multiplier_value", 3, "base_earned_value", 25], Cash(75));
        // No multiplier applies here, so the earned value of 31 is both the event parameter and
        // the cash amount.
        Row("multiplier no thanks", c => c.SendClaimMultiplierNoThanks(31), "claim_multiplier_no_thanks", ["earned_value", 31], Cash(31));
        Row("revive rewarded", c => c.SendReviveRewarded(), "revive_rewarded", []);
        Row("revive no thanks", c => c.SendReviveNoThanks(), "revive_no_thanks", []);
        // A claim books one item of its kind, whatever the ID. The 4 identifies the pattern and
        // must not turn up as the amount.
        Row("pattern rewarded", c => c.SendClaimPatternRewarded(4), "claim_pattern_rewarded", ["pattern_ID", 4], (PATTERN, 1));
        // Declining or just tapping reports the pattern but books nothing, in contrast to the
        // rewarded claim.
        Row("pattern no thanks", c => c.SendClaimPatternNoThanks(4), "claim_pattern_no_thanks", ["pattern_ID", 4]);
        Row("pattern rwd tapped", c => c.SendClaimPatternRwdTapped(4), "claim_pattern_rwd_tapped", ["pattern_ID", 4]);
        Row("ring collected", c => c.SendOfferRingCollected(5), "offer_ring_collected", ["ring_ID", 5]);
        Row("ring claim rwd", c => c.SendOfferRingClaimRwdButtonTapped(5), "offer_ring_claim_rwd_button_tapped", ["ring_ID", 5]);
        Row("ring claim no thanks", c => c.SendOfferRingClaimNoThanksButtonTapped(5), "offer_ring_claim_no_thanks_button_tapped", ["ring_ID", 5]);
        // Of the four ring offer steps, this is the one that books an item. Collecting the ring or
        // tapping a button must leave the item balance unreported.
        Row("ring claimed", c => c.SendOfferRingClaimed(5), "offer_ring_claimed", ["ring_ID", 5], (RING, 1));
        Row("finger collected", c => c.SendOfferFingerCollected(6), "offer_finger_collected", ["finger_ID", 6]);
        Row("finger claim rwd", c => c.SendOfferFingerClaimRwdButtonTapped(6), "offer_finger_claim_rwd_button_tapped", ["finger_ID", 6]);
        Row("finger claim no thanks", c => c.SendOfferFingerClaimNoThanksButtonTapped(6), "offer_finger_claim_no_thanks_button_tapped", ["finger_ID", 6]);
        Row("finger claimed", c => c.SendOfferFingerClaimed(6), "offer_finger_claimed", ["finger_ID", 6], (FINGER, 1));
        Row("chest room shown", c => c.SendChestRoomShown(), "chest_room_shown", []);
        Row("key collected", c => c.SendKeyCollected(2), "key_collected", ["collected_key_count", 2]);
        // Finding the best prize is reported without a transaction. The booking belongs to the
        // sends that close the chest room.
        Row("best prize", c => c.SendChestRoomBestPrizeFoundWithKey(8, 1, 2, 9), "chest_room_best_prize_found_with_key", ["chest_index", 8, "category_ID", 1, "subCategory_ID", 2, "item_ID", 9]);
        Row("open all tapped", c => c.SendChestRoomOpenAllRwdButtonTapped(1, 2, 9), "chest_room_open_all_rwd_button_tapped", ["category_ID", 1, "subCategory_ID", 2, "item_ID", 9]);
        // Two transactions follow one event, coins first and the prize second, so three records
        // are expected. The coins come from the panel, and the prize with category_ID 1 is booked
        // as a finger item.
        Row("open all watched", c => c.SendChestRoomOpenAllRwdButtonWatched(1, 2, 9), "chest_room_open_all_rwd_button_watched", ["category_ID", 1, "subCategory_ID", 2, "item_ID", 9], Cash(CatalogueGame.CHEST_COINS), (FINGER, 1));
        // The last argument tells whether the best prize was found. It is not an event parameter:
        // false leaves just the coins to book.
        Row("chest no thanks, no best prize", c => c.SendChestRoomNoThanksButtonTapped(1, 2, 9, false), "chest_room_no_thanks_button_tapped", ["category_ID", 1, "subCategory_ID", 2, "item_ID", 9], Cash(CatalogueGame.CHEST_COINS));
        // Same event and parameters as with false, but true adds the finger item after the coins.
        Row("chest no thanks, best prize", c => c.SendChestRoomNoThanksButtonTapped(1, 2, 9, true), "chest_room_no_thanks_button_tapped", ["category_ID", 1, "subCategory_ID", 2, "item_ID", 9], Cash(CatalogueGame.CHEST_COINS), (FINGER, 1));
        Row("key rwd tapped", c => c.SendKeyCollectionRwdButtonTapped(2), "key_collection_rwd_button_tapped", ["existing_key_count", 2]);
        Row("key rwd watched", c => c.SendKeyCollectionRwdWatched(3), "key_collection_rwd_watced", ["total_key_count", 3]);
        Row("open chest rwd tapped", c => c.SendKeyCollectionOpenChestRwdButtonTapped(), "key_collection_open_chest_rwd_button_tapped", []);
        Row("open chest rwd watched", c => c.SendKeyCollectionOpenChestRwdWatched(), "key_collection_open_chest_rwd_watched", []);
        Row("more keys tapped", c => c.SendGetMoreKeysRwdButtonTapped(4), "chest_room_get_more_keys_rwd_button_tapped", ["remaining_chest_count", 4]);
        Row("more keys watched", c => c.SendGetMoreKeysRwdWatched(4), "chest_room_get_more_keys_rwd_watched", ["remaining_chest_count", 4]);
        // The send takes no arguments, so the 40 coins must be read from the chest panel. They
        // appear twice: as the event's parameter and as the cash amount.
        Row("more keys coins", c => c.SendGetMoreKeysTotalCollectedCoin(), "chest_room_get_more_keys_total_collected_coin", ["get_more_total_collected_coin", CatalogueGame.CHEST_COINS], Cash(CatalogueGame.CHEST_COINS));
        // The shop hands over the price as the amount spent, already negative.
        Row("random pattern", c => c.SendShopGetRandomClaimed(ShopType.Pattern, 3, -300), "shop_pattern_get_random_button_claimed", ["pattern_ID", 3], Cash(-300), (PATTERN, 1));
        // The price is kept out of the event parameters and shows up just as the cash amount,
        // passed through with its sign: -500 stays -500. The payment comes before the item
        // received.
        Row("random finger", c => c.SendShopGetRandomClaimed(ShopType.Finger, 3, -500), "shop_finger_get_random_button_claimed", ["finger_ID", 3], Cash(-500), (FINGER, 1));
        Row("random ring", c => c.SendShopGetRandomClaimed(ShopType.Ring, 3, -150), "shop_ring_get_random_button_claimed", ["ring_ID", 3], Cash(-150), (RING, 1));
        Row("coin rwd tapped pattern", c => c.SendShopGetCoinRwdTapped(ShopType.Pattern), "shop_pattern_get_coin_rwd_tapped", []);
        Row("coin rwd tapped finger", c => c.SendShopGetCoinRwdTapped(ShopType.Finger), "shop_finger_get_coin_rwd_tapped", []);
        Row("coin rwd tapped ring", c => c.SendShopGetCoinRwdTapped(ShopType.Ring), "shop_ring_get_coin_rwd_tapped", []);
        // Neither event parameters nor arguments carry the amount. It is the configured 120, and
        // it is the same for the three tabs.
        Row("coin rwd claimed pattern", c => c.SendShopGetCoinRwdClaimed(ShopType.Pattern), "shop_pattern_get_coin_rwd_claimed", [], Cash(CatalogueGame.SHOP_RWD_COINS));
        Row("coin rwd claimed finger", c => c.SendShopGetCoinRwdClaimed(ShopType.Finger), "shop_finger_get_coin_rwd_claimed", [], Cash(CatalogueGame.SHOP_RWD_COINS));
        Row("coin rwd claimed ring", c => c.SendShopGetCoinRwdClaimed(ShopType.Ring), "shop_ring_get_coin_rwd_claimed", [], Cash(CatalogueGame.SHOP_RWD_COINS));
        // The tab decides both the event name and the name of the ID parameter: pattern gives
        // equipped_pattern_ID, finger gives equipped_finger_ID. Equipping books nothing, since no
        // item or coin changes hands.
        Row("equipped pattern", c => c.SendShopItemEquipped(ShopType.Pattern, 1, 7), "shop_pattern_equipped", ["subCategory_ID", 1, "equipped_pattern_ID", 7]);
        Row("equipped finger", c => c.SendShopItemEquipped(ShopType.Finger, 1, 7), "shop_finger_equipped", ["subCategory_ID", 1, "equipped_finger_ID", 7]);
        Row("equipped ring", c => c.SendShopItemEquipped(ShopType.Ring, 1, 7), "shop_ring_equipped", ["subCategory_ID", 1, "equipped_ring_ID", 7]);
        // The arguments after the tab are subcategory, item and video count. Distinct values, 2, 7
        // and 1, make a mix-up in their order show.
        Row("gorgeous tapped pattern", c => c.SendShopGorgeousItemRwdTapped(ShopType.Pattern, 2, 7, 1), "shop_pattern_gorgeous_item_rwd_tapped", ["subCategory_ID", 2, "pattern_ID", 7, "rwd_count", 1]);
        Row("gorgeous tapped finger", c => c.SendShopGorgeousItemRwdTapped(ShopType.Finger, 2, 7, 1), "shop_finger_gorgeous_item_rwd_tapped", ["subCategory_ID", 2, "finger_ID", 7, "rwd_count", 1]);
        Row("gorgeous tapped ring", c => c.SendShopGorgeousItemRwdTapped(ShopType.Ring, 2, 7, 1), "shop_ring_gorgeous_item_rwd_tapped", ["subCategory_ID", 2, "ring_ID", 7, "rwd_count", 1]);
        Row("gorgeous watched pattern", c => c.SendShopGorgeousItemRwdWatched(ShopType.Pattern, 2, 7, 2), "shop_pattern_gorgeous_item_rwd_watched", ["subCategory_ID", 2, "pattern_ID", 7, "rwd_count", 2]);
        Row("gorgeous watched finger", c => c.SendShopGorgeousItemRwdWatched(ShopType.Finger, 2, 7, 2), "shop_finger_gorgeous_item_rwd_watched", ["subCategory_ID", 2, "finger_ID", 7, "rwd_count", 2]);
        Row("gorgeous watched ring", c => c.SendShopGorgeousItemRwdWatched(ShopType.Ring, 2, 7, 2), "shop_ring_gorgeous_item_rwd_watched", ["subCategory_ID", 2, "ring_ID", 7, "rwd_count", 2]);
        // The item is booked on the claim, not on the tapped or watched events before it, so one
        // item obtained through several videos counts once. No cash is expected because none was
        // paid.
        Row("gorgeous claimed pattern", c => c.SendShopGorgeousItemClaimed(ShopType.Pattern, 2, 7), "shop_pattern_gorgeous_item_rwd_claimed", ["subCategory_ID", 2, "pattern_ID", 7], (PATTERN, 1));
        Row("gorgeous claimed finger", c => c.SendShopGorgeousItemClaimed(ShopType.Finger, 2, 7), "shop_finger_gorgeous_item_rwd_claimed", ["subCategory_ID", 2, "finger_ID", 7], (FINGER, 1));
        Row("gorgeous claimed ring", c => c.SendShopGorgeousItemClaimed(ShopType.Ring, 2, 7), "shop_ring_gorgeous_item_rwd_claimed", ["subCategory_ID", 2, "ring_ID", 7], (RING, 1));
        Row("shop button", c => c.SendShopButtonTapped(), "shop_button_tapped", []);
        Row("shop exit", c => c.SendShopExitButtonTapped(), "shop_exit_button_tapped", []);
        // Upgrade sends take the price as a positive number and negate it for the transaction: 200
        // in the event becomes -200 in cash. This is the reverse of the shop sends, which receive
        // an amount that is already negative.
        Row("starting nail upgrade", c => c.SendUpgradeStartingNailUpgraded(2, 200), "upgrade_starting_nail_upgraded", ["starting_nail_upgrade_count", 2, "starting_nail_upgrade_price", 200], Cash(-200));
        Row("polish money upgrade", c => c.SendUpgradePolishMoneyUpgraded(3, 400), "upgrade_polish_money_upgraded", ["polish_money_upgrade_count", 3, "polish_money_upgrade_price", 400], Cash(-400));
        Row("top coat upgrade", c => c.SendUpgradeTopCoatUpgraded(4, 800), "upgrade_top_coat_upgraded", ["top_coat_upgrade_count", 4, "top_coat_upgrade_price", 800], Cash(-800));
        Row("level end upgrade", c => c.SendUpgradeLevelEndEarningUpgraded(5, 1000), "upgrade_level_end_earning_upgraded", ["level_end_earning_upgrade_count", 5, "level_end_earning_upgrade_price", 1000], Cash(-1000));
        // A price of -1 is still reported in the event but must not be negated into a gain of 1
        // coin, hence no transaction.
        Row("upgrade for a video books no cash", c => c.SendUpgradeTopCoatUpgraded(1, -1), "upgrade_top_coat_upgraded", ["top_coat_upgrade_count", 1, "top_coat_upgrade_price", -1]);
        // Zero is the other edge: the event goes out with price 0, and a cash record of amount 0
        // must not follow.
        Row("free upgrade books no cash", c => c.SendUpgradePolishMoneyUpgraded(2, 0), "upgrade_polish_money_upgraded", ["polish_money_upgrade_count", 2, "polish_money_upgrade_price", 0]);
        Row("upgrades menu", c => c.SendUpgradesMainMenuButtonTapped(), "upgrades_main_menu_button_tapped", []);
        Row("upgrades exit", c => c.SendUpgradesExitButtonTapped(), "upgrades_exit_button_tapped", []);
        // The cash amount matches the total, 8, and not one of the parts. The total is its own
        // argument, chosen here to equal 3 plus 5.
        Row("polish coin", c => c.SendInLevelCollectedPolishCoin(3, 5, 8), "in_level_collected_polish_coin", ["collected_brush_coin", 3, "collected_glitter_coin", 5, "total_collected_coin", 8], Cash(8));
        Row("event button", c => c.SendSpecialEventButtonTapped(1), "special_event_button_tapped", ["event_ID", 1]);
        Row("event force pop-up", c => c.SendSpecialEventForcePopUpShown(1, 2), "special_event_force_popup_shown", ["event_ID", 1, "force_popup_type", 2]);
        Row("event panel closed", c => c.SendSpecialEventPanelClosed(1), "special_event_panel_closed", ["event_ID", 1]);
        Row("bundle rwd tapped", c => c.SendSpecialEventBundleRewardedTapped(1, 3), "special_event_bundle_rwd_tapped", ["event_ID", 1, "rwd_count", 3]);
        Row("item rwd tapped", c => c.SendSpecialEventItemRewardedTapped(1, 2, 4, 3), "special_event_item_rwd_tapped", ["event_ID", 1, "category_ID", 2, "item_ID", 4, "rwd_count", 3]);
        Row("bundle rwd watched", c => c.SendSpecialEventBundleRewardedWatched(1, 3), "special_event_bundle_rwd_watched", ["event_ID", 1, "rwd_count", 3]);
        Row("item rwd watched", c => c.SendSpecialEventItemRewardedWatched(1, 2, 4, 3), "special_event_item_rwd_watched", ["event_ID", 1, "category_ID", 2, "item_ID", 4, "rwd_count", 3]);
        Row("item opened", c => c.SendSpecialEventItemOpened(1, 2, 4), "special_event_item_opened", ["event_ID", 1, "category_ID", 2, "item_ID", 4]);
        Row("environment enabled", c => c.SendSpecialEventEnvironmentEnabled(1), "special_event_environment_enabled", ["event_ID", 1]);
        Row("environment disabled", c => c.SendSpecialEventEnvironmentDisabled(1), "special_event_environment_disabled", ["event_ID", 1]);
        // The remaining time is text and is expected unchanged, so formatting is up to the caller.
        Row("bundle remaining time", c => c.SendBundleOpenedRemainingTime(1, "3d 4h 5m"), "special_event_bundle_opened_remaining_time", ["event_ID", 1, "remaining_time", "3d 4h 5m"]);
        Row("environment preview", c => c.SendSpecialEventEnvironmentPreviewLoaded(1), "special_event_environment_preview_loaded", ["event_ID", 1]);
        Row("door interacted", c => c.SendSpecialEventInLevelDoorRwdInteracted(1), "special_event_in_level_door_rwd_interacted", ["event_ID", 1]);
        Row("door watched", c => c.SendSpecialEventInLevelDoorRwdWatched(1), "special_event_in_level_door_rwd_watched", ["event_ID", 1]);
        // Nothing is passed in, so the type has to come from the active event that the fixture
        // sets in remote config. It is reported as the name Halloween, where the other event rows
        // report a numeric event_ID.
        Row("events rw", c => c.SendSpecialEventsRw(), "special_events_rw", ["type", "Halloween"]);
        Row("mission completed", c => c.SendSpecialEventMissionCompleted(1, 2, 4, 6), "special_event_mission_completed", ["event_ID", 1, "category_ID", 2, "item_ID", 4, "mission_ID", 6]);
        Row("mission refresh tapped", c => c.SendSpecialEventMissionRefreshRwdButtonTapped(1, 2), "special_event_mission_refresh_rwd_button_tapped", ["event_ID", 1, "category_ID", 2]);
        Row("mission refresh watched", c => c.SendSpecialEventMissionRefreshRwdWatched(1, 2), "special_event_mission_refresh_rwd_watched", ["event_ID", 1, "category_ID", 2]);
        Row("fever menu tapped", c => c.SendFeverModeMainMenuButtonTapped(), "fever_mode_main_menu_button_tapped", []);
        Row("fever menu watched", c => c.SendFeverModeMainMenuRwdWatched(), "fever_mode_main_menu_rwd_watched", []);
        Row("fever menu free", c => c.SendFeverModeMainMenuFreeClaimed(), "fever_mode_main_menu_free_claimed", []);
        Row("fever game tapped", c => c.SendFeverModeInGameButtonTapped(), "fever_mode_in_game_button_tapped", []);
        Row("fever game watched", c => c.SendFeverModeInGameRwdWatched(), "fever_mode_in_game_rwd_watched", []);
        Row("fever game free", c => c.SendFeverModeInGameFreeClaimed(), "fever_mode_in_game_free_claimed", []);
        Row("played with nails", c => c.SendLevelPlayedWithNumberOfNails(3, 12), "level_played_with_number_of_nails", ["starting_nail_count", 3, "current_nail_count", 12]);
        Row("collected nails", c => c.SendInLevelCollectedNails(14), "in_level_collected_nails", ["collected_nail_count", 14]);
        Row("nail collected", c => c.SendNailCollected(21), "nail_collected", ["nail_ID", 21]);
        Row("nail brushed", c => c.SendNailBrushed(2, 5, 9), "nail_brushed", ["brush_ID", 2, "brushed_nail_count", 5, "current_nail_count", 9]);
        Row("pipe", c => c.SendNailInteractedWithPipe(3), "nail_interacted_with_pipe", ["pipe_ID", 3]);
        Row("obstacle", c => c.SendNailEnteredObstacle(4, 2, 10), "nail_entered_obstacle", ["obstacle_ID", 4, "broken_nail_count", 2, "first_interaction_nail_count", 10]);
        Row("nail file", c => c.SendNailEnteredNailFile(5, 1, 8), "nail_entered_nailfile", ["nailfile_ID", 5, "broken_nail_count", 1, "first_interaction_nail_count", 8]);
        Row("obstacle in fever", c => c.SendNailEnteredObstacleInFeverMode(4), "nail_entered_obstacle_in_fever_mode", ["obstacle_ID", 4]);
        Row("nail file in fever", c => c.SendNailEnteredNailFileInFeverMode(5), "nail_entered_nailfile_in_fever_mode", ["nailfile_ID", 5]);
        Row("magnet", c => c.SendMagnetCollected(), "magnet_collected", []);
        // The wall type travels as a number. The expected 6 is written out, so renumbering
        // WallType.Heart would fail this row instead of silently changing the reported value.
        Row("wall", c => c.SendPlayerEnteredWall(6, (int)WallType.Heart), "player_entered_wall", ["wall_ID", 6, "wall_type", 6]);
        Row("record reached", c => c.SendPlayerReachedLevelEndRecord(), "player_reached_level_end_record", []);
        Row("record exceeded", c => c.SendPlayerExceededLevelEndRecord(15), "player_exceeded_level_end_record", ["nail_count", 15]);
        Row("replay tapped", c => c.SendRwdForReplayButtonTapped(), "rwd_for_replay_button_tapped", []);
        Row("replay watched", c => c.SendRwdForReplayWatched(), "rwd_for_replay_watched", []);
        Row("replay continue", c => c.SendRwdForReplayContinueButtonTapped(), "rwd_for_replay_continue_button_tapped", []);
        Row("ad not ready", c => c.SendAdIsNotReadyShown(), "ad_is_not_ready_shown", []);
        Row("double finger door entered", c => c.SendRwdDoubleFingerDoorEntered(), "rwd_double_finger_door_entered", []);
        Row("double finger door watched", c => c.SendRwdDoubleFingerDoorWatched(), "rwd_double_finger_door_watched", []);
        return rows;
    }

    /// <summary>
    /// Runs once per catalogue row. The label is used just in the count message, to tell apart rows
    /// that share an event name, such as the two chest no thanks rows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Each_send_reports_its_event_then_its_transactions(string label, Action<CustomEventManager> send, string name, object[] parameters, (string Type, int Amount)[] transactions)
    {
        var gm = game.Fixture.GameManager;
        var log = gm.Platform.AnalyticsLog;
        // Taken right before the send, because start-up and earlier rows have already written to
        // this log.
        var before = log.Count;

        send(gm.CustomEventManager);

        var written = Since(log, before);
        // Checked before any indexing, so a missing record fails with the label instead of an
        // out-of-range error. Two transactions mean three records; a surplus record fails as well.
        Assert.True(written.Count == 1 + transactions.Length, $"{label}: {written.Count} records");
        var evt = written[0];
        // The cast to a nullable int gives both tuples the same type, matching the record's
        // optional level. The service is compared too, so an event logged through another client
        // does not pass.
        Assert.Equal((AnalyticsClient.SERVICE, name, (int?)CatalogueGame.LEVEL), (evt.Service, evt.Name, evt.Level));
        // Compared as ordered arrays, so the parameters must arrive in the order the row lists
        // them.
        Assert.Equal(Pairs(parameters), evt.Parameters.Select(p => (p.Name, p.Value)).ToArray());

        for (var i = 0; i < transactions.Length; i++)
        {
            var tx = written[1 + i];
            var (type, amount) = transactions[i];
            // Read from the managers after the send: the transaction must report the total as it
            // stands, with no amount added by the test. Cash uses the coin count; item types use
            // the number of unlocked items, where patterns are counted under the Brush category.
            var balance = type == TransactionTypes.CASH
                ? gm.PlayerManager.GetTotalCoinCount()
                : gm.CustomizationManager.GetUnlockedItemCountAtCategory(type == PATTERN ? CustomizationType.Brush : type == FINGER ? CustomizationType.Finger : CustomizationType.Ring);
            Assert.Equal(AnalyticsClient.TRANSACTION, tx.Name);
            // The source repeats the event's name, which ties each transaction to the event that
            // caused it.
            Assert.Equal(Pairs(["type", type, "amount", amount, "balance", balance, "source", name]), tx.Parameters.Select(p => (p.Name, p.Value)).ToArray());
        }
    }

    /// <summary>
    /// The shop sends pick their event by tab, so a value outside the three tabs needs a defined
    /// outcome: no record at all, neither an event nor a transaction.
    /// </summary>
    [Fact]
    public void Shop_dispatchers_send_nothing_for_a_tab_that_is_not_pattern_finger_or_ring()
    {
        var gm = game.Fixture.GameManager;
        var before = gm.Platform.AnalyticsLog.Count;
        var c = gm.CustomEventManager;

        // ShopType.Max stands in for any unsupported tab. The amount of 100 makes sure that not
        // even the cash part is booked.
        c.SendShopGetRandomClaimed(ShopType.Max, 1, 100);
        c.SendShopGetCoinRwdTapped(ShopType.Max);
        c.SendShopGetCoinRwdClaimed(ShopType.Max);
        c.SendShopItemEquipped(ShopType.Max, 0, 1);
        c.SendShopGorgeousItemRwdTapped(ShopType.Max, 0, 1, 1);
        c.SendShopGorgeousItemRwdWatched(ShopType.Max, 0, 1, 1);
        c.SendShopGorgeousItemClaimed(ShopType.Max, 0, 1);

        // One count after all seven calls is enough, since a record from any of them would raise
        // it.
        Assert.Equal(before, gm.Platform.AnalyticsLog.Count);
    }

    /// <summary>
    /// Returns the records added since the count was taken, oldest first.
    /// </summary>
    private static List<AnalyticsRecord> Since(AnalyticsLog log, int before)
    {
        var recent = log.Recent;
        var fresh = log.Count - before;
        // Counts back from the end, so it also works if Recent holds fewer records than Count.
        // With 40 before and 42 now, two are fresh: a full list of 42 skips 40, a list of 30 skips
        // 28.
        return recent.Skip(recent.Count - fresh).ToList();
    }

    // Integers are kept as 64-bit values by the log.
    private static (string, object)[] Pairs(object[] flat)
    {
        // Expects names at even positions and values at odd ones. An empty list gives an empty
        // array, which matches an event without parameters.
        var pairs = new (string, object)[flat.Length / 2];
        for (var i = 0; i < pairs.Length; i++)
        {
            var value = flat[(2 * i) + 1];
            // Values are compared as objects, and a boxed int 3 does not equal a boxed long 3, so
            // ints are widened here. Strings pass through as they are.
            pairs[i] = ((string)flat[2 * i], value is int n ? (long)n : value);
        }

        return pairs;
    }
}
