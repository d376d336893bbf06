using System.Collections;
using LacquerLane.Engine;
using LacquerLane.Engine.Input;
using LacquerLane.Engine.Timing;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;
using LacquerLane.Game.Input;
using LacquerLane.Game.Meta.Offers;
using LacquerLane.Game.UI.Settings;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.UI;

/// <summary>One authored main-menu layout: its menu, key counter and upgrade panel.</summary>
public sealed class MainMenuPanels
{
    public UIPanel? MainMenuPanel;
    public UIPanel? KeyPanel;
    public UIPanel? UpgradePanel;
}

/// <summary>
/// Owns every screen of the game, finds them by <see cref="Panels"/> id, picks the live menu layout, walks the
/// after-level chain of reward screens and asks for a store review at a few fixed levels.
/// </summary>
public class UIManager : CustomBehaviour
{
    /// <summary>Completed level numbers at which the game asks the platform for a rating.</summary>
    public static readonly int[] REVIEW_LEVELS = { 1, 5, 11, 21, 31, 46 };

    public UIPanel? CurrentUIPanel;

    /// <summary>One entry per <see cref="Panels"/> value, in enum order; null where a screen is not part of this build.</summary>
    public List<UIPanel?> UIPanels = new();

    /// <summary>Entry n is the panel of special event n + 1.</summary>
    public List<UIPanel?> SpecialEventPanels = new();

    public List<MainMenuPanels> MainMenuPanels = new();

    /// <summary>The player's reading and motion aids, as saved.</summary>
    [field: NonCloned]
    public AccessibilitySettings Accessibility { get; private set; } = new();

    /// <summary>Reads the aids from the settings store and applies the text size to the whole UI.</summary>
    public void LoadAccessibility()
    {
        Accessibility = AccessibilitySettings.Read(new SettingValues(Runtime.Settings, Runtime.Log));
        Runtime.Ui.TextScale = Accessibility.TextSize / 100f;
        OnAccessibilityChanged?.Invoke();
    }

    /// <summary>Raised after the aids changed (the colour symbols show or hide).</summary>
    public event Action? OnAccessibilityChanged;

    /// <summary>The "PAUSED" caption the debug pause shows.</summary>
    public Node? DebugPausedLabel;

    [NonCloned] private LocalReviewClient? _reviewManager;
    [NonCloned] private Node? mKeyFocus;
    [NonCloned] private readonly List<UIPanel> mFrontPanels = new();
    [NonCloned] private readonly List<Selectable> mFocusWalk = new();
    [NonCloned] private readonly List<int> mFocusRows = new();

    /// <summary>The control the arrow keys or the gamepad moved to, while the pointer has not been used since; else null.</summary>
    public Node? KeyFocus => mKeyFocus is { ActiveInHierarchy: true } && ReferenceEquals(mKeyFocus, Runtime.Ui.Selected) && IsInFront(mKeyFocus) ? mKeyFocus : null;

    /// <summary>The review client of the last request, if any.</summary>
    public LocalReviewClient? ReviewManager => _reviewManager;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        LoadAccessibility();
        SetActiveMainMenu();

        // A panel may replace itself while it initializes; the one standing at the index afterwards is deactivated.
        for (var i = 0; i < UIPanels.Count; i++)
        {
            var panel = UIPanels[i];
            if (panel is null)
            {
                continue;
            }

            panel.Initialize(this);
            UIPanels[i]?.Node.SetActive(false);
        }

