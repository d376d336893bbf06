using System.Collections;
using System.Globalization;
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Timing;
using LacquerLane.Engine.Tweens;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Offers;
using LacquerLane.Game.Services;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.UI;

/// <summary>
/// The chest room, where the finger offer of the keys is won: a grid of closed chests, three keys of its own, each
/// opening one chest. A chest holds 10 to 30 coins or, at most once a visit, the best prize. With the keys spent
/// and chests left, one video buys three more keys or opens the rest, next to a no-thanks that grows in.
/// </summary>
public partial class ChestPanel : UIPanel, IChestRoomVisit
{
    public const int VISIT_KEYS = 3;
    public const float INITIAL_CHANCE_PERCENT = 1f;
    public const float CHANCE_STEP_PERCENT = 90f;
    public const float LIGHT_PERIOD = 0.4f;
    public const float REWARD_SECONDS = 2f;
    public const float NO_THANKS_GROW_SECONDS = 1f;

    public CustomButton ButtonGetMoreKeys = null!;
    public CustomButton ButtonOpenAll = null!;
    public CustomButton ButtonNoThanks = null!;
    public CustomButton ButtonClaimContinue = null!;
    public Text CoinCount = null!;
    public Image CoinImage = null!;
    public Image BestPrizeHolder = null!;
    public List<Image> Lights = new();
    public List<ChestButton> ChestButtons = new();
    public RemainingKey RemainingKey = null!;
    public Text DescText = null!;

    public int mDummyKeyCount = VISIT_KEYS;
    public float mChancePercent = INITIAL_CHANCE_PERCENT;
    public bool mIsBestPrizeFound;

    [NonCloned] public LimitedOfferBase? FingerLimitedOffer;

    [NonCloned] private Panels mPreviousPanel = Panels.MainMenu;
    [NonCloned] private Routine mLightRoutine;
    [NonCloned] private int mCoinShownTarget;
    [NonCloned] private float mCoinShown;
    [NonCloned] private float mCoinRate;

    public override Panels PanelID => Panels.ChestRoom;

    /// <summary>Coins won in this visit.</summary>
    public int CollectedCoin { get; set; }

    /// <summary>The panel the room was opened from; the shop returns there when the room opens it.</summary>
    public Panels PreviousPanel => mPreviousPanel;

    /// <summary>The finger item the room's best prize is; −1 when the offer has nothing left to give.</summary>
    public int BestPrizeItemID => FingerLimitedOffer is { } offer && !offer.IsAllItemOpen() ? offer.GetCurrentItemUnlockNumberBySortingList() : -1;

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        foreach (var chest in ChestButtons)
        {
            var target = chest;
            target.InitializeChest(uiManager, () => OnChestButtonClicked(target, false), true);
        }

