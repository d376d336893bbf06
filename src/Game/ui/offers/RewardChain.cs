using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI;

/// <summary>
/// The shop an offer or the chest room opens when the after-level chain had nothing more to show. The chain has
/// just shown the level-finished panel or gone back to the main menu; the shop takes that screen's place and
/// returns to it, so it never covers a live screen and never returns to one that is no longer due.
/// </summary>
public static class RewardChain
{
    /// <summary>The screen the chain ended on: the level-finished panel if it is up, else the main menu.</summary>
    public static Panels ShownScreen(UIManager ui, Panels fallback)
    {
        ArgumentNullException.ThrowIfNull(ui);
        if (ui.GetPanel(Panels.Finish) is { } finish && finish.IsFullyVisible())
        {
            return Panels.Finish;
        }

        return ui.GetPanel(Panels.MainMenu) is { } menu && menu.IsFullyVisible() ? Panels.MainMenu : fallback;
    }

    public static void OpenShop(UIManager ui, ShopType shopType, SubCategoryType subCategory, Panels fallback)
    {
        ArgumentNullException.ThrowIfNull(ui);
        if (ui.GetPanel(Panels.Shop) is ShopPanel shop)
        {
            shop.ShowPanel(shopType, subCategory, ShownScreen(ui, fallback));
        }
    }
}
