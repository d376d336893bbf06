using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Localization;
using LacquerLane.Engine.Tweens;
using LacquerLane.Engine.UI;

namespace LacquerLane.Game.UI;

/// <summary>
/// The drag hint of the HUD: it fades in with a hand sliding from side to side, and fades away once the player
/// steers or taps (or the run no longer needs steering). Its node deactivates when the fade-out ends. Under the tap
/// controls a second caption under the first says what a tap does, and the hint rises to keep clear of the scale.
/// </summary>
public class SwipeHint : Component
{
    public const float SLIDE_DISTANCE = 170f;
    public const float SLIDE_SECONDS = 0.75f;
    public const float FADE_IN_SECONDS = 0.3f;
    public const float FADE_OUT_SECONDS = 0.15f;

    public RectTransform Hand = null!;
    public CanvasGroup Group = null!;

    /// <summary>The tap caption's plate, shown only under the tap controls, and its text.</summary>
    public Node TapPlate = null!;
    public LocalizedText TapCaption = null!;

    /// <summary>How far (canvas units) the hint rises when it shows the tap caption.</summary>
    public float TapRaise;

    [NonCloned] private Vector2? mRestPosition;

    [NonCloned] private Action? mOnFadedOut;
    [NonCloned] private bool mIsLeaving;

    /// <summary>True from <see cref="Dismiss"/> until the hint is shown again.</summary>
    public bool IsLeaving => mIsLeaving;

    /// <summary>
    /// Shows the hint from the start of its animation; with <paramref name="tapCaptionKey"/> (the tap controls) the
    /// tap caption shows too.
    /// </summary>
    public void Show(string? tapCaptionKey = null)
    {
        mIsLeaving = false;
        Node.SetActive(true);
        var rect = Group.GetComponent<RectTransform>()!;
        var rest = mRestPosition ??= rect.AnchoredPosition;
        TapPlate.SetActive(tapCaptionKey is not null);
        if (tapCaptionKey is not null)
        {
            TapCaption.Key = tapCaptionKey;
        }

        rect.AnchoredPosition = tapCaptionKey is null ? rest : rest + new Vector2(0f, TapRaise);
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