        ButtonOpenAll.Initialize(uiManager, OnButtonClickedOpenAllClick, true);
        ButtonGetMoreKeys.Initialize(uiManager, OnButtonClickedGetMoreKeys, true);
        ButtonNoThanks.Initialize(uiManager, OnButtonClickedNoThanks, false);
        ButtonClaimContinue.Initialize(uiManager, OnButtonClickedClaimContinue, true);
        FocusOrder.AddRange(ChestButtons);
        FocusOrder.AddRange([ButtonOpenAll, ButtonGetMoreKeys, ButtonNoThanks, ButtonClaimContinue]);
        FingerLimitedOffer = GameManager.LimitedOfferManager.GetLimitedOffer<FingerBeautyLimitedOffer>();
        OnEscapeClicked = EscapeFromRoom;
    }

    /// <summary>Opened with no level behind it (a launch option): as the key panel opens it.</summary>
    public override void ShowOnItsOwn() => ShowPanel(Panels.MainMenu);

    /// <summary>Opens a visit: three keys, every chest closed, returning to <paramref name="previousPanel"/>.</summary>
    public void ShowPanel(Panels previousPanel)
    {
        base.ShowPanel();
        mPreviousPanel = previousPanel;
        CollectedCoin = 0;
        ResetPanelValue();
        UpdatePanel();
        mCoinShownTarget = GameManager.PlayerManager.GetTotalCoinCount();
        mCoinShown = mCoinShownTarget;
        ShowBestPrize();
        StopRoutine(mLightRoutine);
        mLightRoutine = StartRoutine(BlinkLights());
        GameManager.CustomEventManager.SendChestRoomShown();
    }

    public override void ShowPanel() => ShowPanel(mPreviousPanel);

    public override void HidePanel()
    {
        base.HidePanel();
        StopRoutine(mLightRoutine);
        mLightRoutine = default;
    }

    /// <summary>Space or Enter: the action on screen — continue, the video, or a chest while keys are left.</summary>
    public override void ConfirmClicked()
    {
        if (!ButtonClaimContinue.PressFromKey() && !ButtonGetMoreKeys.PressFromKey() && !ButtonOpenAll.PressFromKey())
        {
            ChestButtons.Find(c => c.IsInteractable())?.PressFromKey();
        }
    }

    public void OnChestButtonClicked(ChestButton chest, bool fromOpenAll)
    {
        if (mDummyKeyCount <= 0 || !chest.IsInteractable())
        {
            return;
        }

        GameManager.VibrationsManager.PlayVibration(HapticTypes.LightImpact);
        chest.SetInteraction(false);
        ClaimPrize(chest, fromOpenAll);
        mDummyKeyCount--;
        if (mDummyKeyCount == 0 && GameManager.RemoteConfigManager.IsGetMoreKeysOn())
        {
            Reveal();
        }

        UpdatePanel();
    }

    public void ClaimPrize(ChestButton chest, bool fromOpenAll)
    {
        if (!chest.IsPrizeSet)
        {
            SetRandomPrizeToButton(chest);
        }

        var chestRect = chest.Transform;
        chestRect.LocalScale = Vector3.One;
        chestRect.TweenPunchScale(new Vector3(0.18f), 0.35f, 5).SetUnscaled();
        if (chest.IsBestPrize)
        {
            GameManager.VibrationsManager.PlayVibration(HapticTypes.Warning);
            GameManager.SoundManager.PlayClickSound(ClickSounds.Purchase);
            chest.IsBestPrizeCanvasGroupOn = true;
            if (!fromOpenAll)
            {
                GameManager.CustomEventManager.SendChestRoomBestPrizeFoundWithKey(GetRemainingChestCount(), (int)OfferType, (int)OfferSubCategory, BestPrizeItemID);
            }

            FingerLimitedOffer?.GetClaim();
            return;
        }

        GameManager.SoundManager.PlayClickSound(ClickSounds.ShopRandomSelection);
        chest.IsPrizeCanvasGroupOn = true;
        CollectedCoin += chest.PrizeAmount;
        GameManager.PlayerManager.UpdateCoinCountData(chest.PrizeAmount);
        AnimateRewards(0f, REWARD_SECONDS, chest.DiamondPosition, CoinImage, chest.PrizeAmount);
    }

    /// <summary>The best prize with a chance of <see cref="mChancePercent"/> percent, once a visit; coins otherwise.</summary>
    public void SetRandomPrizeToButton(ChestButton chest)
    {
        var roll = Runtime.Random.Next(0, 100);
        if (mChancePercent > roll && !mIsBestPrizeFound && BestPrizeItemID >= 0)
        {
            SetBestPrize(chest);
        }
        else
        {
            SetPrize(chest);
        }
    }

    public void SetBestPrize(ChestButton chest)
    {
        chest.BestPrizeIcon.Sprite = BestPrizePicture();
        chest.IsPrizeSet = true;
        chest.IsBestPrize = true;
        mIsBestPrizeFound = true;
    }

    /// <summary>10, 15, 20, 25 or 30 coins.</summary>
    public void SetPrize(ChestButton chest)
    {
        chest.PrizeAmount = 5 * Runtime.Random.Next(2, 7);
        chest.IsPrizeSet = true;
    }

    public void UpdatePanel()
    {
        // While coins are counting up, the counter goes on from where it is.
        var total = GameManager.PlayerManager.GetTotalCoinCount();
        CoinCount.Value = (mCoinShown < mCoinShownTarget ? (int)mCoinShown : total).ToString(CultureInfo.InvariantCulture);
        RemainingKey.UpdateKeys(mDummyKeyCount);
        CheckButtonActivation();
    }

    public void CheckButtonActivation()
    {
        if (mDummyKeyCount <= 0 && !IsAllChestOpen())
        {
            if (GameManager.RemoteConfigManager.IsGetMoreKeysOn())
            {
                ActivateOffer(ButtonGetMoreKeys);
            }
            else
            {
                ActivateOffer(ButtonOpenAll);
            }

            return;
        }

        DeactivateOffer(ButtonGetMoreKeys);
        DeactivateOffer(ButtonOpenAll);
        if (IsAllChestOpen())
        {
            ButtonClaimContinue.SetInteraction(true);
            ShowButton(ButtonClaimContinue);
        }
    }

    public bool IsAllChestOpen() => GetRemainingChestCount() == 0;

    /// <summary>The chests still closed.</summary>
    public int GetRemainingChestCount()
    {
        var closed = 0;
        foreach (var chest in ChestButtons)
        {
            if (chest.IsInteractable())
            {
                closed++;
            }
        }

        return closed;
    }

    public void ResetPanelValue()
    {
        mIsBestPrizeFound = false;
        mDummyKeyCount = VISIT_KEYS;
        mChancePercent = INITIAL_CHANCE_PERCENT;
        foreach (var chest in ChestButtons)
        {
            chest.ResetButton();
            chest.SetInteraction(true);
            chest.Transform.LocalScale = Vector3.One;
        }

        DescText.Node.SetActive(true);
        HideButton(ButtonOpenAll);
        HideButton(ButtonClaimContinue);
        HideButton(ButtonGetMoreKeys);
        StopNoThanks();
        ButtonNoThanks.Transform.LocalScale = Vector3.Zero;
    }

    public void OnButtonClickedGetMoreKeys()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        GameManager.CustomEventManager.SendGetMoreKeysRwdButtonTapped(GetRemainingChestCount());
        GameManager.AdsManager.ShowRewarded(OnGetMoreKeysRewarded);
    }

    public void OnButtonClickedOpenAllClick()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        GameManager.CustomEventManager.SendChestRoomOpenAllRwdButtonTapped((int)OfferType, (int)OfferSubCategory, BestPrizeItemID);
        GameManager.AdsManager.ShowRewarded(OnOpenAllRewarded);
    }

    public void OnButtonClickedNoThanks()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        var id = BestPrizeItemID;
        FingerLimitedOffer?.NotClaim();
        GameManager.CustomEventManager.SendChestRoomNoThanksButtonTapped((int)OfferType, (int)OfferSubCategory, id, mIsBestPrizeFound);
        LeaveRoom(isComeFromNoThanks: true);
    }

    public void OnButtonClickedClaimContinue()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        StopNoThanks();
        if (GameManager.RemoteConfigManager.IsGetMoreKeysOn())
        {
            GameManager.CustomEventManager.SendGetMoreKeysTotalCollectedCoin();
        }

        LeaveRoom(isComeFromNoThanks: false);
    }

    /// <summary>
    /// Opens the shop on the Beauty fingers, unless it comes from the no-thanks with the forced shop off. It
    /// replaces whatever the after-level chain has just shown and returns to it.
    /// </summary>
    public void OpenShop(bool isComeFromNoThanks)
    {
        if (isComeFromNoThanks && !GameManager.RemoteConfigManager.IsOfferNoThanksForceShop())
        {
            return;
        }

        RewardChain.OpenShop(UIManager, ShopType.Finger, SubCategoryType.Beauty, mPreviousPanel);
    }

    private CustomizationType OfferType => FingerLimitedOffer?.CustomizationType ?? CustomizationType.Finger;

    private SubCategoryType OfferSubCategory => FingerLimitedOffer?.SubCategoryType ?? SubCategoryType.Beauty;

    private void LeaveRoom(bool isComeFromNoThanks)
    {
        // The coin counter ends on the wallet even if the count-up had not finished.
        mCoinShownTarget = 0;
        HidePanel();
        if (!UIManager.CheckClaimableReward())
        {
            OpenShop(isComeFromNoThanks);
        }
    }

    // The last key is spent with the get-more-keys video on: the closed chests take their prizes and peek, the
    // best prize nearly surely in the first of a new random order.
    private void Reveal()
    {
        Utilities.Shuffle(ChestButtons, Runtime.Random);
        foreach (var chest in ChestButtons)
        {
            if (!chest.IsPrizeSet)
            {
                mChancePercent += CHANCE_STEP_PERCENT;
                SetRandomPrizeToButton(chest);
                chest.ShowAnimation();
            }
        }
    }

    private void OnGetMoreKeysRewarded()
    {
        mDummyKeyCount += VISIT_KEYS;
        StopNoThanks();
        UpdatePanel();
        GameManager.CustomEventManager.SendGetMoreKeysRwdWatched(GetRemainingChestCount());
    }

    private void OnOpenAllRewarded()
    {
        // Reported with the item the room offered, before its claim moves the offer on.
        var id = BestPrizeItemID;
        foreach (var chest in ChestButtons.ToArray())
        {
            if (!chest.IsPrizeCanvasGroupOn && !chest.IsBestPrizeCanvasGroupOn)
            {
                mDummyKeyCount++;
                mChancePercent += CHANCE_STEP_PERCENT;
                OnChestButtonClicked(chest, true);
            }
        }

        ButtonClaimContinue.SetInteraction(true);
        ShowButton(ButtonClaimContinue);
        StopNoThanks();
        GameManager.CustomEventManager.SendChestRoomOpenAllRwdButtonWatched((int)OfferType, (int)OfferSubCategory, id);
    }

    private void EscapeFromRoom()
    {
        if (!ButtonClaimContinue.PressFromKey())
        {
            ButtonNoThanks.PressFromKey();
        }
    }
}
