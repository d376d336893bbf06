/*
 * Initialize connects the panel to the game, reward sign, booster and accessibility events, and
 * OnDestroy takes the same handlers off again. The start event shows the panel with fresh labels
 * and the swipe tutorial; a finish, completion, failure or reset hides it. UpdateFeverButtonLabel
 * chooses the fever button's face from the booster's state, and a click on the button spends a
 * free use or asks for a rewarded video. Presses and drags pass to the input manager, and drags
 * also to the current player, only while the input manager is Interactable. The tutorial is run
 * through mSwipeHint where there is one, otherwise by switching its node.
 */
using System.Globalization;
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Input;
using LacquerLane.Engine.Tweens;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;
using LacquerLane.Game.Input;
using LacquerLane.Game.Player;

namespace LacquerLane.Game.UI;

/// <summary>
/// The in-run overlay: level label, coin counter, fever button and magnet timer. It is also the surface that turns
/// a finger drag into the runner's sideways input.
/// </summary>
public class HudPanel : UIPanel, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>A full screen width of drag is worth this much sideways input.</summary>
    private const float DRAG_SCREEN_UNITS = 50f;
    private const float PULSE_SCALE = 1.1f;
    private const float PULSE_SECONDS = 0.3f;
    private const float COIN_PULSE_SCALE = 1.5f;
    private const float COIN_PULSE_SECONDS = 0.1f;

    public Node SwipeTutorial = null!;
    public CustomButton ButtonFeverMode = null!;
    public Text LevelNumber = null!;
    public LocalizedStringEvent LocalizeLevelStringEvent = null!;
    public Text CoinCount = null!;
    public Image ImageCoinTotal = null!;
    public Node FeverModeFreeGroup = null!;
    public Node FeverModeRewardedGroup = null!;
    public Text FeverModeRewardedGroupText = null!;
    public Node FeverModeActiveGroup = null!;
    public Node FeverModePassiveGroup = null!;
    public Image FeverModeDurationImage = null!;
    public Node MagnetParent = null!;
    public Image MagnetDurationImage = null!;

    [NonCloned] private Vector2 mTouchInitialPos;
    [NonCloned] private Vector2 mTouchFinalPos;
    /// <summary>
    /// The last amount a reward sign announced; UpdateLabels puts the counter back to the wallet
    /// total but leaves this value as it is.
    /// </summary>
    [NonCloned] private int mCoinReward;
    /// <summary>
    /// Kept so that a new pulse can kill one still running.
    /// </summary>
    [NonCloned] private Sequence? mCoinImageSeq;
    [NonCloned] private SwipeHint? mSwipeHint;

    public override Panels PanelID => Panels.Hud;

    // The arrows steer the run.
    public override bool SideKeysSteer => true;

    public int CoinReward => mCoinReward;

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        ButtonFeverMode.Initialize(uiManager, OnButtonClickedFeverMode, FeverUse.Duration(FeverUse.Booster(GameManager)) > 0f);
        // Given as a function and not a value, so the level number can be read anew when
        // UpdateLabels refreshes the string.
        LocalizeLevelStringEvent.Bind(() => GameManager.LevelManager.CurrentLevelNumber);
        GameManager.InputManager.HudSteers = true;

        var gm = GameManager;
        gm.OnStartGame += ShowPanel;
        gm.OnGameFinished += HidePanel;
        gm.OnLevelCompleted += HidePanel;
        gm.OnResetToMainMenu += HidePanel;
        gm.OnLevelFailed += OnLevelFailed;
        gm.OnAlignerEnter += OnAlignerEnter;
        gm.OnNailCollected += OnNailCollected;
        gm.PoolManager.OnRewardSignActivated += UpdateLabelsWithRewardAmount;
        var boosters = gm.BoosterManager;
        boosters.OnFeverModeTimerTick += OnFeverModeTimerTick;
        boosters.OnFeverModeChanged += OnFeverModeChanged;
        boosters.OnMagnetBoosterChanged += OnMagnetBoosterChanged;
        boosters.OnMagnetBoosterTimerTick += OnMagnetBoosterTimerTick;
        // Starts hidden; from here on OnMagnetBoosterChanged is what brings it up.
        MagnetParent.SetActive(false);
        uiManager.OnAccessibilityChanged += OnAccessibilityChanged;
        FocusOrder.Add(ButtonFeverMode);
        // Null when the tutorial node has no SwipeHint; ShowSwipeTutorial and HideSwipeTutorial
        // then switch the node itself on and off.
        mSwipeHint = SwipeTutorial.GetComponent<SwipeHint>();
    }

    // The back key during a run pauses it.
    public override void EscapeClicked() => UIManager.PauseRun();

    // Under the tap controls the start key and the pad's A are the tap even with the fever button focused.
    public override CustomButton? BoosterButton => ButtonFeverMode;

    public override bool ConfirmOutranksFocus => GameManager.InputManager.Interactable && InputManager.IsTapMechanic(GameManager.GameOptions.GameMechanic);

    // The start key (Space) and the pad's A tap, as a press on the screen does.
    public override void ConfirmClicked()
    {
        if (GameManager.InputManager.Interactable)
        {
            HideSwipeTutorial();
            GameManager.InputManager.Touched();
        }
    }

    public override void ShowPanel()
    {
        // Refreshed before the base call shows the panel, so it does not open on the previous
        // run's values. This also brings back a fever button that EndFeverButtonForRun switched
        // off.
        UpdateLabels();
        ShowSwipeTutorial();
        if (UIManager.GetPanel(Panels.Key) is { } keys)
        {
            keys.ShowPanel();
            KeyPanelFadeOut(keys);
        }

        base.ShowPanel();
    }

    public override void HidePanel()
    {
        Runtime.Tweens.Kill(FeverModePassiveGroup.Transform);
        if (mSwipeHint is not null)
        {
            mSwipeHint.HideNow();
        }

        base.HidePanel();
    }

    public void UpdateLabels()
    {
        UpdateFeverButtonLabel();
        LocalizeLevelStringEvent.RefreshString();
        CoinCount.Value = GameManager.PlayerManager.GetTotalCoinCount().ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateLabelsWithRewardAmount(int rewardAmount)
    {
        mCoinReward = rewardAmount;
        // Only the display includes the reward; the wallet is not changed here. With 120 coins and
        // a reward of 50 the counter reads 170 until UpdateLabels next sets it.
        CoinCount.Value = (GameManager.PlayerManager.GetTotalCoinCount() + rewardAmount).ToString(CultureInfo.InvariantCulture);
        AnimateCoinIcon();
    }

    public void AnimateCoinIcon()
    {
        // Rewards can follow each other faster than the 0.2 s pulse. Killing the old sequence and
        // resetting the scale makes each pulse start from 1 instead of from a half-grown icon.
        mCoinImageSeq?.Kill();
        var icon = ImageCoinTotal.Transform;
        icon.LocalScale = Vector3.One;
        mCoinImageSeq = Runtime.Tweens.Sequence()
            .Append(icon.TweenScale(COIN_PULSE_SCALE, COIN_PULSE_SECONDS))
            .Append(icon.TweenScale(1f, COIN_PULSE_SECONDS));
    }

    /// <summary>
    /// Picks one state in order: no button when the booster is missing or lasts 0 s, the active
    /// face while fever runs, otherwise the passive face with either its free or its rewarded
    /// group. It runs on each OnFeverModeChanged as well as when the panel is shown.
    /// </summary>
    public void UpdateFeverButtonLabel()
    {
        var booster = FeverUse.Booster(GameManager);
        var duration = FeverUse.Duration(booster);
        if (duration <= 0f)
        {
            ButtonFeverMode.Node.SetActive(false);
            return;
        }

        ButtonFeverMode.Node.SetActive(true);
        // Every refresh that keeps the button ends its pulse; a later nail past the warning count
        // can start it again.
        StopFeverButtonPulse();
        // FeverUse.Duration gives 0 for a null booster, and that case has returned above, so the
        // booster exists here.
        if (booster!.IsActive())
        {
            FeverModeActiveGroup.SetActive(true);
            FeverModePassiveGroup.SetActive(false);
            // Full until the first OnFeverModeTimerTick brings the real share.
            FeverModeDurationImage.FillAmount = 1f;
            ButtonFeverMode.SetInteractionWithoutColor(false);
            return;
        }

        ButtonFeverMode.SetInteractionWithoutColor(true);
        FeverModePassiveGroup.SetActive(true);
        FeverModeActiveGroup.SetActive(false);
        var free = FeverUse.HasFreeCount(booster);
        FeverModeFreeGroup.SetActive(free);
        FeverModeRewardedGroup.SetActive(!free);
        if (!free)
        {
            FeverModeRewardedGroupText.Value = FeverUse.SecondsLabel(Runtime.Localization, duration);
        }
    }

    public void SetFeverModeDurationImageFillAmount(float value) => FeverModeDurationImage.FillAmount = value;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!GameManager.InputManager.Interactable)
        {
            return;
        }

        HideSwipeTutorial();
        GameManager.InputManager.Touched(eventData);
        // Both points start at the press, so the first drag is measured from the finger and not
        // from the zero left by the last release.
        mTouchInitialPos = eventData.Position;
        mTouchFinalPos = eventData.Position;

        // Under the tap mechanics a quick press is also a tap; one that becomes a drag only steers.
        GameManager.InputManager.TapPressed(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!GameManager.InputManager.Interactable)
        {
            return;
        }

        mTouchFinalPos = eventData.Position;
        GameManager.InputManager.TapMoved(mTouchFinalPos);
        // Sends only the movement since the last event, as a share of the screen width, so the
        // same sweep steers equally at any resolution. A move of 54 px on a 1080 px wide screen
        // gives 0.05 × 50 = 2.5, before the sensitivity is applied; a move towards smaller X gives
        // a negative value.
        GameManager.PlayerManager.CurrentPlayer?.UpdateHorizontalInput((mTouchFinalPos.X - mTouchInitialPos.X) / Runtime.Screen.Width * DRAG_SCREEN_UNITS * GameManager.InputManager.SteeringSensitivity);
        // Makes this point the start of the next step; without it each event would count the whole
        // drag again.
        mTouchInitialPos = mTouchFinalPos;
    }

    // The release always reaches the input manager, so a swipe is measured even if steering was off.
    public void OnPointerUp(PointerEventData eventData)
    {
        GameManager.InputManager.TouchEnd(eventData);
        GameManager.InputManager.TapReleased(eventData.Position);
        mTouchInitialPos = Vector2.Zero;
        mTouchFinalPos = Vector2.Zero;
    }

    protected override void OnDestroy()
    {
        var gm = GameManager;
        if (gm is null)
        {
            return;
        }

        // These removals mirror Initialize: a handler added there needs its line here, or the
        // event would go on calling a destroyed panel.
        gm.OnStartGame -= ShowPanel;
        gm.OnGameFinished -= HidePanel;
        gm.OnLevelCompleted -= HidePanel;
        gm.OnResetToMainMenu -= HidePanel;
        gm.OnLevelFailed -= OnLevelFailed;
        gm.OnAlignerEnter -= OnAlignerEnter;
        gm.OnNailCollected -= OnNailCollected;
        if (UIManager is not null)
        {
            UIManager.OnAccessibilityChanged -= OnAccessibilityChanged;
        }

        // The pool and booster managers can be destroyed before this panel, so each is checked
        // before its events are touched.
        if (gm.PoolManager is { IsDestroyed: false } pool)
        {
            pool.OnRewardSignActivated -= UpdateLabelsWithRewardAmount;
        }

        if (gm.BoosterManager is { IsDestroyed: false } boosters)
        {
            boosters.OnFeverModeTimerTick -= OnFeverModeTimerTick;
            boosters.OnFeverModeChanged -= OnFeverModeChanged;
            boosters.OnMagnetBoosterChanged -= OnMagnetBoosterChanged;
            boosters.OnMagnetBoosterTimerTick -= OnMagnetBoosterTimerTick;
        }
    }

    private void OnButtonClickedFeverMode()
    {
        var events = GameManager.CustomEventManager;
        events.SendFeverModeInGameButtonTapped();
        var booster = FeverUse.Booster(GameManager);
        // HasFreeCount is false for a null booster, so the booster is known to exist inside this
        // branch.
        if (FeverUse.HasFreeCount(booster))
        {
            booster!.Activate();
            FeverUse.UseFreeCount(booster);
            events.SendFeverModeInGameFreeClaimed();
            return;
        }

        GameManager.AdsManager.ShowRewarded(() =>
        {
            // Runs later, as the reward callback, so the booster is looked up again and may be
            // null by then.
            FeverUse.Booster(GameManager)?.Activate();
            GameManager.CustomEventManager.SendFeverModeInGameRwdWatched();
        });
    }

    private void OnFeverModeChanged(bool active) => UpdateFeverButtonLabel();

    private void OnFeverModeTimerTick(float value) => FeverModeDurationImage.FillAmount = value;

    private void OnMagnetBoosterChanged(bool active) => MagnetParent.SetActive(active);

    private void OnMagnetBoosterTimerTick(float value) => MagnetDurationImage.FillAmount = value;

    private void OnNailCollected(Nail nail, int TotalCount)
    {
        var warning = GameManager.RemoteConfigManager.GetFeverModeNailCountForWarning();
        var button = ButtonFeverMode.Transform;
        // A negative warning count turns the pulse off, and the comparison is strict: with a count
        // of 10, a TotalCount of 10 does nothing and 11 starts it. The IsTweening test keeps
        // further nails from stacking a second pulse on the button.
        if (FeverUse.Duration(FeverUse.Booster(GameManager)) > 0f && warning >= 0 && warning < TotalCount && !Runtime.Tweens.IsTweening(button)
            && !UIManager.Accessibility.ReducedMotion)
        {
            // Loops without end, 0.3 s each way, until StopFeverButtonPulse is called by a label
            // refresh, the end of the run or a switch to reduced motion.
            button.TweenScale(PULSE_SCALE, PULSE_SECONDS).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);
        }
    }

    // Steering by the keyboard counts as the first touch too.
    protected override void Update()
    {
        // Once the tutorial is gone there is nothing left to dismiss, so the keys are no longer
        // read.
        if (!SwipeTutorial.ActiveSelf || !GameManager.InputManager.Interactable)
        {
            return;
        }

        var input = Runtime.Input;
        var steering = GameManager.InputManager;
        if (steering.IsSteeringLeft(input) || steering.IsSteeringRight(input))
        {
            HideSwipeTutorial();
        }
    }

    private void ShowSwipeTutorial()
    {
        if (mSwipeHint is not null)
        {
            mSwipeHint.Show(TapHintKey(GameManager.GameOptions.GameMechanic));
        }
        else
        {
            SwipeTutorial.SetActive(true);
        }
    }

    /// <summary>The tap caption of the drag hint under each tap control; none under the swipe.</summary>
    public static string? TapHintKey(GameMechanics mechanic) => mechanic switch
    {
        GameMechanics.TapOnTime => "hud.tap_to_score",
        GameMechanics.Tap => "hud.tap_targets",
        _ => null,
    };

    private void HideSwipeTutorial()
    {
        // Presses, the confirm key, steering and the end of a run all come here, often with the
        // tutorial already gone.
        if (mSwipeHint is not null)
        {
            mSwipeHint.Dismiss();
        }
        else if (SwipeTutorial.ActiveSelf)
        {
            SwipeTutorial.SetActive(false);
        }
    }

    /// <summary>
    /// Unlike a failed level, this leaves the panel up, so the level and coin labels stay in view.
    /// </summary>
    private void OnAlignerEnter() => EndFeverButtonForRun();

    // An ended level hides the HUD; a revive brings it back.
    private void OnLevelFailed()
    {
        EndFeverButtonForRun();
        HidePanel();
    }

    // The finish climbs on its own and a failed run is over: neither needs steering or boosters any more.
    private void EndFeverButtonForRun()
    {
        HideSwipeTutorial();
        StopFeverButtonPulse();
        // Switched off apart from the panel, so the button needs UpdateFeverButtonLabel to return,
        // and the magnet timer below needs OnMagnetBoosterChanged with true.
        ButtonFeverMode.Node.SetActive(false);
        MagnetParent.SetActive(false);
    }

    // Reduced motion asked for from the pause's settings stills a pulse already going.
    private void OnAccessibilityChanged()
    {
        // Turning reduced motion off restarts nothing here; the next nail past the warning count
        // does.
        if (UIManager.Accessibility.ReducedMotion)
        {
            StopFeverButtonPulse();
        }
    }

    private void StopFeverButtonPulse()
    {
        Runtime.Tweens.Kill(ButtonFeverMode.Transform);
        // A killed tween leaves the scale where it was, anywhere from 1 to 1.1, so it is put back
        // by hand.
        ButtonFeverMode.Transform.LocalScale = Vector3.One;
    }

    // The key counter's group slides out during a run, and the counter hides once it is out.
    private static void KeyPanelFadeOut(UIPanel keys) => (keys as KeyPanel)?.FadeOut();
}
