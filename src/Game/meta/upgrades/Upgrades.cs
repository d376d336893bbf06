namespace LacquerLane.Game.Meta.Upgrades;

/// <summary>How many nails the finger carries when a level starts, its own nail included.</summary>
public class StartingNailUpgrade : UpgradeBase
{
    protected override void InitializeCustomOptions()
    {
        PriceSortingList = GameManager.RemoteConfigManager.GetUpgradeNailCountPrices();
        RewardSortingList = new List<int>(TotalUpgradeCount + 1);
        for (var i = 0; i <= TotalUpgradeCount; i++)
        {
            RewardSortingList.Add(i + 1);
        }
    }

    /// <summary>The extra nails the upgrade gives: 0 at level 0, else the value one level down (which is the level).</summary>
    public int GetStartingNailCount() => UnlockIndex == 0 ? 0 : RewardSortingList[UnlockIndex - 1];

    public override void Upgrade()
    {
        GameManager.CustomEventManager.SendUpgradeStartingNailUpgraded(GetCurrentReward(), GetCurrentPrice());
        base.Upgrade();
    }
}

/// <summary>What one coin pickup at a polish pipe or a brush pays.</summary>
public class PolishMoneyUpgrade : UpgradeBase
{
    protected override void InitializeCustomOptions()
    {
        PriceSortingList = GameManager.RemoteConfigManager.GetUpgradePolishMoneyPrices();
        var coin = GameManager.RemoteConfigManager.GetPolishCoin();
        RewardSortingList = new List<int>(TotalUpgradeCount + 1);
        for (var i = 0; i <= TotalUpgradeCount; i++)
        {
            RewardSortingList.Add(coin + i);
        }
    }

    public override void Upgrade()
    {
        GameManager.CustomEventManager.SendUpgradePolishMoneyUpgraded(GetCurrentReward(), GetCurrentPrice());
        base.Upgrade();
    }
}

/// <summary>How many nails of the starting stack already wear a top coat. Its value list is authored.</summary>
public class TopCoatUpgrade : UpgradeBase
{
    protected override void InitializeCustomOptions() => PriceSortingList = GameManager.RemoteConfigManager.GetUpgradeTopCoatPrices();

    public override void Upgrade()
    {
        GameManager.CustomEventManager.SendUpgradeTopCoatUpgraded(GetCurrentReward(), GetCurrentPrice());
        base.Upgrade();
        GameManager.PlayerManager.CurrentPlayer?.UpgradeNailToTopCoat(GetCurrentReward());
    }
}

/// <summary>The bonus percentage laid on every amount of the finish platform.</summary>
public class LevelEndEarningsUpgrade : UpgradeBase
{
    protected override void InitializeCustomOptions()
    {
        PriceSortingList = GameManager.RemoteConfigManager.GetUpgradeLevelEndEarningPrices();
        RewardSortingList = GameManager.RemoteConfigManager.GetUpgradeLevelEndEarningRatios();
    }

    public override void Upgrade()
    {
        GameManager.CustomEventManager.SendUpgradeLevelEndEarningUpgraded(GetCurrentReward(), GetCurrentPrice());
        base.Upgrade();

        // The loaded level's steps show the new bonus at once.
        if (GameManager.LevelManager.ActiveLevelContent?.LevelFinishPlatform is { IsDestroyed: false } platform)
        {
            var steps = platform.RewardsList;
            for (var i = 0; i < steps.Count; i++)
            {
                steps[i].SetScoreTextWithMultiplier();
            }
        }
    }
}
