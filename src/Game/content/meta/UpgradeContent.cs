using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Upgrades;

namespace LacquerLane.Game.Content.Meta;

/// <summary>
/// The four permanent upgrades under their manager, in the order the menu shows them, with how many steps each
/// sells. Prices and most values come from the remote lists; the top coat's values are authored here.
/// </summary>
public static class UpgradeContent
{
    public const int STARTING_NAIL_STEPS = 5;
    public const int POLISH_MONEY_STEPS = 5;
    public const int TOP_COAT_STEPS = 3;
    public const int LEVEL_END_EARNING_STEPS = 5;

    /// <summary>Coated nails at each top-coat level: one more per step.</summary>
    public static readonly int[] TopCoatRewards = [0, 1, 2, 3];

    public static void Author(UpgradeManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        Add<StartingNailUpgrade>(manager, UpgradeType.StartingNail, STARTING_NAIL_STEPS);
        Add<PolishMoneyUpgrade>(manager, UpgradeType.PolishMoney, POLISH_MONEY_STEPS);
        Add<TopCoatUpgrade>(manager, UpgradeType.TopCoat, TOP_COAT_STEPS).RewardSortingList.AddRange(TopCoatRewards);
        Add<LevelEndEarningsUpgrade>(manager, UpgradeType.LevelEndEarning, LEVEL_END_EARNING_STEPS);
    }

    private static T Add<T>(UpgradeManager manager, UpgradeType type, int steps)
        where T : UpgradeBase, new()
    {
        var upgrade = manager.Node.CreateChild(typeof(T).Name).AddComponent<T>();
        upgrade.UpgradeType = type;
        upgrade.TotalUpgradeCount = steps;
        return upgrade;
    }
}
