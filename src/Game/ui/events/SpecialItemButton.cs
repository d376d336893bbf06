using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Customization;

namespace LacquerLane.Game.UI.Events;

/// <summary>
/// One of the event's three items on its panel: owned, it opens the shop on the item's tab; not yet owned, it
/// offers a video that counts towards the item (or, in the mission variant, shows what the missions earned).
/// </summary>
public class SpecialItemButton : SpecialEventRewardButton
{
    public int ID;
    public CustomizationType CategoryType;
    public SubCategoryType SubCategoryType = SubCategoryType.Gorgeous;

    /// <summary>The item's picture (drawn from the item itself, as the shop draws it).</summary>
    public Engine.UI.Image? Picture;

    private CustomizationBase? mCustomization;

    public bool Active
    {
        get => ActiveGraphic is { ActiveSelf: true };
        set => ActiveGraphic?.SetActive(value);
    }

    public new void Initialize(UIManager uiManager, Action onClick, bool active)
    {
        ArgumentNullException.ThrowIfNull(uiManager);
        base.Initialize(uiManager, onClick, active);
        mCustomization = uiManager.GameManager.CustomizationManager.GetCustomization(CategoryType, SubCategoryType);
        Active = IsOwned;
        RequiredRewardedCount = mCustomization?.GetRequiredRewardedCount(ID) ?? RequiredRewardedCount;
        PreviousViewedRewardedCount = mCustomization?.GetViewedRewardedCountOfItem(ID) ?? 0;
    }

    /// <summary>Draws the item's picture the first time its screen shows (start-up draws none).</summary>
    public void ShowPicture()
    {
        if (Picture is { Sprite: null } picture && UIManager is { } ui)
        {
            picture.Sprite = ItemThumbnails.PictureOf(ui, mCustomization, ID);
        }
    }

    public CustomizationBase? GetCustomization() => mCustomization;

    public bool IsOwned => mCustomization?.IsUnlocked(ID) ?? false;

    public void UpdateUI()
    {
        Active = IsOwned;
        ViewedRewardedCount = mCustomization?.GetViewedRewardedCountOfItem(ID) ?? 0;
        if (Active)
        {
            HideCounter();
        }
        else
        {
            ShowCounter();
        }
    }

    /// <summary>Unlocks the item and wears it (in place of whatever item of its kind was worn, as the shop equips).</summary>
    public void ActivateItem()
    {
        if (mCustomization is { } customization)
        {
            if (!customization.IsUnlocked(ID))
            {
                customization.AddActiveItemID(ID);
            }

            UIManager?.GameManager.CustomizationManager.DeSelectAllAtCategory(CategoryType);
            customization.SetSelectedItemID(ID);
        }

        UpdateUI();
    }
}
