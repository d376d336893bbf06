using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Upgrades;
using LacquerLane.Game.UI;
using LacquerLane.Game.UI.Upgrades;

namespace LacquerLane.Game.Autoplay;

/// <summary>
/// Between levels the bot buys the cheapest upgrade the wallet covers, once per visit to the menu, through the
/// screens a player uses: the card on the menu's strip, or the upgrades page when only the button is shown.
/// </summary>
public sealed class UpgradeBuyer
{
    private readonly Runtime mRuntime;
    private readonly PurchaseTurns mTurns;
    private int mVisitDone = -1;

    public UpgradeBuyer(Runtime runtime, PurchaseTurns turns)
    {
        mRuntime = runtime;
        mTurns = turns;
    }

    /// <summary>Upgrade steps bought so far.</summary>
    public int Bought { get; private set; }

    /// <summary>
    /// The next click of this visit's purchase (<paramref name="visit"/> counts the menu visits), or false when there
    /// is nothing (more) to buy and the run may start.
    /// </summary>
    public bool NextClick(GameManager gm, int visit, out Vector2 click)
    {
        ArgumentNullException.ThrowIfNull(gm);
        click = default;
        var page = gm.UIManager.GetPanel(Panels.UpgradesFullScreen) as UpgradesFullScreenPanel;
        var pageOpen = page is not null && page.IsFullyVisible();
        if (mVisitDone == visit || Cheapest(gm) is not { } upgrade || (!pageOpen && !mTurns.UpgradeGoes(gm, visit)))
        {
            // Leave the page the way a player would before playing.
            return pageOpen && ScreenTargets.TryGetClickPoint(mRuntime, page!.ButtonBack, out click);
        }

        if (pageOpen && CardButton(page!, upgrade) is { } onPage && ScreenTargets.TryGetClickPoint(mRuntime, onPage, out click))
        {
            Done(visit);
            return true;
        }

        if (gm.UIManager.GetPanel(Panels.Upgrade) is UIPanel strip && strip.IsFullyVisible()
            && CardButton(strip, upgrade) is { } onStrip && ScreenTargets.TryGetClickPoint(mRuntime, onStrip, out click))
        {
            Done(visit);
            return true;
        }

        if (!pageOpen && gm.UIManager.GetPanel(Panels.MainMenu) is MainMenuPanel menu && ScreenTargets.TryGetClickPoint(mRuntime, menu.ButtonUpgrades, out click))
        {
            return true;
        }

        // No screen sells it: give up for this visit.
        mVisitDone = visit;
        return false;
    }

    /// <summary>The offered step with the lowest price the wallet covers (free steps first); videos are left alone.</summary>
    public static UpgradeBase? Cheapest(GameManager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        var coins = gm.PlayerManager.GetTotalCoinCount();
        var upgrades = gm.UpgradeManager.Upgrades;
        UpgradeBase? best = null;
        var bestPrice = int.MaxValue;
        for (var i = 0; i < upgrades.Length; i++)
        {
            var upgrade = upgrades[i];
            if (!upgrade.CanActive() || upgrade.IsAllUpgradeDone())
            {
                continue;
            }

            var price = upgrade.GetCurrentPrice();
            if (price >= 0 && price <= coins && price < bestPrice)
            {
                best = upgrade;
                bestPrice = price;
            }
        }

        return best;
    }

    private void Done(int visit)
    {
        mVisitDone = visit;
        Bought++;
        mTurns.Bought(visit, upgrade: true);
    }

    private static CustomButton? CardButton(UIPanel panel, UpgradeBase upgrade)
    {
        var cards = panel switch
        {
            UpgradePanel strip => strip.UpgradeList,
            UpgradesFullScreenPanel page => page.UpgradeList,
            _ => null,
        };
        if (cards is null)
        {
            return null;
        }

        for (var i = 0; i < cards.Count; i++)
        {
            if (ReferenceEquals(cards[i].mUpgradeBase, upgrade))
            {
                return cards[i].ButtonUpgrade;
            }
        }

        return null;
    }
}
