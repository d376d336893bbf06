using System.Collections;
using LacquerLane.Engine;
using LacquerLane.Engine.Timing;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Player;

/// <summary>A booster the manager holds: its type, its duration in seconds and whether it runs.</summary>
public abstract class BoosterBase : CustomBehaviour
{
    /// <summary>Which booster this is (authored).</summary>
    public virtual BoosterType BoosterType { get; set; }

    public float mDuration;
    public bool mIsActive;

    [NonCloned] private Routine mTimerRoutine;

    protected BoosterManager Manager => GameManager.BoosterManager;

    /// <summary>Whether the booster's countdown timer is running.</summary>
    public bool IsTimerRunning => mTimerRoutine.IsRunning;

    public virtual void Activate() => mIsActive = true;

    public virtual void Deactivate() => mIsActive = false;

    public virtual bool IsActive() => mIsActive;

    public virtual float GetDuration() => mDuration;

    public virtual void SetDuration(float duration) => mDuration = duration;

    /// <summary>Lets the finger run and counts the duration down, ticking every frame, then deactivates.</summary>
    protected void StartTimer()
    {
        StopTimer();
        mTimerRoutine = StartRoutine(Timer());
    }

    /// <summary>Stops a running timer; true if one was running.</summary>
    protected bool StopTimer()
    {
        if (!mTimerRoutine.IsRunning)
        {
            mTimerRoutine = default;
            return false;
        }

        StopRoutine(mTimerRoutine);
        mTimerRoutine = default;
        return true;
    }

    /// <summary>The fraction of the duration left, every frame of the timer.</summary>
    protected virtual void TimerTick(float fractionLeft)
    {
    }

    private IEnumerator Timer()
    {
        GameManager.PlayerManager.CurrentPlayer?.Play();
        var duration = GetDuration();
        var remaining = duration;
        while (remaining > 0f)
        {
            remaining -= Time.DeltaTime;
            TimerTick(remaining / duration);
            yield return null;
        }

        mTimerRoutine = default;
        Deactivate();
    }
}
