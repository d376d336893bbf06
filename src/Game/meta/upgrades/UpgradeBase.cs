using System.Globalization;
using LacquerLane.Game.Core;
using LacquerLane.Game.Save;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.Meta.Upgrades;

/// <summary>
/// One permanent upgrade: its level (steps bought, 0 … <see cref="TotalUpgradeCount"/>), the price of each step
/// and the value it gives at each level. The level is saved under the upgrade's type name whenever it changes.
/// </summary>
public abstract class UpgradeBase : CustomBehaviour
{
    /// <summary>Stands in for a step's price when the served price list has no entry at all.</summary>
    public const int UNPRICED_STEP = int.MaxValue;

    public int TotalUpgradeCount;
    public UpgradeType UpgradeType;
    public UpgradeData mUpgradeData = new();
    public List<int> PriceSortingList = new();
    public List<int> RewardSortingList = new();
    public Action? OnUpgrade;
    public UpgradeBase? ChainedUpgradeBase;

    /// <summary>The settings-store key of this upgrade's record: its type name.</summary>
    public string Key => UpgradeType.ToString();

    public int UnlockIndex => mUpgradeData.UnlockIndex;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        TotalUpgradeCount = Math.Max(0, TotalUpgradeCount);
        LoadData();
        SaveData();
        InitializeCustomOptions();
        CoverEveryLevel();
    }

    /// <summary>Sets the price and reward lists from the remote configuration (or the authored list).</summary>
    protected abstract void InitializeCustomOptions();

    public void LoadData()
    {
        var text = Runtime.Settings.GetString(Key, string.Empty);
        if (text.Length == 0)
        {
            mUpgradeData = new UpgradeData();
            return;
        }

        if (!RecordJson.TryRead(text, out UpgradeData loaded))
        {
            Runtime.Log.Warning($"saved {Key} upgrade does not parse and starts again at level 0; it read: {text}");
            mUpgradeData = new UpgradeData();
            return;
        }

        var level = Math.Clamp(loaded.UnlockIndex, 0, TotalUpgradeCount);
        if (level != loaded.UnlockIndex)
        {
            Runtime.Log.Warning(string.Create(CultureInfo.InvariantCulture, $"saved {Key} upgrade is at level {loaded.UnlockIndex}, outside 0 … {TotalUpgradeCount}; it is kept at level {level}"));
            loaded.UnlockIndex = level;
        }

        mUpgradeData = loaded;
    }

    public void SaveData()
    {
        Runtime.Settings.SetString(Key, RecordJson.Write(mUpgradeData));
        Runtime.Settings.Save();
    }

    public virtual int GetCurrentIndex() => mUpgradeData.UnlockIndex;

    public virtual bool IsAllUpgradeDone() => mUpgradeData.UnlockIndex >= TotalUpgradeCount;

    /// <summary>
    /// The next step's price: −1 when it is paid with a rewarded video (the player cannot afford it and the remote
    /// switch allows it), 0 when it is free; a complete upgrade answers the last step's price.
    /// </summary>
    public virtual int GetCurrentPrice()
    {
        if (IsAllUpgradeDone())
        {
            return GetMaxPrice();
        }

        var price = PriceSortingList[mUpgradeData.UnlockIndex];
        if (GameManager.PlayerManager.GetTotalCoinCount() < price && GameManager.RemoteConfigManager.IsUpgradeRwdForInsufficientCoinOn())
        {
            return -1;
        }

        return price;
    }

    /// <summary>The effect's value at the current level (not the next one).</summary>
    public virtual int GetCurrentReward() => RewardSortingList[mUpgradeData.UnlockIndex];

    public virtual int GetMaxPrice() => TotalUpgradeCount > 0 ? PriceSortingList[TotalUpgradeCount - 1] : 0;

    /// <summary>The effect's value once every step is bought.</summary>
    public virtual int GetMaxReward() => RewardSortingList[TotalUpgradeCount];

    /// <summary>Whether this upgrade is offered now: after its chain's predecessor completes, until a successor takes its slot.</summary>
    public virtual bool CanActive()
    {
        if (IsLocked())
        {
            return false;
        }

        if (!IsAllUpgradeDone())
        {
            return true;
        }

        var upgrades = GameManager.UpgradeManager.Upgrades;
        for (var i = 0; i < upgrades.Length; i++)
        {
            if (ReferenceEquals(upgrades[i].ChainedUpgradeBase, this))
            {
                return false;
            }
        }

        return true;
    }

    public virtual bool IsLocked() => ChainedUpgradeBase is not null && !ChainedUpgradeBase.IsAllUpgradeDone();

    /// <summary>
    /// One step up. It neither takes coins nor checks the maximum: the panel that sells the step does both.
    /// </summary>
    public virtual void Upgrade()
    {
        GameManager.VibrationsManager.PlayVibration(HapticTypes.LightImpact);
        mUpgradeData.UnlockIndex++;
        SaveData();
        OnUpgrade?.Invoke();
    }

    // A served list too short for the authored maximum would leave the top levels without a price or a value:
    // the missing entries repeat the last one served. A negative price (which would pay the player for buying)
    // counts as free.
    private void CoverEveryLevel()
    {
        PriceSortingList = Covered(PriceSortingList, TotalUpgradeCount, UNPRICED_STEP, "price", allowNegative: false);
        RewardSortingList = Covered(RewardSortingList, TotalUpgradeCount + 1, 0, "value", allowNegative: true);
    }

    private List<int> Covered(List<int> list, int needed, int fallback, string what, bool allowNegative)
    {
        var sound = list.Count >= needed && (allowNegative || !list.Exists(static p => p < 0));
        if (sound)
        {
            return list;
        }

        Runtime.Log.Warning(string.Create(CultureInfo.InvariantCulture, $"{Key} upgrade: the {what} list [{string.Join(",", list)}] does not cover {needed} levels with sound values; missing entries repeat the last one"));
        var covered = new List<int>(Math.Max(needed, list.Count));
        for (var i = 0; i < list.Count; i++)
        {
            covered.Add(allowNegative ? list[i] : Math.Max(0, list[i]));
        }

        var last = covered.Count > 0 ? covered[^1] : fallback;
        while (covered.Count < needed)
        {
            covered.Add(last);
        }

        return covered;
    }
}
