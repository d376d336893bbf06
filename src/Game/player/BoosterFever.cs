/*
 * Runs the fever booster and keeps its count of free uses in the settings store. Activate halts
 * the current player, announces fever and starts the CountDown routine, which ends by starting the
 * inherited timer. That timer sets the player moving again, passes each tick to the manager and
 * calls Deactivate when time runs out. The level end or a return to the menu can end the timer
 * early through StopFever.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Timing;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Player;

/// <summary>
/// Fever: the finger stops, an optional 3-2-1 countdown plays, then for the fever time every blade and file the
/// stack meets is knocked off instead of cutting. Free a configured number of times per install.
/// </summary>
public class BoosterFever : BoosterBase, IFreeUses
{
    public const string FREE_COUNT_KEY = "FeverModeUsedFreeCount";
    public const float COUNTDOWN_STEP_SECONDS = 0.75f;
    public const int COUNTDOWN_FROM = 3;

    public int mFeverModeUsedFreeCount;
    public Text? CountdownText;
    public string FinishText = "GO!";

    [NonCloned] private RectTransform? mCountDownTransform;
    [NonCloned] private Action? mStopFever;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        mDuration = gameManager.RemoteConfigManager.GetFeverModeDuration();
        mCountDownTransform = CountdownText?.GetComponent<RectTransform>();
        LoadData();

        // One cached delegate is removed before it is added, so a repeated Initialize still leaves
        // a single subscription to each event.
        mStopFever ??= StopFever;
        gameManager.OnAlignerEnter -= mStopFever;
        gameManager.OnResetToMainMenu -= mStopFever;
        gameManager.OnAlignerEnter += mStopFever;
        gameManager.OnResetToMainMenu += mStopFever;
    }

    /// <summary>
    /// With 2 free uses configured, counts 0 and 1 pass and 2 does not.
    /// </summary>
    public bool HasFreeCount() => mFeverModeUsedFreeCount < GameManager.RemoteConfigManager.GetFeverModeFreeCount();

    /// <summary>
    /// Does not check the limit itself; callers ask HasFreeCount first if it matters. The new count
    /// is saved at once.
    /// </summary>
    public void UseFreeCount()
    {
        mFeverModeUsedFreeCount++;
        SaveData();
    }

    public void LoadData() => mFeverModeUsedFreeCount = Runtime.Settings.GetInt(FREE_COUNT_KEY, 0);

    public void SaveData()
    {
        Runtime.Settings.SetInt(FREE_COUNT_KEY, mFeverModeUsedFreeCount);
        Runtime.Settings.Save();
    }

    public override void Activate()
    {
        base.Activate();
        GameManager.PlayerManager.CurrentPlayer?.Stop();

        // Listeners hear "on" before the countdown can start the timer: a zero-length fever must end on "off".
        Manager.FeverModeChanged(true);
        StartRoutine(CountDown());
    }

    public override void Deactivate()
    {
        base.Deactivate();
        Manager.FeverModeChanged(false);
    }

    /// <summary>
    /// The last fraction can fall slightly below 0, because the timer subtracts the frame time
    /// before it ticks.
    /// </summary>
    protected override void TimerTick(float fractionLeft) => Manager.FeverModeTimerTick(fractionLeft);

    protected override void OnDestroy()
    {
        if (GameManager is not null && mStopFever is not null)
        {
            GameManager.OnAlignerEnter -= mStopFever;
            GameManager.OnResetToMainMenu -= mStopFever;
        }
    }

    // The level end and the return to the menu stop a running fever; a countdown still playing runs on.
    private void StopFever()
    {
        // StopTimer is false when no timer runs, so listeners get no stray "off".
        if (StopTimer())
        {
            Deactivate();
        }
    }

    private IEnumerator CountDown()
    {
        if (!GameManager.RemoteConfigManager.IsFeverModeCountdownOn())
        {
            StartTimer();
            yield break;
        }

        Manager.FeverModeCountDownChanged(true);
        if (CountdownText is not null)
        {
            CountdownText.Node.SetActive(true);
            CountdownText.Enabled = true;
        }

        // Four passes, 3, 2, 1 and then FinishText at 0, take about 3 seconds at 0.75 each. The
        // local scale drives the timing, so the wait is the same without a label.
        for (var i = COUNTDOWN_FROM; i >= 0; i--)
        {
            var scale = 1f;
            SetLabel(i, scale);
            GameManager.SoundManager.PlayGameStateSound(i > 0 ? GameStateSounds.Countdown : GameStateSounds.ReadyGo);
            while (scale > 0f)
            {
                yield return null;
                scale -= Time.DeltaTime / COUNTDOWN_STEP_SECONDS;
                SetScale(scale);
            }
        }

        Manager.FeverModeCountDownChanged(false);
        SetScale(0f);
        StartTimer();
    }

    private void SetLabel(int number, float scale)
    {
        if (CountdownText is not null)
        {
            CountdownText.Value = number > 0 ? number.ToString(CultureInfo.InvariantCulture) : FinishText;
        }

        SetScale(scale);
    }

    private void SetScale(float scale)
    {
        if (mCountDownTransform is not null)
        {
            // A long frame can push the scale below 0, which would show the text mirrored; it is
            // held at 0.
            mCountDownTransform.Transform.LocalScale = new Vector3(MathF.Max(scale, 0f));
        }
    }
}
