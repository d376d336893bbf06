using System.Collections;
using System.Globalization;
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Timing;
using LacquerLane.Engine.Tweens;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI;

/// <summary>The chest room's motion: the blinking lights, the offer buttons, the best prize's picture and the coins.</summary>
public partial class ChestPanel
{
    /// <summary>Five coins fly from the chest to the counter while the counter counts up to the wallet.</summary>
    public void AnimateRewards(float delay, float duration, Image from, Image to, int amount)
    {
        if (delay > 0f)
        {
            Runtime.Tweens.DelayedCall(delay, () => AnimateRewards(0f, duration, from, to, amount), unscaledTime: true).SetTarget(this);
            return;
        }

        AnimateDiamondImage(duration, from, to);
        AnimateRewardText(duration, amount);
    }

    public void AnimateDiamondImage(float duration, Image from, Image to) => CoinFlight.Fly(this, from, to, duration, OnCoinLanded);

    /// <summary>The counter climbs from the total before this prize (or from where it is) to the total now.</summary>
    public void AnimateRewardText(float duration, int amount)
    {
        var end = GameManager.PlayerManager.GetTotalCoinCount();
        var start = mCoinShownTarget > 0 && mCoinShown < mCoinShownTarget ? mCoinShown : end - amount;
        mCoinShownTarget = end;
        mCoinShown = Math.Clamp(start, 0f, end);
        // Prizes opened close together add up: the counter reaches the new total one duration after the last.
        mCoinRate = (end - mCoinShown) / Math.Max(duration, 0.01f);
        ShowCoins((int)mCoinShown);
    }

    /// <summary>Light 0 on and light 1 off, then 0.2 s later the other way round.</summary>
    public void AnimateLights()
    {
        if (Lights.Count < 2)
        {
            return;
        }

        Lights[0].Enabled = true;
        Lights[1].Enabled = false;
        Runtime.Tweens.DelayedCall(LIGHT_PERIOD / 2f, SwapLights, unscaledTime: true).SetTarget(Lights[0]);
    }

    protected override void Update()
    {
        if (mCoinShown >= mCoinShownTarget || mCoinShownTarget <= 0)
        {
            return;
        }

        mCoinShown = Math.Clamp(mCoinShown + (Time.UnscaledDeltaTime * mCoinRate), 0f, mCoinShownTarget);
        ShowCoins((int)mCoinShown);
        if (mCoinShown >= mCoinShownTarget)
        {
            mCoinRate = 0f;
        }
    }

    private IEnumerator BlinkLights()
    {
        while (true)
        {
            AnimateLights();
            yield return Wait.Realtime(LIGHT_PERIOD);
        }
    }

    private void SwapLights()
    {
        if (Lights.Count >= 2)
        {
            Lights[0].Enabled = false;
            Lights[1].Enabled = true;
        }
    }

    private void OnCoinLanded()
    {
        GameManager.SoundManager.PlayRandomParticleDropSound();
        var coin = CoinImage.Transform;
        Runtime.Tweens.Kill(coin);
        coin.LocalScale = Vector3.One;
        coin.TweenPunchScale(new Vector3(0.35f), 0.3f, 4).SetUnscaled();
    }

    private void ShowCoins(int coins) => CoinCount.Value = coins.ToString(CultureInfo.InvariantCulture);

    // The big picture of the prize to find; with nothing left to win, the holder shows the chest itself.
    private void ShowBestPrize()
    {
        BestPrizeHolder.Sprite = BestPrizePicture() ?? Sprite.Icon("chest");
        var holder = BestPrizeHolder.Transform;
        Runtime.Tweens.Kill(holder);
        holder.LocalScale = Vector3.One;
        if (UIManager.Accessibility.ReducedMotion)
        {
            return;
        }

        holder.TweenScale(1.08f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
    }

    // The offered finger drawn from the item itself, as the shop draws it.
    private Sprite? BestPrizePicture() => ItemThumbnails.PictureOf(UIManager, FingerLimitedOffer?.Customization, BestPrizeItemID);

    private void ActivateOffer(CustomButton offer)
    {
        DescText.Node.SetActive(false);
        offer.SetInteraction(true);
        ShowButton(offer);
        if (ButtonNoThanks.Node.ActiveSelf && ButtonNoThanks.Transform.LocalScale.X > 0f)
        {
            return;
        }

        ButtonNoThanks.Node.SetActive(true);
        var scale = ButtonNoThanks.Transform;
        Runtime.Tweens.Kill(scale);
        scale.LocalScale = Vector3.Zero;
        scale.TweenScale(1f, NO_THANKS_GROW_SECONDS)
            .SetDelay(GameManager.RemoteConfigManager.GetNoThanksTimer())
            .SetEase(Ease.OutBack)
            .SetUnscaled();
    }

    private void DeactivateOffer(CustomButton offer)
    {
        offer.SetInteraction(false);
        HideButton(offer);
        StopNoThanks();
        ButtonNoThanks.Transform.LocalScale = Vector3.Zero;
    }

    private void StopNoThanks() => Runtime.Tweens.Kill(ButtonNoThanks.Transform);

    private static void ShowButton(CustomButton button)
    {
        button.Node.SetActive(true);
        button.Transform.LocalScale = new Vector3(0.8f);
        button.Transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetUnscaled();
    }

    private static void HideButton(CustomButton button)
    {
        button.SetInteraction(false);
        button.Node.SetActive(false);
    }
}
