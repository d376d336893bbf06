/*
 * Pays out a shop grid in two ways: a locked item for coins, or coins for a rewarded video. An
 * unlock is settled in the click handler, which charges the wallet and records the item, then
 * starts a routine that plays the highlights, equips and reports. mIsRandomSelectionRunning stays
 * raised from the tap to the end of that routine, and item taps and button states read it. A
 * watched video likewise pays first and animates afterwards.
 */
using System.Collections;
using LacquerLane.Engine;
using LacquerLane.Engine.Timing;
using LacquerLane.Engine.Tweens;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI;

// The two ways a Chic grid pays out: the random unlock for coins and the free coins for a video.
public partial class SubCategoryTab
{
    public const int REWARD_COPIES = 5;

    /// <summary>
    /// Unlocks a random locked item for the (sale) price. The price and the item change hands together, before
    /// the highlight run plays: a tap with every item owned or too few coins takes nothing.
    /// </summary>
    public void OnButtonClickedRandomUnlock()
    {
        if (mIsRandomSelectionRunning || mCustomization is null)
        {
            return;
        }

        var remote = GameManager.RemoteConfigManager;
        // The price follows the sale state at the moment of the tap, so both unlock buttons can
        // share this handler.
        var price = IsShopDiscountOnAndEndDateNotPassed() ? remote.GetShopDiscountedChicCoin(Kind) : remote.GetShopChicCoin(Kind);
        var locked = LockedButtonIDs();
        if (locked.Count == 0 || !GameManager.PlayerManager.CanPurchase(price))
        {
            UpdateLabels();
            return;
        }

        // The last highlight is the win, so the result is settled before anything is shown. Draw
        // returns mRandomSelectionCount entries here; that count must stay above zero or reading
        // the last one throws.
        var highlights = RandomUnlockDraw.Draw(locked, mRandomSelectionCount, Runtime.Random);
        var won = highlights[^1];
        mIsRandomSelectionRunning = true;
        FreeRewardButton?.SetInteraction(false);
        RandomUnlockButton?.SetInteraction(false);
        DiscountedRandomUnlockButton?.SetInteraction(false);

        GameManager.PlayerManager.UpdateCoinCountData(-price);
        mCustomization.AddActiveItemID(won);
        GameManager.SoundManager.PlayClickSound(ClickSounds.Purchase);
        // Only the coin total is refreshed: a full UpdateLabels would show the won item as
        // unlocked and give the result away before the highlights end.
        Shop.UpdateCoinLabel();
        GameManager.UnlockShopItem();
        StartRoutine(UnlockRandom(-price, highlights));
    }

    /// <summary>The highlight run, then the won item (already unlocked) is equipped and reported.</summary>
    public IEnumerator UnlockRandom(int unlockPrice, int[] highlights)
    {
        for (var i = 0; i < highlights.Length; i++)
        {
            SetRandomlySelectedButton(highlights[i]);
            yield return Wait.Seconds(HIGHLIGHT_SECONDS);
            GameManager.SoundManager.PlayClickSound(ClickSounds.ShopRandomSelection);
        }

        var won = highlights[^1];
        GameManager.CustomizationManager.DeSelectAllAtCategory(Kind);
        mCustomization!.SetSelectedItemID(won);
        GameManager.CustomEventManager.SendShopGetRandomClaimed(Shop.LastActiveTab, won, unlockPrice);
        // Lowered before UpdateLabels, which reads the flag to decide whether the purchase buttons
        // may be used again.
        mIsRandomSelectionRunning = false;
        Shop.PlayUnlockFeedback();
        UpdateLabels();
    }

    public void OnButtonClickedFreeRewardButton()
    {
        GameManager.CustomEventManager.SendShopGetCoinRwdTapped(Shop.LastActiveTab);
        GameManager.AdsManager.ShowRewarded(OnFreeCoinsWatched);
    }

    /// <summary>Copies of the coin icon fly to the shop's counter while it counts up to the new total.</summary>
    public IEnumerator AnimateRewards(float delayOnStart, float duration)
    {
        if (delayOnStart > 0f)
        {
            yield return Wait.Seconds(delayOnStart);
        }

        AnimateDiamondImage(duration);
        yield return AnimateRewardText(duration);
    }

    /// <summary>
    /// Counts from the total less the reward up to the total, which already holds the reward. For
    /// 100 coins over 2 seconds the rate is 50 a second; a zero duration gives a rate so high that
    /// one ordinary frame reaches the total.
    /// </summary>
    public IEnumerator AnimateRewardText(float duration)
    {
        var total = GameManager.PlayerManager.GetTotalCoinCount();
        var shown = (float)(total - mDiamondReward);
        var rate = duration > 0f ? mDiamondReward / duration : float.MaxValue;
        while (shown < total)
        {
            shown = MathF.Min(total, shown + (rate * Time.DeltaTime));
            Shop.SetCoinCountText((int)shown);
            yield return null;
        }

        Shop.SetCoinCountText(total);
    }

    /// <summary>
    /// The copies start together and copy i flies for i/5 of the duration, so with 2 seconds they
    /// land at 0.4, 0.8, 1.2, 1.6 and 2 seconds. Each is destroyed on landing.
    /// </summary>
    public void AnimateDiamondImage(float duration)
    {
        if (ImageDiamondReward is null || Shop.CoinImage is null)
        {
            return;
        }

        var target = Shop.CoinImage.Transform.Position;
        for (var i = 1; i <= REWARD_COPIES; i++)
        {
            var copy = Runtime.Instantiate(ImageDiamondReward.Node, Transform);
            copy.SetActive(true);
            copy.Transform.Position = ImageDiamondReward.Transform.Position;
            copy.Transform.LocalScale = System.Numerics.Vector3.Zero;
            copy.Transform.TweenScale(1f, 0.2f);
            var flight = copy;
            copy.Transform.TweenMove(target, i / (float)REWARD_COPIES * duration).SetEase(Ease.InQuad).OnComplete(flight.Destroy);
        }
    }

    private void OnFreeCoinsWatched()
    {
        // Set before the routine starts, since AnimateRewardText subtracts it from the total to
        // find where counting begins.
        mDiamondReward = GameManager.RemoteConfigManager.GetShopCoinWithRwdAmount();
        GameManager.PlayerManager.UpdateCoinCountData(mDiamondReward);
        UpdateLabels();
        StartRoutine(AnimateRewards(0f, 2f));
        GameManager.CustomEventManager.SendShopGetCoinRwdClaimed(Shop.LastActiveTab);
    }

    /// <summary>
    /// Asks the customization rather than the buttons' looks, so IsAllItemOpenForCreative does not
    /// empty the list. The caller must have checked mCustomization for null.
    /// </summary>
    private List<int> LockedButtonIDs()
    {
        var locked = new List<int>();
        foreach (var button in Buttons)
        {
            if (!mCustomization!.IsUnlocked(button.ID) && button.ID < mCustomization.TotalItemCount)
            {
                locked.Add(button.ID);
            }
        }

        return locked;
    }
}
