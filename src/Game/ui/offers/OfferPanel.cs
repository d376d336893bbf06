using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Tweens;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Offers;

namespace LacquerLane.Game.UI;

/// <summary>
/// The screen that offers a limited offer's item after a level: the item on a slowly turning sunburst, claimed
/// free for the first positions of the order (by remote setting) or for a video, with a no-thanks that grows in.
/// After the choice the after-level chain goes on; when it has nothing more, the shop may open on the item's tab.
/// The finger, pattern and ring panels are this one design with their own bindings.
/// </summary>
public abstract class OfferPanel : UIPanel
{
    public const float SUNSHAFT_TURN_SECONDS = 15f;
    public const float NO_THANKS_GROW_SECONDS = 1f;

    public Node SunShaft = null!;
    public CustomButton ButtonFreeClaim = null!;
    public CustomButton ButtonClaim = null!;
    public CustomButton ButtonNoThanks = null!;
    public Image ClaimedPatternIcon = null!;

    /// <summary>The card that holds the offer; it springs in when the panel opens (optional).</summary>
    public RectTransform? Card;

    [NonCloned] private Sequence? mNoThanksSequence;

    /// <summary>The offer this panel gives the item of.</summary>
    public LimitedOfferBase? Offer { get; private set; }

    protected abstract ShopType ShopTab { get; }

    /// <summary>The screen the shop returns to should the chain have shown nothing (a launch option).</summary>
    protected abstract Panels ShopReturnPanel { get; }

    protected abstract int FreeClaimCount { get; }

    protected abstract int ShopThreshold { get; }

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        ButtonFreeClaim.Initialize(uiManager, OnButtonClickedFreeClaim, true);
        ButtonClaim.Initialize(uiManager, OnButtonClickedClaim, true);
        ButtonNoThanks.Initialize(uiManager, OnButtonClickedNoThanks, true);
        FocusOrder.AddRange([ButtonFreeClaim, ButtonClaim, ButtonNoThanks]);
        Offer = FindOffer(GameManager.LimitedOfferManager);
        OnEscapeClicked = () => ButtonNoThanks.PressFromKey();
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        CheckClaimButtons();
        StartSunshaftAnimation();
        ShowPatternTexture();
        SpringCardIn();
    }

    public override void HidePanel()
    {
        Runtime.Tweens.Kill(SunShaft.Transform);
        base.HidePanel();
    }

    /// <summary>Space or Enter takes the item: free, or through the video.</summary>
    public override void ConfirmClicked()
    {
        if (!ButtonFreeClaim.PressFromKey())
        {
            ButtonClaim.PressFromKey();
        }
    }

    public void CheckClaimButtons()
    {
        var position = Offer?.GetCurrentItemUnlockNumber() ?? 0;
        var free = position < FreeClaimCount;
        ButtonFreeClaim.Node.SetActive(free);
        ButtonClaim.Node.SetActive(!free);
        if (free)
        {
            DisableNoThanksButtons();
        }
        else
        {
            OpenNoThanksButtons();
        }
    }

    public void StartSunshaftAnimation()
    {
        var shaft = SunShaft.Transform;
        Runtime.Tweens.Kill(shaft);
        if (UIManager.Accessibility.ReducedMotion)
        {
            return;
        }

        shaft.TweenLocalRotate(new Vector3(0f, 0f, -360f), SUNSHAFT_TURN_SECONDS, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart)
            .SetUnscaled();
    }

    public void ShowPatternTexture() => ClaimedPatternIcon.Sprite = ItemPicture();

    public void OpenNoThanksButtons()
    {
        StopNoThanks();
        var scale = ButtonNoThanks.Transform;
        scale.LocalScale = Vector3.Zero;
        var sequence = Runtime.Tweens.Sequence();
        sequence.Insert(GameManager.RemoteConfigManager.GetNoThanksTimer(), scale.TweenScale(1f, NO_THANKS_GROW_SECONDS).SetEase(Ease.OutBack));
        sequence.SetUnscaled().SetTarget(scale);
        mNoThanksSequence = sequence;
    }

    public void DisableNoThanksButtons()
    {
        StopNoThanks();
        ButtonNoThanks.Transform.LocalScale = Vector3.Zero;
    }

    public void OnButtonClickedClaim()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        var id = CurrentItemID;
        SendClaimTapped(id);
        GameManager.AdsManager.ShowRewarded(() => Claim(id));
    }

    public void OnButtonClickedFreeClaim()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        GameManager.AdsManager.RestartInterstitialTimer();
        Claim(CurrentItemID);
    }

    public void OnButtonClickedNoThanks()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        var id = CurrentItemID;
        LogNoThanks(id);
        Offer?.NotClaim();
        SendNoThanks(id);
        Next(isComeFromNoThanks: true);
    }

    /// <summary>Opens the shop on the item's tab once the order has reached the shop threshold.</summary>
    public void OpenShop(bool isComeFromNoThanks)
    {
        if (isComeFromNoThanks && !GameManager.RemoteConfigManager.IsOfferNoThanksForceShop())
        {
            return;
        }

        if ((Offer?.GetCurrentItemUnlockNumber() ?? 0) >= ShopThreshold)
        {
            RewardChain.OpenShop(UIManager, ShopTab, SubCategoryType.Beauty, ShopReturnPanel);
        }
    }

    protected int CurrentItemID => Offer?.GetCurrentItemUnlockNumberBySortingList() ?? -1;

    protected abstract LimitedOfferBase? FindOffer(LimitedOfferManager offers);

    protected abstract void SendClaimTapped(int id);

    protected abstract void SendClaimed(int id);

    protected abstract void SendNoThanks(int id);

    protected virtual void LogNoThanks(int id)
    {
    }

    private void Claim(int id)
    {
        Offer?.GetClaim();
        GameManager.SoundManager.PlayClickSound(ClickSounds.Purchase);
        GameManager.VibrationsManager.PlayVibration(Services.Platform.HapticTypes.Success);
        SendClaimed(id);
        Next(isComeFromNoThanks: false);
    }

    private void Next(bool isComeFromNoThanks)
    {
        if (!UIManager.CheckClaimableReward())
        {
            OpenShop(isComeFromNoThanks);
        }
    }

    // The offered item drawn from the item itself, as the shop draws it.
    private Sprite? ItemPicture() => ItemThumbnails.PictureOf(UIManager, Offer?.Customization, CurrentItemID);

    private void StopNoThanks()
    {
        if (mNoThanksSequence is { } running)
        {
            running.Kill();
        }

        mNoThanksSequence = null;
        Runtime.Tweens.Kill(ButtonNoThanks.Transform);
    }

    private void SpringCardIn()
    {
        if (Card is null)
        {
            return;
        }

        Runtime.Tweens.Kill(Card.Transform);
        Card.Transform.LocalScale = new Vector3(0.8f);
        Card.Transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack).SetUnscaled();
    }
}
