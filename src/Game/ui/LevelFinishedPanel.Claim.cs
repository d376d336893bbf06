using System.Collections;
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.Timing;
using LacquerLane.Engine.Tweens;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI;

/// <summary>The claim view: the swinging multiplier arrow or the fixed ×3, claim or continue, and the coin flight.</summary>
public partial class LevelFinishedPanel
{
    public const string DYNAMIC_TWEEN_ID = "Dynamic";

    private const float ARROW_START_DELAY = 0.25f;
    private const int STATIC_MULTIPLIER = 3;
    private const int STATIC_MULTIPLIER_INDEX = 1;
    private const float REWARD_FLIGHT_DELAY = 0.2f;
    private const float REWARD_FLIGHT_SECONDS = 2f;
    private const float LANDED_COIN_POP = 0.35f;
    private const float AMOUNT_POP = 0.2f;
    private const float SELECTED_BAND_SCALE = 1.3f;
    private const float BAND_SCALE_SECONDS = 0.12f;

    private static readonly float[] ARROW_BAND_LOWER_EDGES = { 14.5f, 5f, -3.75f, -13.75f };

    /// <summary>
    /// The lowest arrow angle (degrees) of each multiplier band but the last: band i runs from edge i up to edge
    /// i − 1, band 0 from 14.5° to the end of the swing on the left, band 4 below −13.75° on the right.
    /// </summary>
    public static IReadOnlyList<float> ARROW_BAND_EDGES => ARROW_BAND_LOWER_EDGES;

    public CustomButton ButtonClaim = null!;
    public CustomButton ButtonContinue = null!;
    public RectTransform MultiplierArrow = null!;
    public Node DynamicMPGraphic = null!;
    public List<Text> ClaimMultiplierTexts = new();
    public Text TextClaimMultiplier = null!;
    public Text TextClaimX3 = null!;
    public CanvasGroup GetGroup = null!;
    public CanvasGroup WithoutGetGroup = null!;
    public Text WithoutGetGainedDiamondText = null!;
    public Image ImageDiamondReward = null!;
    public Image ImageDiamondTotal = null!;

    [NonCloned] private List<int> mClaimMultiplierValues = new();
    [NonCloned] private float mRotationLimit = 20f;
    [NonCloned] private float mMultiplierArrowAnimTime;
    [NonCloned] private float mArrowStopPos;
    [NonCloned] private int mAmountBeforeClaim;
    [NonCloned] private int mAmountToClaim = -1;
    [NonCloned] private int mLastMultiplierIndex;
    [NonCloned] private int mShownTotal;
    [NonCloned] private int mHighlightedBand = -1;

    // The swinging arrow flips the amount between the same few values for as long as it swings: each text is made
    // once per swing.
    [NonCloned] private readonly Dictionary<int, string> mClaimTexts = new();

    /// <summary>The run's coins, taken when the panel opened.</summary>
    public int AmountBeforeClaim => mAmountBeforeClaim;

    /// <summary>What a claim pays now: the coins times the selected multiplier.</summary>
    public int AmountToClaim => mAmountToClaim;

    public int LastMultiplierIndex => mLastMultiplierIndex;

    /// <summary>The arrow's angle as last read, wrapped to −180..180 and clamped to the swing.</summary>
    public float ArrowStopPos => mArrowStopPos;

    /// <summary>The multiplier band under an arrow angle: 0 at the left end of the swing (+20°) to 4 at the right.</summary>
    public static int GetMultiplierIndex(float angle)
    {
        for (var i = 0; i < ARROW_BAND_LOWER_EDGES.Length; i++)
        {
            if (angle >= ARROW_BAND_LOWER_EDGES[i])
            {
                return i;
            }
        }

        return ARROW_BAND_LOWER_EDGES.Length;
    }

    public void StartClaimMultiplierAnimation()
    {
        DynamicMPGraphic.SetActive(true);
        StopArrow();
        mClaimTexts.Clear();
        TextClaimX3.Enabled = false;
        CheckArrowPosition();
        MultiplierArrow.Transform.TweenLocalRotate(new Vector3(0f, 0f, -mRotationLimit), mMultiplierArrowAnimTime)
            .SetDelay(ARROW_START_DELAY)
            .SetEase(Ease.Linear)
            .SetUnscaled()
            .OnUpdate(CheckArrowPosition)
            .OnComplete(SwingArrow);
    }

    public void StartStaticMultiplier()
    {
        StopArrow();
        DynamicMPGraphic.SetActive(false);
        TextClaimX3.Enabled = true;
        mLastMultiplierIndex = STATIC_MULTIPLIER_INDEX;
        SetAmountToClaim(mAmountBeforeClaim * STATIC_MULTIPLIER);
    }

    public void CheckArrowPosition()
    {
        var angle = MultiplierArrow.Transform.LocalEulerAngles.Z;
        Utilities.ClampWithin180Angle(ref angle, -mRotationLimit, mRotationLimit);
        mArrowStopPos = angle;
        mLastMultiplierIndex = GetMultiplierIndex(angle);
        HighlightBand(mLastMultiplierIndex);
        SetAmountToClaim(CoinMath.Multiply(mAmountBeforeClaim, mClaimMultiplierValues[mLastMultiplierIndex]));
    }

    public void SetClaimMultiplierText()
    {
        if (!mClaimTexts.TryGetValue(mAmountToClaim, out var text))
        {
            text = Number(mAmountToClaim);
            mClaimTexts.Add(mAmountToClaim, text);
        }

        TextClaimMultiplier.Value = text;
    }

