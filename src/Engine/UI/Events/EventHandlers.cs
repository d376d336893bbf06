using LacquerLane.Engine.Input;

namespace LacquerLane.Engine.UI;

/// <summary>Receives the press of the pointer on this node or a descendant.</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer went down over this handler.</summary>
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Receives the release of a press that this handler received.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer that pressed this handler went up (wherever it is now).</summary>
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Receives a click: press and release over the same handler, without a drag in between.</summary>
public interface IPointerClickHandler
{
    /// <summary>The handler was clicked.</summary>
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Receives the start of a drag that began on this handler.</summary>
public interface IBeginDragHandler
{
    /// <summary>The pointer moved past the drag threshold while held.</summary>
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>Receives every move of a drag that began on this handler; a node needs this to be dragged at all.</summary>
public interface IDragHandler
{
    /// <summary>The held pointer moved.</summary>
    void OnDrag(PointerEventData eventData);
}

/// <summary>Receives the end of a drag.</summary>
public interface IEndDragHandler
{
    /// <summary>The pointer was released (or the drag was cancelled) after a drag.</summary>
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>Receives the pointer entering the handler's area.</summary>
public interface IPointerEnterHandler
{
    /// <summary>The pointer is now over this handler.</summary>
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>Receives the pointer leaving the handler's area.</summary>
public interface IPointerExitHandler
{
    /// <summary>The pointer is no longer over this handler.</summary>
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>Told when its node becomes the selected one (a press on it).</summary>
public interface ISelectHandler
{
    /// <summary>The node was selected.</summary>
    void OnSelect(PointerEventData eventData);
}

/// <summary>Told when its node stops being the selected one (a press elsewhere, or it went away).</summary>
public interface IDeselectHandler
{
    /// <summary>The node was deselected.</summary>
    void OnDeselect(PointerEventData eventData);
}

/// <summary>Receives key presses and typed characters while its node is selected (a focused text field).</summary>
public interface IKeyInputHandler
{
    /// <summary>A key went down.</summary>
    void OnKeyDown(Key key);

    /// <summary>A character was typed.</summary>
    void OnCharTyped(char character);
}
