using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.UI;

namespace LacquerLane.Game.UI;

/// <summary>
/// The ring around the control that the arrow keys or the gamepad moved to: four bars drawn over the canvas,
/// following the control every frame, hidden again as soon as the pointer is used.
/// </summary>
public class FocusRing : Component
{
    private const float PAD = 14f;

    public RectTransform Ring = null!;
    public UIManager UIManager = null!;

    protected override void LateUpdate()
    {
        var target = UIManager.KeyFocus;
        var show = target is { ActiveInHierarchy: true } && target.GetComponent<RectTransform>() is not null;
        Ring.Node.SetActive(show);
        if (!show)
        {
            return;
        }

        var rect = target!.GetComponent<RectTransform>()!.GetCanvasRect();
        Ring.AnchoredPosition = rect.Min + (rect.Size / 2f);
        Ring.SizeDelta = rect.Size + new Vector2(PAD * 2f, PAD * 2f);
    }
}
