using LacquerLane.Game.Core;

namespace LacquerLane.Game.Player;

/// <summary>
/// Owns the boosters authored among its child nodes and raises their events. Other parts test a booster with
/// <c>GetBooster(BoosterType.Fever).IsActive()</c>.
/// </summary>
public class BoosterManager : CustomBehaviour
{
    /// <summary>True when the fever countdown starts, false when it ends.</summary>
    public event Action<bool>? OnFeverModeCountDownChanged;

    /// <summary>Raised with true when fever starts and false when it ends.</summary>
    public event Action<bool>? OnFeverModeChanged;

    /// <summary>Raised every frame of the fever timer with the fraction of fever time left.</summary>
    public event Action<float>? OnFeverModeTimerTick;

    /// <summary>Raised with true when the magnet starts and false when it ends.</summary>
    public event Action<bool>? OnMagnetBoosterChanged;

    /// <summary>Raised every frame of the magnet timer with the fraction of magnet time left.</summary>
    public event Action<float>? OnMagnetBoosterTimerTick;

    public List<BoosterBase> Boosters = new();

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        Boosters.Clear();
        Node.GetComponentsInChildren(Boosters, includeInactive: true);
        for (var i = 0; i < Boosters.Count; i++)
        {
            Boosters[i].Initialize(gameManager);
        }
    }

    public BoosterBase? GetBooster(BoosterType type)
    {
        for (var i = 0; i < Boosters.Count; i++)
        {
            if (Boosters[i].BoosterType == type)
            {
                return Boosters[i];
            }
        }

        Runtime.Log.Error("BOOSTER NOT FOUND!!!! :" + type);
        return null;
    }

    /// <summary>The booster of that type as its own class, or null (logged like <see cref="GetBooster"/>).</summary>
    public T? GetBooster<T>(BoosterType type)
        where T : BoosterBase => GetBooster(type) as T;

    public void FeverModeCountDownChanged(bool counting) => OnFeverModeCountDownChanged?.Invoke(counting);

    public void FeverModeChanged(bool active) => OnFeverModeChanged?.Invoke(active);

    public void FeverModeTimerTick(float fractionLeft) => OnFeverModeTimerTick?.Invoke(fractionLeft);

    public void MagnetBoosterChanged(bool active) => OnMagnetBoosterChanged?.Invoke(active);

    public void MagnetBoosterTimerTick(float fractionLeft) => OnMagnetBoosterTimerTick?.Invoke(fractionLeft);
}
