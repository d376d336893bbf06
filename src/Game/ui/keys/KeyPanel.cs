using LacquerLane.Engine;
using LacquerLane.Engine.Tweens;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Offers;

namespace LacquerLane.Game.UI;

/// <summary>
/// The key counter of the main menu: a row of key icons that slides in from the left, and by remote switch one
/// rewarded button (a key, or the chest room at once). Hidden while the chest room's finger offer has nothing left.
/// </summary>
public class KeyPanel : UIPanel
{
    public const float ON_SCREEN_X = 0f;
    public const float OFF_SCREEN_X = -300f;
    public const float NOTICE_SLIDE_SECONDS = 0.5f;
    public const float NOTICE_HOLD_SECONDS = 1f;
    public const float FADE_SECONDS = 1f;

    public RectTransform KeyGroup = null!;
    public List<CustomToggle> Keys = new();
    public CustomButton ButtonGet1Key = null!;
    public CustomButton ButtonOpenChest = null!;

    [NonCloned] private LimitedOfferBase? mLimitedOffer;

    public override Panels PanelID => Panels.Key;

    // A passive counter: the back key and confirm go to the screen under it.
    public override bool HearsBackKey => false;

    // The counter rides along with the menu; it is never the screen the player is on.
    public override void SetCurrentPanel()
    {
    }

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        ButtonGet1Key.Initialize(uiManager, OnButtonClickedGet1Key, true, true);
        ButtonOpenChest.Initialize(uiManager, OnButtonClickedOpenChest, true, true);
        FocusOrder.AddRange([ButtonGet1Key, ButtonOpenChest]);
        mLimitedOffer = GameManager.LimitedOfferManager.GetLimitedOffer<FingerBeautyLimitedOffer>();
        InitializeKeyRewardedType();
    }

    /// <summary>0: no rewarded button; 1: a key for a video; anything else: the chest room for a video.</summary>
    public void InitializeKeyRewardedType()
    {
        var type = GameManager.RemoteConfigManager.GetChestKeyRewardedType();
        ButtonGet1Key.Node.SetActive(type == 1);
        ButtonOpenChest.Node.SetActive(type is not 0 and not 1);
    }

    public override void ShowPanel()
    {
        if (mLimitedOffer is null || mLimitedOffer.IsAllItemOpen())
        {
            HidePanel();
            return;
        }

        UpdateLabels(-1);
        base.ShowPanel();
    }

    /// <summary>Icon i is lit when i is below <paramref name="collectedKeyCount"/>; −1 means the banked count.</summary>
    public void UpdateLabels(int collectedKeyCount)
    {
        var count = collectedKeyCount == -1 ? GameManager.KeyCollectedManager.GetKeyCount() : collectedKeyCount;
        for (var i = 0; i < Keys.Count; i++)
        {
            Keys[i].IsOn = i < count;
        }
    }

    /// <summary>
    /// The in-run notice of a key picked up: the row slides in showing the count to come, waits, slides out. The
    /// panel is hidden during play, so the notice shows it for its length and hides it again after.
    /// </summary>
    public void UpdateAndShowPanel(int collectedKeyCount)
    {
        if (mLimitedOffer is null || mLimitedOffer.IsAllItemOpen())
        {
            return;
        }

        UpdateLabels(collectedKeyCount);
        Runtime.Tweens.Kill(KeyGroup);
        if (CanvasGroup is { } group)
        {
            Utilities.Open(group);
        }

        var sequence = Runtime.Tweens.Sequence();
        sequence.Append(KeyGroup.TweenAnchoredPositionX(ON_SCREEN_X, NOTICE_SLIDE_SECONDS))
            .AppendInterval(NOTICE_HOLD_SECONDS)
            .Append(KeyGroup.TweenAnchoredPositionX(OFF_SCREEN_X, NOTICE_SLIDE_SECONDS))
            .AppendCallback(HideUnlessOnMenu);
        sequence.SetTarget(KeyGroup);
        Pop(Keys, collectedKeyCount - 1);
    }

    /// <summary>Hides the counter; a slide still running (the menu's fade-in) is stopped so it cannot show it again.</summary>
    public override void HidePanel()
    {
        Runtime.Tweens.Kill(KeyGroup);
        base.HidePanel();
    }

    public void FadeIn()
    {
        Runtime.Tweens.Kill(KeyGroup);
        KeyGroup.TweenAnchoredPositionX(ON_SCREEN_X, FADE_SECONDS).OnStart(ShowPanel);
    }

    public void FadeOut()
    {
        Runtime.Tweens.Kill(KeyGroup);
        KeyGroup.TweenAnchoredPositionX(OFF_SCREEN_X, FADE_SECONDS).OnComplete(base.HidePanel);
    }

    public void ResetKeys() => UpdateLabels(0);

    /// <summary>Closes every screen and opens the chest room, which returns to the main menu.</summary>
    public void OpenChestPanel()
    {
        UIManager.CloseAllPanel();
        (UIManager.GetPanel(Panels.ChestRoom) as ChestPanel)?.ShowPanel(Panels.MainMenu);
    }

    public void OnButtonClickedGet1Key()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        GameManager.CustomEventManager.SendKeyCollectionRwdButtonTapped(GameManager.KeyCollectedManager.GetKeyCount());
        GameManager.AdsManager.ShowRewarded(OnGet1KeyRewarded);
    }

    public void OnButtonClickedOpenChest()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        GameManager.CustomEventManager.SendKeyCollectionOpenChestRwdButtonTapped();
        GameManager.AdsManager.ShowRewarded(OnOpenChestRewarded);
    }

    private void OnGet1KeyRewarded()
    {
        var keys = GameManager.KeyCollectedManager;
        keys.CollectKeyAndSave(1);
        UpdateLabels(-1);
        GameManager.SoundManager.PlayNailInteractionSound(NailInteractionSounds.KeyCollect);
        Pop(Keys, keys.GetKeyCount() - 1);
        if (mLimitedOffer?.CanClaim() == true)
        {
            OpenChestPanel();
        }

        GameManager.CustomEventManager.SendKeyCollectionRwdWatched(keys.GetKeyCount());
    }

    private void OnOpenChestRewarded()
    {
        OpenChestPanel();
        GameManager.CustomEventManager.SendKeyCollectionOpenChestRwdWatched();
    }

    // After the in-run notice: on the menu the row stays; during a run the counter goes away again.
    private void HideUnlessOnMenu()
    {
        if (UIManager.GetPanel(Panels.MainMenu) is not { } menu || !menu.IsFullyVisible())
        {
            base.HidePanel();
        }
    }

    // The key just gained bounces.
    private void Pop(List<CustomToggle> keys, int index)
    {
        if ((uint)index < (uint)keys.Count)
        {
            var target = keys[index].Transform;
            Runtime.Tweens.Kill(target);
            target.LocalScale = System.Numerics.Vector3.One;
            target.TweenPunchScale(new System.Numerics.Vector3(0.4f), 0.4f, 5).SetUnscaled();
        }
    }
}
