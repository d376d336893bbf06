/*
 * Binds the shared after-level offer screen to three kinds of item: fingers, patterns and rings.
 * Each subclass only supplies what the base panel asks for: the offer to look up, the remote
 * settings to compare with, the shop tab to open and the analytics events to send. The base looks
 * the offer up in Initialize and asks for the rest as the panel opens or a button is pressed, so
 * claiming, refusing and moving on run the same way for all three.
 */
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Offers;

namespace LacquerLane.Game.UI;

/// <summary>The finger that stood on the track, to keep after the level.</summary>
public class FingerOfferPanel : OfferPanel
{
    public override Panels PanelID => Panels.FingerOffer;

    protected override ShopType ShopTab => ShopType.Finger;

    protected override Panels ShopReturnPanel => Panels.Finish;

    /// <summary>
    /// The item is free while its unlock position is below this number: with 2, position 1 is free
    /// and position 2 needs the video.
    /// </summary>
    protected override int FreeClaimCount => GameManager.RemoteConfigManager.GetFingerOnRoadRewardFreeCount();

    protected override int ShopThreshold => GameManager.RemoteConfigManager.GetForceShopFingerUnlockOrder();

    protected override LimitedOfferBase? FindOffer(LimitedOfferManager offers) => offers.GetLimitedOffer<FingerBeautyOnRoadLimitedOffer>();

    protected override void SendClaimTapped(int id) => GameManager.CustomEventManager.SendOfferFingerClaimRwdButtonTapped(id);

    protected override void SendClaimed(int id) => GameManager.CustomEventManager.SendOfferFingerClaimed(id);

    protected override void SendNoThanks(int id) => GameManager.CustomEventManager.SendOfferFingerClaimNoThanksButtonTapped(id);

    protected override void LogNoThanks(int id) => Runtime.Log.Info("FinderID" + id);
}

/// <summary>The pattern the completed levels have filled the progress bar for.</summary>
public class PatternOfferPanel : OfferPanel
{
    public override Panels PanelID => Panels.PatternOffer;

    protected override ShopType ShopTab => ShopType.Pattern;

    protected override Panels ShopReturnPanel => Panels.MainMenu;

    protected override int FreeClaimCount => GameManager.RemoteConfigManager.GetPatternRewardFreeCount();

    /// <summary>
    /// Compared after the offer has taken the claim or refusal, and only if CheckClaimableReward
    /// returned false. The shop opens from this position on: with 3, position 2 passes without it.
    /// </summary>
    protected override int ShopThreshold => GameManager.RemoteConfigManager.GetForceShopPatternUnlockOrder();

    protected override LimitedOfferBase? FindOffer(LimitedOfferManager offers) => offers.GetLimitedOffer<PatternLimitedOffer>();

    protected override void SendClaimTapped(int id) => GameManager.CustomEventManager.SendClaimPatternRwdTapped(id);

    protected override void SendClaimed(int id) => GameManager.CustomEventManager.SendClaimPatternRewarded(id);

    protected override void SendNoThanks(int id) => GameManager.CustomEventManager.SendClaimPatternNoThanks(id);
}

/// <summary>The ring that stood on the track, to keep after the level.</summary>
public class RingOfferPanel : OfferPanel
{
    public override Panels PanelID => Panels.RingOffer;

    protected override ShopType ShopTab => ShopType.Ring;

    protected override Panels ShopReturnPanel => Panels.Finish;

    protected override int FreeClaimCount => GameManager.RemoteConfigManager.GetRingRewardFreeCount();

    protected override int ShopThreshold => GameManager.RemoteConfigManager.GetForceShopRingUnlockOrder();

    protected override LimitedOfferBase? FindOffer(LimitedOfferManager offers) => offers.GetLimitedOffer<RingLimitedOffer>();

    protected override void SendClaimTapped(int id) => GameManager.CustomEventManager.SendOfferRingClaimRwdButtonTapped(id);

    /// <summary>
    /// Sent for free and video claims alike, after the offer is claimed; the id was read
    /// beforehand, so it still names the item taken.
    /// </summary>
    protected override void SendClaimed(int id) => GameManager.CustomEventManager.SendOfferRingClaimed(id);

    protected override void SendNoThanks(int id) => GameManager.CustomEventManager.SendOfferRingClaimNoThanksButtonTapped(id);

    protected override void LogNoThanks(int id) => Runtime.Log.Info("PATTERN NAME" + id);
}
