/*
 * Runs a seasonal event's screen, from binding its buttons to paying out rewards. Initialize
 * either hands the panel's slot to the mission variant or looks up the event and binds the bundle,
 * items and switch. Clicks on unowned rewards show a rewarded video, and its callback stores the
 * new count, unlocks the reward once enough are watched and calls UpdateUI. UpdateUI redraws
 * everything from the stored state and restarts the routine that refreshes the participant count
 * and time left. mSpecialEvent is shared by all these steps, and while it is null the redraw,
 * bundle and switch handlers do nothing.
 */
using System.Collections;
using System.Globalization;
using LacquerLane.Engine;
using LacquerLane.Engine.Timing;
using LacquerLane.Engine.Tweens;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Events;

namespace LacquerLane.Game.UI.Events;

/// <summary>
/// A seasonal event's screen: the event's world (earned with videos, then switched on and off), its three items
/// (each earned with videos, or opening the shop once owned), how many players take part and how long is left.
/// The five events share this screen, each with its own colours and items; with missions switched on remotely the
/// mission variant stands in its place.
/// </summary>
public class SpecialEventPanel : UIPanel
{
    public const float PARTICIPANTS_MIN_WAIT = 1f;
    public const float PARTICIPANTS_MAX_WAIT = 5f;
    public const int DEFAULT_PARTICIPANTS = 10000;
    public const int DEFAULT_PARTICIPANTS_PER_MINUTE = 200;

    public SpecialEventCategory SpecialEventCategory;
    public Text? ParticipantCount;
    public Text? RemainingDays;
    public SpecialEventBundleButton SpecialEventBundleButton = null!;
    public List<SpecialItemButton> SpecialItemButtons = new();
    public CustomButton CloseButton = null!;

    /// <summary>The mission variant that stands in for this panel when missions are on (may be none).</summary>
    public BetaSpecialEventPanel? BetaPanel;

    /// <summary>The card that springs in when the panel opens (optional).</summary>
    public RectTransform? Card;

    /// <summary>
    /// Set by InitializeSpecialEventButtons. It stays null if there is no such event, or if the
    /// mission variant took this panel's place.
    /// </summary>
    protected SpecialEventBase? mSpecialEvent;

    /// <summary>
    /// The counter routine last started, or null once it has ended by itself; UpdateUI uses it to
    /// stop the old one before starting another.
    /// </summary>
    [NonCloned] private Routine? mParticipantCounter;

    public override Panels PanelID => PanelOf(SpecialEventCategory);

    /// <summary>The event this panel belongs to (null when the build has no such event).</summary>
    public SpecialEventBase? SpecialEvent => mSpecialEvent;

    /// <summary>
    /// Gives each event its own panel slot; a category without one falls to Panels.MAX.
    /// </summary>
    public static Panels PanelOf(SpecialEventCategory category) => category switch
    {
        SpecialEventCategory.Halloween => Panels.HalloweenEvent,
        SpecialEventCategory.BlackFriday => Panels.BlackFridayEvent,
        SpecialEventCategory.Christmas => Panels.ChristmasEvent,
        SpecialEventCategory.ValentinesDay => Panels.ValentinesDayEvent,
        SpecialEventCategory.SpringBreak => Panels.SpringBreakEvent,
        _ => Panels.MAX,
    };

    public override void Initialize(UIManager uiManager)
    {
        ArgumentNullException.ThrowIfNull(uiManager);
        // This branch returns before base.Initialize, so no button, switch or focus order is bound
        // on this panel. The variant runs this same method for itself and, having no BetaPanel of
        // its own, continues to the full set-up below.
        if (BetaPanel is { } beta && uiManager.GameManager.RemoteConfigManager.IsSpecialEventMissionEnabled())
        {
            // The variant takes this panel's slots; this node stays out of the way for the whole run.
            beta.Initialize(uiManager);
            uiManager.ReplacePanelWith(this, beta);
            Node.SetActive(false);
            return;
        }

        base.Initialize(uiManager);
        CloseButton.Initialize(uiManager, CloseSpecialEventPanel, true);
        // The list is rebuilt from the node tree, inactive items included, before the buttons are
        // bound and the focus order is filled from it. The mission variant pairs its controllers
        // with these items by index, so the order in which they are found decides which missions
        // belong to which item.
        SpecialItemButtons.Clear();
        Node.GetComponentsInChildren(SpecialItemButtons, includeInactive: true);
        InitializeSpecialEventButtons();
        // Escape presses the close button, so it takes the same path as a click, with its sound
        // and closing report.
        OnEscapeClicked = () => CloseButton.PressFromKey();
        FocusOrder.Clear();
        FillFocusOrder(FocusOrder);
    }

