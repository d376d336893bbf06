/*
 * Turns game actions into calls on the analytics client. Public operations fix the names and
 * delegate to three private helpers: Send reports the event, Cash a coin movement and Items one
 * unlocked item. The shop and chest-room operations use the same helpers, while level reports call
 * the client directly. The event name is also passed as the transaction's source, which links the
 * two. The level number and balances are read at the time of the call, so the game manager must be
 * set before anything is sent.
 */
using LacquerLane.Game.Core;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.Services;

/// <summary>
/// The game's analytics vocabulary: one send operation per event. Each fixes the event name and parameter
/// names, reports the event with the current level number, then its transactions. Callers change the wallet
/// or unlock the item first, so the balances read here are the ones after the change.
/// </summary>
public partial class CustomEventManager : CustomBehaviour
{
    /// <summary>
    /// Looked up through the game manager on each use and not cached here.
    /// </summary>
    private IAnalyticsClient Analytics => GameManager.Platform.Analytics;

    private int LevelNumber => GameManager.LevelManager.CurrentLevelNumber;

    /// <summary>
    /// The event carries the two factors and the transaction their product: a multiplier of 3 on
    /// 200 coins books 600.
    /// </summary>
    public virtual void SendClaimMultiplierRewarded(int multiplier, int baseEarnedValue)
    {
        const string name = "claim_multiplier_rewarded";
        Send(name, P("multiplier_value", multiplier), P("base_earned_value", baseEarnedValue));
        Cash(multiplier * baseEarnedValue, name);
    }

    /// <summary>
    /// The value is booked as given, without a multiplier.
    /// </summary>
    public virtual void SendClaimMultiplierNoThanks(int earnedValue)
    {
        const string name = "claim_multiplier_no_thanks";
        Send(name, P("earned_value", earnedValue));
        Cash(earnedValue, name);
    }

    public virtual void SendReviveRewarded() => Send("revive_rewarded");

    public virtual void SendReviveNoThanks() => Send("revive_no_thanks");

    /// <summary>
    /// Only this claim books a pattern item; the tapped and no-thanks events below leave the
    /// unlocked count alone.
    /// </summary>
    public virtual void SendClaimPatternRewarded(int patternID)
    {
        const string name = "claim_pattern_rewarded";
        Send(name, P("pattern_ID", patternID));
        Items(TransactionTypes.PATTERN_ITEMS, name);
    }

    public virtual void SendClaimPatternNoThanks(int patternID) => Send("claim_pattern_no_thanks", P("pattern_ID", patternID));

    public virtual void SendClaimPatternRwdTapped(int patternID) => Send("claim_pattern_rwd_tapped", P("pattern_ID", patternID));

    public virtual void SendOfferRingCollected(int ringID) => Send("offer_ring_collected", P("ring_ID", ringID));

    public virtual void SendOfferRingClaimRwdButtonTapped(int ringID) => Send("offer_ring_claim_rwd_button_tapped", P("ring_ID", ringID));

    public virtual void SendOfferRingClaimNoThanksButtonTapped(int ringID) => Send("offer_ring_claim_no_thanks_button_tapped", P("ring_ID", ringID));

    /// <summary>
    /// Collecting a ring on offer and tapping its button send events only. The item is booked here,
    /// once the claim has gone through.
    /// </summary>
    public virtual void SendOfferRingClaimed(int ringID)
    {
        const string name = "offer_ring_claimed";
        Send(name, P("ring_ID", ringID));
        Items(TransactionTypes.RING_ITEMS, name);
    }

    public virtual void SendOfferFingerCollected(int fingerID) => Send("offer_finger_collected", P("finger_ID", fingerID));

    public virtual void SendOfferFingerClaimRwdButtonTapped(int fingerID) => Send("offer_finger_claim_rwd_button_tapped", P("finger_ID", fingerID));

    public virtual void SendOfferFingerClaimNoThanksButtonTapped(int fingerID) => Send("offer_finger_claim_no_thanks_button_tapped", P("finger_ID", fingerID));

    public virtual void SendOfferFingerClaimed(int fingerID)
    {
        const string name = "offer_finger_claimed";
        Send(name, P("finger_ID", fingerID));
        Items(TransactionTypes.FINGER_ITEMS, name);
    }

