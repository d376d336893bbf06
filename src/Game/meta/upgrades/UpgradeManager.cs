using LacquerLane.Game.Core;

namespace LacquerLane.Game.Meta.Upgrades;

/// <summary>
/// Owns the permanent upgrades (the components under its node, in child order), finds them by type and tells
/// which are offered now and where the menu shows them.
/// </summary>
public class UpgradeManager : CustomBehaviour
{
    public UpgradeBase[] Upgrades = [];

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        Upgrades = Node.GetComponentsInChildren<UpgradeBase>(includeInactive: true).ToArray();
        for (var i = 0; i < Upgrades.Length; i++)
        {
            Upgrades[i].Initialize(gameManager);
        }
    }

    public UpgradeBase? GetUpgrade(UpgradeType type)
    {
        for (var i = 0; i < Upgrades.Length; i++)
        {
            if (Upgrades[i].UpgradeType == type)
            {
                return Upgrades[i];
            }
        }

        Runtime.Log.Error("Upgrade Not Found" + type);
        return null;
    }

    public T? GetUpgrade<T>()
        where T : UpgradeBase
    {
        for (var i = 0; i < Upgrades.Length; i++)
        {
            if (Upgrades[i].GetType() == typeof(T))
            {
                return (T)Upgrades[i];
            }
        }

        Runtime.Log.Error("Upgrade Not Found" + typeof(T).Name);
        return null;
    }

    /// <summary>The upgrades offered now, in the manager's order.</summary>
    public List<UpgradeBase> GetActiveUpgrades()
    {
        var active = new List<UpgradeBase>(Upgrades.Length);
        for (var i = 0; i < Upgrades.Length; i++)
        {
            if (Upgrades[i].CanActive())
            {
                active.Add(Upgrades[i]);
            }
        }

        return active;
    }

    /// <summary>Whether the main menu shows its upgrades button.</summary>
    public bool IsButtonUpgradesOn() => GameManager.RemoteConfigManager.GetActiveUpgradeUIType() is UpgradePanelUIType.AllOn or UpgradePanelUIType.OnlyButton;

    /// <summary>Whether the upgrade strip and the full-screen page show.</summary>
    public bool IsMainMenuUpgradePanelOn() => GameManager.RemoteConfigManager.GetActiveUpgradeUIType() is UpgradePanelUIType.OnlyMainMenu or UpgradePanelUIType.AllOn;
}