    /// <summary>The controls the keys walk through: the world's button or switch, the items, then close.</summary>
    protected virtual void FillFocusOrder(List<Selectable> order)
    {
        order.Add(SpecialEventBundleButton);
        if (SpecialEventBundleButton.SpecialEventActivationSwitch is { } toggle)
        {
            order.Add(toggle);
        }

        order.AddRange(SpecialItemButtons);
        // Close has to stay last: the mission variant inserts its refresh buttons just before the
        // final entry.
        order.Add(CloseButton);
    }

    /// <summary>
    /// Call this once per panel: each call adds OnSwitchChanged to the switch again, while
    /// OnDestroy removes it once.
    /// </summary>
    public void InitializeSpecialEventButtons()
    {
        mSpecialEvent = GameManager.SpecialEventManager.GetSpecialEvent(SpecialEventCategory);
        var bundle = SpecialEventBundleButton;
        bundle.Initialize(UIManager, () => OnSpecialEventBundleButtonClicked(bundle), true);
        bundle.SpecialEventCategory = SpecialEventCategory;
        bundle.PreviousViewedRewardedCount = mSpecialEvent?.GetViewedRewardedCountForBundle() ?? 0;
        foreach (var item in SpecialItemButtons)
        {
            var button = item;
            button.SpecialEventCategory = SpecialEventCategory;
            // The event decides which shop item a button stands for, by the button's category;
            // without an event the button keeps the ID it already has.
            if (mSpecialEvent is not null)
            {
                button.ID = mSpecialEvent.ItemID(button.CategoryType);
            }

            button.Initialize(UIManager, () => OnSpecialItemClicked(button), true);
        }

        if (bundle.SpecialEventActivationSwitch is { } toggle)
        {
            // Bound to the value change and not to a click, so the handler also runs when the
            // bundle button's UpdateUI sets the switch from the stored state.
            toggle.OnValueChanged += OnSwitchChanged;
        }
    }

    protected override void OnDestroy()
    {
        // The null checks cover a panel destroyed before its buttons were set; removing a handler
        // that was never added does nothing.
        if (SpecialEventBundleButton?.SpecialEventActivationSwitch is { } toggle)
        {
            toggle.OnValueChanged -= OnSwitchChanged;
        }
    }

    public override void ShowPanel()
    {
        // The base call comes first because UpdateUI starts the participant counter only on a node
        // that is active in the hierarchy.
        base.ShowPanel();
        foreach (var item in SpecialItemButtons)
        {
            item.ShowPicture();
        }

        UpdateUI();
        SpringCardIn();
    }

    public virtual void UpdateUI()
    {
        if (mSpecialEvent is null)
        {
            return;
        }

        // Set before the buttons are redrawn, so that the bundle's counter is shown against the
        // current requirement.
        SpecialEventBundleButton.RequiredRewardedCount = mSpecialEvent.GetRequiredBundleRewardedCount();
        UpdateUISpecialItemButtons();
        // A hidden panel is still redrawn, but gets no counter; the next ShowPanel calls UpdateUI
        // again and starts it.
        if (Node.ActiveInHierarchy)
        {
            // One counter runs at a time: a refresh restarts it rather than adding another.
            if (mParticipantCounter is { } running)
            {
                StopRoutine(running);
            }

            mParticipantCounter = StartRoutine(ParticipantCounter());
        }
    }

    /// <summary>
    /// Needs a non-null mSpecialEvent, which UpdateUI checks first; called without one, the bundle
    /// button throws ArgumentNullException.
    /// </summary>
    public void UpdateUISpecialItemButtons()
    {
        SpecialEventBundleButton.UpdateUI(mSpecialEvent!);
        foreach (var item in SpecialItemButtons)
        {
            item.UpdateUI();
        }

        if (RemainingDays is { } days)
        {
            days.Value = TimeLeftFormat.DaysHoursMinutes(Runtime.Localization, TimeLeft());
        }
    }

    /// <summary>How many players take part now: a count at the start date growing by a number per minute.</summary>
    public int ParticipantNumber()
    {
        var remote = GameManager.RemoteConfigManager;
        // The first number is the starting count and the second the growth per minute; each falls
        // back to its own default if the list is too short.
        var numbers = remote.GetSpecialEventParticipatedNumber();
        var first = numbers.Count > 0 ? numbers[0] : DEFAULT_PARTICIPANTS;
        var perMinute = numbers.Count > 1 ? numbers[1] : DEFAULT_PARTICIPANTS_PER_MINUTE;
        // With the defaults, 90 minutes after the start gives 90 * 200 + 10000 = 28000. Before the
        // start date the minutes are held at 0, so the starting count shows.
        var minutes = Math.Max(0.0, (GameManager.Platform.Now() - remote.GetSpecialEventStartDate()).TotalMinutes);
        // The sum is a double and is capped before the cast, so a long-running event stops at
        // int.MaxValue instead of overflowing.
        return (int)Math.Min(int.MaxValue, (minutes * perMinute) + first);
    }