        GetPanel(Panels.MainMenu)?.ShowPanel();
        GetPanel(Panels.Key)?.ShowPanel();
    }

    public void SetActiveMainMenu()
    {
        for (var i = 0; i < MainMenuPanels.Count; i++)
        {
            var layout = MainMenuPanels[i];
            layout.MainMenuPanel?.Node.SetActive(false);
            layout.UpgradePanel?.Node.SetActive(false);
            layout.KeyPanel?.Node.SetActive(false);
        }

        if (MainMenuPanels.Count == 0)
        {
            return;
        }

        var id = GameManager.RemoteConfigManager.GetActiveMainMenuID();
        var chosen = id >= 0 && id < MainMenuPanels.Count ? MainMenuPanels[id] : MainMenuPanels[0];
        EnsureSlots();
        UIPanels[(int)Panels.MainMenu] = chosen.MainMenuPanel;
        UIPanels[(int)Panels.Upgrade] = chosen.UpgradePanel;
        UIPanels[(int)Panels.Key] = chosen.KeyPanel;
    }

    /// <summary>The panel for <paramref name="panel"/>; null where this build has no such screen.</summary>
    public UIPanel? GetPanel(Panels panel) => UIPanels[(int)panel];

    public UIPanel? GetSpecialEventPanel(SpecialEventCategory category) => SpecialEventPanels[(int)category - 1];

    public void CloseAllPanel()
    {
        for (var i = 0; i < UIPanels.Count; i++)
        {
            var panel = UIPanels[i];
            if (panel is not null and not BannerBackgroundPanel)
            {
                panel.HidePanel();
            }
        }
    }

    /// <summary>After a level: shows the next pending screen. True when an offer or the chest room was shown.</summary>
    public bool CheckClaimableReward()
    {
        CloseAllPanel();
        if (IsFingerBeautyOfferClaimable())
        {
            ShowChestRoom();
            return true;
        }

        if (IsRingOfferClaimable())
        {
            GetPanel(Panels.RingOffer)?.ShowPanel();
            return true;
        }

        if (IsFingerOnRoadOfferClaimable())
        {
            GetPanel(Panels.FingerOffer)?.ShowPanel();
            return true;
        }

        if (GetPanel(Panels.Finish) is LevelFinishedPanel { mCanOpen: true } finish)
        {
            finish.ShowPanel();
            return false;
        }

        if (IsPatternOfferClaimable())
        {
            GetPanel(Panels.PatternOffer)?.ShowPanel();
            return true;
        }

        GameManager.ResetToMainMenu();
        return false;
    }

    public void SetCurrentUIPanel(UIPanel uiPanel) => CurrentUIPanel = uiPanel;

    /// <summary>
    /// The back key goes to the topmost shown panel that hears keys (later children of the canvas draw on top); the
    /// current panel is not enough, since the banner backdrop becomes current whenever the banner shows. Returns
    /// the panel that heard it, or null.
    /// </summary>
    public UIPanel? HandleEscape()
    {
        var panel = TopmostKeyPanel();
        panel?.EscapeClicked();
        return panel;
    }

    /// <summary>Space or Enter goes to the same topmost panel as the back key. Returns the panel that heard it, or null.</summary>
    public UIPanel? HandleConfirm()
    {
        var panel = TopmostKeyPanel();
        panel?.ConfirmClicked();
        return panel;
    }

    // A control keeps the key focus only while its panel is in front (a panel hidden under it keeps its nodes).
    private bool IsInFront(Node control)
    {
        var panels = PanelsInFront();
        for (var p = 0; p < panels.Count; p++)
        {
            var order = panels[p].KeyControls();
            for (var i = 0; i < order.Count; i++)
            {
                if (ReferenceEquals(order[i].Node, control))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// The panels whose controls the keys walk: the topmost shown panel that hears the back key, and the passive
    /// layers shown over it (the menu's upgrade strip sits over the menu). Reused scratch: read it at once.
    /// </summary>
    private List<UIPanel> PanelsInFront()
    {
        mFrontPanels.Clear();
        var canvas = Node.Transform;
        for (var i = canvas.ChildCount - 1; i >= 0; i--)
        {
            if (canvas.GetChild(i).Node.GetComponent<UIPanel>() is not { } panel || !panel.IsFullyVisible())
            {
                continue;
            }

            mFrontPanels.Add(panel);
            if (panel.HearsBackKey)
            {
                break;
            }
        }

        return mFrontPanels;
    }

    private UIPanel? TopmostKeyPanel()
    {
        var canvas = Node.Transform;
        for (var i = canvas.ChildCount - 1; i >= 0; i--)
        {
            if (canvas.GetChild(i).Node.GetComponent<UIPanel>() is { HearsBackKey: true } panel && panel.IsFullyVisible())
            {
                return panel;
            }
        }

        return null;
    }

    public void ShowBroadcastMessageTo(string message, MessageAnimation animation)
    {
        if (GetPanel(Panels.MessageBroadccast) is MessageBroadcastPanel messages)
        {
            messages.OutputMessage(message, animation);
        }

        GameManager.CustomEventManager.SendAdIsNotReadyShown();
    }

    public void ReplacePanelWith(UIPanel replacedPanel, UIPanel replaceWithPanel)
    {
        for (var i = 0; i < UIPanels.Count; i++)
        {
            if (ReferenceEquals(UIPanels[i], replacedPanel))
            {
                UIPanels[i] = replaceWithPanel;
            }
        }

        for (var i = 0; i < SpecialEventPanels.Count; i++)
        {
            if (ReferenceEquals(SpecialEventPanels[i], replacedPanel))
            {
                SpecialEventPanels[i] = replaceWithPanel;
            }
        }
    }

    public void OpenRateUsPopup()
    {
        if (Array.IndexOf(REVIEW_LEVELS, GameManager.LevelManager.CurrentLevelNumber) < 0)
        {
            return;
        }

        _reviewManager = new LocalReviewClient(GameManager.Platform.Settings.ReviewAllowed, Runtime.Log);
        StartRoutine(AndroidAppReviewCall(_reviewManager));
    }

    /// <summary>
    /// P (or the gamepad's Start) during a run pauses it, and on the pause overlay goes on with it. Returns true when
    /// it did either.
    /// </summary>
    public bool HandlePauseKey()
    {
        if (GetPanel(Panels.Pause) is not PausePanel pause)
        {
            return false;
        }

        if (pause.IsPaused)
        {
            if (!pause.IsFullyVisible())
            {
                return false;
            }

            pause.Resume();
            return true;
        }

        return PauseRun();
    }

    /// <summary>Pauses the run when one is in front (the HUD is the topmost screen); true when it did.</summary>
    public bool PauseRun()
    {
        if (GetPanel(Panels.Pause) is not PausePanel pause || TopmostKeyPanel() is not HudPanel)
        {
            return false;
        }

        pause.Pause();
        return true;
    }

    /// <summary>
    /// Moves the key focus to the next (<paramref name="step"/> 1) or previous (-1) control in front, in screen order
    /// (rows top to bottom, each left to right), from the first or last when none is focused; the walk wraps. Hidden,
    /// switched-off and closed controls are passed over. Returns the focused node, or null when there is none to go to.
    /// </summary>
    public Node? MoveFocus(int step)
    {
        var walk = FocusWalk();
        if (walk.Count == 0)
        {
            return null;
        }

        var at = FocusedIndex(walk);
        return Focus(walk[at < 0 ? (step > 0 ? 0 : walk.Count - 1) : (at + step + walk.Count) % walk.Count]);
    }

    /// <summary>
    /// Moves the key focus one row down (<paramref name="rows"/> 1) or up (-1), to the control of that row nearest
    /// across to the focused one; the rows wrap. With nothing focused, down starts at the first control and up at the
    /// last. Returns the focused node, or null when there is none to go to.
    /// </summary>
    public Node? MoveFocusRow(int rows)
    {
        var walk = FocusWalk();
        var at = FocusedIndex(walk);
        if (at < 0)
        {
            return MoveFocus(rows);
        }

        var rowCount = mFocusRows[^1] + 1;
        var row = (mFocusRows[at] + rows + rowCount) % rowCount;
        return Focus(walk[ScreenOrder.NearestInRow(walk, mFocusRows, row, ScreenOrder.CentreOf(walk[at]).X)]);
    }

    private int FocusedIndex(List<Selectable> walk)
    {
        var focus = KeyFocus;
        for (var i = 0; focus is not null && i < walk.Count; i++)
        {
            if (ReferenceEquals(walk[i].Node, focus))
            {
                return i;
            }
        }

        return -1;
    }

    private Node Focus(Selectable control)
    {
        mKeyFocus = control.Node;
        Runtime.Ui.SetSelected(mKeyFocus);
        return mKeyFocus;
    }

    /// <summary>The controls the keys can reach now, in screen order (reused scratch).</summary>
    public IReadOnlyList<Selectable> FocusableControls() => FocusWalk();

    private List<Selectable> FocusWalk()
    {
        mFocusWalk.Clear();
        var panels = PanelsInFront();
        for (var p = 0; p < panels.Count; p++)
        {
            var order = panels[p].KeyControls();
            for (var i = 0; i < order.Count; i++)
            {
                if (IsReachable(order[i]) && !mFocusWalk.Contains(order[i]))
                {
                    mFocusWalk.Add(order[i]);
                }
            }
        }

        ScreenOrder.Sort(mFocusWalk, mFocusRows);
        return mFocusWalk;
    }

    // Shown, switched on and not inside a closed group (an unseen shop grid keeps its active nodes).
    private static bool IsReachable(Selectable control) =>
        control.IsActiveAndEnabled && control.IsInteractable() && control.GetComponent<RectTransform>() is not null && CanvasGroup.Resolve(control.Node).Alpha > 0f;

    /// <summary>Space, Enter or the gamepad's A on the focused control presses it; true when one was focused.</summary>
    public bool PressFocused()
    {
        if (KeyFocus is not { } node)
        {
            return false;
        }

        if (node.GetComponent<Button>() is { } button)
        {
            button.OnPointerClick(Runtime.Ui.Pointer);
        }
        else if (node.GetComponent<Toggle>() is { } toggle)
        {
            toggle.OnPointerClick(Runtime.Ui.Pointer);
        }

        return true;
    }

    // Typing Escape or Enter into a text field ends the edit; it is not a step back or a confirmation as well.
    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.PointerPressed)
        {
            mKeyFocus = null;
        }

        if (Runtime.Ui.IsTextInputFocused)
        {
            return;
        }

        // Before the hub has set the managers up there is nothing to pause or back out of.
        if (GameManager?.InputManager is not { } inputManager)
        {
            return;
        }

        if (input.FocusLost)
        {
            PauseRun();
        }

        // An ad covers the screens: a key meant for it must not decline an offer or close a screen behind it (the
        // video's own reward would then land on a screen that has moved on).
        if (GameManager.AdsManager is { IsFullScreenAdShowing: true })
        {
            return;
        }

        var keys = inputManager.Bindings;
        if (TopmostKeyPanel() is { TakesAnyKey: true } listening)
        {
            SendAnyKey(listening, input);
        }
        else if (input.IsKeyPressed(Key.PadB) || keys.IsPressed(input, InputAction.Back))
        {
            HandleEscape();
        }
        else if (input.IsKeyPressed(Key.PadStart) || keys.IsPressed(input, InputAction.Pause))
        {
            HandlePauseKey();
        }
        else if (input.IsKeyPressed(Key.Enter) || input.IsKeyPressed(Key.PadA) || keys.IsPressed(input, InputAction.Start))
        {
            var outranks = !input.IsKeyPressed(Key.Enter) && TopmostKeyPanel() is { ConfirmOutranksFocus: true };
            if (outranks || !PressFocused())
            {
                HandleConfirm();
            }
        }
        else if (input.IsKeyPressed(Key.PadY))
        {
            // Under the tap controls A is the tap, so the booster has a pad button of its own.
            TopmostKeyPanel()?.BoosterButton?.PressFromKey();
        }
        else if (input.IsKeyPressed(Key.Tab))
        {
            MoveFocus(input.IsKeyHeld(Key.Shift) ? -1 : 1);
        }
        else if (input.IsKeyPressed(Key.Down) || input.IsKeyPressed(Key.Up))
        {
            MoveFocusRow(input.IsKeyPressed(Key.Down) ? 1 : -1);
        }
        else if (SideKeysMoveFocus() && (input.IsKeyPressed(Key.Right) || input.IsKeyPressed(Key.Left)))
        {
            MoveFocus(input.IsKeyPressed(Key.Right) ? 1 : -1);
        }
    }

    // Left and Right stay with a focused control that takes keys itself (a slider) and with a run, where they steer.
    private bool SideKeysMoveFocus() => KeyFocus?.GetComponent<IKeyInputHandler>() is null && TopmostKeyPanel() is not { SideKeysSteer: true };

    // A panel waiting for a key (a key being bound) gets the first one pressed this frame, whatever it is.
    private static void SendAnyKey(UIPanel panel, InputState input)
    {
        var events = input.FrameEvents;
        for (var i = 0; i < events.Count; i++)
        {
            if (events[i].Kind == InputEventKind.KeyDown)
            {
                panel.AnyKeyPressed(events[i].Key);
                return;
            }
        }
    }

    private IEnumerator AndroidAppReviewCall(LocalReviewClient client)
    {
        var request = client.RequestReviewFlow();
        yield return Wait.Until(() => request.IsDone);
        if (request.Error != ReviewErrorCode.NoError)
        {
            Runtime.Log.Warning("ERROR at review :" + request.Error);
            yield break;
        }

        var launch = client.LaunchReviewFlow(request.ReviewInfo!);
        yield return Wait.Until(() => launch.IsDone);
        if (launch.Error != ReviewErrorCode.NoError)
        {
            Runtime.Log.Warning("ERROR at review :" + launch.Error);
        }
    }

    private void EnsureSlots()
    {
        while (UIPanels.Count < (int)Panels.MAX)
        {
            UIPanels.Add(null);
        }
    }

    private bool IsFingerBeautyOfferClaimable() => IsClaimable(GameManager.LimitedOfferManager.GetLimitedOffer<FingerBeautyLimitedOffer>(), Panels.ChestRoom);

    private bool IsRingOfferClaimable() => IsClaimable(GameManager.LimitedOfferManager.GetLimitedOffer<RingLimitedOffer>(), Panels.RingOffer);

    private bool IsFingerOnRoadOfferClaimable() => IsClaimable(GameManager.LimitedOfferManager.GetLimitedOffer<FingerBeautyOnRoadLimitedOffer>(), Panels.FingerOffer);

    private bool IsPatternOfferClaimable() => IsClaimable(GameManager.LimitedOfferManager.GetLimitedOffer<PatternLimitedOffer>(), Panels.PatternOffer);

    // Claimable, and this build has the screen to claim it on.
    private bool IsClaimable(LimitedOfferBase? offer, Panels panel) => GetPanel(panel) is not null && offer is not null && !offer.IsAllItemOpen() && offer.CanClaim();

    private void ShowChestRoom() => (GetPanel(Panels.ChestRoom) as ChestPanel)?.ShowPanel(Panels.Finish);
}
