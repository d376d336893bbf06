using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Upgrades;

namespace LacquerLane.Game.Player;

/// <summary>What the permanent upgrades give the stack: extra starting nails and coats on the first nails.</summary>
public partial class Player
{
    /// <summary>The StartingNail reward: the size of the starting stack, the finger's own nail included.</summary>
    protected virtual int GetStartingNailReward() => Math.Max(1, Reward(UpgradeType.StartingNail, 1));

    /// <summary>The TopCoat reward: how many nails from the finger's end start coated.</summary>
    protected virtual int GetTopCoatReward() => Math.Max(0, Reward(UpgradeType.TopCoat, 0));

    /// <summary>The extra starting nails the StartingNail upgrade gives (reported with each played level).</summary>
    protected virtual int GetStartingNailCount() => GameManager.UpgradeManager.GetUpgrade<StartingNailUpgrade>()?.GetStartingNailCount() ?? 0;

    /// <summary>Rebuilds the starting stack whenever the StartingNail upgrade is bought (in the menu, before a run).</summary>
    private void InstallStartingNailUpgradeHook()
    {
        if (GameManager.UpgradeManager.GetUpgrade(UpgradeType.StartingNail) is { } upgrade)
        {
            // Each level's finger takes the hook over from the one before it.
            upgrade.OnUpgrade = OnStartingNailUpgraded;
        }
    }

    private void OnStartingNailUpgraded()
    {
        if (IsDestroyed)
        {
            return;
        }

        OnNailUpgrade();
        InitializeTopCoats();
    }

    private int Reward(UpgradeType type, int none) => GameManager.UpgradeManager.GetUpgrade(type)?.GetCurrentReward() ?? none;
}
