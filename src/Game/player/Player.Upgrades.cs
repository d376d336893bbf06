namespace LacquerLane.Game.Player;

/// <summary>
/// What the permanent upgrades give the stack. Until the upgrade manager serves its lookups the runner starts
/// as a player who bought nothing: the finger's own nail only, no coat.
/// </summary>
public partial class Player
{
    /// <summary>The StartingNail reward: the size of the starting stack, the finger's own nail included.</summary>
    protected virtual int GetStartingNailReward() => 1;

    /// <summary>The TopCoat reward: how many nails from the finger's end start coated.</summary>
    protected virtual int GetTopCoatReward() => 0;

    /// <summary>The extra starting nails the StartingNail upgrade gives (reported with each played level).</summary>
    protected virtual int GetStartingNailCount() => 0;

    /// <summary>Rebuilds the starting stack whenever the StartingNail upgrade is bought.</summary>
    private void InstallStartingNailUpgradeHook()
    {
    }
}
