using System.Collections;
using LacquerLane.Engine;
using LacquerLane.Engine.Timing;
using LacquerLane.Engine.Tweens;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI;

/// <summary>
/// The two badges every shop button wears: the bobbing marker when something can be bought, and the sale
/// countdown while the shop discount runs. The main menu and the level end share them.
/// </summary>
public static class ShopButtonBadges
{
    public const float MARKER_Y = 170f;
    public const float MARKER_SECONDS = 0.3f;
    public const float DISCOUNT_REFRESH_SECONDS = 60f;

    /// <summary>True when a chic item is still locked and the wallet covers its (discounted, while the sale runs) price.</summary>
    public static bool CheckBuyableSomethingInShop(GameManager gameManager)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        var remote = gameManager.RemoteConfigManager;
        var sale = remote.IsShopDiscountOnAndEndDateNotPassed();
        foreach (var category in gameManager.CustomizationManager.Customizations)
        {
            if (category.SubCategoryType != SubCategoryType.Chic || category.IsAllItemOpen())
            {
                continue;
            }

            var price = sale ? remote.GetShopDiscountedChicCoin(category.CustomizationType) : remote.GetShopChicCoin(category.CustomizationType);
            if (gameManager.PlayerManager.GetTotalCoinCount() >= price)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Shows the marker bobbing up and down when <paramref name="buyable"/> (standing still when
    /// <paramref name="still"/>, for reduced motion), hides it otherwise.
    /// </summary>
    public static void StartShopButtonAnimation(Image? marker, bool buyable, bool still)
    {
        if (marker is null)
        {
            return;
        }

        var rect = marker.GetComponent<RectTransform>()!;
        marker.Runtime.Tweens.Kill(rect);
        if (!buyable)
        {
            marker.Node.SetActive(false);
            return;
        }

        marker.Node.SetActive(true);
        if (still)
        {
            return;
        }

        rect.TweenAnchoredPositionY(MARKER_Y, MARKER_SECONDS).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutSine);
    }

    /// <summary>
    /// Refreshes <paramref name="label"/> with the sale's days, hours and minutes left once a minute, while
    /// <paramref name="panel"/> is fully shown and the sale is on; ends at the first check that fails.
    /// </summary>
    public static IEnumerator ShopDiscountTimer(UIPanel panel, Text? label)
    {
        var remote = panel.GameManager.RemoteConfigManager;
        while (panel.IsFullyVisible() && remote.IsShopDiscountOnAndEndDateNotPassed())
        {
            if (label is not null)
            {
                label.Value = TimeLeftFormat.DaysHoursMinutes(panel.Runtime.Localization, remote.GetShopDiscountEndDate() - panel.GameManager.Platform.Now());
            }

            yield return Wait.Seconds(DISCOUNT_REFRESH_SECONDS);
        }
    }
}
