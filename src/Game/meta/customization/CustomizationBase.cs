using LacquerLane.Game.Core;

namespace LacquerLane.Game.Meta.Customization;

/// <summary>
/// One of the nine customization categories (a kind of item and a sub-category): which of its items are unlocked,
/// which is equipped, the videos watched towards each, and how the equipped item is put on the running finger and
/// on the shop's preview finger. Every change is saved at once.
/// </summary>
public abstract class CustomizationBase : CustomBehaviour
{
    public const int DEFAULT_ITEM_COUNT = 7;
    public const int DEFAULT_GORGEOUS_ITEM_COUNT = 8;
    public const int DEFAULT_GORGEOUS_REWARDED_COUNT = 4;

    public CustomizationType CustomizationType;
    public SubCategoryType SubCategoryType;
    public int TotalItemCount = DEFAULT_ITEM_COUNT;

    /// <summary>The record a fresh install starts from (it may unlock and equip a starter item).</summary>
    public CustomizationData AuthoredData = new();

    public CustomizationData CustomizationData = new();
    public List<int>? GorgeousRequiredRewardedCountList;

    /// <summary>The settings-store key: the two enum names joined, for example "BrushChic".</summary>
    public string Key => $"{CustomizationType}{SubCategoryType}";

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        CustomizationData = GetData();
        if (SubCategoryType == SubCategoryType.Gorgeous)
        {
            SetGorgeousRemoteKey();
        }
    }

    public virtual void EquipCurrentObject()
    {
    }

    public virtual void EquipCurrentObjectsOnPreview()
    {
    }

    public virtual void EquipCurrentObject(int ID, bool IsAnimated)
    {
    }

    /// <summary>
    /// The stored record, or the authored one when the key is absent. A record that does not parse, names an item
    /// this category does not have, or equips one it does not own is replaced by the authored record (logged).
    /// </summary>
    public CustomizationData GetData()
    {
        var text = Runtime.Settings.GetString(Key, string.Empty);
        if (text.Length == 0)
        {
            return AuthoredData.Copy();
        }

        if (!CustomizationJson.TryRead(text, out var data, out var problem) || !IsValid(data, out problem))
        {
            Runtime.Log.Warning($"saved {Key} {problem}; using the starting record instead. It read: {text}");
            return AuthoredData.Copy();
        }

        return data;
    }

    public void SaveData()
    {
        Runtime.Settings.SetString(Key, CustomizationJson.Write(CustomizationData));
        Runtime.Settings.Save();
    }

    public void SetGorgeousRemoteKey()
    {
        var remote = GameManager.RemoteConfigManager;
        GorgeousRequiredRewardedCountList = CustomizationType switch
        {
            CustomizationType.Brush => remote.GetGorgeousPatternRequiredRewardedCount(),
            CustomizationType.Finger => remote.GetGorgeousFingerRequiredRewardedCount(),
            _ => remote.GetGorgeousRingRequiredRewardedCount(),
        };
    }

    /// <summary>The videos each item needs; without a remote list (or with an empty one), four for each of eight items.</summary>
    public List<int> GetGorgeousRequiredRewardedCountList()
    {
        if (GorgeousRequiredRewardedCountList is not { Count: > 0 })
        {
            GorgeousRequiredRewardedCountList = Enumerable.Repeat(DEFAULT_GORGEOUS_REWARDED_COUNT, DEFAULT_GORGEOUS_ITEM_COUNT).ToList();
        }

        return GorgeousRequiredRewardedCountList;
    }

    /// <summary>Videos item <paramref name="ID"/> needs: its entry of the list, or the default past its end.</summary>
    public int GetRequiredRewardedCount(int ID)
    {
        var list = GetGorgeousRequiredRewardedCountList();
        return (uint)ID < (uint)list.Count ? list[ID] : DEFAULT_GORGEOUS_REWARDED_COUNT;
    }

    public int GetSelectedItemID() => CustomizationData.SelectedItemID;

    public List<int> GetActiveItemIDs() => CustomizationData.ActiveItemIDs;

    public int GetUnlockProgress() => CustomizationData.UnlockProgress;

    public int GetUnlockItemID() => CustomizationData.UnlockItemID;

    public bool IsUnlocked(int ID) => CustomizationData.ActiveItemIDs.Contains(ID);

    public int GetViewedRewardedCountOfItem(int ID)
    {
        foreach (var count in CustomizationData.RewardedCountList)
        {
            if (count.ID == ID)
            {
                return count.ViewCount;
            }
        }

        return 0;
    }

    public void AddRewardedView(int ID)
    {
        foreach (var count in CustomizationData.RewardedCountList)
        {
            if (count.ID == ID)
            {
                count.ViewCount++;
                SaveData();
                return;
            }
        }

        CustomizationData.RewardedCountList.Add(new RewardedCount { ID = ID, ViewCount = 1 });
        SaveData();
    }

    /// <summary>
    /// Unlocks item <paramref name="value"/>. An id already unlocked or outside the category is refused (logged),
    /// so the saved list never holds a duplicate and never counts an item that does not exist.
    /// </summary>
    public bool AddActiveItemID(int value)
    {
        if ((uint)value >= (uint)TotalItemCount || IsUnlocked(value))
        {
            Runtime.Log.Warning($"{Key}: item {value} is {((uint)value >= (uint)TotalItemCount ? "not in this category" : "already unlocked")}; nothing unlocked");
            return false;
        }

        CustomizationData.ActiveItemIDs.Add(value);
        SaveData();
        return true;
    }

    public void SetSelectedItemID(int value)
    {
        CustomizationData.SelectedItemID = value;
        SaveData();
        EquipCurrentObjectsOnPreview();
    }

    public void DeSelectItem()
    {
        CustomizationData.SelectedItemID = -1;
        SaveData();
    }

    public void SetUnlockItemID(int value)
    {
        CustomizationData.UnlockItemID = value;
        SaveData();
    }

    public void SetUnlockProgress(int value)
    {
        CustomizationData.UnlockProgress = value;
        SaveData();
    }

    public void SetCustomizationData(CustomizationData record) => CustomizationData = record ?? throw new ArgumentNullException(nameof(record));

    /// <summary>True when every item of the category is unlocked.</summary>
    public bool IsAllItemOpen() => LockedItemCount() == 0;

    public int LockedItemCount()
    {
        var locked = TotalItemCount;
        for (var id = 0; id < TotalItemCount; id++)
        {
            if (IsUnlocked(id))
            {
                locked--;
            }
        }

        return locked;
    }

    private bool IsValid(CustomizationData data, out string problem)
    {
        var seen = new HashSet<int>();
        foreach (var id in data.ActiveItemIDs)
        {
            if ((uint)id >= (uint)TotalItemCount || !seen.Add(id))
            {
                problem = $"unlocks item {id}, which is {((uint)id >= (uint)TotalItemCount ? "not in the category" : "listed twice")}";
                return false;
            }
        }

        if (data.SelectedItemID != -1 && !seen.Contains(data.SelectedItemID))
        {
            problem = $"equips item {data.SelectedItemID}, which is not unlocked";
            return false;
        }

        foreach (var count in data.RewardedCountList)
        {
            if ((uint)count.ID >= (uint)TotalItemCount || count.ViewCount < 0)
            {
                problem = $"counts {count.ViewCount} videos for item {count.ID}";
                return false;
            }
        }

        problem = string.Empty;
        return true;
    }
}
