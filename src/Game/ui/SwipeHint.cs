using LacquerLane.Engine;
using LacquerLane.Engine.Tweens;
using LacquerLane.Engine.UI;

namespace LacquerLane.Game.UI;

/// <summary>
/// The drag hint of the HUD: it fades in with a hand sliding from side to side, and fades away once the player
/// steers (or the run no longer needs steering). Its node deactivates when the fade-out ends.
/// </summary>
public class SwipeHint : Component
{
    public const float SLIDE_DISTANCE = 170f;
    public const float SLIDE_SECONDS = 0.75f;
    public const float FADE_IN_SECONDS = 0.3f;
    public const float FADE_OUT_SECONDS = 0.15f;

    public RectTransform Hand = null!;
    public CanvasGroup Group = null!;

    [NonCloned] private Action? mOnFadedOut;
    [NonCloned] private bool mIsLeaving;

    /// <summary>True from <see cref="Dismiss"/> until the hint is shown again.</summary>
    public bool IsLeaving => mIsLeaving;

    /// <summary>Shows the hint from the start of its animation.</summary>
    public void Show()
    {
        mIsLeaving = false;
        Node.SetActive(true);
        StopTweens();
        Hand.AnchoredPosition = Hand.AnchoredPosition with { X = -SLIDE_DISTANCE };
        Hand.TweenAnchoredPositionX(SLIDE_DISTANCE, SLIDE_SECONDS).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        Group.Alpha = 0f;
        Group.TweenFade(1f, FADE_IN_SECONDS);
    }

    /// <summary>Fades the hint out and then deactivates it; nothing happens when it is already hidden or leaving.</summary>
    public void Dismiss()
    {
        if (mIsLeaving || !Node.ActiveSelf)
        {
            return;
        }

        mIsLeaving = true;
        mOnFadedOut ??= OnFadedOut;
        Runtime.Tweens.Kill(Group);
        Group.TweenFade(0f, FADE_OUT_SECONDS).OnComplete(mOnFadedOut);
    }

    /// <summary>Hides the hint at once (the HUD is closing).</summary>
    public void HideNow()
    {
        mIsLeaving = false;
        StopTweens();
        Node.SetActive(false);
    }

    protected override void OnDisable() => StopTweens();

    private void OnFadedOut()
    {
        mIsLeaving = false;
        StopTweens();
        Node.SetActive(false);
    }

    private void StopTweens()
    {
        Runtime.Tweens.Kill(Hand);
        Runtime.Tweens.Kill(Group);
    }
}
