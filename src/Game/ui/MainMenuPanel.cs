/*
 * Runs the menu a player sees between runs and turns its input into a started level or an opened
 * screen. Initialize wires buttons and events once; ShowPanel then refreshes labels, badges and
 * timers at each opening, including the one GameManager triggers on a reset to the main menu. A
 * swipe, the play button and the confirm key meet in OnButtonClickedPlay, while the fever button
 * goes through EnterFeverMode; both start the game and hide the panel. mIsSwipeSubscribed ties
 * these together: ShowPanel sets it, HidePanel clears it, and the click and key handlers act only
 * while it is set. OnDestroy releases the subscriptions made on other objects.
 */
using System.Collections;
using System.Globalization;
using LacquerLane.Engine;
using LacquerLane.Engine.Timing;
using LacquerLane.Engine.Tweens;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.UI;

/// <summary>
/// The screen between runs: level label, coins, the play button (or a swipe anywhere, in swipe levels), the fever
/// start, and the doors to the shop, settings, upgrades and the seasonal event.
/// </summary>
public class MainMenuPanel : UIPanel, IPointerDownHandler, IPointerUpHandler
{
    private const float PULSE_SCALE = 1.05f;
    private const float PULSE_SECONDS = 0.3f;
    /// <summary>
    /// The event countdown goes down to minutes, so one refresh a minute keeps it current.
    /// </summary>
    private const float TIMER_SECONDS = 60f;
    private const float COIN_COUNT_SECONDS = 0.8f;
    /// <summary>
    /// The least time between two tick sounds. Over the 0.8 second count that allows about eight,
    /// however high the frame rate.
    /// </summary>
    private const float COIN_TICK_SECONDS = 0.1f;

    public CustomButton ButtonPlay = null!;
    public CustomButton ButtonSkins = null!;
    public CustomButton ButtonSettings = null!;
    public CustomButton ButtonFeverMode = null!;
    public CustomButton ButtonUpgrades = null!;
    public CustomButton ButtonSpecialEvent = null!;
    /// <summary>
    /// Ordered by event: the event with number n uses entry n - 1 here, in SpecialEventTimerTexts
    /// and in UIManager.SpecialEventPanels. Reordering one list means reordering the others.
    /// </summary>
    public List<CanvasGroup> SpecialEventGraphic = new();
    public List<Text> SpecialEventTimerTexts = new();
    public Image? ShopWarningIcon;
    public Sprite? ShopWarningIconSprite;
    public Sprite? ShopDiscountWarningIconSprite;
    public Node? ShopDiscountArea;
    public Text? ShopDiscountRemainingDays;
    public Text TextPlayButton = null!;
    public Text LevelNumber = null!;
    public LocalizedStringEvent LocalizeLevelStringEvent = null!;
    public Text CoinCount = null!;
    public Node FeverModeFreeGroup = null!;
    public Node FeverModeRewardedGroup = null!;
    public Text FeverModeRewardedGroupText = null!;

    /// <summary>
    /// Null until SetNameInputFieldTo supplies a field; both methods that use it test for that and
    /// otherwise leave the name alone.
    /// </summary>
    [NonCloned] public InputField? mNameInputField;
    /// <summary>
    /// Guards against a double subscription and also serves as the sign that the menu can still
    /// start a run.
    /// </summary>
    [NonCloned] private bool mIsSwipeSubscribed;
    /// <summary>
    /// The number now in the label, which during a count-up lies between the old and the new total.
    /// -1 means nothing has been shown yet.
    /// </summary>
    [NonCloned] private int mShownCoinCount = -1;
    [NonCloned] private Routine mCoinCountUp;

    public override Panels PanelID => Panels.MainMenu;

    /// <summary>True while the panel listens to the input manager's swipe.</summary>
    public bool IsSwipeSubscribed => mIsSwipeSubscribed;

