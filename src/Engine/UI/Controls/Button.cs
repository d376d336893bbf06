namespace LacquerLane.Engine.UI;

/// <summary>
/// A push button: a click (press and release over it, no drag) while interactable raises <see cref="OnClick"/>.
/// The press, release and click hooks are virtual so a game button can add its press animation and callbacks.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised on every click while the button is interactable.</summary>
    public event Action? OnClick;

    /// <summary>A click arrived: presses the button when it is enabled and interactable.</summary>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            Press();
        }
    }

    /// <summary>Raises <see cref="OnClick"/>; called by a click (and usable by a key binding).</summary>
    protected virtual void Press() => OnClick?.Invoke();
}
