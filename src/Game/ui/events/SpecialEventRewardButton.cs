using System.Globalization;
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Tweens;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI.Events;

/// <summary>
/// What the bundle button and the item buttons of an event panel share: a graphic shown once the reward is owned
/// and, until then, a video counter ("2/5") that pulses whenever the count moved since it was last shown.
/// </summary>
public abstract class SpecialEventRewardButton : CustomButton
{
    public const float PULSE_SCALE = 1.5f;
    public const float PULSE_SECONDS = 0.5f;

    public Node? ActiveGraphic;
    public Node? RewardedGroup;
    public Text? RewardCountText;
    public int RequiredRewardedCount = 4;
    public int ViewedRewardedCount;
    public int PreviousViewedRewardedCount;
    public SpecialEventCategory SpecialEventCategory;

    /// <summary>Shows the counter with the current counts and pulses it when the watched count changed.</summary>
    protected void ShowCounter()
    {
        RewardedGroup?.SetActive(true);
        if (RewardCountText is { } text)
        {
            text.Value = ViewedRewardedCount.ToString(CultureInfo.InvariantCulture) + "/" + RequiredRewardedCount.ToString(CultureInfo.InvariantCulture);
        }

        if (ViewedRewardedCount != PreviousViewedRewardedCount)
        {
            Pulse();
            PreviousViewedRewardedCount = ViewedRewardedCount;
        }
    }

    protected void HideCounter() => RewardedGroup?.SetActive(false);

    private void Pulse()
    {
        if (RewardedGroup is not { } group)
        {
            return;
        }

        var transform = group.Transform;
        Runtime.Tweens.Kill(transform);
        transform.LocalScale = Vector3.One;
        transform.TweenScale(PULSE_SCALE, PULSE_SECONDS).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo).SetUnscaled();
    }
}