    public IEnumerator ParticipantCounter()
    {
        // Visibility is checked once per round, so after the panel is hidden the routine can
        // linger for up to one wait before it ends.
        while (IsFullyVisible())
        {
            if (ParticipantCount is { } label)
            {
                label.Value = Runtime.Localization.Get("event.participants", ParticipantNumber().ToString("#,0", CultureInfo.InvariantCulture));
            }

            if (RemainingDays is { } days)
            {
                days.Value = TimeLeftFormat.DaysHoursMinutes(Runtime.Localization, TimeLeft());
            }

            OnShownTick();

            // A random draw of 0.25 gives 1 + 0.25 * 4 = 2 seconds; the wait lies between 1 and 5
            // seconds of real time.
            var wait = PARTICIPANTS_MIN_WAIT + ((float)Runtime.Random.NextDouble() * (PARTICIPANTS_MAX_WAIT - PARTICIPANTS_MIN_WAIT));
            yield return Wait.Realtime(wait);
        }

        // Cleared on a normal end, so that UpdateUI does not try to stop a routine that has
        // already finished.
        mParticipantCounter = null;
    }

    /// <summary>Runs with each participant count while the panel is shown: the place for other clocks on it.</summary>
    protected virtual void OnShownTick()
    {
    }

    public void OnSpecialEventBundleButtonClicked(SpecialEventBundleButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        // An owned bundle offers no more videos; its switch takes over from the button.
        if (button.Active || mSpecialEvent is not { } specialEvent)
        {
            return;
        }

        var events = GameManager.CustomEventManager;
        var id = (int)SpecialEventCategory;
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        // The tap is reported with the count before the video, the watched report below with the
        // count after it.
        events.SendSpecialEventBundleRewardedTapped(id, button.ViewedRewardedCount);
        GameManager.AdsManager.ShowRewarded(() =>
        {
            events.SendSpecialEventsRw();
            button.ViewedRewardedCount++;
            // The new count is stored in the event because UpdateUI reads it back from there and
            // overwrites the button's copy.
            specialEvent.SetViewedRewardedCountForBundle(button.ViewedRewardedCount);
            events.SendSpecialEventBundleRewardedWatched(id, button.ViewedRewardedCount);
            // With 3 videos required and 2 watched, this one makes 3 and opens the bundle.
            // Comparing with >= also opens it if the count is already past the requirement.
            if (button.ViewedRewardedCount >= button.RequiredRewardedCount)
            {
                // Storing the on state before UpdateUI matters: when the redraw turns the switch
                // on, OnSwitchChanged finds the state already equal and returns without a second
                // sound or report.
                specialEvent.SetSpecialEventOn(true);
                // Opening the world also activates each of its items, and one CustomizeAllItem
                // call after the loop then covers them together.
                foreach (var item in SpecialItemButtons)
                {
                    item.ActivateItem();
                }

                GameManager.CustomizationManager.CustomizeAllItem();
                events.SendBundleOpenedRemainingTime(id, RemainingTimeText(TimeLeft()));
                Celebrate();
            }
            else
            {
                GameManager.SoundManager.PlayClickSound(ClickSounds.Purchase);
            }

            UpdateUI();
        });
    }

    public void OnSpecialItemClicked(SpecialItemButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        if (button.IsOwned)
        {
            // An owned item leads to its own page of the shop, which is told to return to the main
            // menu and not to this panel.
            HidePanel();
            if (UIManager.GetPanel(Panels.Shop) is ShopPanel shop)
            {
                shop.ShowPanel(ShopOf(button.CategoryType), button.SubCategoryType, Panels.MainMenu);
            }

            return;
        }

        // Videos can earn only a Gorgeous item that has a customization; for other unowned items
        // the click sound is all that happens.
        if (button.SubCategoryType != SubCategoryType.Gorgeous || button.GetCustomization() is not { } customization)
        {
            return;
        }

        var events = GameManager.CustomEventManager;
        var id = (int)SpecialEventCategory;
        var category = (int)button.CategoryType;
        events.SendSpecialEventItemRewardedTapped(id, category, button.ID, button.ViewedRewardedCount);
        GameManager.AdsManager.ShowRewarded(() =>
        {
            events.SendSpecialEventsRw();
            // An item's views are kept by its customization, so the new total is read back from
            // there instead of being counted on the button.
            customization.AddRewardedView(button.ID);
            var watched = customization.GetViewedRewardedCountOfItem(button.ID);
            events.SendSpecialEventItemRewardedWatched(id, category, button.ID, watched);
            if (watched >= button.RequiredRewardedCount)
            {
                button.ActivateItem();
                GameManager.CustomizationManager.CustomizeAllItem();
                events.SendSpecialEventItemOpened(id, category, button.ID);
                Celebrate();
            }
            else
            {
                GameManager.SoundManager.PlayClickSound(ClickSounds.Purchase);
            }

            UpdateUI();
        });
    }

