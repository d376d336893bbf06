using System.Globalization;
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Tweens;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Upgrades;

namespace LacquerLane.Game.UI.Upgrades;

/// <summary>
/// One upgrade card: the upgrade's current value, how the next step is paid (free, a video, a price or nothing
/// left to buy), a star per level bought, the coin indicator that lights when the price can be paid, and the
/// lock of a chained upgrade whose predecessor is not complete yet.
/// </summary>
public class UIUpgrade : CustomBehaviour
{
    private const float BOUGHT_POP_SCALE = 1.35f;
    private const float BOUGHT_POP_SECONDS = 0.35f;

    public UpgradeType UpgradeType;
    public CustomButton ButtonUpgrade = null!;
    public Text UpgradeCostText = null!;
    public Text UpgradeRewardText = null!;
    public CustomToggle MoneyToggle = null!;

    /// <summary>Indexed by <see cref="UpgradeButtonGroupType"/>: Free, Rewarded, Price, Max.</summary>
    public List<CanvasGroup> ButtonGroups = new();
    public List<CustomToggle> Stars = new();
    public Node? LockGroup;

    [NonCloned] public UpgradeBase? mUpgradeBase;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        mUpgradeBase = gameManager.UpgradeManager.GetUpgrade(UpgradeType);
        ButtonUpgrade.Initialize(gameManager.UIManager, OnButtonClickedUpgrade, true);
    }

    /// <summary>The value, the way the next step is paid and the stars.</summary>
    public void UpdateLabels()
    {
        if (mUpgradeBase is not { } upgrade)
        {
            return;
        }

        var price = upgrade.GetCurrentPrice();
        var group = price switch
        {
            -1 => UpgradeButtonGroupType.Rewarded,
            0 => UpgradeButtonGroupType.Free,
            _ => UpgradeButtonGroupType.Price,
        };
        if (group == UpgradeButtonGroupType.Price)
        {
            UpgradeCostText.Value = price.ToString(CultureInfo.InvariantCulture);
        }

        OpenGroupPanel(group);
        UpgradeRewardText.Value = RewardLabel(UpgradeType, upgrade.GetCurrentReward());

        if (upgrade.IsAllUpgradeDone())
        {
            OpenGroupPanel(UpgradeButtonGroupType.Max);
            for (var i = 0; i < Stars.Count; i++)
            {
                Stars[i].IsOn = true;
            }

            return;
        }

        var level = Math.Min(upgrade.GetCurrentIndex(), Stars.Count);
        for (var i = 0; i < level; i++)
        {
            Stars[i].IsOn = true;
        }

        ButtonUpgrade.Node.SetActive(true);
    }

    /// <summary>How a card writes an upgrade's value: "$3" for polish money, "+15%" for the finish bonus, the number for the rest.</summary>
    public static string RewardLabel(UpgradeType type, int reward)
    {
        var number = reward.ToString(CultureInfo.InvariantCulture);
        return type switch
        {
            UpgradeType.PolishMoney => "$" + number,
            UpgradeType.LevelEndEarning => "+" + number + "%",
            _ => number,
        };
    }

    /// <summary>Shows one payment group; the button takes presses unless the upgrade is complete.</summary>
    public void OpenGroupPanel(UpgradeButtonGroupType type)
    {
        for (var i = 0; i < ButtonGroups.Count; i++)
        {
            Utilities.Close(ButtonGroups[i]);
        }

        var index = (int)type;
        if (index >= 0 && index < ButtonGroups.Count)
        {
            Utilities.Open(ButtonGroups[index]);
        }

        ButtonUpgrade.SetInteractionWithoutImage(type != UpgradeButtonGroupType.Max);
    }

    /// <summary>
    /// Whether the card shows, its lock, and whether its button takes presses now. The strip hides the cards of
    /// upgrades not offered; the full-screen page keeps them, without presses.
    /// </summary>
    public void UpdateButtonInteraction(bool fromFullScreenUpgradePanel)
    {
        if (mUpgradeBase is not { } upgrade)
        {
            Node.SetActive(false);
            return;
        }

        var locked = upgrade.IsLocked();
        LockGroup?.SetActive(locked);
        ButtonUpgrade.Node.SetActive(!locked);

        var interactable = false;
        if (upgrade.CanActive())
        {
            Node.SetActive(true);
            if (upgrade.IsAllUpgradeDone())
            {
                OpenGroupPanel(UpgradeButtonGroupType.Max);
                return;
            }

            var price = upgrade.GetCurrentPrice();
            if (price <= 0)
            {
                MoneyToggle.IsOn = false;
                interactable = true;
            }
            else
            {
                interactable = GameManager.PlayerManager.GetTotalCoinCount() >= price;
                MoneyToggle.IsOn = interactable;
            }
        }
        else if (!fromFullScreenUpgradePanel)
        {
            Node.SetActive(false);
            return;
        }

        ButtonUpgrade.SetInteractionWithoutImage(interactable);
    }

    /// <summary>The buy button: a video, a free step or the price in coins; too few coins changes nothing.</summary>
    public void OnButtonClickedUpgrade()
    {
        if (mUpgradeBase is not { } upgrade || !upgrade.CanActive() || upgrade.IsAllUpgradeDone())
        {
            return;
        }

        var sounds = GameManager.SoundManager;
        var price = upgrade.GetCurrentPrice();
        switch (price)
        {
            case -1:
                sounds.PlayClickSound(ClickSounds.Purchase);
                GameManager.AdsManager.ShowRewarded(() => Buy(upgrade));
                break;
            case 0:
                sounds.PlayClickSound(ClickSounds.Purchase);
                Buy(upgrade);
                break;
            default:
                var wallet = GameManager.PlayerManager;
                if (wallet.GetTotalCoinCount() < price)
                {
                    return;
                }

                wallet.UpdateCoinCountData(-price);
                if (UIManager.GetPanel(Panels.MainMenu) is MainMenuPanel menu)
                {
                    menu.UpdateCoinLabel();
                }

                Buy(upgrade);
                sounds.PlayClickSound(ClickSounds.Purchase);
                break;
        }
    }

    private UIManager UIManager => GameManager.UIManager;

    private void Buy(UpgradeBase upgrade)
    {
        // A video that ends after the step was bought elsewhere (or the last one) buys nothing more.
        if (upgrade.IsAllUpgradeDone())
        {
            return;
        }

        upgrade.Upgrade();
        UpgradeCards.RefreshBothPanels(UIManager);
        var label = UpgradeRewardText.Transform;
        label.KillTweens();
        label.LocalScale = new Vector3(BOUGHT_POP_SCALE);
        label.TweenScale(1f, BOUGHT_POP_SECONDS).SetEase(Ease.OutBack);
    }
}
