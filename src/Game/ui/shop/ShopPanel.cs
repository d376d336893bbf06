using System.Collections;
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.Tweens;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI;

/// <summary>
/// The shop: patterns, fingers and rings to look at on the preview finger, equip and unlock. Three category tabs
/// of three sub-category grids each; it opens from the main menu, the level end and the offers, and returns there.
/// </summary>
public class ShopPanel : UIPanel
{
    public const float ACTIVE_BUTTON_RAISE = 24f;
    public const float BUTTON_SECONDS = 0.25f;
    public const float FEEDBACK_SHAKE = 12f;

    public CustomButton ButtonClose = null!;
    public CustomButton ButtonPatterns = null!;
    public CustomButton ButtonFingers = null!;
    public CustomButton ButtonRings = null!;
    public Node? PatternsOutline;
    public Node? FingersOutline;
    public Node? RingsOutline;
    public Image? BgImage;
    public Image? PreviewImage;
    public Image? BgOverlayImage;
    public Text CoinCountText = null!;
    public Image? CoinImage;
    public Node? ShopDiscountImage;
    public Text? RemainingDays;
    public RectTransform? CategoryRectTransform;
    public float CategoryFirstHeight;
    public List<CategoryTab> CategoryTabs = new();
    public bool IsAllItemOpenForCreative;

    /// <summary>The flash over the preview when an item is equipped or won.</summary>
    public Image? PreviewFlash;

    protected ShopType mLastActiveTab;
    protected Panels mPreviousPanel = Panels.MainMenu;

    [NonCloned] private ItemThumbnails? mThumbnails;
    [NonCloned] private bool mIsOpen;
    [NonCloned] private Action<float>? mBannerShowed;
    [NonCloned] private Action? mBannerHided;
    [NonCloned] private float[] mButtonRestY = Array.Empty<float>();

    public override Panels PanelID => Panels.Shop;

    public ShopType LastActiveTab => mLastActiveTab;

    public Panels PreviousPanel => mPreviousPanel;

    public ItemThumbnails Thumbnails => mThumbnails ??= new ItemThumbnails(Runtime);

    // One item picture a frame, the shown grid's first: each is drawn on the CPU, and a whole grid at once would hold
    // the frame that opens the shop.
    protected override void Update()
    {
        base.Update();
        foreach (var tab in CategoryTabs)
        {
            foreach (var grid in tab.SubTabs)
            {
                if (grid.IsShownTab && grid.DrawNextThumbnail())
                {
                    return;
                }
            }
        }

        foreach (var tab in CategoryTabs)
        {
            foreach (var grid in tab.SubTabs)
            {
                if (grid.DrawNextThumbnail())
                {
                    return;
                }
            }
        }
    }

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        ButtonClose.Initialize(uiManager, OnButtonClickedClose, true);
        ButtonPatterns.Initialize(uiManager, () => OnCategoryButton(ShopType.Pattern), noAnimation: true, true);
        ButtonFingers.Initialize(uiManager, () => OnCategoryButton(ShopType.Finger), noAnimation: true, true);
        ButtonRings.Initialize(uiManager, () => OnCategoryButton(ShopType.Ring), noAnimation: true, true);
        mButtonRestY = new[]
        {
            ButtonPatterns.RectTransform!.AnchoredPosition.Y,
            ButtonFingers.RectTransform!.AnchoredPosition.Y,
            ButtonRings.RectTransform!.AnchoredPosition.Y,
        };

        foreach (var tab in CategoryTabs)
        {
            tab.Initialize(GameManager);
        }

