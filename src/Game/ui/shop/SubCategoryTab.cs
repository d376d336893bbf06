/*
 * Runs one grid of shop items: shows which are unlocked and worn, equips on a tap, and counts
 * videos towards Gorgeous items. Initialize must come first, as it looks up mCustomization, which
 * answers what is unlocked and selected, and wires the buttons to their handlers. The grid is then
 * opened and closed through Activate and Deactivate. After a change the looks are rebuilt from
 * mCustomization, the wallet and the remote settings. Pictures are asked for by MakeThumbnails and
 * drawn by the panel's Update through DrawNextThumbnail.
 */
using System.Collections;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.Timing;
using LacquerLane.Engine.Tweens;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Customization;

namespace LacquerLane.Game.UI;

/// <summary>
/// One grid of the shop: the items of one customization category, what a tap on each does (equip, or watch a
/// video towards a Gorgeous item), and for Chic the random unlock for coins and the free-coins video.
/// </summary>
public partial class SubCategoryTab : CustomBehaviour
{
    /// <summary>
    /// An absolute anchored position, not an offset: Deactivate sends the title back to 0, so a
    /// title laid out at another height would not return there.
    /// </summary>
    public const float TITLE_ACTIVE_Y = 20f;
    public const float TITLE_SECONDS = 0.2f;
    /// <summary>
    /// The wait after each highlight; with the three of mRandomSelectionCount a run lasts about 0.9
    /// seconds.
    /// </summary>
    public const float HIGHLIGHT_SECONDS = 0.3f;

    public ShopType CategoryType;
    public SubCategoryType SubCategoryType;
    public ShopPanel Shop = null!;
    public CustomButton? RandomUnlockButton;
    public Text? UnlockRandomCostText;
    public CustomButton? DiscountedRandomUnlockButton;
    public Text? DiscountedUnlockRandomCostText;
    public Text? DiscountedUnlockRandomNormalCostText;
    public CustomButton? FreeRewardButton;
    public Text? FreeRewardText;
    public Image? ImageDiamondReward;
    /// <summary>
    /// List order decides only the order in which pictures are drawn. Items are matched by each
    /// button's ID, not by its place here.
    /// </summary>
    public List<ShopButton> Buttons = new();
    public RectTransform? TitleT;
    public Text? TitleText;
    public Color TitleActiveColor = Color.FromHex("#FF4F9A");
    /// <summary>
    /// While true, item taps are ignored and the purchase and free-coins buttons stay off, so
    /// nothing else moves the selection frame during a run.
    /// </summary>
    protected bool mIsRandomSelectionRunning;
    protected int mRandomSelectionCount = 3;
    /// <summary>
    /// The coins of the latest watched video, kept for the count-up animation that runs after they
    /// are paid.
    /// </summary>
    protected int mDiamondReward;
    /// <summary>
    /// Null until InitializeCustomOptions has run. The public entry points test for that, while the
    /// private helpers and the unlock routine rely on their callers having done so.
    /// </summary>
    protected CustomizationBase? mCustomization;

    // The next item whose picture is still to draw, or -1 while the grid has not been seen.
    [NonCloned] private int mNextThumbnail = -1;

    public CustomizationBase? Customization => mCustomization;

    public bool IsRandomSelectionRunning => mIsRandomSelectionRunning;

    /// <summary>True while this grid is the one shown.</summary>
    public bool IsShownTab => CanvasGroup is { BlocksRaycasts: true } && Transform.Parent?.Node.GetComponent<CanvasGroup>() is { BlocksRaycasts: true };