    /// <summary>
    /// Pass the price as a positive number when coins were paid; SendUpgrade turns it into a
    /// negative cash amount.
    /// </summary>
    public virtual void SendUpgradeStartingNailUpgraded(int upgradeCount, int upgradePrice) =>
        SendUpgrade("upgrade_starting_nail_upgraded", "starting_nail_upgrade_count", "starting_nail_upgrade_price", upgradeCount, upgradePrice);

    public virtual void SendUpgradePolishMoneyUpgraded(int upgradeCount, int upgradePrice) =>
        SendUpgrade("upgrade_polish_money_upgraded", "polish_money_upgrade_count", "polish_money_upgrade_price", upgradeCount, upgradePrice);

    public virtual void SendUpgradeTopCoatUpgraded(int upgradeCount, int upgradePrice) =>
        SendUpgrade("upgrade_top_coat_upgraded", "top_coat_upgrade_count", "top_coat_upgrade_price", upgradeCount, upgradePrice);

    public virtual void SendUpgradeLevelEndEarningUpgraded(int upgradeCount, int upgradePrice) =>
        SendUpgrade("upgrade_level_end_earning_upgraded", "level_end_earning_upgrade_count", "level_end_earning_upgrade_price", upgradeCount, upgradePrice);

    public virtual void SendUpgradesMainMenuButtonTapped() => Send("upgrades_main_menu_button_tapped");

    public virtual void SendUpgradesExitButtonTapped() => Send("upgrades_exit_button_tapped");

    /// <summary>
    /// The total comes from the caller and is not checked against the brush and glitter parts. It
    /// alone is booked as cash, so parts of 30 and 12 with a total of 42 book 42.
    /// </summary>
    public virtual void SendInLevelCollectedPolishCoin(int collectedBrushCoin, int collectedGlitterCoin, int collectedPolishCoin)
    {
        const string name = "in_level_collected_polish_coin";
        Send(name, P("collected_brush_coin", collectedBrushCoin), P("collected_glitter_coin", collectedGlitterCoin), P("total_collected_coin", collectedPolishCoin));
        Cash(collectedPolishCoin, name);
    }

    public virtual void SendRwdForReplayButtonTapped() => Send("rwd_for_replay_button_tapped");

    public virtual void SendRwdForReplayWatched() => Send("rwd_for_replay_watched");

    public virtual void SendRwdForReplayContinueButtonTapped() => Send("rwd_for_replay_continue_button_tapped");

    public virtual void SendAdIsNotReadyShown() => Send("ad_is_not_ready_shown");

    private static AnalyticsParameter P(string name, int value) => AnalyticsParameter.Of(name, value);

    /// <summary>
    /// The price goes into the event as given, even when it is -1 or 0. A price of 250 also books
    /// -250 coins, under the same name.
    /// </summary>
    private void SendUpgrade(string name, string countParameter, string priceParameter, int upgradeCount, int upgradePrice)
    {
        Send(name, P(countParameter, upgradeCount), P(priceParameter, upgradePrice));

        // Only coins paid move the wallet: a step bought with a video (price −1) or for free (0) books no cash.
        if (upgradePrice > 0)
        {
            Cash(-upgradePrice, name);
        }
    }

    /// <summary>
    /// With no parameters the span is empty, and the event still carries its name and level number.
    /// </summary>
    private void Send(string name, params ReadOnlySpan<AnalyticsParameter> parameters) => Analytics.ReportEvent(name, LevelNumber, parameters);

    /// <summary>
    /// Positive amounts are coins gained and negative ones coins spent. Zero is not filtered out,
    /// so a caller that wants no transaction must skip the call, as SendUpgrade does.
    /// </summary>
    private void Cash(int amount, string source) =>
        Analytics.ReportTransaction(TransactionTypes.CASH, LevelNumber, amount, GameManager.PlayerManager.GetTotalCoinCount(), source);

    // One unlocked item; the balance is the number of unlocked items of the category the type names.
    private void Items(string type, string source)
    {
        // Patterns are counted under the Brush category. A type other than pattern or finger falls
        // through to Ring, so a new item type needs its own case or it would report the ring
        // count.
        var category = type switch
        {
            TransactionTypes.PATTERN_ITEMS => CustomizationType.Brush,
            TransactionTypes.FINGER_ITEMS => CustomizationType.Finger,
            _ => CustomizationType.Ring,
        };
        Analytics.ReportTransaction(type, LevelNumber, 1, GameManager.CustomizationManager.GetUnlockedItemCountAtCategory(category), source);
    }
}