        ActivateTab(ShopType.Pattern, SubCategoryType.Chic, setCamera: false);
        CategoryFirstHeight = CategoryRectTransform?.SizeDelta.Y ?? 0f;
        mBannerShowed ??= OnBannerShowed;
        mBannerHided ??= () => OnBannerShowed(0f);
        GameManager.AdsManager.OnBannerShowed += mBannerShowed;
        GameManager.AdsManager.OnBannerHided += mBannerHided;
        SetSafeArea();
        InitializeShopSaleOptions();
        OnEscapeClicked = OnButtonClickedClose;
        CollectFocusOrder();
    }

    /// <summary>Opens the shop on a tab, coming back to <paramref name="previousPanel"/> when it closes.</summary>
    public void ShowPanel(ShopType shopType, SubCategoryType subCategoryType, Panels previousPanel)
    {
        mPreviousPanel = previousPanel;
        UIManager.GetPanel(previousPanel)?.HidePanel();
        ShowPanel();
        ActivateTab(shopType, subCategoryType, setCamera: true);
    }

    /// <summary>True from opening to closing: grids draw their thumbnails only while the shop is seen.</summary>
    public bool IsOpen => mIsOpen;

    public override void ShowPanel()
    {
        mIsOpen = true;
        base.ShowPanel();
        UpdateLabels();
        GameManager.CustomizationManager.CustomizePreviewAllItem();
        UIManager.GetPanel(Panels.Key)?.HidePanel();
        UIManager.GetPanel(Panels.Hud)?.HidePanel();
        GameManager.AdsManager.ShowBanner();
        InitializeShopSaleOptions();
        StartRoutine(ShopDiscountTimer());
        foreach (var tab in CategoryTabs)
        {
            foreach (var grid in tab.SubTabs)
            {
                if (grid.IsShownTab)
                {
                    grid.MakeThumbnails();
                }
            }
        }
    }

    /// <summary>Opened on its own (at launch): as the main menu opens it, on the remote tab, returning to the menu.</summary>
    public override void ShowOnItsOwn()
    {
        var tab = GameManager.RemoteConfigManager.GetShopActiveTabID();
        ShowPanel(tab is >= 0 and < (int)ShopType.Max ? (ShopType)tab : ShopType.Pattern, SubCategoryType.Chic, Panels.MainMenu);
    }

    public override void HidePanel()
    {
        mIsOpen = false;
        GameManager.CameraManager.SetCameraToGame();
        base.HidePanel();
    }

    public void ActivateTab(ShopType shopType, SubCategoryType subCategoryType, bool setCamera)
    {
        mLastActiveTab = shopType;
        foreach (var tab in CategoryTabs)
        {
            tab.Deactivate();
        }

        if ((uint)shopType < (uint)CategoryTabs.Count)
        {
            CategoryTabs[(int)shopType].Activate(subCategoryType);
        }

        AnimateActivatedButtons(shopType);
        if (setCamera)
        {
            GameManager.CameraManager.SetPreviewCamera(shopType);
        }
    }

    /// <summary>The wallet total and every grid's buttons and prices, shown or not.</summary>
    public void UpdateLabels()
    {
        UpdateCoinLabel();
        foreach (var tab in CategoryTabs)
        {
            foreach (var sub in tab.SubTabs)
            {
                sub.UpdateAllItem();
            }
        }
    }

    public void UpdateCoinLabel() => SetCoinCountText(GameManager.PlayerManager.GetTotalCoinCount());

    public void SetCoinCountText(int coins) => CoinCountText.Value = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The active kind's button stands raised with its outline; the other two sit back.</summary>
    public void AnimateActivatedButtons(ShopType shopType)
    {
        var buttons = new[] { ButtonPatterns, ButtonFingers, ButtonRings };
        var outlines = new[] { PatternsOutline, FingersOutline, RingsOutline };
        for (var i = 0; i < buttons.Length; i++)
        {
            var active = i == (int)shopType;
            var rect = buttons[i].RectTransform!;
            Runtime.Tweens.Kill(rect);
            var rest = i < mButtonRestY.Length ? mButtonRestY[i] : rect.AnchoredPosition.Y;
            rect.TweenAnchoredPositionY(rest + (active ? ACTIVE_BUTTON_RAISE : 0f), BUTTON_SECONDS).SetEase(Ease.OutBack);
            outlines[i]?.SetActive(active);
        }
    }

    /// <summary>The tab area stands on the screen's bottom inset so the buttons clear it.</summary>
    public void SetSafeArea() => PlaceCategoryArea(0f);

    public void InitializeShopSaleOptions() => ShopDiscountImage?.SetActive(GameManager.RemoteConfigManager.IsShopDiscountOnAndEndDateNotPassed());

    /// <summary>A banner of <paramref name="y"/> screen pixels: the tab area rises above it.</summary>
    public void OnBannerShowed(float y)
    {
        var screenHeight = Runtime.Screen.Height;
        PlaceCategoryArea(screenHeight > 0 && Canvas is not null ? y * (Canvas.Size.Y / screenHeight) : 0f);
    }

    // The tab area keeps its authored height and sits above the bottom inset and any banner (canvas units).
    private void PlaceCategoryArea(float banner)
    {
        if (CategoryRectTransform is null)
        {
            return;
        }

        var screenHeight = Runtime.Screen.Height;
        var inset = screenHeight > 0 && Canvas is not null ? Runtime.Screen.SafeArea.Y * (Canvas.Size.Y / screenHeight) : 0f;
        CategoryRectTransform.SizeDelta = new Vector2(CategoryRectTransform.SizeDelta.X, CategoryFirstHeight);
        CategoryRectTransform.AnchoredPosition = new Vector2(CategoryRectTransform.AnchoredPosition.X, inset + banner);
    }

    public void OnButtonClickedClose()
    {
        GameManager.CustomEventManager.SendShopExitButtonTapped();
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        HidePanel();
        UIManager.GetPanel(mPreviousPanel)?.ShowPanel();
        GameManager.CameraManager.ClosePreviewCamera();
        if (mPreviousPanel == Panels.MainMenu)
        {
            GameManager.CustomizationManager.CustomizeAllItem();
        }
    }

    public IEnumerator ShopDiscountTimer() => ShopButtonBadges.ShopDiscountTimer(this, RemainingDays);

    /// <summary>Equip feedback: a soft flash over the preview (none with reduced motion) and a tick.</summary>
    public void PlayEquipFeedback()
    {
        Flash(0.35f);
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
    }

    /// <summary>A won item: a brighter flash, a little shake of the preview and a haptic pulse (with reduced motion, the pulse alone).</summary>
    public void PlayUnlockFeedback()
    {
        Flash(0.7f);
        GameManager.VibrationsManager?.Vibrate();
        if (!UIManager.Accessibility.ReducedMotion && PreviewImage?.GetComponent<RectTransform>() is { } rect)
        {
            Runtime.Tweens.Kill(rect.Transform);
            rect.Transform.LocalScale = Vector3.One;
            rect.Transform.TweenScale(1.06f, 0.12f).SetLoops(2, LoopType.Yoyo);
        }
    }

    public override void EscapeClicked() => OnButtonClickedClose();

    protected override void OnDestroy()
    {
        if (mBannerShowed is not null && GameManager?.AdsManager is { } ads)
        {
            ads.OnBannerShowed -= mBannerShowed;
            ads.OnBannerHided -= mBannerHided;
        }

        base.OnDestroy();
    }

    // Every control of every tab: the keys pass over those of the tabs not shown, whose groups are closed.
    private void CollectFocusOrder()
    {
        FocusOrder.AddRange([ButtonClose, ButtonPatterns, ButtonFingers, ButtonRings]);
        foreach (var tab in CategoryTabs)
        {
            FocusOrder.AddRange(tab.Toggles);
            foreach (var grid in tab.SubTabs)
            {
                FocusOrder.AddRange(grid.Buttons);
                AddIfAny(grid.RandomUnlockButton);
                AddIfAny(grid.DiscountedRandomUnlockButton);
                AddIfAny(grid.FreeRewardButton);
            }
        }
    }

    private void AddIfAny(Selectable? control)
    {
        if (control is not null)
        {
            FocusOrder.Add(control);
        }
    }

    private void OnCategoryButton(ShopType shopType)
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        ActivateTab(shopType, SubCategoryType.Chic, setCamera: true);
    }

    private void Flash(float alpha)
    {
        if (PreviewFlash is null || UIManager.Accessibility.ReducedMotion)
        {
            return;
        }

        Runtime.Tweens.Kill(PreviewFlash);
        PreviewFlash.Color = PreviewFlash.Color.WithAlpha(alpha);
        PreviewFlash.TweenFade(0f, 0.35f);
    }
}