    /// <summary>
    /// Converts by number, so ShopType and CustomizationType must keep the same value for the same
    /// kind; reordering one alone would send prices and selections to the wrong kind.
    /// </summary>
    private CustomizationType Kind => (CustomizationType)(int)CategoryType;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        InitializeCustomOptions();
    }

    public void InitializeCustomOptions()
    {
        mCustomization = GameManager.CustomizationManager.GetCustomization(Kind, SubCategoryType);
        var ui = GameManager.UIManager;
        var chic = SubCategoryType == SubCategoryType.Chic;
        var sale = IsShopDiscountOnAndEndDateNotPassed();
        FreeRewardButton?.Initialize(ui, OnButtonClickedFreeRewardButton, noAnimation: true, chic);
        RandomUnlockButton?.Initialize(ui, OnButtonClickedRandomUnlock, noAnimation: true, chic && !sale);
        DiscountedRandomUnlockButton?.Initialize(ui, OnButtonClickedRandomUnlock, noAnimation: true, chic && sale);

        foreach (var button in Buttons)
        {
            var tapped = button;
            button.Initialize(ui, () => ShopButtonClicked(tapped), true);
        }

        // The event category has to be on the buttons before UpdateAllItem below, because
        // SetShopButtonStates reads it to decide which items take taps.
        if (SubCategoryType == SubCategoryType.Gorgeous && mCustomization is not null)
        {
            foreach (var button in Buttons)
            {
                button.RequiredRewardedCount = mCustomization.GetRequiredRewardedCount(button.ID);
                button.SpecialEventCategory = GameManager.SpecialEventManager.EventOfItem(mCustomization.CustomizationType, button.ID);
            }
        }

        UpdateAllItem();
    }

    public void Activate()
    {
        Utilities.Open(CanvasGroup!);
        // The panel activates a first tab during its own Initialize, before the shop is seen. No
        // pictures are asked for then; ShowPanel asks for those of the shown grid.
        if (Shop.IsOpen)
        {
            MakeThumbnails();
        }

        // Equipping an item refreshes only the grid it was tapped in, so this grid rereads the
        // selection when it comes into view and drops a frame that no longer holds.
        SetShopButtonStates();
        if (TitleText is not null)
        {
            TitleText.Color = TitleActiveColor;
        }

        TitleT?.TweenAnchoredPositionY(TITLE_ACTIVE_Y, TITLE_SECONDS);
    }

    /// <summary>
    /// Pictures already asked for are not cancelled: the panel goes on drawing them for hidden
    /// grids once the shown one has none left.
    /// </summary>
    public void Deactivate()
    {
        Utilities.Close(CanvasGroup!);
        if (TitleText is not null)
        {
            TitleText.Color = Color.White;
        }

        TitleT?.TweenAnchoredPositionY(0f, TITLE_SECONDS);
    }

    public void UpdateAllItem()
    {
        SetShopButtonStates();
        UpdatePurchaseButtonStates();
        UpdateDiamondCostLabels();
    }

    public void SetShopButtonStates()
    {
        if (mCustomization is null)
        {
            return;
        }

        var remote = GameManager.RemoteConfigManager;
        foreach (var button in Buttons)
        {
            // Active is only the look. With IsAllItemOpenForCreative on, items look unlocked
            // although the customization still counts them as locked.
            button.Active = mCustomization.IsUnlocked(button.ID) || Shop.IsAllItemOpenForCreative;
            button.Selected = button.ID == mCustomization.GetSelectedItemID();
            if (SubCategoryType != SubCategoryType.Gorgeous)
            {
                continue;
            }

            // The required count must be set first, because the ViewedRewardedCount setter writes
            // both into the label: 2 views of 4 gives "2/4".
            button.RequiredRewardedCount = mCustomization.GetRequiredRewardedCount(button.ID);
            button.ViewedRewardedCount = mCustomization.GetViewedRewardedCountOfItem(button.ID);
            // An item of an event that is off takes no taps, whether or not it is unlocked.
            if (!IsEventItemOn(remote, button.SpecialEventCategory))
            {
                button.SetInteraction(false);
            }
        }
    }

    public void UpdatePurchaseButtonStates()
    {
        FreeRewardButton?.SetInteraction(GameManager.AdsManager.IsRewardedReady() && !mIsRandomSelectionRunning);
        var locked = mCustomization is not null && !mCustomization.IsAllItemOpen();
        var wallet = GameManager.PlayerManager;
        var remote = GameManager.RemoteConfigManager;
        // Each button is tested against its own price, so a wallet between the two prices can
        // enable the discounted one alone. Without a customization, locked is false and both are
        // off.
        RandomUnlockButton?.SetInteraction(!mIsRandomSelectionRunning && locked && wallet.CanPurchase(remote.GetShopChicCoin(Kind)));
        DiscountedRandomUnlockButton?.SetInteraction(!mIsRandomSelectionRunning && locked && wallet.CanPurchase(remote.GetShopDiscountedChicCoin(Kind)));
    }

    public void UpdateDiamondCostLabels()
    {
        var remote = GameManager.RemoteConfigManager;
        // A sale fills both the reduced and the normal price, so that they can be shown together;
        // the plain button's label is left as it was.
        if (IsShopDiscountOnAndEndDateNotPassed())
        {
            SetText(DiscountedUnlockRandomCostText, remote.GetShopDiscountedChicCoin(Kind));
            SetText(DiscountedUnlockRandomNormalCostText, remote.GetShopChicCoin(Kind));
        }
        else
        {
            SetText(UnlockRandomCostText, remote.GetShopChicCoin(Kind));
        }

        SetText(FreeRewardText, remote.GetShopCoinWithRwdAmount());
    }

    public void UpdateLabels() => Shop.UpdateLabels();

    /// <summary>
    /// An unlocked item is equipped, a locked Gorgeous item starts a video, and a locked item of
    /// another sub-category does nothing.
    /// </summary>
    public void ShopButtonClicked(ShopButton shopButton)
    {
        ArgumentNullException.ThrowIfNull(shopButton);
        if (mCustomization is null || mIsRandomSelectionRunning)
        {
            return;
        }

        var events = GameManager.CustomEventManager;
        if (shopButton.Active)
        {
            // The look may be out of step with the stored state, so the unlock is checked again
            // before anything is equipped.
            if (!mCustomization.IsUnlocked(shopButton.ID) && !Shop.IsAllItemOpenForCreative)
            {
                return;
            }

            // The whole kind is cleared, not just this grid, because its sub-categories share one
            // worn item. It comes before the new selection, which it would otherwise clear as
            // well.
            GameManager.CustomizationManager.DeSelectAllAtCategory(Kind);
            mCustomization.SetSelectedItemID(shopButton.ID);
            events.SendShopItemEquipped(CategoryType, (int)SubCategoryType, shopButton.ID);
            GameManager.VibrationsManager?.Vibrate();
            Shop.PlayEquipFeedback();
            SetShopButtonStates();
            return;
        }

        if (SubCategoryType != SubCategoryType.Gorgeous)
        {
            return;
        }

        var id = shopButton.ID;
        events.SendShopGorgeousItemRwdTapped(CategoryType, (int)SubCategoryType.Gorgeous, id, mCustomization.GetViewedRewardedCountOfItem(id));
        // The id is fixed at the tap, but the required count is read from the button when the
        // video has been watched, so a refresh in between is taken into account.
        GameManager.AdsManager.ShowRewarded(() => OnGorgeousVideoWatched(id, shopButton.RequiredRewardedCount));
    }

    /// <summary>
    /// Moves the frame without touching the stored selection; the next SetShopButtonStates puts it
    /// back on the item really worn.
    /// </summary>
    public void SetRandomlySelectedButton(int ID)
    {
        foreach (var button in Buttons)
        {
            button.Selected = button.ID == ID;
        }
    }

    public bool IsShopDiscountOnAndEndDateNotPassed() => GameManager.RemoteConfigManager.IsShopDiscountOnAndEndDateNotPassed();

    private void OnGorgeousVideoWatched(int id, int required)
    {
        var customization = mCustomization!;
        customization.AddRewardedView(id);
        var watched = customization.GetViewedRewardedCountOfItem(id);
        var events = GameManager.CustomEventManager;
        events.SendShopGorgeousItemRwdWatched(CategoryType, (int)SubCategoryType, id, watched);
        // With 4 required, the third view only moves the count and the fourth unlocks. The second
        // test keeps a view beyond that from claiming the item again.
        if (watched >= required && !customization.IsUnlocked(id))
        {
            // Won items are worn at once; like any equip it takes the place of the kind's other selection, so the
            // shop never shows two items of a kind as worn.
            customization.AddActiveItemID(id);
            GameManager.CustomizationManager.DeSelectAllAtCategory(Kind);
            customization.SetSelectedItemID(id);
            events.SendShopGorgeousItemClaimed(CategoryType, (int)SubCategoryType, id);
            Shop.PlayUnlockFeedback();
        }

        // Runs after each view, unlocked or not, so the count on the button moves too.
        UpdateAllItem();
    }

    /// <summary>
    /// Asks for the grid's item pictures, the first time the grid is seen; the shop draws them one a frame
    /// (<see cref="DrawNextThumbnail"/>), so a grid of pictures never holds up the frame that opens it.
    /// </summary>
    public void MakeThumbnails()
    {
        // Only the first request starts the queue, so reopening the grid neither restarts nor
        // redraws it. Without a customization the index stays at -1 and a later call can still
        // start it.
        if (mNextThumbnail < 0 && mCustomization is not null)
        {
            mNextThumbnail = 0;
        }
    }

    /// <summary>True when all the grid's pictures asked for are drawn (or none was asked for yet).</summary>
    public bool ThumbnailsDone => mNextThumbnail < 0 || mNextThumbnail >= Buttons.Count;

    /// <summary>Draws the next picture asked for; false when there was none to draw.</summary>
    public bool DrawNextThumbnail()
    {
        if (ThumbnailsDone || mCustomization is null)
        {
            return false;
        }

        // The index moves on with each call: nine buttons are drawn as 0 to 8, and at 9
        // ThumbnailsDone turns true.
        var button = Buttons[mNextThumbnail++];
        var picture = Sprite.FromTexture(Shop.Thumbnails.Get(mCustomization, button.ID));
        if (button.Thumbnail is { } image)
        {
            image.Sprite = picture;
        }

        if (button.LockedThumbnail is { } silhouette)
        {
            silhouette.Sprite = picture;
        }

        // True even if the button has no image to fill, since the picture was still fetched and
        // the panel should stop for this frame.
        return true;
    }

    /// <summary>
    /// Items without an event fall to the default and are on at all times, as is a category not
    /// listed here.
    /// </summary>
    private static bool IsEventItemOn(Config.RemoteConfigManager remote, SpecialEventCategory category) => category switch
    {
        SpecialEventCategory.Halloween => remote.IsHalloweenItemsOn(),
        SpecialEventCategory.BlackFriday => remote.IsBlackFridayItemsOn(),
        SpecialEventCategory.Christmas => remote.IsChristmasItemsOn(),
        SpecialEventCategory.ValentinesDay => remote.IsValentinesDayItemsOn(),
        SpecialEventCategory.SpringBreak => remote.IsSpringBreakItemsOn(),
        _ => true,
    };

    private static void SetText(Text? text, int value)
    {
        if (text is not null)
        {
            text.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
