using LacquerLane.Game.Core;

namespace LacquerLane.Game.Player;

public class BoosterManager : CustomBehaviour
{
    public List<BoosterBase> Boosters = new();

    /// <summary>Raised with true when fever starts and false when it ends.</summary>
    public event Action<bool>? OnFeverModeChanged;

    /// <summary>Raised with true when the fever countdown starts and false when it ends (pipes and brushes stop paying meanwhile).</summary>
    public event Action<bool>? OnFeverModeCountDownChanged;

    /// <summary>Raised every frame of the fever timer with the fraction of fever time left.</summary>
    public event Action<float>? OnFeverModeTimerTick;

    /// <summary>Raised with true when the magnet starts and false when it ends.</summary>
    public event Action<bool>? OnMagnetBoosterChanged;

    /// <summary>Raised every frame of the magnet timer with the fraction of magnet time left.</summary>
    public event Action<float>? OnMagnetBoosterTimerTick;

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

    public void FeverModeTimerTick(float value) => OnFeverModeTimerTick?.Invoke(value);

    public void MagnetBoosterChanged(bool active) => OnMagnetBoosterChanged?.Invoke(active);

    public void MagnetBoosterTimerTick(float value) => OnMagnetBoosterTimerTick?.Invoke(value);
}

public abstract class BoosterBase : CustomBehaviour
{
    public float mDuration;
    public bool mIsActive;

    public abstract BoosterType BoosterType { get; }

    public virtual void Activate() => mIsActive = true;

    public virtual void Deactivate() => mIsActive = false;

    public virtual bool IsActive() => mIsActive;

    public virtual float GetDuration() => mDuration;

    public virtual void SetDuration(float duration) => mDuration = duration;
}
