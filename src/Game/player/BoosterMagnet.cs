/*
 * Runs the magnet booster's active period. Activate raises the flag, announces the start through
 * the manager and starts the timer, whose ticks are passed on as the fraction left. Deactivate
 * undoes those steps and also answers the aligner and level-failed events, so either of them ends
 * the pull early.
 */
using LacquerLane.Engine;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Player;

/// <summary>The magnet booster: for its duration the picked-up magnet pulls free nails to the stack's tip.</summary>
public class BoosterMagnet : BoosterBase
{
    [NonCloned] private Action? mDeactivate;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        mDuration = gameManager.RemoteConfigManager.GetMagnetDuration();
        // Created once and removed before being added below, so a repeated Initialize still leaves
        // one subscription per event.
        mDeactivate ??= Deactivate;
        gameManager.OnAlignerEnter -= mDeactivate;
        gameManager.OnLevelFailed -= mDeactivate;
        gameManager.OnAlignerEnter += mDeactivate;
        gameManager.OnLevelFailed += mDeactivate;
    }

    public override void Activate()
    {
        base.Activate();
        Manager.MagnetBoosterChanged(true);
        StartTimer();
    }

    public override void Deactivate()
    {
        base.Deactivate();
        StopTimer();
        Manager.MagnetBoosterChanged(false);
    }

    protected override void TimerTick(float fractionLeft) => Manager.MagnetBoosterTimerTick(fractionLeft);

    protected override void OnDestroy()
    {
        if (GameManager is not null && mDeactivate is not null)
        {
            GameManager.OnAlignerEnter -= mDeactivate;
            GameManager.OnLevelFailed -= mDeactivate;
        }
    }
}
