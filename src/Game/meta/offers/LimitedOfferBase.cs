using LacquerLane.Engine;
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Customization;

namespace LacquerLane.Game.Meta.Offers;

/// <summary>
/// Gives the player the items of one customization one at a time, in a remote order, outside the shop. The offer
/// rests on one item the player does not own until it is claimed or declined, then moves on; its position is saved
/// on every move, so a declined item is not offered again after a restart.
/// </summary>
public abstract class LimitedOfferBase : CustomBehaviour
{
    public CustomizationType CustomizationType;
    public SubCategoryType SubCategoryType = SubCategoryType.Beauty;

    /// <summary>Position 0 of the order is the customization's default item and is never offered.</summary>
    public bool HasDefaultItem = true;

    public List<int> SortingList = new();

    [NonCloned] public CustomizationBase? Customization;

    [NonCloned] public LimitedOfferData mLimitedOfferData = new();

    /// <summary>The settings-store key, for example "LimitedOfferFingerBeauty".</summary>
    public string SettingsKey => $"LimitedOffer{CustomizationType}{SubCategoryType}";

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        Customization = gameManager.CustomizationManager.GetCustomization(CustomizationType, SubCategoryType);
        SortingList = CheckedOrder(SortingList);
        LoadData();
        Migration();
        gameManager.OnStartGame += OnStartGame;
    }

    public virtual int GetProgress() => mLimitedOfferData.UnlockProgress;

    public virtual int GetTotalItemNumber() => SortingList.Count;

    /// <summary>The position currently offered; with a default item, 1 … total − 1, wrapping back to 1.</summary>
    public virtual int GetCurrentItemUnlockNumber()
    {
        var total = GetTotalItemNumber();
        if (HasDefaultItem)
        {
            if (mLimitedOfferData.UnlockIndex + 1 >= total)
            {
                mLimitedOfferData.UnlockIndex = 0;
            }

            return mLimitedOfferData.UnlockIndex + 1;
        }

        if (mLimitedOfferData.UnlockIndex >= total)
        {
            mLimitedOfferData.UnlockIndex = 0;
        }

        return mLimitedOfferData.UnlockIndex;
    }

    /// <summary>The item id currently offered; −1 for an offer with nothing to give.</summary>
    public virtual int GetCurrentItemUnlockNumberBySortingList()
    {
        var position = GetCurrentItemUnlockNumber();
        return (uint)position < (uint)SortingList.Count ? SortingList[position] : -1;
    }

    public virtual bool CanClaim() => false;

    /// <summary>
    /// True when every item this offer can give is owned. With a default item, position 0 is never offered, so it
    /// does not count: an offer whose offered items are all owned is complete, whether or not the default is.
    /// </summary>
    public virtual bool IsAllItemOpen()
    {
        if (Customization is null)
        {
            return true;
        }

        for (var p = HasDefaultItem ? 1 : 0; p < SortingList.Count; p++)
        {
            if (!Customization.IsUnlocked(SortingList[p]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Shows the current item on the running finger at once, with its animation.</summary>
    public virtual void EquipNow() => Customization?.EquipCurrentObject(GetCurrentItemUnlockNumberBySortingList(), true);

    /// <summary>Unlocks and wears the current item, then moves the offer on.</summary>
    public virtual void GetClaim()
    {
        if (Customization is null || IsAllItemOpen())
        {
            return;
        }

        var id = GetCurrentItemUnlockNumberBySortingList();
        Customization.AddActiveItemID(id);
        GameManager.CustomizationManager.DeSelectAllAtCategory(CustomizationType);
        Customization.SetSelectedItemID(id);
        IncreaseUnlockNumber();
        ResetData();
    }

    /// <summary>Declines the current item: the offer moves on without unlocking it.</summary>
    public virtual void NotClaim()
    {
        IncreaseUnlockNumber();
        ResetData();
    }

    public virtual void ResetData()
    {
    }

    /// <summary>Moves to the next item the player does not own, and saves the position.</summary>
    public virtual void IncreaseUnlockNumber()
    {
        // Each position is tried at most once: the order may hold owned items only.
        for (var tries = 0; tries < SortingList.Count && !IsAllItemOpen(); tries++)
        {
            mLimitedOfferData.UnlockIndex++;
            if (Customization?.IsUnlocked(GetCurrentItemUnlockNumberBySortingList()) != true)
            {
                break;
            }
        }

        SaveData();
    }

    public void SetUnlockProgress(int value)
    {
        mLimitedOfferData.UnlockProgress = value;
        SaveData();
    }

    public void SetUnlockIndex(int value)
    {
        mLimitedOfferData.UnlockIndex = value;
        SaveData();
    }

    /// <summary>At each game start: an item bought in the shop since is skipped. True when the offer moved.</summary>
    public bool CheckUnlockIndex()
    {
        if (IsAllItemOpen() || Customization?.IsUnlocked(GetCurrentItemUnlockNumberBySortingList()) != true)
        {
            return false;
        }

        IncreaseUnlockNumber();
        return true;
    }

    public void OnStartGame() => CheckUnlockIndex();

    public void SaveData()
    {
        Runtime.Settings.SetString(SettingsKey, mLimitedOfferData.Write());
        Runtime.Settings.Save();
    }

    /// <summary>
    /// The stored record, or, on a fresh install, one made from the customization's own record. A record that does
    /// not parse or holds a position or progress out of range is reset for that value (logged once).
    /// </summary>
    public void LoadData()
    {
        var text = Runtime.Settings.GetString(SettingsKey, string.Empty);
        if (text.Length == 0)
        {
            mLimitedOfferData = new LimitedOfferData
            {
                UnlockIndex = Customization?.GetUnlockItemID() ?? 0,
                UnlockProgress = Customization?.GetUnlockProgress() ?? 0,
            };
            Clamp(mLimitedOfferData, "starting record");
            SaveData();
            return;
        }

        if (!LimitedOfferData.TryRead(text, out var data, out var problem))
        {
            Runtime.Log.Warning($"saved {SettingsKey} {problem}; the offer starts from its first item. It read: {text}");
            mLimitedOfferData = new LimitedOfferData();
            SaveData();
            return;
        }

        mLimitedOfferData = data;
        if (Clamp(data, "saved record"))
        {
            SaveData();
        }
    }

    /// <summary>One-time conversion of the old single pattern record, kept under "Brush", into the Beauty patterns.</summary>
    public void Migration()
    {
        const string oldKey = "Brush";
        var settings = Runtime.Settings;
        if (!settings.HasKey(oldKey) || CustomizationType != CustomizationType.Brush || SubCategoryType != SubCategoryType.Beauty || Customization is null)
        {
            return;
        }

        if (CustomizationJson.TryRead(settings.GetString(oldKey), out var old, out var problem))
        {
            for (var i = 0; i < old.ActiveItemIDs.Count; i++)
            {
                old.ActiveItemIDs[i] = MapOld(old.ActiveItemIDs[i]);
            }

            old.ActiveItemIDs = old.ActiveItemIDs.Where(id => id >= 0 && id < Customization.TotalItemCount).Distinct().ToList();
            if (old.SelectedItemID >= 0)
            {
                old.SelectedItemID = MapOld(old.SelectedItemID);
            }

            Customization.SetCustomizationData(old);
        }
        else
        {
            Runtime.Log.Warning($"the old pattern record {problem}; it is dropped");
        }

        settings.DeleteKey(oldKey);
    }

    private int MapOld(int id) => (uint)id < (uint)SortingList.Count ? SortingList[id] : -1;

    // Position and progress the rest of the offer can work with; true when something had to change.
    private bool Clamp(LimitedOfferData data, string what)
    {
        var index = data.UnlockIndex;
        var progress = data.UnlockProgress;
        if (index < 0 || index >= Math.Max(1, SortingList.Count))
        {
            data.UnlockIndex = 0;
        }

        data.UnlockProgress = Math.Clamp(progress, 0, LimitedOfferData.MAX_PROGRESS);
        if (data.UnlockIndex == index && data.UnlockProgress == progress)
        {
            return false;
        }

        Runtime.Log.Warning($"{SettingsKey}: the {what} held position {index} and progress {progress}; using {data.UnlockIndex} and {data.UnlockProgress}");
        return true;
    }

    // An order naming items the customization does not have could never be completed: those entries are dropped.
    private List<int> CheckedOrder(List<int> order)
    {
        var count = Customization?.TotalItemCount ?? 0;
        var valid = order.Where(id => id >= 0 && id < count).Distinct().ToList();
        if (valid.Count != order.Count)
        {
            Runtime.Log.Warning($"{SettingsKey}: the order {string.Join(",", order)} names items this customization does not have, or twice; using {string.Join(",", valid)}");
        }

        return valid;
    }

    protected override void OnDestroy()
    {
        if (GameManager is not null)
        {
            GameManager.OnStartGame -= OnStartGame;
        }
    }
}
