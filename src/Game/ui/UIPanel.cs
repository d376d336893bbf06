using LacquerLane.Engine;
using LacquerLane.Engine.Input;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI;

/// <summary>
/// Base of the game's screens. A panel is a node with a canvas group: showing opens the group, hiding closes it,
/// and the node stays in the scene, transparent and inert, for the whole run.
/// </summary>
public abstract class UIPanel : CustomBehaviour
{
    [NonCloned] private Canvas? mCanvas;

    public UIManager UIManager { get; private set; } = null!;

    /// <summary>Called by the back key while this panel is current and shown; nothing assigns it by default.</summary>
    public Action? OnEscapeClicked { get; set; }

    /// <summary>The canvas this panel sits in, looked up among the parents on first use.</summary>
    public Canvas? Canvas => mCanvas ??= GetComponentInParent<Canvas>(true);

    public abstract Panels PanelID { get; }

    /// <summary>
    /// The controls the arrow keys and the gamepad can reach (the walk itself follows the screen). A panel that lists
    /// none has every control under it taken, once, when the keys first reach it.
    /// </summary>
    [field: NonCloned] public List<Selectable> FocusOrder { get; } = new();

    [NonCloned] private bool mFocusOrderLooked;

    /// <summary><see cref="FocusOrder"/>, filled with every control under the panel if it lists none.</summary>
    public List<Selectable> KeyControls()
    {
        if (FocusOrder.Count == 0 && !mFocusOrderLooked)
        {
            mFocusOrderLooked = true;
            Node.GetComponentsInChildren(FocusOrder, includeInactive: true);
        }

        return FocusOrder;
    }

    /// <summary>True where Left and Right steer the run instead of moving the key focus.</summary>
    public virtual bool SideKeysSteer => false;

    /// <summary>Whether the back key may stop at this panel; passive layers (backdrops, messages) let it pass.</summary>
    public virtual bool HearsBackKey => true;

    public virtual void Initialize(UIManager uiManager)
    {
        UIManager = uiManager;
        GameManager = uiManager.GameManager;
    }

    public virtual void ShowPanel()
    {
        if (!Node.ActiveInHierarchy)
        {
            Node.SetActive(true);
        }

        if (CanvasGroup is { } group)
        {
            Utilities.Open(group);
        }

        SetCurrentPanel();
    }

    /// <summary>Shows the panel with no game event leading to it (a launch option); panels with states pick their first.</summary>
    public virtual void ShowOnItsOwn() => ShowPanel();

    public virtual void HidePanel()
    {
        if (CanvasGroup is { } group)
        {
            Utilities.Close(group);
        }
    }

    public virtual void SetCurrentPanel() => UIManager.SetCurrentUIPanel(this);

    /// <summary>The back key reached this panel; a panel with a way back overrides it.</summary>
    public virtual void EscapeClicked() => OnEscapeClicked?.Invoke();

    /// <summary>While true, every key goes to <see cref="AnyKeyPressed"/> and means nothing else (a key being bound).</summary>
    public virtual bool TakesAnyKey => false;

    /// <summary>A key went down while <see cref="TakesAnyKey"/>.</summary>
    public virtual void AnyKeyPressed(Key key)
    {
    }

    /// <summary>
    /// While true the start key and the pad's A go to <see cref="ConfirmClicked"/> even when a control has the key
    /// focus (the run's HUD under the tap controls, where they are the tap); Enter still presses the focused control.
    /// </summary>
    public virtual bool ConfirmOutranksFocus => false;

    /// <summary>The button the pad's Y presses on this panel (the fever booster where one is offered), or none.</summary>
    public virtual CustomButton? BoosterButton => null;

    /// <summary>Space or Enter reached this panel; a panel with a main action overrides it.</summary>
    public virtual void ConfirmClicked()
    {
    }

    /// <summary>True while the panel's group is fully shown (the countdown labels refresh only then).</summary>
    public bool IsFullyVisible() => Node.ActiveInHierarchy && CanvasGroup is { Alpha: 1f };
}
