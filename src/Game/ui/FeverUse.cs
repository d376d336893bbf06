using System.Globalization;
using LacquerLane.Engine.Localization;
using LacquerLane.Game.Core;
using LacquerLane.Game.Player;

namespace LacquerLane.Game.UI;

/// <summary>What the fever buttons of the menu and the HUD ask of the fever booster.</summary>
internal static class FeverUse
{
    /// <summary>
    /// The fever booster, or null while none is authored. Looked up without the manager's missing-booster warning:
    /// the buttons ask on every refresh, and an absent fever simply means no fever button.
    /// </summary>
    public static BoosterBase? Booster(GameManager gameManager)
    {
        var boosters = gameManager.BoosterManager.Boosters;
        for (var i = 0; i < boosters.Count; i++)
        {
            if (boosters[i].BoosterType == BoosterType.Fever)
            {
                return boosters[i];
            }
        }

        return null;
    }

    /// <summary>The fever duration in seconds; 0 (no button) when the booster is not configured.</summary>
    public static float Duration(BoosterBase? booster) => booster?.GetDuration() ?? 0f;

    // Free uses are counted by the fever booster itself; until it keeps that count every use is a rewarded one.
    public static bool HasFreeCount(BoosterBase? booster) => booster is IFreeUses { } free && free.HasFreeCount();

    public static void UseFreeCount(BoosterBase? booster)
    {
        if (booster is IFreeUses free)
        {
            free.UseFreeCount();
        }
    }

    /// <summary>"5 seconds", "7.5 seconds": the rewarded face's caption.</summary>
    public static string SecondsLabel(LocalizationTable localization, float duration) =>
        localization.Get("fever.seconds", duration.ToString("G", CultureInfo.InvariantCulture));
}

/// <summary>A booster with a number of free uses before it costs a rewarded video.</summary>
public interface IFreeUses
{
    bool HasFreeCount();

    void UseFreeCount();
}
