using System.Collections;
using LacquerLane.Engine;
using LacquerLane.Engine.Timing;
using LacquerLane.Game.Core;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.Presentation;

/// <summary>Haptic feedback through the haptics client, behind the player's vibration switch.</summary>
public class VibrationsManager : CustomBehaviour
{
    [NonCloned] private float mVibrationDelay = 0.45f;
    [NonCloned] private int mVibrationRepeatRate = 3;
    [NonCloned] private Routine mPowerOffRoutine;
    [NonCloned] private Routine mLongVibrationRoutine;

    /// <summary>The player's vibration switch ("VibrationState": 1 on, on when absent).</summary>
    public bool IsVibrationOn { get; set; } = true;

    private IHapticsClient Haptics => GameManager.Platform.Haptics;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        IsVibrationOn = Runtime.Settings.GetInt(Constants.VIBRATION_STATE, 1) == 1;
    }

    public virtual void PlayVibration(HapticTypes hapticType)
    {
        if (IsVibrationOn)
        {
            Haptics.PlayHaptic(hapticType);
        }
    }

    public virtual void Vibrate()
    {
        if (IsVibrationOn)
        {
            Haptics.Vibrate();
        }
    }

    /// <summary>Three plain vibrations 0.45 s apart (game time); a new call restarts the series.</summary>
    public virtual void LongVibrate()
    {
        if (!IsVibrationOn)
        {
            return;
        }

        StopRoutine(mLongVibrationRoutine);
        mLongVibrationRoutine = StartRoutine(LongVibration());
    }

    /// <summary>Failure at once, warning 0.45 s of real time later; a new call restarts it.</summary>
    public virtual void PlayPowerOff()
    {
        if (!IsVibrationOn)
        {
            return;
        }

        StopRoutine(mPowerOffRoutine);
        mPowerOffRoutine = StartRoutine(PowerOff());
    }

    /// <summary>Reports the change, with the level to come as its level, then flips and saves the switch.</summary>
    public virtual void ToggleVibration()
    {
        GameManager.Platform.Analytics.ReportEvent(IsVibrationOn ? "haptick_disabled" : "haptick_enabled", GameManager.LevelManager.CurrentLevelNumber + 1, []);
        IsVibrationOn = !IsVibrationOn;
        SaveVibrationsChangeState();
    }

    public virtual void SaveVibrationsChangeState()
    {
        Runtime.Settings.SetInt(Constants.VIBRATION_STATE, IsVibrationOn ? 1 : 0);
        Runtime.Settings.Save();
    }

    private IEnumerator LongVibration()
    {
        for (var i = 0; i < mVibrationRepeatRate; i++)
        {
            Haptics.Vibrate();
            yield return Wait.Seconds(mVibrationDelay);
        }
    }

    private IEnumerator PowerOff()
    {
        Haptics.PlayHaptic(HapticTypes.Failure);
        yield return Wait.Realtime(mVibrationDelay);
        Haptics.PlayHaptic(HapticTypes.Warning);
    }
}
