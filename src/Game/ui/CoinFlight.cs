using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Tweens;
using LacquerLane.Engine.UI;

namespace LacquerLane.Game.UI;

/// <summary>
/// Coins flying from a reward's picture to the coin counter: five copies of the picture leave one after another,
/// growing to full size, each landing 1/5 of the flight later than the one before.
/// </summary>
public static class CoinFlight
{
    public const int FLYING_COIN_COUNT = 5;
    public const float FLYING_COIN_START_SCALE = 0.6f;

    /// <summary>Flies the coins under <paramref name="panel"/>; <paramref name="onLanded"/> runs as each one lands.</summary>
    public static void Fly(UIPanel panel, Image from, Image to, float duration, Action onLanded)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        var panelRect = panel.GetComponent<RectTransform>()!.GetCanvasRect();
        var start = from.GetComponent<RectTransform>()!.GetCanvasRect().Center - panelRect.Min;
        var end = to.GetComponent<RectTransform>()!.GetCanvasRect().Center - panelRect.Min;
        var runtime = panel.Runtime;
        for (var i = 1; i <= FLYING_COIN_COUNT; i++)
        {
            var copy = runtime.Instantiate(from.Node, panel.Transform);
            var rect = copy.GetComponent<RectTransform>()!;
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.AnchoredPosition = start;
            copy.Transform.LocalScale = new Vector3(FLYING_COIN_START_SCALE);
            copy.SetActive(true);
            var seconds = duration * i / FLYING_COIN_COUNT;
            copy.Transform.TweenScale(1f, seconds).SetUnscaled();
            rect.TweenAnchoredPosition(end, seconds).SetEase(Ease.InOutSine).SetUnscaled().OnComplete(copy.Destroy);
            runtime.Tweens.DelayedCall(seconds, onLanded, unscaledTime: true).SetTarget(panel);
        }
    }
}
