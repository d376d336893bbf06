namespace LacquerLane.Game.Meta.Customization;

/// <summary>How many rewarded videos were watched towards one item.</summary>
public sealed class RewardedCount
{
    public int ID;
    public int ViewCount;
}

/// <summary>
/// The saved state of one customization category: the equipped item (−1 for none), the unlocked ids in unlock
/// order, the videos watched per item, and two legacy values the limited offers read when taking over old progress.
/// </summary>
public sealed class CustomizationData
{
    public int SelectedItemID = -1;
    public int UnlockItemID;
    public List<int> ActiveItemIDs = new();
    public List<RewardedCount> RewardedCountList = new();
    public int UnlockProgress;

    public CustomizationData Copy()
    {
        var copy = new CustomizationData
        {
            SelectedItemID = SelectedItemID,
            UnlockItemID = UnlockItemID,
            ActiveItemIDs = new List<int>(ActiveItemIDs),
            UnlockProgress = UnlockProgress,
        };
        foreach (var count in RewardedCountList)
        {
            copy.RewardedCountList.Add(new RewardedCount { ID = count.ID, ViewCount = count.ViewCount });
        }

        return copy;
    }
}