    public void OnButtonClickedClaim()
    {
        StopArrow();
        ButtonClaim.SetInteraction(false);
        ButtonContinue.SetInteraction(false);
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        ShopButton.SetInteractionWithoutColor(false);
        GameManager.AdsManager.ShowRewarded(OnClaimRewarded, OnClaimCancelled);
    }

    public void OnButtonClickedContinue()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        GameManager.PlayerManager.UpdateCoinCountData(mAmountBeforeClaim);
        GameManager.CustomEventManager.SendClaimMultiplierNoThanks(mAmountBeforeClaim);
        UIManager.CheckClaimableReward();
    }

    public IEnumerator AnimateRewards(float delayOnStart, float duration)
    {
        if (delayOnStart > 0f)
        {
            yield return Wait.Realtime(delayOnStart);
        }

        AnimateDiamondImage(duration);
        yield return AnimateRewardText(duration);
    }

    /// <summary>
    /// Counts the shown total up to the wallet. It starts from the total shown before the claim, so the number
    /// climbs all the way instead of jumping by part of the prize first.
    /// </summary>
    public IEnumerator AnimateRewardText(float duration)
    {
        var total = GameManager.PlayerManager.GetTotalCoinCount();
        var gained = Math.Max(mAmountToClaim, 0);
        var shown = (float)(total - gained);
        ShowTotal(total - gained);
        while (shown < total)
        {
            yield return null;
            shown += Time.UnscaledDeltaTime * gained / duration;
            ShowTotal(Math.Min((int)shown, total));
        }

        ShowTotal(total);
    }

    /// <summary>Five coins leave the reward icon for the total's icon, one after another.</summary>
    public void AnimateDiamondImage(float duration) => CoinFlight.Fly(this, ImageDiamondReward, ImageDiamondTotal, duration, OnCoinLanded);

    // Each coin that reaches the counter ticks and bumps the counter's coin.
    private void OnCoinLanded()
    {
        GameManager.SoundManager.PlayRandomParticleDropSound();
        Pop(ImageDiamondTotal.Transform, LANDED_COIN_POP);
    }

    // The label of the band under the arrow grows, so the player sees what a claim would pay as the arrow passes.
    private void HighlightBand(int index)
    {
        if (index == mHighlightedBand)
        {
            return;
        }

        if (mHighlightedBand >= 0 && mHighlightedBand < ClaimMultiplierTexts.Count)
        {
            ScaleBandLabel(mHighlightedBand, 1f);
        }

        mHighlightedBand = index;
        if (index < ClaimMultiplierTexts.Count)
        {
            ScaleBandLabel(index, SELECTED_BAND_SCALE);
        }
    }

    private void ScaleBandLabel(int index, float scale)
    {
        var label = ClaimMultiplierTexts[index].Transform;
        Runtime.Tweens.Kill(label);
        label.TweenScale(scale, BAND_SCALE_SECONDS).SetEase(Ease.OutBack).SetUnscaled();
    }

    private void SwingArrow()
    {
        MultiplierArrow.Transform.TweenLocalRotate(new Vector3(0f, 0f, mRotationLimit), 2f * mMultiplierArrowAnimTime)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo)
            .SetUnscaled()
            .SetId(DYNAMIC_TWEEN_ID)
            .OnUpdate(CheckArrowPosition);
    }

    private void StopArrow() => Runtime.Tweens.Kill(MultiplierArrow.Transform);

    private void SetAmountToClaim(int amount)
    {
        if (amount == mAmountToClaim)
        {
            return;
        }

        mAmountToClaim = amount;
        SetClaimMultiplierText();
        Pop(TextClaimMultiplier.Transform, AMOUNT_POP);
    }

    private void ShowTotal(int total)
    {
        if (total != mShownTotal)
        {
            mShownTotal = total;
            TextDiamondTotal.Value = Number(total);
        }
    }

    private void OnClaimRewarded()
    {
        GameManager.PlayerManager.UpdateCoinCountData(mAmountToClaim);
        GameManager.CustomEventManager.SendClaimMultiplierRewarded(mClaimMultiplierValues[mLastMultiplierIndex], mAmountBeforeClaim);
        StartRoutine(AnimateRewards(REWARD_FLIGHT_DELAY, REWARD_FLIGHT_SECONDS));
        Runtime.Tweens.DelayedCall(REWARD_FLIGHT_SECONDS, CheckClaimableReward, unscaledTime: true).SetTarget(this);
    }

    // The arrow stays where it stopped; the player may try again or take the coins.
    private void OnClaimCancelled()
    {
        ButtonClaim.SetInteraction(true);
        ButtonContinue.SetInteraction(true);
    }

    // With the "GET" look the continue button is a card; without it only its caption shows, over nothing.
    private void SetClaimButtonLook()
    {
        var withGet = GameManager.RemoteConfigManager.IsLevelFinishGetBgOn();
        SetBackgroundAlpha(ButtonContinue, withGet ? 1f : 0f);
        if (withGet)
        {
            Utilities.Open(GetGroup);
            Utilities.Close(WithoutGetGroup);
            return;
        }

        Utilities.Close(GetGroup);
        Utilities.Open(WithoutGetGroup);
        WithoutGetGainedDiamondText.Value = Number(mAmountBeforeClaim);
    }

    private static void SetBackgroundAlpha(CustomButton button, float alpha)
    {
        if (button.Image is { } back)
        {
            back.Color = back.Color.WithAlpha(alpha);
        }

        if (button.TargetGraphic is { } face && !ReferenceEquals(face, button.Image))
        {
            face.Color = face.Color.WithAlpha(alpha);
        }
    }
}
