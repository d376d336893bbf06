using LacquerLane.Game.Meta.Upgrades;
using System.Collections;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.Tweens;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI;

/// <summary>
/// Around the result: the pattern offer's progress bar, the shop button with its marker and sale countdown, the
/// rewarded replay offer, and the hooks to the parts of the game that come with later work.
/// </summary>
public partial class LevelFinishedPanel
{
    private const float PROGRESS_SECONDS = 1.5f;

    public CanvasGroup PatternProgressGroup = null!;
    public Text TextRewardProgress = null!;
    public Image ImageProgress = null!;

    public CustomButton ShopButton = null!;
    public Image ShopWarningIcon = null!;
    public Sprite? ShopWarningIconSprite;
    public Sprite? ShopDiscountWarningIconSprite;
    public Node ShopDiscountArea = null!;
    public Text DiscountRemainingDays = null!;

    [NonCloned] private float mPreviousRewardProgress;
    [NonCloned] private int mShownProgress = -1;

    public void UpdateRewardProgress()
    {
        if (GetPatternOfferProgress() is not { } progress)
        {
            Utilities.Close(PatternProgressGroup);
            return;
        }

        Utilities.Open(PatternProgressGroup);
        Runtime.Tweens.Kill(ImageProgress);
        mShownProgress = -1;
        ImageProgress.FillAmount = mPreviousRewardProgress;
        ShowProgress((int)(mPreviousRewardProgress * 100f));
        ImageProgress.TweenFillAmount(progress / 100f, PROGRESS_SECONDS)
            .SetUnscaled()
            .OnUpdate(OnProgressUpdate)
            .OnComplete(() => ShowProgress(Math.Clamp(progress, 0, 100)));
    }

    public void StartShopButtonAnimation() => ShopButtonBadges.StartShopButtonAnimation(ShopWarningIcon, CheckBuyableSomethingInShop(), UIManager.Accessibility.ReducedMotion);

    public bool CheckBuyableSomethingInShop() => ShopButtonBadges.CheckBuyableSomethingInShop(GameManager);

    public IEnumerator ShopDiscountTimer() => ShopButtonBadges.ShopDiscountTimer(this, DiscountRemainingDays);

    public void OnButtonShopOpen()
    {
        HidePanel();
        OpenShopOnPatternChic();
    }

    public void OnButtonRewardedReplay()
    {
        GameManager.CustomEventManager.SendRwdForReplayButtonTapped();
        GameManager.AdsManager.ShowRewarded(OnReplayRewarded);
    }

    public void OnButtonNotRewardedPlay()
    {
        Utilities.Open(SuccessResultCanvas);
        Utilities.Close(ReplayCanvas);
        GameManager.CustomEventManager.SendRwdForReplayContinueButtonTapped();
    }

    private void OnReplayRewarded()
    {
        HidePanel();
        GameManager.PlayerManager.UpdateCoinCountData(mAmountBeforeClaim);
        Replay();
        GameManager.CustomEventManager.SendRwdForReplayWatched();
    }

    // The sale badge sits on the shop button, so it shows only where the shop does.
    private void SetDiscountLook()
    {
        var sale = HasShop() && GameManager.RemoteConfigManager.IsShopDiscountOnAndEndDateNotPassed();
        ShopDiscountArea.SetActive(sale);
        ShopWarningIcon.Sprite = sale ? ShopDiscountWarningIconSprite : ShopWarningIconSprite;
    }

    private void OnProgressUpdate() => ShowProgress((int)(ImageProgress.FillAmount * 100f));

    private void ShowProgress(int percent)
    {
        if (percent != mShownProgress)
        {
            mShownProgress = percent;
            TextRewardProgress.Value = Runtime.Localization.Get("finish.progress", percent);
        }
    }

    // ---- Hooks to parts that land with other work; each answers as a game without that part would. ----

    /// <summary>The run's payout: the player's score from the finish platform (1 for a run that lit no step).</summary>
    private int GetPlayerScore() => GameManager.PlayerManager.CurrentPlayer?.Score ?? 1;

    /// <summary>Whether the replay offer applies (the replay manager's rule).</summary>
    private bool CanReplay() => GameManager.ReplayManager?.CanReplay() ?? false;

    /// <summary>Replays the level (the replay manager).</summary>
    private void Replay() => GameManager.ReplayManager?.Replay();

    /// <summary>
    /// The pattern offer's progress as a whole percentage, or null when there is no such offer or all its items
    /// are open: then the progress bar stays hidden.
    /// </summary>
    private int? GetPatternOfferProgress() =>
        GameManager.LimitedOfferManager?.GetLimitedOffer<Meta.Offers.PatternLimitedOffer>() is { } offer && !offer.IsAllItemOpen() ? offer.GetProgress() : null;

    /// <summary>The extra starting nails from the StartingNail upgrade.</summary>
    private int GetStartingNailCount() => GameManager.UpgradeManager.GetUpgrade<StartingNailUpgrade>()?.GetStartingNailCount() ?? 0;

    private bool HasShop() => UIManager.GetPanel(Panels.Shop) is not null;

    /// <summary>Opens the shop on the pattern tab's chic items, coming back here when it closes.</summary>
    private void OpenShopOnPatternChic() => (UIManager.GetPanel(Panels.Shop) as ShopPanel)?.ShowPanel(ShopType.Pattern, SubCategoryType.Chic, Panels.Finish);
}
