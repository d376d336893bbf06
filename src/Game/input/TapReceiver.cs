using LacquerLane.Engine;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Input;

/// <summary>
/// What takes the taps of the timing mechanic (the HUD scale, a target): enabled from the countdown's end to the
/// run's end, and ready again once <see cref="FireInterval"/> has passed since the last tap it took.
/// </summary>
public abstract class TapReceiver : CustomBehaviour
{
    /// <summary>Least seconds between two taps taken; a target's is 2 unless its scene says otherwise.</summary>
    public float FireInterval = 2f;

    [NonCloned] protected float mLastFireTime = float.NegativeInfinity;
    [NonCloned] protected bool mCountdownFinished;

    /// <summary>True while a tap would be taken.</summary>
    public bool IsReady => IsReadyAt(Time.Time);

    /// <summary>True when a tap meant at game time <paramref name="time"/> would be taken.</summary>
    public bool IsReadyAt(float time) => mCountdownFinished && time - mLastFireTime >= FireInterval;

    /// <summary>True between the countdown's end and the run's end.</summary>
    public bool IsRunning => mCountdownFinished;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        gameManager.OnCountdownFinished += OnCountdownFinished;
        gameManager.OnGameFinished += OnRunEnded;
        gameManager.OnLevelCompleted += OnRunEnded;
        gameManager.OnLevelFailed += OnRunEnded;
    }

    protected virtual void OnCountdownFinished() => mCountdownFinished = true;

    protected virtual void OnRunEnded() => mCountdownFinished = false;

    protected override void OnDestroy()
    {
        if (GameManager is not { } gm)
        {
            return;
        }

        gm.OnCountdownFinished -= OnCountdownFinished;
        gm.OnGameFinished -= OnRunEnded;
        gm.OnLevelCompleted -= OnRunEnded;
        gm.OnLevelFailed -= OnRunEnded;
    }
}
