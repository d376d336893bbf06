using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.UI;

namespace LacquerLane.Game.Autoplay;

/// <summary>Where on the window a control can be clicked, checked the way a click would find it.</summary>
public static class ScreenTargets
{
    /// <summary>
    /// The window pixel at the centre of <paramref name="control"/>, if a click there reaches it: it is shown,
    /// interactable, and the topmost raycast target at that pixel is the control or a part of it.
    /// </summary>
    public static bool TryGetClickPoint(Runtime runtime, Selectable? control, out Vector2 pixel)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        pixel = default;
        if (control is null || control.IsDestroyed || !control.Node.ActiveInHierarchy || !control.IsInteractable())
        {
            return false;
        }

        if (control.Node.GetComponent<RectTransform>() is not { } rect || control.GetComponentInParent<Canvas>() is not { } canvas)
        {
            return false;
        }

        pixel = canvas.CanvasToScreen(rect.GetCanvasRect().Center);
        return runtime.Ui.Raycast(pixel) is { } hit && hit.Transform.IsChildOf(control.Transform);
    }
}
