using System.Numerics;
using LacquerLane.Game.Core;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Autoplay;

/// <summary>
/// Who buys at a visit to the menu between levels, the shop or an upgrade: one of them a visit. With only one
/// affordable, that one buys; with both, they take turns, the shop first.
/// </summary>
public sealed class PurchaseTurns
{
    private bool mUpgradeWentLast = true;
    private int mVisitBought = -1;

    public bool ShopGoes(GameManager gm, int visit) => mVisitBought != visit && (UpgradeBuyer.Cheapest(gm) is null || mUpgradeWentLast);

    public bool UpgradeGoes(GameManager gm, int visit) => mVisitBought != visit && (!ShopButtonBadges.CheckBuyableSomethingInShop(gm) || !mUpgradeWentLast);

    public void Bought(int visit, bool upgrade)
    {
        mVisitBought = visit;
        mUpgradeWentLast = upgrade;
    }

    /// <summary>The shop trip's next click: a trip starts only on the shop's turn, one under way runs to its end.</summary>
    public bool NextShopClick(ShopVisit shop, GameManager gm, int visit, out Vector2? at)
    {
        ArgumentNullException.ThrowIfNull(shop);
        at = null;
        var wasOpen = shop.IsOpen;
        if (!wasOpen && !ShopGoes(gm, visit))
        {
            return false;
        }

        var busy = shop.NextClick(gm, out at);
        if (!wasOpen && shop.IsOpen)
        {
            Bought(visit, upgrade: false);
        }

        return busy;
    }
}
