using LacquerLane.Game.Core;

namespace LacquerLane.Game.Player;

public class BoosterManager : CustomBehaviour
{
    public List<BoosterBase> Boosters = new();

    /// <summary>Raised with true when fever starts and false when it ends.</summary>
    public event Action<bool>? OnFeverModeChanged;

    /// <summary>Raised with true when the fever countdown starts and false when it ends (pipes and brushes stop paying meanwhile).</summary>
    public event Action<bool>? OnFeverModeCountDownChanged;

    public BoosterBase? GetBooster(BoosterType type)
    {
        for (var i = 0; i < Boosters.Count; i++)
        {
            if (Boosters[i].BoosterType == type)
            {
                return Boosters[i];
            }
        }

        Runtime.Log.Warning("BOOSTER NOT FOUND!!!! :" + type);
        return null;
    }

    public void FeverModeChanged(bool active) => OnFeverModeChanged?.Invoke(active);

    public void FeverModeCountDownChanged(bool active) => OnFeverModeCountDownChanged?.Invoke(active);
}

public abstract class BoosterBase : CustomBehaviour
{
    public abstract BoosterType BoosterType { get; }

    public virtual bool IsActive() => false;
}
