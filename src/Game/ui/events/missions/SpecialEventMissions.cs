using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI.Events.Missions;

// The three kinds of mission. Each counts one hub event; the win streak also falls back to nothing on a loss.

/// <summary>Win a number of levels in a row: a failed level sets the count back to 0.</summary>
public sealed class SpecialEventWinStreakMission : SpecialEventMissionBase
{
    public SpecialEventWinStreakMission() => MissionType = SpecialEventMissionType.WinStreak;

    protected override void Subscribe()
    {
        GameManager.OnLevelCompleted += OnLevelCompleted;
        GameManager.OnLevelFailed += ResetCompletedCount;
    }

    protected override void Unsubscribe()
    {
        GameManager.OnLevelCompleted -= OnLevelCompleted;
        GameManager.OnLevelFailed -= ResetCompletedCount;
    }

    private void OnLevelCompleted() => AddCompletedCount(1);
}

/// <summary>Collect a number of nails, over as many levels as it takes.</summary>
public sealed class SpecialEventNailCountMission : SpecialEventMissionBase
{
    public SpecialEventNailCountMission() => MissionType = SpecialEventMissionType.NailCount;

    protected override void Subscribe() => GameManager.OnNailCollected += OnNailCollected;

    protected override void Unsubscribe() => GameManager.OnNailCollected -= OnNailCollected;

    private void OnNailCollected(Player.Nail nail, int count) => AddCompletedCount(1);
}

/// <summary>Unlock a number of shop items; with nothing left to unlock it completes as soon as it starts.</summary>
public sealed class SpecialEventShopUnlockMission : SpecialEventMissionBase
{
    public SpecialEventShopUnlockMission() => MissionType = SpecialEventMissionType.ShopUnlock;

    protected override void Subscribe() => GameManager.OnUnlockShopItem += OnUnlockShopItem;

    protected override void Unsubscribe() => GameManager.OnUnlockShopItem -= OnUnlockShopItem;

    protected override void OnActivated()
    {
        if (NothingLeftToUnlock())
        {
            AddCompletedCount(GetRequiredCount());
        }
    }

    private bool NothingLeftToUnlock()
    {
        foreach (var customization in GameManager.CustomizationManager.Customizations)
        {
            if (customization.SubCategoryType == SubCategoryType.Chic && !customization.IsAllItemOpen())
            {
                return false;
            }
        }

        return true;
    }

    private void OnUnlockShopItem() => AddCompletedCount(1);
}
