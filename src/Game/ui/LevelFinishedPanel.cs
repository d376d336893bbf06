using System.Globalization;
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Tweens;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Config;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI;

/// <summary>
/// The screen that ends every run. A completed level shows the coins earned with the multiplier claim (or the
/// rewarded replay offer); a failed level offers a revive against a countdown, or a retry. It also shows the
/// pattern offer's progress and the shop button. In the after-level chain it is pending from a completion until
/// it is shown.
/// </summary>
public partial class LevelFinishedPanel : UIPanel
{
    private const float CHAIN_DELAY = 1f;
    private const int FAILED_LEVEL_REWARD = 50;
    private const float DECLINE_GROW_SECONDS = 1f;
    private const float POP_SECONDS = 0.3f;
    private const float CARD_START_SCALE = 0.8f;
    private const float CARD_SPRING_SECONDS = 0.35f;
    private const int POP_VIBRATO = 4;

    // Labels
    public Text LevelNumber = null!;
    public LocalizedStringEvent LocalizeLevelStringEvent = null!;
    public Text TextDiamondReward = null!;
    public Text TextDiamondTotal = null!;
    public Text TextGainedDiamond = null!;
    public LocalizedStringEvent LocalizeGainedDiamondStringEvent = null!;

    /// <summary>The card that holds both views; it springs in when the panel opens (optional).</summary>
    public RectTransform? Card;

    // Fail view
    public CanvasGroup FailCanvas = null!;
    public CanvasGroup RetryCanvas = null!;
    public CustomButton ButtonReplay = null!;
    public CanvasGroup ReviveCanvas = null!;
    public CustomButton ButtonRevive = null!;
    public CustomButton ButtonReviveIgnore = null!;
    public Image ReviveCountdownBar = null!;
    public Text ReviveCountdownText = null!;

    // Success view
    public CanvasGroup SuccessCanvas = null!;
    public CanvasGroup SuccessResultCanvas = null!;
    public CanvasGroup ReplayCanvas = null!;
    public CustomButton ButtonRewardedReplay = null!;
    public CustomButton ButtonNotRewardedReplay = null!;

    public bool mCanOpen;

    [NonCloned] private int mDiamondReward;
    [NonCloned] private Sequence? mOpenNoThanksButtonsSequence;

    public override Panels PanelID => Panels.Finish;

    /// <summary>The coins shown as this level's reward: the run's payout, or 50 after a failure.</summary>
    public int DiamondReward => mDiamondReward;

    public bool CanOpen() => mCanOpen;

    /// <summary>Back declines whatever the screen offers: the revive, the multiplier claim or the rewarded replay.</summary>
    public override void EscapeClicked()
    {
        if (!ButtonReviveIgnore.PressFromKey() && !ButtonReplay.PressFromKey()
            && !ButtonNotRewardedReplay.PressFromKey() && !ButtonContinue.PressFromKey())
        {
            base.EscapeClicked();
        }
    }

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        ButtonReplay.Initialize(uiManager, OnButtonClickedReplay, true);

        // The keys walk the buttons of whichever view is showing: hidden ones are skipped.
        FocusOrder.AddRange([ButtonClaim, ButtonContinue, ButtonRevive, ButtonReviveIgnore, ButtonRewardedReplay, ButtonNotRewardedReplay, ButtonReplay, ShopButton]);
        ButtonContinue.Initialize(uiManager, OnButtonClickedContinue, true);
        ButtonRevive.Initialize(uiManager, OnButtonClickedRevive, true);
        ButtonReviveIgnore.Initialize(uiManager, OnButtonReviveIgnore, true);
        ButtonClaim.Initialize(uiManager, OnButtonClickedClaim, true);
        ButtonRewardedReplay.Initialize(uiManager, OnButtonRewardedReplay, true);
        ButtonNotRewardedReplay.Initialize(uiManager, OnButtonNotRewardedPlay, true);

        // The shop door shows once the shop is part of the build.
        ShopButton.Initialize(uiManager, OnButtonShopOpen, HasShop());

        var remote = GameManager.RemoteConfigManager;
        mMultiplierArrowAnimTime = remote.GetClaimArrowSpeed();
        mClaimMultiplierValues = ClaimMultiplierValues(remote.GetClaimMultiplierValues());
        for (var i = 0; i < ClaimMultiplierTexts.Count; i++)
        {
            ClaimMultiplierTexts[i].Value = Runtime.Localization.Get("finish.multiplier", mClaimMultiplierValues[i]);
        }

        LocalizeLevelStringEvent.Bind(() => GameManager.LevelManager.CurrentLevelNumber);
        LocalizeGainedDiamondStringEvent.Bind(() => mDiamondReward);

        GameManager.OnStartGame += OnStartGame;
        GameManager.OnLevelCompleted += OnLevelCompleted;
        GameManager.OnLevelFailed += OnLevelFailed;
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        SpringCardIn();
        OpenNoThanksButtons();
        ButtonClaim.SetInteraction(true);
        ButtonContinue.SetInteraction(true);
        mAmountBeforeClaim = GetPlayerScore();