    /// <summary>
    /// Sends the closing report. Leaving for the shop through an owned item calls HidePanel
    /// directly and does not pass through here.
    /// </summary>
    public void CloseSpecialEventPanel()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        HidePanel();
        GameManager.CustomEventManager.SendSpecialEventPanelClosed((int)SpecialEventCategory);
    }

    /// <summary>Space or Enter watches the next bundle video while the world is not owned yet.</summary>
    public override void ConfirmClicked() => SpecialEventBundleButton.PressFromKey();

    /// <summary>"3d 4h 5m": the time left in the bundle report's own lower-case form.</summary>
    public static string RemainingTimeText(TimeSpan left)
    {
        // After the event's end the difference is negative, and it is reported as "0d 0h 0m".
        if (left < TimeSpan.Zero)
        {
            left = TimeSpan.Zero;
        }

        // Whole days come from TotalDays and the rest from the parts, with seconds dropped: 76
        // hours, 5 minutes and 40 seconds gives "3d 4h 5m".
        return string.Create(CultureInfo.InvariantCulture, $"{(int)left.TotalDays}d {left.Hours}h {left.Minutes}m");
    }

    /// <summary>
    /// Turns negative once the end date has passed; RemainingTimeText clamps that for the report,
    /// while the label's formatter receives the value as it is.
    /// </summary>
    private TimeSpan TimeLeft() => GameManager.RemoteConfigManager.GetSpecialEventEndDate() - GameManager.Platform.Now();

    /// <summary>
    /// Runs for the player's presses and for changes made by a redraw alike. The off image is
    /// corrected in both cases, before the check that separates them.
    /// </summary>
    private void OnSwitchChanged(bool on)
    {
        if (mSpecialEvent is not { } specialEvent)
        {
            return;
        }

        if (SpecialEventBundleButton.SpecialEventActivationSwitch is { } toggle)
        {
            SpecialEventBundleButton.ShowSwitchState(toggle);
        }

        // A redraw only copies the stored state into the switch, so equality means there is
        // nothing to store, report or play. It also stops the UpdateUI call below from leading
        // back into another round.
        if (specialEvent.GetSpecialEventOn() == on)
        {
            return;
        }

        // Must come before UpdateUI, which sets the switch from the stored state and would
        // otherwise flip it back.
        specialEvent.SetSpecialEventOn(on);
        if (on)
        {
            GameManager.CustomEventManager.SendSpecialEventEnvironmentEnabled((int)SpecialEventCategory);
        }
        else
        {
            GameManager.CustomEventManager.SendSpecialEventEnvironmentDisabled((int)SpecialEventCategory);
        }

        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        GameManager.VibrationsManager.PlayVibration(Services.Platform.HapticTypes.Selection);
        UpdateUI();
    }

    // A reward won: the purchase chime, a haptic and the card bouncing.
    private void Celebrate()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Purchase);
        GameManager.VibrationsManager.PlayVibration(Services.Platform.HapticTypes.Success);
        if (Card is { } card)
        {
            // The punch runs on unscaled time, so it plays even while game time is slowed or
            // stopped.
            card.Transform.TweenPunchScale(new System.Numerics.Vector3(0.06f, 0.06f, 0f), 0.4f).SetUnscaled();
        }
    }

    private void SpringCardIn()
    {
        if (Card is not { } card)
        {
            return;
        }

        var transform = card.Transform;
        // A tween left from an earlier opening would go on writing the scale, so it is killed
        // before the card is set to 0.85 and grown to 1. OutBack carries it slightly past full
        // size before it settles.
        Runtime.Tweens.Kill(transform);
        transform.LocalScale = new System.Numerics.Vector3(0.85f, 0.85f, 1f);
        transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack).SetUnscaled();
    }

    /// <summary>
    /// Categories other than finger and ring open the pattern page.
    /// </summary>
    private static ShopType ShopOf(CustomizationType type) => type switch
    {
        CustomizationType.Finger => ShopType.Finger,
        CustomizationType.Ring => ShopType.Ring,
        _ => ShopType.Pattern,
    };
}
