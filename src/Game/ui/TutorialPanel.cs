/*
 * Flies the cards and play button in when the panel is shown, and on a play click flies them out,
 * hides the panel and starts the run. Both directions go through Animate, which builds one tween
 * sequence and keeps it in mFadeSequence so that the next animation or HidePanel can kill it. The
 * run starts from a separate delayed call, not from the sequence's completion.
 */
using LacquerLane.Engine;
using LacquerLane.Engine.Tweens;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI;

/// <summary>An animated instruction card: three steps and a play button fly in; play sends them back and starts the run.</summary>
public class TutorialPanel : UIPanel
{
    private const float MOVE_SECONDS = 0.4f;
    private const float BACKDROP_ALPHA = 0.6f;
    /// <summary>
    /// Counted from the click, so it has to be retuned together with MOVE_SECONDS and the start
    /// times.
    /// </summary>
    private const float FADE_OUT_DELAY = 0.8f;

    public CustomButton ButtonPlay = null!;
    public List<RectTransform> Steps = new();

    /// <summary>
    /// Shares its index with Steps, mStepsTargetPosList and mStepStartTimes; a further card needs
    /// an entry in all three arrays.
    /// </summary>
    private readonly float[] mStepsInitialPosList = { -1700f, -2355f, -3000f };
    // Resting places from the canvas centre: the three cards and the play button all stand inside a 9:16 window,
    // the button clear of the ad banner.
    private readonly float[] mStepsTargetPosList = { 800f, 180f, -440f };
    private readonly float[] mStepStartTimes = { 0f, 0.15f, 0.3f };
    private readonly float mButtonPlayInitialPos = -3500f;
    private readonly float mButtonPlayTargetPos = -740f;
    private readonly float mButtonPlayStartTime = 0.45f;
    private readonly float mBackdropStartTime = 0.1f;
    private readonly float mBackdropSeconds = 0.3f;

    [NonCloned] private Sequence? mFadeSequence;

    public override Panels PanelID => Panels.Tutorial;

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        ButtonPlay.Initialize(uiManager, OnButtonClickedPlay, true);
        FocusOrder.Add(ButtonPlay);
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        FadeInAnimation();
    }

    public override void HidePanel()
    {
        mFadeSequence?.Kill();
        base.HidePanel();
    }

    public void FadeInAnimation() => Animate(forwards: true);

    public void FadeOutAnimation() => Animate(forwards: false);

    public void InvokeFadeOut()
    {
        HidePanel();
        GameManager.StartGame();
    }

    public void OnButtonClickedPlay()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        FadeOutAnimation();
        Runtime.Tweens.DelayedCall(FADE_OUT_DELAY, InvokeFadeOut).SetTarget(this);
    }

    // The same choreography both ways: backwards the last piece in leaves first.
    private void Animate(bool forwards)
    {
        mFadeSequence?.Kill();
        var sequence = Runtime.Tweens.Sequence();
        // The button starts last, so its end is the whole length: 0.45 + 0.4 = 0.85 s. A later
        // start elsewhere would make the mirrored times below negative.
        var total = mButtonPlayStartTime + MOVE_SECONDS;
        for (var i = 0; i < Steps.Count && i < mStepsTargetPosList.Length; i++)
        {
            Add(sequence, Steps[i], mStepsInitialPosList[i], mStepsTargetPosList[i], mStepStartTimes[i], forwards, total);
        }

        Add(sequence, ButtonPlay.RectTransform!, mButtonPlayInitialPos, mButtonPlayTargetPos, mButtonPlayStartTime, forwards, total);
        if (Image is { } backdrop)
        {
            // Set at once, because the fade itself begins only at its insert time.
            backdrop.Color = backdrop.Color.WithAlpha(forwards ? 0f : BACKDROP_ALPHA);
            var at = forwards ? mBackdropStartTime : total - mBackdropStartTime - mBackdropSeconds;
            sequence.Insert(at, backdrop.TweenFade(forwards ? BACKDROP_ALPHA : 0f, mBackdropSeconds));
        }

        mFadeSequence = sequence;
    }

    private static void Add(Sequence sequence, RectTransform rect, float initial, float target, float start, bool forwards, float total)
    {
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = forwards ? initial : target };
        // Mirrors the start within the total: backwards the button leaves at 0.85 - 0.45 - 0.4 = 0
        // s and the first card at 0.45 s.
        var at = forwards ? start : total - start - MOVE_SECONDS;
        sequence.Insert(at, rect.TweenAnchoredPositionY(forwards ? target : initial, MOVE_SECONDS).SetEase(Ease.OutExpo));
    }
}