    /// <summary>
    /// Screens and settings are looked up here once, through the last argument of the button calls.
    /// A panel has to be known to the UIManager before this runs for its button to be enabled.
    /// </summary>
    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        ButtonPlay.Initialize(uiManager, OnButtonPlayClicked, true);
        ButtonPlay.mOnPointerDown += OnPointerDown;
        ButtonPlay.mOnPointerUp += OnPointerUp;
        ButtonSkins.Initialize(uiManager, OnButtonClickedSkins, HasScreen(Panels.Shop));
        ButtonSettings.Initialize(uiManager, OnButtonClickedSettings, HasScreen(Panels.Settings));
        ButtonSpecialEvent.Initialize(uiManager, OnButtonClickedSpecialEvent, true);
        // A fever duration of 0 means there is nothing to offer, so the button is initialized with
        // false.
        ButtonFeverMode.Initialize(uiManager, OnButtonClickedFeverMode, FeverUse.Duration(FeverUse.Booster(GameManager)) > 0f);
        ButtonUpgrades.Initialize(uiManager, OnButtonClickedUpgrades, GameManager.UpgradeManager.IsButtonUpgradesOn() && HasScreen(Panels.UpgradesFullScreen));
        LocalizeLevelStringEvent.Bind(() => GameManager.LevelManager.CurrentLevelNumber);

        if (GameManager.GameOptions.GameMechanic == GameMechanics.Swipe)
        {
            SetPlayButtonToSwipe();
        }
        else
        {
            SetPlayButtonToTap();
        }

        PulseButtons();
        SetSpecialEventGraphic();
        GameManager.OnResetToMainMenu += OnResetToMainMenu;
        // Changing the accessibility settings reruns PulseButtons, so a switch to reduced motion
        // stops the pulses without reopening the menu.
        uiManager.OnAccessibilityChanged += PulseButtons;
        FocusOrder.AddRange([ButtonPlay, ButtonFeverMode, ButtonSkins, ButtonUpgrades, ButtonSpecialEvent, ButtonSettings]);
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        // ShowPanel may run again without a HidePanel between. A second subscription would make
        // one swipe call the play handler twice.
        if (!mIsSwipeSubscribed)
        {
            GameManager.InputManager.OnSwiped += OnSwiped;
            mIsSwipeSubscribed = true;
        }