        LocalizeLevelStringEvent.RefreshString();
        TextDiamondReward.Value = mDiamondReward.ToString(CultureInfo.InvariantCulture);
        CoinAmountRow.Centre(ImageDiamondReward.GetComponent<RectTransform>()!, TextDiamondReward);
        TextDiamondTotal.Value = GameManager.PlayerManager.GetTotalCoinCount().ToString(CultureInfo.InvariantCulture);
        LocalizeGainedDiamondStringEvent.RefreshString();
        ShopButton.SetInteractionWithoutColor(true);
        StartShopButtonAnimation();

        if (GameManager.RemoteConfigManager.IsClaimMultiplierDynamic())
        {
            StartClaimMultiplierAnimation();
        }
        else
        {
            StartStaticMultiplier();
        }

        UpdateRewardProgress();
        SetClaimButtonLook();
        SetDiscountLook();
        mCanOpen = false;
        StartRoutine(ShopDiscountTimer());
    }

    public virtual void OnStartGame() => mPreviousRewardProgress = GetPatternOfferProgress() is { } progress ? progress / 100f : 0f;

    public virtual void OnLevelCompleted()
    {
        ShowSuccessState();
        UIManager.OpenRateUsPopup();
        mCanOpen = true;
        Runtime.Tweens.DelayedCall(CHAIN_DELAY, CheckClaimableReward, unscaledTime: true).SetTarget(this);
    }

    /// <summary>Opened with no level just played, the panel shows the success screen of the current level.</summary>
    public override void ShowOnItsOwn()
    {
        ShowSuccessState();
        ShowPanel();
    }

    private void ShowSuccessState()
    {
        mDiamondReward = GetPlayerScore();
        Utilities.Close(FailCanvas);
        Utilities.Open(SuccessCanvas);
        if (CanReplay())
        {
            Utilities.Close(SuccessResultCanvas);
            Utilities.Open(ReplayCanvas);
        }
        else
        {
            Utilities.Open(SuccessResultCanvas);
            Utilities.Close(ReplayCanvas);
        }
    }

    public virtual void OnLevelFailed()
    {
        mDiamondReward = FAILED_LEVEL_REWARD;
        Utilities.Close(SuccessCanvas);
        Utilities.Open(FailCanvas);
        if (GameManager.RemoteConfigManager.CanRevive())
        {
            Utilities.Close(RetryCanvas);
            Utilities.Open(ReviveCanvas);
            StartReviveCountdown();
        }
        else
        {
            Utilities.Open(RetryCanvas);
            Utilities.Close(ReviveCanvas);
        }

        Runtime.Tweens.DelayedCall(CHAIN_DELAY, ShowPanel, unscaledTime: true).SetTarget(this);
    }

    protected override void OnDestroy()
    {
        if (GameManager is null)
        {
            return;
        }

        GameManager.OnStartGame -= OnStartGame;
        GameManager.OnLevelCompleted -= OnLevelCompleted;
        GameManager.OnLevelFailed -= OnLevelFailed;
    }

    // Both decline buttons wait "NoThanksTimer" seconds after every opening, then grow in.
    private void OpenNoThanksButtons()
    {
        mOpenNoThanksButtonsSequence?.Kill();
        var delay = GameManager.RemoteConfigManager.GetNoThanksTimer();
        var cont = ButtonContinue.Transform;
        var ignore = ButtonReviveIgnore.Transform;
        cont.LocalScale = Vector3.Zero;
        ignore.LocalScale = Vector3.Zero;
        mOpenNoThanksButtonsSequence = Runtime.Tweens.Sequence()
            .Insert(delay, cont.TweenScale(1f, DECLINE_GROW_SECONDS))
            .Insert(delay, ignore.TweenScale(1f, DECLINE_GROW_SECONDS))
            .SetUnscaled()
            .SetTarget(this);
    }

    // The strip needs a value per band and per label; a shorter served list would leave the claim without a price.
    private List<int> ClaimMultiplierValues(List<int> served)
    {
        var needed = Math.Max(ARROW_BAND_LOWER_EDGES.Length + 1, ClaimMultiplierTexts.Count);
        if (served.Count >= needed)
        {
            return served;
        }

        Runtime.Log.Error($"ClaimMultiplierValues has {served.Count} values, the claim needs {needed}; using {RemoteConfigManager.DEFAULT_CLAIM_MULTIPLIER_VALUES}");
        return RemoteConfigManager.ParseIntList(RemoteConfigManager.DEFAULT_CLAIM_MULTIPLIER_VALUES)!;
    }

    private void CheckClaimableReward() => UIManager.CheckClaimableReward();

    private void SpringCardIn()
    {
        if (Card is null)
        {
            return;
        }

        var card = Card.Transform;
        Runtime.Tweens.Kill(card);
        card.LocalScale = new Vector3(CARD_START_SCALE);
        card.TweenScale(1f, CARD_SPRING_SECONDS).SetEase(Ease.OutBack).SetUnscaled();
    }

    // A short bounce that tells the player a number just changed; a new one restarts from rest so pops never stack.
    private void Pop(Transform target, float amount)
    {
        Runtime.Tweens.Kill(target);
        target.LocalScale = Vector3.One;
        target.TweenPunchScale(new Vector3(amount), POP_SECONDS, POP_VIBRATO).SetUnscaled();
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
