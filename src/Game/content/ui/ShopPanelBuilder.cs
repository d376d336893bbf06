/*
 * Builds the whole shop node tree once and stores the parts that change later in ShopPanel,
 * CategoryTab, SubCategoryTab and ShopButton. Build makes the backdrop, top bar, preview and kind
 * buttons, then one category per ShopType; each category makes its pills and sub-tabs, and each
 * sub-tab its grid and bottom row. The grids take their item counts from ItemLooks, so the number
 * of buttons follows the number of looks. The preview texture is the one piece other code asks for
 * afterwards, through PreviewTarget, which looks it up in the registered shop panel. Prices,
 * pictures and counters are left unset here.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Content.Customization;
using LacquerLane.Game.Core;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Content.UI;

/// <summary>
/// The shop screen: a soft pink backdrop, the close button and coins on top, the preview finger in a rounded
/// window, the three kind buttons under it, and at the bottom the sub-category pills, the item grid and, for
/// Chic, the random-unlock and free-coins buttons.
/// </summary>
public static class ShopPanelBuilder
{
    /// <summary>
    /// Size of the preview texture, used both by BuildPreview and by the fallback in PreviewTarget,
    /// so a camera gets the same dimensions either way.
    /// </summary>
    public const int PREVIEW_WIDTH = 720;
    public const int PREVIEW_HEIGHT = 480;

    private const float COLUMN = 1040f;
    private const float CATEGORY_HEIGHT = 840f;
    private const float GRID_HEIGHT = 500f;
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Backdrop = Color.FromHex("#FBE3EE");
    private static readonly Color Blush = Color.FromHex("#F6C9DC");

    /// <summary>
    /// The icon and caption arrays are read with the same index, and BuildKindButtons hands out its
    /// results in that order: patterns, fingers, rings. SubKeys is indexed by the SubCategoryType
    /// value, so it needs an entry for each value below MAX.
    /// </summary>
    private static readonly string[] KindIcons = { "star", "hand", "ring" };
    private static readonly string[] KindKeys = { "shop.patterns", "shop.fingers", "shop.rings" };
    private static readonly string[] SubKeys = { "shop.chic", "shop.beauty", "shop.gorgeous" };

    public static ShopPanel Build(Node canvas)
    {
        var panel = UiKit.Panel<ShopPanel>(canvas, "ShopPanel");
        var root = panel.Node;
        panel.BgImage = UiKit.Fill(root, Backdrop, 0f, raycast: true);
        var overlay = UiKit.Stretch(root, "BgOverlay");
        // The stretched overlay is cut back to the lower half of the screen by its anchors; the
        // zero size delta keeps it exactly on them.
        overlay.AnchorMin = new Vector2(0f, 0f);
        overlay.AnchorMax = new Vector2(1f, 0.5f);
        overlay.SizeDelta = Vector2.Zero;
        panel.BgOverlayImage = UiKit.Fill(overlay.Node, Blush);

        BuildTopBar(panel, root);
        BuildPreview(panel, root);
        BuildKindButtons(panel, root);

        var area = UiKit.Rect(root, "CategoryRectTransform", Bottom, new Vector2(COLUMN, CATEGORY_HEIGHT));
        area.Pivot = new Vector2(0.5f, 0f);
        panel.CategoryRectTransform = area;
        // Tabs are added in enum order, so the index in CategoryTabs equals the ShopType value.
        for (var kind = 0; kind < (int)ShopType.Max; kind++)
        {
            panel.CategoryTabs.Add(BuildCategory(panel, area.Node, (ShopType)kind));
        }

        return panel;
    }

    /// <summary>The texture the preview camera draws into, shown in the shop's preview window.</summary>
    public static RenderTarget PreviewTarget(UIManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        // Follows panel, image, sprite and texture to the target made in BuildPreview. If any link
        // is missing, or the texture is not a RenderTarget, a new target is made on each call, and
        // the shop window does not show it; the shop panel therefore has to be registered with the
        // manager before this is called.
        return (manager.GetPanel(Panels.Shop) as ShopPanel)?.PreviewImage?.Sprite?.Texture as RenderTarget
            ?? new RenderTarget(PREVIEW_WIDTH, PREVIEW_HEIGHT, "shop preview");
    }

    private static void BuildTopBar(ShopPanel panel, Node root)
    {
        panel.ButtonClose = UiKit.IconButton(root, "ButtonClose", "close", UiKit.White, UiKit.WhiteEdge, new Vector2(0f, 1f), 120f, new Vector2(100f, -110f));
        UiKit.Label(root, "Title", "shop.title", 88f, UiKit.Pink, Top, new Vector2(500f, 120f), new Vector2(0f, -110f)).OutlineColor = Color.Clear;
        var (count, coin) = UiKit.CoinCounter(root, new Vector2(1f, 1f), new Vector2(-40f, -55f));
        panel.CoinCountText = count;
        panel.CoinImage = coin;

        var sale = UiKit.Rect(root, "ShopDiscountImage", Top, new Vector2(300f, 64f), new Vector2(0f, -190f));
        UiKit.Fill(sale.Node, UiKit.Gold, 32f);
        var saleText = UiKit.Rect(sale.Node, "Text", Centre, new Vector2(300f, 64f));
        UiKit.Label(saleText.Node, null, 34f, UiKit.Plum);
        // This Label overload takes no name or position and writes on the node it is given, so the
        // text has its own rect and is read back from there.
        panel.RemainingDays = saleText.Node.GetComponent<Text>();
        panel.ShopDiscountImage = sale.Node;
    }

    private static void BuildPreview(ShopPanel panel, Node root)
    {
        var frame = UiKit.Rect(root, "PreviewFrame", Top, new Vector2(COLUMN - 40f, 500f), new Vector2(0f, -480f));
        UiKit.Card(frame.Node, UiKit.White, UiKit.WhiteEdge, 44f, 10f);
        var window = UiKit.Rect(frame.Node, "PreviewImage", Centre, new Vector2(COLUMN - 80f, 460f), new Vector2(0f, 5f));
        var image = UiKit.Fill(window.Node, Color.White, 34f);
        // The image shows the render target directly, so what is drawn into the target appears in
        // the window with no copying step.
        image.Sprite = Sprite.FromTexture(new RenderTarget(PREVIEW_WIDTH, PREVIEW_HEIGHT, "shop preview"));
        panel.PreviewImage = image;
        var flash = UiKit.Stretch(window.Node, "Flash");
        // Fully transparent at first, it covers the window without being seen until its alpha is
        // raised.
        panel.PreviewFlash = UiKit.Fill(flash.Node, Color.White.WithAlpha(0f), 34f);
    }

    private static void BuildKindButtons(ShopPanel panel, Node root)
    {
        var buttons = new CustomButton[3];
        var outlines = new Node[3];
        for (var i = 0; i < 3; i++)
        {
            // The index gives x = -340, 0 and 340. With a width of 310 the buttons stay 30 apart,
            // and the outlines, 10 wider on each side, still leave 10 between neighbours.
            var rect = UiKit.Rect(root, $"Button{KindKeys[i]}", Top, new Vector2(310f, 110f), new Vector2((i - 1) * 340f, -805f));
            var outline = UiKit.Rect(rect.Node, "Outline", Centre, new Vector2(330f, 130f));
            UiKit.Fill(outline.Node, UiKit.Gold, 44f);
            outlines[i] = outline.Node;
            var face = UiKit.Stretch(rect.Node, "Card");
            var faceImage = UiKit.Card(face.Node, UiKit.Pink, UiKit.PinkEdge, 36f);
            // Taps are caught by the Image on the node passed to Card, while TargetGraphic takes
            // the image that Card returns.
            face.Node.GetComponent<Image>()!.RaycastTarget = true;
            var button = rect.Node.AddComponent<CustomButton>();
            button.TargetGraphic = faceImage;
            // The caption's box keeps clear of the icon and of the right edge, so a larger text size grows into free space only.
            UiKit.Icon(faceImage.Node, "Icon", KindIcons[i], 56f, new Vector2(0f, 0.5f), new Vector2(48f, 0f));
            // The box runs from -57 to 143 around the button's centre: the icon ends at -79 and
            // the button at 155, which leaves 22 and 12 free.
            var caption = UiKit.Rect(faceImage.Node, "Caption", Centre, new Vector2(200f, 90f), new Vector2(43f, 0f));
            UiKit.Label(caption.Node, KindKeys[i], 46f, UiKit.White);
            buttons[i] = button;
        }

        (panel.ButtonPatterns, panel.ButtonFingers, panel.ButtonRings) = (buttons[0], buttons[1], buttons[2]);
        (panel.PatternsOutline, panel.FingersOutline, panel.RingsOutline) = (outlines[0], outlines[1], outlines[2]);
    }

    private static CategoryTab BuildCategory(ShopPanel panel, Node area, ShopType kind)
    {
        var node = UiKit.Stretch(area, $"CategoryTab{kind}").Node;
        node.AddComponent<CanvasGroup>();
        var tab = node.AddComponent<CategoryTab>();
        var group = node.AddComponent<ToggleGroup>();
        for (var sub = 0; sub < (int)SubCategoryType.MAX; sub++)
        {
            var subType = (SubCategoryType)sub;
            var toggleRect = UiKit.Rect(node, $"Toggle{subType}", Top, new Vector2(320f, 90f), new Vector2((sub - 1) * 340f, -55f));
            UiKit.Fill(toggleRect.Node, UiKit.Lilac, 50f, raycast: true);
            // The white layer is the toggle's checkmark and covers the lilac pill when on. The
            // title is added after it so that it stays on top, and since white text would be lost
            // there, BuildSubCategory passes the tab the title and a pink active colour.
            var on = UiKit.Stretch(toggleRect.Node, "On");
            var onImage = UiKit.Fill(on.Node, UiKit.White, 50f);
            var toggle = toggleRect.Node.AddComponent<CustomToggle>();
            toggle.Checkmark = onImage;
            toggle.Group = group;
            var title = UiKit.Rect(toggleRect.Node, "Title", Centre, new Vector2(300f, 90f));
            var titleText = UiKit.Label(title.Node, SubKeys[sub], 46f, UiKit.White);
            // Toggles and SubTabs grow together, so one index finds a pill and the page that
            // belongs to it.
            tab.Toggles.Add(toggle);
            tab.SubTabs.Add(BuildSubCategory(panel, node, kind, subType, title, titleText));
        }

        return tab;
    }

    private static SubCategoryTab BuildSubCategory(ShopPanel panel, Node categoryNode, ShopType kind, SubCategoryType sub, RectTransform title, Text titleText)
    {
        var node = UiKit.Stretch(categoryNode, $"SubTab{sub}").Node;
        node.AddComponent<CanvasGroup>();
        var tab = node.AddComponent<SubCategoryTab>();
        tab.CategoryType = kind;
        tab.SubCategoryType = sub;
        tab.Shop = panel;
        tab.TitleT = title;
        tab.TitleText = titleText;
        tab.TitleActiveColor = UiKit.Pink;

        var count = ItemCount(kind, sub);
        // Up to 8 items use 4 columns, more use 6, and the row count is rounded up: 8 items give
        // (8 + 3) / 4 = 2 rows, 9 items give (9 + 5) / 6 = 2.
        var columns = count <= 8 ? 4 : 6;
        var rows = (count + columns - 1) / columns;
        var grid = UiKit.Rect(node, "Grid", Top, new Vector2(COLUMN - 20f, GRID_HEIGHT), new Vector2(0f, -120f - (GRID_HEIGHT / 2f)));
        // Counting at least two rows avoids a division by zero for an empty list and keeps a
        // single row from getting taller cells. Eight items get cells of 255 by 250, and the
        // shorter side less 18 makes square buttons of 232.
        var cell = new Vector2((COLUMN - 20f) / columns, GRID_HEIGHT / Math.Max(rows, 2));
        var side = MathF.Min(cell.X, cell.Y) - 18f;
        for (var id = 0; id < count; id++)
        {
            var column = id % columns;
            var row = id / columns;
            // Turns the cell into an offset from the grid's centre, with row 0 at the top. For 8
            // items, id 5 is column 1, row 1: x = 1.5 * 255 - 510 = -127.5 and y = 250 - 1.5 * 250
            // = -125.
            var position = new Vector2(((column + 0.5f) * cell.X) - ((COLUMN - 20f) / 2f), (GRID_HEIGHT / 2f) - ((row + 0.5f) * cell.Y));
            tab.Buttons.Add(BuildItemButton(grid.Node, id, side, position, sub == SubCategoryType.Gorgeous));
        }

        if (sub == SubCategoryType.Chic)
        {
            BuildPurchaseRow(tab, node);
        }
        else
        {
            UiKit.Label(node, "Hint", sub == SubCategoryType.Beauty ? "shop.beauty_hint" : "shop.gorgeous_hint", 40f, UiKit.Plum, Bottom, new Vector2(COLUMN, 120f), new Vector2(0f, 85f));
        }

        return tab;
    }

    /// <summary>
    /// Builds one square item with its owned and not-owned pictures stacked in the same place; both
    /// are left active, so the button's user has to show the right one. The id restarts at 0 in
    /// each sub-tab and identifies an item only together with the tab's category and sub-category.
    /// </summary>
    private static ShopButton BuildItemButton(Node grid, int id, float side, Vector2 position, bool rewarded)
    {
        var rect = UiKit.Rect(grid, $"Item{id}", Centre, new Vector2(side, side), position);
        // Added before the face and 16 larger, so just a pink rim of 8 shows around the item when
        // selected.
        var selected = UiKit.Rect(rect.Node, "SelectedGraphic", Centre, new Vector2(side + 16f, side + 16f));
        UiKit.Fill(selected.Node, UiKit.Pink, 34f);
        var face = UiKit.Stretch(rect.Node, "Face");
        var faceImage = UiKit.Card(face.Node, UiKit.White, UiKit.MistEdge, 28f, 6f);
        face.Node.GetComponent<Image>()!.RaycastTarget = true;
        var button = rect.Node.AddComponent<ShopButton>();
        button.ID = id;
        button.TargetGraphic = faceImage;

        var owned = UiKit.Stretch(faceImage.Node, "ActiveGraphic");
        owned.SizeDelta = new Vector2(-16f, -16f);
        button.Thumbnail = UiKit.Fill(owned.Node, Color.White, 20f);
        button.ActiveGraphic = owned.Node;

        var locked = UiKit.Stretch(faceImage.Node, rewarded ? "RewardedGraphic" : "LockedGraphic");
        locked.SizeDelta = new Vector2(-16f, -16f);
        var silhouette = UiKit.Fill(locked.Node, new Color(0.8f, 0.72f, 0.82f, 0.7f), 20f);
        button.LockedThumbnail = silhouette;
        var badgeSize = side * 0.3f;
        // Each branch fills its own fields: a rewarded item gets RewardedGraphic and its count
        // text, any other gets LockedGraphic. The fields of the other branch are not set here,
        // while LockedThumbnail is set for both.
        if (rewarded)
        {
            var badge = UiKit.Rect(locked.Node, "VideoBadge", new Vector2(0.84f, 0.84f), new Vector2(badgeSize * 1.3f, badgeSize * 1.3f));
            UiKit.Fill(badge.Node, UiKit.Green, badgeSize * 0.65f);
            UiKit.Icon(badge.Node, "Video", "video", badgeSize * 0.8f, Centre);
            var countRect = UiKit.Rect(locked.Node, "RewardedCount", new Vector2(0.5f, 0.18f), new Vector2(side, side * 0.3f));
            UiKit.Fill(countRect.Node, UiKit.Green, side * 0.15f);
            button.RewardedCountText = UiKit.Label(countRect.Node, null, side * 0.22f, UiKit.White);
            button.RewardedGraphic = locked.Node;
        }
        else
        {
            var badge = UiKit.Rect(locked.Node, "LockBadge", new Vector2(0.84f, 0.84f), new Vector2(badgeSize * 1.3f, badgeSize * 1.3f));
            UiKit.Fill(badge.Node, UiKit.Plum, badgeSize * 0.65f);
            UiKit.Icon(badge.Node, "Lock", "lock", badgeSize * 0.8f, Centre);
            button.LockedGraphic = locked.Node;
        }

        button.SelectedGraphic = selected.Node;
        selected.Node.SetActive(false);
        return button;
    }

    private static void BuildPurchaseRow(SubCategoryTab tab, Node node)
    {
        var random = PriceButton(node, "RandomUnlockButton", new Vector2(-215f, 85f));
        tab.RandomUnlockButton = random.button;
        tab.UnlockRandomCostText = random.price;

        // Takes the same place as the normal unlock button, so only one of the two should be
        // visible at a time. Both span -495 to 65, and the free-coins button starts at 95.
        var discounted = PriceButton(node, "DiscountedRandomUnlockButton", new Vector2(-215f, 85f));
        tab.DiscountedRandomUnlockButton = discounted.button;
        tab.DiscountedUnlockRandomCostText = discounted.price;
        var normal = UiKit.Rect(discounted.button.ChildImage!.Node, "NormalPrice", new Vector2(0.88f, 1f), new Vector2(150f, 50f), new Vector2(0f, 10f));
        UiKit.Fill(normal.Node, UiKit.Plum, 25f);
        tab.DiscountedUnlockRandomNormalCostText = UiKit.Label(normal.Node, null, 34f, UiKit.White);
        // Added after the old price's text so that the line crosses it.
        var strike = UiKit.Rect(normal.Node, "Strike", Centre, new Vector2(110f, 5f));
        UiKit.Fill(strike.Node, UiKit.Coral);

        var free = UiKit.Button(node, "FreeRewardButton", ButtonStyle.Rewarded, Bottom, new Vector2(390f, 150f), new Vector2(290f, 85f), null);
        var freeFace = free.ChildImage!.Node;
        UiKit.Icon(freeFace, "VideoIcon", "video", 70f, new Vector2(0f, 0.5f), new Vector2(70f, 0f));
        var coin = UiKit.Icon(freeFace, "ImageDiamondReward", "coin", 64f, new Vector2(1f, 0.5f), new Vector2(-60f, 0f));
        tab.ImageDiamondReward = coin;
        var amount = UiKit.Rect(freeFace, "Amount", Centre, new Vector2(200f, 100f), new Vector2(0f, 0f));
        tab.FreeRewardText = UiKit.Label(amount.Node, null, 64f, UiKit.White);
        tab.FreeRewardButton = free;
    }

    private static (CustomButton button, Text price) PriceButton(Node node, string name, Vector2 position)
    {
        var button = UiKit.Button(node, name, ButtonStyle.Primary, Bottom, new Vector2(560f, 150f), position, null);
        var face = button.ChildImage!.Node;
        UiKit.Label(face, "Caption", "shop.unlock_random", 46f, UiKit.White, new Vector2(0.5f, 0.72f), new Vector2(560f, 60f));
        UiKit.Icon(face, "Coin", "coin", 56f, new Vector2(0.5f, 0.3f), new Vector2(-60f, 0f));
        var price = UiKit.Label(face, "Price", null, 56f, UiKit.White, new Vector2(0.5f, 0.3f), new Vector2(200f, 64f), new Vector2(40f, 0f));
        return (button, price);
    }

    /// <summary>
    /// Kinds other than Pattern and Finger count as rings, so a new ShopType below Max would get a
    /// grid sized by the rings until it has an arm here.
    /// </summary>
    private static int ItemCount(ShopType kind, SubCategoryType sub) => kind switch
    {
        ShopType.Pattern => ItemLooks.Patterns(sub).Length,
        ShopType.Finger => ItemLooks.Fingers(sub).Length,
        _ => ItemLooks.Rings(sub).Length,
    };
}
