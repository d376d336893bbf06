using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI;

/// <summary>
/// The ring around the control that the arrow keys or the gamepad moved to: four bars drawn over the canvas,
/// following the control every frame, hidden again as soon as the pointer is used. The ring stays on the visible
/// canvas: a control near an edge or just above the ad banner has its ring drawn tighter on that side rather
/// than cut off or hidden under the banner.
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
        var min = rect.Min - new Vector2(PAD, PAD);
        var max = rect.Max + new Vector2(PAD, PAD);
        if (Node.GetComponent<RectTransform>() is { } layer)
        {
            var visible = layer.GetCanvasRect();
            min = Vector2.Min(Vector2.Max(min, visible.Min), rect.Min);
            max = Vector2.Max(Vector2.Min(max, visible.Max), rect.Max);
        }

        var bannerTop = BannerTop();
        min.Y = MathF.Max(min.Y, MathF.Min(bannerTop, rect.Min.Y));

        Ring.AnchoredPosition = (min + max) / 2f;
        Ring.SizeDelta = max - min;
    }

    /// <summary>The ad banner's top edge in canvas units (the banner is drawn over the canvas's foot); 0 without one.</summary>
    public float BannerTop()
    {
        if (UIManager.GetPanel(Panels.BannerBackground) is not { Node.ActiveInHierarchy: true } || UIManager.GameManager is not { } game)
        {
            return 0f;
        }

        return game.AdsManager.CalculatedBannerHeight / Canvas.ScaleFor(Runtime.Screen);
    }
}