        UpdateLabels();
        ShowKeyCounter();
        UIManager.GetPanel(Panels.Upgrade)?.ShowPanel();
        var activeEvent = GameManager.RemoteConfigManager.GetActiveSpecialEvent();
        // The comparison with None has to come first: HasEventScreen checks the upper end of the
        // list but not the lower, and None would give it an index below the first entry.
        ButtonSpecialEvent.Node.SetActive(activeEvent > SpecialEventCategory.None && HasEventScreen(activeEvent));
        SetSpecialEventGraphic();
    }

    // The key counter shows with the menu, its row sliding in.
    private void ShowKeyCounter()
    {
        var keys = UIManager.GetPanel(Panels.Key);
        keys?.ShowPanel();
        (keys as KeyPanel)?.FadeIn();
    }

    /// <summary>
    /// Dropping the swipe here keeps swipes made during the run from starting the game again. The
    /// upgrade panel opened by ShowPanel closes along with the menu.
    /// </summary>
    public override void HidePanel()
    {
        if (mIsSwipeSubscribed)
        {
            GameManager.InputManager.OnSwiped -= OnSwiped;
            mIsSwipeSubscribed = false;
        }

        base.HidePanel();
        UIManager.GetPanel(Panels.Upgrade)?.HidePanel();
    }

    public void UpdateLabels()
    {
        LocalizeLevelStringEvent.RefreshString();
        UpdatePlayerNameField();
        UpdateCoinLabel();
        UpdateFeverButtonLabel();
        DiscountControl();
        // Both timers are routines started afresh with the labels. The event timer tests
        // visibility on its first pass, so a refresh while the panel is hidden ends it at once.
        StartRoutine(SpecialEventTimer());
        StartRoutine(ShopDiscountTimer());
    }

    /// <summary>
    /// Shows the wallet total. Coins won since the label last showed count up to it with a tick, so a level's
    /// reward arrives visibly; a lower total (a purchase) shows at once.
    /// </summary>
    public void UpdateCoinLabel()
    {
        var total = GameManager.PlayerManager.GetTotalCoinCount();
        // A count still running is stopped first, or two routines would write to the same label.
        // The new count goes on from the number last shown, not from the old target.
        if (mCoinCountUp.IsRunning)
        {
            StopRoutine(mCoinCountUp);
        }

        // With nothing shown yet (-1) the total appears at once, so the first opening does not
        // count up from zero.
        if (mShownCoinCount >= 0 && total > mShownCoinCount)
        {
            mCoinCountUp = StartRoutine(CountCoinsUp(mShownCoinCount, total));
        }
        else
        {
            ShowCoinCount(total);
        }

        StartShopButtonAnimation();
    }

    private IEnumerator CountCoinsUp(int from, int to)
    {
        var elapsed = 0f;
        // Starting at a full interval makes the first pass sound a tick immediately.
        var sinceTick = COIN_TICK_SECONDS;
        while (elapsed < COIN_COUNT_SECONDS)
        {
            // Linear in unscaled time, so a changed game speed does not affect it. From 100 to
            // 150, the label reads 125 after 0.4 of the 0.8 seconds; the cast drops fractions.
            ShowCoinCount(from + (int)((to - from) * (elapsed / COIN_COUNT_SECONDS)));
            if (sinceTick >= COIN_TICK_SECONDS)
            {
                sinceTick = 0f;
                GameManager.SoundManager.PlayRandomParticleDropSound();
            }

            yield return null;
            elapsed += Time.UnscaledDeltaTime;
            sinceTick += Time.UnscaledDeltaTime;
        }

        // The loop ends once the time is up, usually with the last shown number short of the
        // total, so the exact value is set here.
        ShowCoinCount(to);
    }

    private void ShowCoinCount(int total)
    {
        // Many frames of a slow count give the same number; those skip the text update.
        if (total != mShownCoinCount)
        {
            mShownCoinCount = total;
            CoinCount.Value = total.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Shows the free group while a free use is left, otherwise the rewarded group with the seconds
    /// of fever the ad would bring.
    /// </summary>
    public void UpdateFeverButtonLabel()
    {
        var booster = FeverUse.Booster(GameManager);
        var free = FeverUse.HasFreeCount(booster);
        FeverModeFreeGroup.SetActive(free);
        FeverModeRewardedGroup.SetActive(!free);
        if (!free)
        {
            FeverModeRewardedGroupText.Value = FeverUse.SecondsLabel(Runtime.Localization, FeverUse.Duration(booster));
        }
    }

    public void DiscountControl()
    {
        var on = GameManager.RemoteConfigManager.IsShopDiscountOnAndEndDateNotPassed();
        ShopDiscountArea?.SetActive(on);
        if (ShopWarningIcon is not null)
        {
            ShopWarningIcon.Sprite = on ? ShopDiscountWarningIconSprite : ShopWarningIconSprite;
        }
    }

    public void SetSpecialEventGraphic()
    {
        var index = (int)GameManager.RemoteConfigManager.GetActiveSpecialEvent() - 1;
        // With no active event, or one without a graphic, the groups stay as they are; ShowPanel
        // hides the event button when there is no event.
        if (index < 0 || index >= SpecialEventGraphic.Count)
        {
            return;
        }

        for (var i = 0; i < SpecialEventGraphic.Count; i++)
        {
            Utilities.Close(SpecialEventGraphic[i]);
        }

        Utilities.Open(SpecialEventGraphic[index]);
    }

    public void StartShopButtonAnimation() => ShopButtonBadges.StartShopButtonAnimation(ShopWarningIcon, CheckBuyableSomethingInShop(), UIManager.Accessibility.ReducedMotion);

    public bool CheckBuyableSomethingInShop() => ShopButtonBadges.CheckBuyableSomethingInShop(GameManager);

    public IEnumerator SpecialEventTimer()
    {
        var remote = GameManager.RemoteConfigManager;
        // The condition is read again after each wait, so the routine ends by itself up to a
        // minute after the panel closes or the event stops.
        while (IsFullyVisible() && remote.GetActiveSpecialEvent() > SpecialEventCategory.None)
        {
            var index = (int)remote.GetActiveSpecialEvent() - 1;
            // An event without a label of its own shows no countdown, but the loop keeps running
            // in case the active event changes.
            if (index < SpecialEventTimerTexts.Count)
            {
                SpecialEventTimerTexts[index].Value = TimeLeftFormat.DaysHoursMinutes(Runtime.Localization, remote.GetSpecialEventEndDate() - GameManager.Platform.Now());
            }

            yield return Wait.Seconds(TIMER_SECONDS);
        }
    }

    public IEnumerator ShopDiscountTimer() => ShopButtonBadges.ShopDiscountTimer(this, ShopDiscountRemainingDays);

    // With a mouse a swipe is not the obvious move: the call to swipe is itself a button, and the swipe still works
    // anywhere else on the screen.
    public void SetPlayButtonToSwipe()
    {
        TextPlayButton.Value = Runtime.Localization.Get("menu.swipe_to_play");
        // The caption lets pointer hits through, leaving the button's image to receive them.
        TextPlayButton.RaycastTarget = false;
        if (ButtonPlay.Image is { } image)
        {
            image.RaycastTarget = true;
        }

        ButtonPlay.SetInteractionWithoutColor(true);
    }

    public void SetPlayButtonToTap()
    {
        TextPlayButton.Value = Runtime.Localization.Get("menu.tap_to_play");
        TextPlayButton.RaycastTarget = true;
        if (ButtonPlay.Image is { } image)
        {
            image.RaycastTarget = true;
        }

        ButtonPlay.SetInteractionWithoutColor(true);
        GameManager.VibrationsManager.PlayVibration(HapticTypes.Selection);
    }

    // The event button and the play caption pulse, unless the player asked for reduced motion.
    private void PulseButtons()
    {
        var pulse = !UIManager.Accessibility.ReducedMotion;
        Pulse(ButtonSpecialEvent.Transform, pulse);
        // In swipe levels the caption rests at normal size, even when motion is allowed.
        Pulse(TextPlayButton.Transform, pulse && GameManager.GameOptions.GameMechanic != GameMechanics.Swipe);
    }

    private static void Pulse(Transform target, bool on)
    {
        // The pulse loops without end, so the earlier one must be killed before another starts.
        // Resetting the scale makes it swing between 1 and 1.05 again rather than from wherever it
        // was stopped.
        target.KillTweens();
        target.LocalScale = System.Numerics.Vector3.One;
        if (on)
        {
            target.TweenScale(PULSE_SCALE, PULSE_SECONDS).SetLoops(-1, LoopType.Yoyo);
        }
    }

    public void SetNameInputFieldTo(InputField field) => mNameInputField = field;

    public void UpdatePlayerName()
    {
        // An empty field keeps the stored name instead of overwriting it with nothing.
        if (mNameInputField is { } field && !string.IsNullOrEmpty(field.Text))
        {
            GameManager.PlayerManager.UpdateNameData(field.Text);
        }
    }

    public void CheckTutorial() => GameManager.StartGame();

    /// <summary>
    /// The booster is activated after StartGame, so it acts on a run that has begun. Without a
    /// booster this is a plain start.
    /// </summary>
    public void EnterFeverMode()
    {
        HidePanel();
        GameManager.StartGame();
        FeverUse.Booster(GameManager)?.Activate();
    }

    /// <summary>
    /// The typed name is stored before the run starts. HidePanel then clears the swipe flag, which
    /// is what turns a following click or key press into a no-op.
    /// </summary>
    public void OnButtonClickedPlay()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        UpdatePlayerName();
        CheckTutorial();
        HidePanel();
    }

    public void OnSwiped() => OnButtonClickedPlay();

    // A short swipe that ends on the button is a swipe and a click at once; the level starts once.
    private void OnButtonPlayClicked()
    {
        if (mIsSwipeSubscribed)
        {
            OnButtonClickedPlay();
        }
    }

    // Space or Enter plays while the menu is the screen in front (not while a text field is being typed in).
    public override CustomButton? BoosterButton => ButtonFeverMode;

    public override void ConfirmClicked()
    {
        if (mIsSwipeSubscribed)
        {
            OnButtonClickedPlay();
        }
    }

    // The back key on the main menu asks before the game closes; a callback assigned to the panel takes its place.
    public override void EscapeClicked()
    {
        // With neither a callback nor a quit prompt, the back key does nothing here.
        if (OnEscapeClicked is not null)
        {
            base.EscapeClicked();
        }
        else if (UIManager.GetPanel(Panels.QuitPrompt) is { } prompt)
        {
            GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
            prompt.ShowPanel();
        }
    }

    public void OnButtonClickedSkins()
    {
        GameManager.CustomEventManager.SendShopButtonTapped();
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        (UIManager.GetPanel(Panels.Shop) as ShopPanel)?.ShowPanel(ShopTabFromRemote(), SubCategoryType.Chic, Panels.MainMenu);
        HidePanel();
    }

    // The remote tab is a shop kind; a value outside them opens the patterns.
    private ShopType ShopTabFromRemote()
    {
        var tab = GameManager.RemoteConfigManager.GetShopActiveTabID();
        // ShopType.Max bounds the range and is not a tab itself, so -1 and Max both fall back to
        // Pattern.
        return tab is >= 0 and < (int)ShopType.Max ? (ShopType)tab : ShopType.Pattern;
    }

    public void OnButtonClickedSettings()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        if (UIManager.GetPanel(Panels.Settings) is SettingsPanel settings)
        {
            settings.ShowOver(Panels.MainMenu);
        }
    }

    public void OnButtonClickedSpecialEvent()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        var activeEvent = GameManager.RemoteConfigManager.GetActiveSpecialEvent();
        if (activeEvent > SpecialEventCategory.None)
        {
            UIManager.GetSpecialEventPanel(activeEvent)?.ShowPanel();
            GameManager.CustomEventManager.SendSpecialEventButtonTapped((int)activeEvent);
        }
    }

    public void OnButtonClickedFeverMode()
    {
        var events = GameManager.CustomEventManager;
        events.SendFeverModeMainMenuButtonTapped();
        var booster = FeverUse.Booster(GameManager);
        // A free use starts the run at once and is then deducted; the button's label catches up
        // the next time the menu opens.
        if (FeverUse.HasFreeCount(booster))
        {
            EnterFeverMode();
            FeverUse.UseFreeCount(booster);
            events.SendFeverModeMainMenuFreeClaimed();
            return;
        }

        // The run starts from the reward callback. Until that comes, this method leaves the menu
        // open and starts nothing.
        GameManager.AdsManager.ShowRewarded(() =>
        {
            EnterFeverMode();
            GameManager.CustomEventManager.SendFeverModeMainMenuRwdWatched();
        });
    }

    public void OnButtonClickedUpgrades()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        UIManager.GetPanel(Panels.UpgradesFullScreen)?.ShowPanel();
        GameManager.CustomEventManager.SendUpgradesMainMenuButtonTapped();
    }

    // The input area and the play button pass presses and releases on, so a swipe over the menu starts the run.
    public void OnPointerDown(PointerEventData eventData) => GameManager.InputManager.Touched(eventData);

    public void OnPointerUp(PointerEventData eventData) => GameManager.InputManager.TouchEnd(eventData);

    public void OnResetToMainMenu() => ShowPanel();

    protected override void OnDestroy()
    {
        // Initialize relies on GameManager before it subscribes to anything, so without one there
        // is nothing to release.
        if (GameManager is null)
        {
            return;
        }

        GameManager.OnResetToMainMenu -= OnResetToMainMenu;
        if (UIManager is { } ui)
        {
            ui.OnAccessibilityChanged -= PulseButtons;
        }

        if (ButtonPlay is { } play)
        {
            play.mOnPointerDown -= OnPointerDown;
            play.mOnPointerUp -= OnPointerUp;
        }

        // The input manager may be destroyed before this panel, so it is checked before the swipe
        // is released.
        if (mIsSwipeSubscribed && GameManager.InputManager is { IsDestroyed: false } input)
        {
            input.OnSwiped -= OnSwiped;
        }
    }

    private bool HasScreen(Panels panel) => UIManager.GetPanel(panel) is not null;

    private bool HasEventScreen(SpecialEventCategory category)
    {
        var index = (int)category - 1;
        // An empty slot counts as a missing screen, just like an index past the end.
        return index < UIManager.SpecialEventPanels.Count && UIManager.SpecialEventPanels[index] is not null;
    }

    private void UpdatePlayerNameField()
    {
        if (mNameInputField is { } field && GameManager.GameOptions.UsePlayerName)
        {
            field.Text = GameManager.PlayerManager.GetName();
        }
    }
}
