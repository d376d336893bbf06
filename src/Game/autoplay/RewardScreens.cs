using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Autoplay;

/// <summary>
/// The reward screens between levels as the bot plays them: in the chest room it opens chests with its keys,
/// watches the get-more-keys or open-all video when it watches ads, then continues (or declines); it claims an
/// offer free when it can and through the video when it watches ads, and declines it otherwise; on the menu it
/// takes the key counter's video once a level when it watches ads; and it closes a shop an offer opened.
/// </summary>
internal sealed class RewardScreens
{
    private const int VIDEO_WAIT_FRAMES = 30;
    private const int SETTLE_FRAMES = 10;

    private static readonly Panels[] OfferScreens = { Panels.RingOffer, Panels.FingerOffer, Panels.PatternOffer };

    private readonly Runtime mRuntime;
    private readonly bool mWatchAds;
    private readonly HashSet<object> mTriedVideos = new(ReferenceEqualityComparer.Instance);
    private int mKeyVideoLevel = -1;
    private int mSettle;

    public RewardScreens(Runtime runtime, bool watchAds)
    {
        mRuntime = runtime;
        mWatchAds = watchAds;
    }

    /// <summary>Each video is tried once per visit of a screen.</summary>
    public void NewRun() => mTriedVideos.Clear();

    /// <summary>True while one of these screens is up; <paramref name="at"/> is the click to make, if any.</summary>
    public bool NextClick(GameManager gm, bool shopIsTheBots, out Vector2? at)
    {
        at = null;
        var ui = gm.UIManager;
        if (ui.GetPanel(Panels.ChestRoom) is ChestPanel chest && chest.IsFullyVisible())
        {
            at = Settled() ? InChestRoom(chest) : null;
            return true;
        }

        foreach (var id in OfferScreens)
        {
            if (ui.GetPanel(id) is OfferPanel offer && offer.IsFullyVisible())
            {
                at = Settled() ? OnOffer(offer) : null;
                return true;
            }
        }

        if (!shopIsTheBots && ui.GetPanel(Panels.Shop) is ShopPanel shop && shop.IsFullyVisible())
        {
            at = Settled() && TryClick(shop.ButtonClose, out var close) ? close : null;
            return true;
        }

        return false;
    }

    /// <summary>On the main menu with ads on: the key counter's video, once a level. True when it clicked.</summary>
    public bool AtMenu(GameManager gm, out Vector2 at)
    {
        at = default;
        var level = gm.LevelManager.CurrentLevelNumber;
        if (!mWatchAds || mKeyVideoLevel == level || gm.UIManager.GetPanel(Panels.Key) is not KeyPanel keys || !keys.IsFullyVisible())
        {
            return false;
        }

        mKeyVideoLevel = level;
        return TryClick(keys.ButtonGet1Key, out at) || TryClick(keys.ButtonOpenChest, out at);
    }

    private Vector2? InChestRoom(ChestPanel chest)
    {
        if (chest.mDummyKeyCount > 0)
        {
            foreach (var box in chest.ChestButtons)
            {
                if (TryClick(box, out var at))
                {
                    return at;
                }
            }
        }

        if (mWatchAds && (Video(chest.ButtonGetMoreKeys, out var video) || Video(chest.ButtonOpenAll, out video)))
        {
            return video;
        }

        return TryClick(chest.ButtonClaimContinue, out var next) || TryClick(chest.ButtonNoThanks, out next) ? next : null;
    }

    private Vector2? OnOffer(OfferPanel offer)
    {
        if (TryClick(offer.ButtonFreeClaim, out var at) || (mWatchAds && Video(offer.ButtonClaim, out at)))
        {
            return at;
        }

        return TryClick(offer.ButtonNoThanks, out at) ? at : null;
    }

    // A rewarded button, once per visit of its screen; the bot then waits for the video to come up.
    private bool Video(Selectable button, out Vector2 at)
    {
        if (mTriedVideos.Contains(button) || !TryClick(button, out at))
        {
            at = default;
            return false;
        }

        mTriedVideos.Add(button);
        mSettle = VIDEO_WAIT_FRAMES;
        return true;
    }

    private bool TryClick(Selectable? control, out Vector2 at)
    {
        if (!ScreenTargets.TryGetClickPoint(mRuntime, control, out at))
        {
            return false;
        }

        mSettle = Math.Max(mSettle, SETTLE_FRAMES);
        return true;
    }

    private bool Settled()
    {
        if (mSettle <= 0)
        {
            return true;
        }

        mSettle--;
        return false;
    }
}
