using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Customization;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Autoplay;

/// <summary>
/// The bot's trip to the shop between levels, through the same clicks a player would make: from the main menu it
/// opens the shop when a Chic unlock is affordable, buys one random item of each kind it can pay for (the item is
/// equipped as it is won), with rewarded videos on also watches a video towards a Gorgeous item, then closes the
/// shop. Once a level; it counts the coins it spent and the items owned for the report.
/// </summary>
public sealed class ShopVisit
{
    private const int SETTLE_FRAMES = 12;

    private readonly Runtime mRuntime;
    private readonly bool mWatchAds;
    private int mVisitedLevel = -1;
    private bool mOpen;
    private bool mWatched;
    private int mSettle;
    private int mCoinsAtOpen;
    private readonly HashSet<ShopType> mBought = new();

    public ShopVisit(Runtime runtime, bool watchAds)
    {
        mRuntime = runtime;
        mWatchAds = watchAds;
    }

    /// <summary>True from the click that opens the shop until the trip has closed it again.</summary>
    public bool IsOpen => mOpen;

    /// <summary>Coins spent in the shop so far this session.</summary>
    public int CoinsSpent { get; private set; }

    /// <summary>True while the bot is in the shop (or about to enter it): the bot then only clicks what this gives.</summary>
    public bool NextClick(GameManager gm, out Vector2? at)
    {
        at = null;
        if (gm.UIManager.GetPanel(Panels.Shop) is not ShopPanel shop)
        {
            return false;
        }

        if (!mOpen)
        {
            var entering = TryEnter(gm, shop, out var menuButton);
            at = entering ? menuButton : null;
            return entering;
        }

        if (!shop.IsFullyVisible())
        {
            return true;
        }

        if (mSettle > 0)
        {
            mSettle--;
            return true;
        }

        var running = false;
        foreach (var tab in shop.CategoryTabs)
        {
            foreach (var sub in tab.SubTabs)
            {
                running |= sub.IsRandomSelectionRunning;
            }
        }

        if (running || mRuntime.Time.TimeScale == 0f)
        {
            return true;
        }

        if (NextInShop(gm, shop, out var point))
        {
            at = point;
        }

        return true;
    }

    private bool TryEnter(GameManager gm, ShopPanel shop, out Vector2 at)
    {
        at = default;
        var level = gm.LevelManager.CurrentLevelNumber;
        if (mVisitedLevel == level || !ShopButtonBadges.CheckBuyableSomethingInShop(gm)
            || gm.UIManager.GetPanel(Panels.MainMenu) is not MainMenuPanel { } menu || !menu.IsFullyVisible()
            || !ScreenTargets.TryGetClickPoint(mRuntime, menu.ButtonSkins, out at))
        {
            return false;
        }

        mVisitedLevel = level;
        mOpen = true;
        mWatched = false;
        mBought.Clear();
        mSettle = SETTLE_FRAMES;
        mCoinsAtOpen = gm.PlayerManager.GetTotalCoinCount();
        return true;
    }

    private bool NextInShop(GameManager gm, ShopPanel shop, out Vector2 at)
    {
        at = default;
        for (var kind = ShopType.Pattern; kind < ShopType.Max; kind++)
        {
            if (mBought.Contains(kind))
            {
                continue;
            }

            var chic = shop.CategoryTabs[(int)kind].SubTabs[(int)SubCategoryType.Chic];
            if (!CanBuy(gm, chic))
            {
                mBought.Add(kind);
                continue;
            }

            if (shop.LastActiveTab != kind || !chic.IsShownTab)
            {
                return Click(ButtonOf(shop, kind), out at);
            }

            mBought.Add(kind);
            var price = chic.RandomUnlockButton is { } normal && normal.Node.ActiveSelf ? normal : chic.DiscountedRandomUnlockButton;
            return Click(price, out at);
        }

        if (mWatchAds && !mWatched && gm.AdsManager.IsRewardedReady() && NextVideo(shop, out at))
        {
            return true;
        }

        mOpen = false;
        CoinsSpent += Math.Max(0, mCoinsAtOpen - gm.PlayerManager.GetTotalCoinCount());
        return ScreenTargets.TryGetClickPoint(mRuntime, shop.ButtonClose, out at);
    }

    // A video towards the first locked Gorgeous item of the shown kind's tab.
    private bool NextVideo(ShopPanel shop, out Vector2 at)
    {
        at = default;
        var tab = shop.CategoryTabs[(int)shop.LastActiveTab];
        var gorgeous = tab.SubTabs[(int)SubCategoryType.Gorgeous];
        if (!gorgeous.IsShownTab)
        {
            return Click(tab.Toggles[(int)SubCategoryType.Gorgeous], out at);
        }

        mWatched = true;
        foreach (var button in gorgeous.Buttons)
        {
            if (!button.Active)
            {
                return Click(button, out at);
            }
        }

        return false;
    }

    private bool Click(Engine.UI.Selectable? control, out Vector2 at)
    {
        mSettle = SETTLE_FRAMES;
        if (ScreenTargets.TryGetClickPoint(mRuntime, control, out at))
        {
            return true;
        }

        // Not clickable (covered or switched off): wait a moment rather than click blind.
        at = default;
        return false;
    }

    private static bool CanBuy(GameManager gm, SubCategoryTab chic)
    {
        if (chic.Customization is not { } category || category.IsAllItemOpen())
        {
            return false;
        }

        var remote = gm.RemoteConfigManager;
        var price = remote.IsShopDiscountOnAndEndDateNotPassed() ? remote.GetShopDiscountedChicCoin(category.CustomizationType) : remote.GetShopChicCoin(category.CustomizationType);
        return gm.PlayerManager.CanPurchase(price);
    }

    private static CustomButton ButtonOf(ShopPanel shop, ShopType kind) => kind switch
    {
        ShopType.Pattern => shop.ButtonPatterns,
        ShopType.Finger => shop.ButtonFingers,
        _ => shop.ButtonRings,
    };
}
