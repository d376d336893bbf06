using LacquerLane.Engine;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI;

/// <summary>
/// One item of a shop grid: its thumbnail, the frame shown while it is equipped, and what a locked item shows
/// instead (a padlock, or for video items the watched count). Its look carries the unlocked state the tab reads.
/// </summary>
public class ShopButton : CustomButton
{
    public const int DEFAULT_REQUIRED_REWARDED_COUNT = 4;

    public int ID;
    public Node SelectedGraphic = null!;
    public Node ActiveGraphic = null!;
    public Node? LockedGraphic;
    public Node? RewardedGraphic;
    public Text? RewardedCountText;
    public Image? Thumbnail;
    public Image? LockedThumbnail;
    public int RequiredRewardedCount = DEFAULT_REQUIRED_REWARDED_COUNT;
    public SpecialEventCategory SpecialEventCategory = SpecialEventCategory.None;

    public bool Selected
    {
        get => SelectedGraphic.ActiveSelf;
        set => SelectedGraphic.SetActive(value);
    }

    /// <summary>Unlocked: the item shows in full colour; a locked one shows its lock (or its video count).</summary>
    public bool Active
    {
        get => ActiveGraphic.ActiveSelf;
        set
        {
            ActiveGraphic.SetActive(value);
            RewardedGraphic?.SetActive(!value);
            LockedGraphic?.SetActive(!value && RewardedGraphic is null);
        }
    }

    public int ViewedRewardedCount
    {
        set
        {
            if (RewardedCountText is not null)
            {
                RewardedCountText.Value = $"{value}/{RequiredRewardedCount}";
            }
        }
    }
}
