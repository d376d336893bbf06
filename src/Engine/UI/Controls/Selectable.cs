using LacquerLane.Engine.Rendering;

namespace LacquerLane.Engine.UI;

/// <summary>
/// Base of the controls: an interactable flag, a target graphic, and a look per state (normal, highlighted,
/// pressed, selected, disabled) shown as a tint or a sprite. The state is computed when read, so a canvas group
/// turning interaction off shows at once. The painter reads it through <see cref="Graphic.GetDrawColor"/> and
/// <see cref="Image.ActiveSprite"/> of the target.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private Graphic? _targetGraphic;

    /// <summary>Whether the control reacts; a non-interactable control ignores every pointer event.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>How the state shows on the target graphic.</summary>
    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    /// <summary>Tints per state (for <see cref="SelectableTransition.ColorTint"/>).</summary>
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Sprites per state (for <see cref="SelectableTransition.SpriteSwap"/>).</summary>
    public SpriteState SpriteState { get; set; }

    /// <summary>The graphic that shows the state; defaults to the first graphic on the control's node.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (ReferenceEquals(_targetGraphic, value))
            {
                return;
            }

            if (_targetGraphic is not null && ReferenceEquals(_targetGraphic.StateSource, this))
            {
                _targetGraphic.SetStateSource(null);
            }

            _targetGraphic = value;
            value?.SetStateSource(this);
        }
    }

    /// <summary>True while the pointer is over the control.</summary>
    public bool IsPointerInside { get; private set; }

    /// <summary>True while the control is held down.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>True while the control is the selected one.</summary>
    public bool HasSelection { get; private set; }

    /// <summary>The state the control shows now.</summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown ? SelectionState.Pressed
        : HasSelection ? SelectionState.Selected
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>The tint for the current state (white without a colour transition). Controls that tint themselves may override it.</summary>
    public virtual Color CurrentTint => Transition == SelectableTransition.ColorTint ? Colors.For(CurrentState) : Color.White;

    /// <summary>The swapped sprite for the current state, or null (no swap, or none for this state).</summary>
    public Sprite? CurrentSprite => Transition == SelectableTransition.SpriteSwap ? SpriteState.For(CurrentState) : null;

    /// <summary>True when <see cref="Interactable"/> and every canvas group above allows interaction.</summary>
    public bool IsInteractable() => Interactable && (!IsAttached || CanvasGroup.Resolve(Node).Interactable);

    /// <summary>Press: marks the control held (when interactable).</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsPointerDown = true;
        }
    }

    /// <summary>Release of a press on this control.</summary>
    public virtual void OnPointerUp(PointerEventData eventData) => IsPointerDown = false;

    /// <summary>The pointer came over the control.</summary>
    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    /// <summary>The pointer left the control.</summary>
    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    /// <summary>The control became the selected one.</summary>
    public virtual void OnSelect(PointerEventData eventData) => HasSelection = true;

    /// <summary>The control stopped being the selected one.</summary>
    public virtual void OnDeselect(PointerEventData eventData) => HasSelection = false;

    /// <inheritdoc />
    protected internal override void Awake()
    {
        if (_targetGraphic is null)
        {
            TargetGraphic = GetComponent<Graphic>();
        }
        else
        {
            _targetGraphic.SetStateSource(this);
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        IsPointerDown = false;
        IsPointerInside = false;
        HasSelection = false;
    }
}
