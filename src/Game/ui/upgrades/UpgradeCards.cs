using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI.Upgrades;

/// <summary>What the strip and the full-screen page share: finding their cards and refreshing them together.</summary>
public static class UpgradeCards
{
    /// <summary>
    /// Every card under <paramref name="panel"/>, inactive ones included, in child order, each initialized and its
    /// button in the panel's key focus order.
    /// </summary>
    public static List<UIUpgrade> Collect(UIPanel panel)
    {
        var cards = panel.Node.GetComponentsInChildren<UIUpgrade>(includeInactive: true);
        for (var i = 0; i < cards.Count; i++)
        {
            cards[i].Initialize(panel.GameManager);
            panel.FocusOrder.Add(cards[i].ButtonUpgrade);
        }

        return cards;
    }

    public static void Refresh(List<UIUpgrade> cards, bool fromFullScreenUpgradePanel)
    {
        for (var i = 0; i < cards.Count; i++)
        {
            cards[i].UpdateLabels();
            cards[i].UpdateButtonInteraction(fromFullScreenUpgradePanel);
        }
    }

    /// <summary>After a purchase on either panel both show the new levels, so they always agree.</summary>
    public static void RefreshBothPanels(UIManager uiManager)
    {
        (uiManager.GetPanel(Panels.Upgrade) as UpgradePanel)?.UpdateUIUpgrades();
        (uiManager.GetPanel(Panels.UpgradesFullScreen) as UpgradesFullScreenPanel)?.UpdateUIUpgrades();
    }
}
