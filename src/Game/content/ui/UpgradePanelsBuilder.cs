/*
 * Lays out the upgrade cards for two screens from one table and one card builder. BuildStrip and
 * BuildFullScreen each make a panel, work out a centre position for each entry of Cards and call
 * BuildCard with their own scale. BuildCard then adds the stars and the button, and stores the
 * parts that change during play in the UIUpgrade component. Nothing here decides prices, levels or
 * locks; the nodes are only built and given a starting state.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Content.Meta;
using LacquerLane.Game.Core;
using LacquerLane.Game.UI;
using LacquerLane.Game.UI.Upgrades;

namespace LacquerLane.Game.Content.UI;

/// <summary>
/// The upgrade strip under the menu's level label and the full-screen upgrade page: the same white cards, one
/// per upgrade, small in a row on the strip and large in a two-by-two grid on the page.
/// </summary>
public static class UpgradePanelsBuilder
{
    private const float STRIP_SCALE = 1f;
    private const float PAGE_SCALE = 1.8f;
    /// <summary>
    /// Size at scale 1; the page multiplies it by 1.8, which gives 432 by 558.
    /// </summary>
    private static readonly Vector2 CardSize = new(240f, 310f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    // Locked-out faces: a price the wallet does not cover sits on a muted lilac instead of the pink.
    private static readonly Color TooDear = Color.FromHex("#BBA8C6");
    private static readonly Color TooDearEdge = Color.FromHex("#927DA3");

    /// <summary>
    /// Both screens read this table, and its order sets the place of a card on each. Title is a
    /// localization key, Icon a sprite name, and Steps the number of stars drawn.
    /// </summary>
    private static readonly (UpgradeType Type, string Title, string Icon, int Steps)[] Cards =
    [
        (UpgradeType.StartingNail, "upgrade.starting_nail", "nail", UpgradeContent.STARTING_NAIL_STEPS),
        (UpgradeType.PolishMoney, "upgrade.polish_money", "coin", UpgradeContent.POLISH_MONEY_STEPS),
        (UpgradeType.TopCoat, "upgrade.top_coat", "coat", UpgradeContent.TOP_COAT_STEPS),
        (UpgradeType.LevelEndEarning, "upgrade.level_end_earning", "bonus", UpgradeContent.LEVEL_END_EARNING_STEPS),
    ];

    public static UpgradePanel BuildStrip(Node canvas)
    {
        var panel = UiKit.Panel<UpgradePanel>(canvas, "UpgradePanel");
        const float gap = 20f;
        var step = CardSize.X + gap;
        for (var i = 0; i < Cards.Length; i++)
        {
            // Centres the row on the anchor: with four cards and a step of 260, x runs -390, -130,
            // 130, 390. The 2f keeps the half, since whole-number division would turn 1.5 into 1
            // and shift the row.
            var x = (i - ((Cards.Length - 1) / 2f)) * step;
            BuildCard(panel.Node, Cards[i], STRIP_SCALE, Top, new Vector2(x, -335f - (CardSize.Y / 2f)));
        }

        return panel;
    }

    public static UpgradesFullScreenPanel BuildFullScreen(Node canvas)
    {
        var panel = UiKit.Panel<UpgradesFullScreenPanel>(canvas, "UpgradesFullScreenPanel");
        var root = panel.Node;

        // The page takes every press, so nothing under it (the menu's swipe) hears one.
        UiKit.Fill(root, Color.FromHex("#F7DCEB"), 0f, raycast: true);

        // Under the coin counter, clear of the banner along the bottom.
        var content = UiKit.Rect(root, "Content", Middle, new Vector2(1000f, 1500f), new Vector2(0f, -90f));
        panel.Content = content;
        UiKit.Ribbon(content.Node, "Title", "upgrade.title", UiKit.Lilac, UiKit.LilacEdge, new Vector2(620f, 130f), 76f);

        var size = CardSize * PAGE_SCALE;
        for (var i = 0; i < Cards.Length; i++)
        {
            var column = i % 2;
            var row = i / 2;
            // The first two cards form the upper row and the next two the lower. With a 40 gap the
            // steps are 472 across and 598 down, so x is -236 or 236 and y is 259 or -339, the
            // pair being centred 40 below the middle of the content.
            var at = new Vector2((column - 0.5f) * (size.X + 40f), -40f - ((row - 0.5f) * (size.Y + 40f)));
            BuildCard(content.Node, Cards[i], PAGE_SCALE, Middle, at);
        }

        // CoinCounter sets its pivot to the top right corner, so the offset is measured from that
        // corner of the pill to the same corner of the screen.
        var (count, _) = UiKit.CoinCounter(root, new Vector2(1f, 1f), new Vector2(-40f, -95f));
        panel.CoinCount = count;

        panel.ButtonBack = UiKit.IconButton(root, "ButtonBack", "close", UiKit.Pink, UiKit.PinkEdge, new Vector2(0f, 1f), 130f, new Vector2(105f, -150f));
        return panel;
    }

    /// <summary>
    /// Offsets, sizes and font sizes are multiplied by f, so one layout serves both scales; a new
    /// measure left unscaled would drift on the page. The bottom edge of the card is the exception
    /// and keeps the default height of UiKit.Card.
    /// </summary>
    private static UIUpgrade BuildCard(Node parent, (UpgradeType Type, string Title, string Icon, int Steps) look, float f, Vector2 anchor, Vector2 position)
    {
        var rect = UiKit.Rect(parent, "UIUpgrade" + look.Type, anchor, CardSize * f, position);
        var card = rect.Node.AddComponent<UIUpgrade>();
        card.UpgradeType = look.Type;
        var face = UiKit.Card(rect.Node, UiKit.White, UiKit.WhiteEdge, UiKit.CARD_RADIUS * f).Node;

        UiKit.Label(face, "Title", look.Title, 30f * f, UiKit.Plum, new Vector2(0.5f, 1f), new Vector2(230f * f, 44f * f), new Vector2(0f, -30f * f));
        UiKit.Icon(face, "Icon", look.Icon, 70f * f, new Vector2(0.5f, 1f), new Vector2(-45f * f, -100f * f));
        // The null key means no LocalizedText is attached, so the text has to be set through the
        // card.
        var reward = UiKit.Label(face, "UpgradeRewardText", null, 56f * f, UiKit.Pink, new Vector2(0.5f, 1f), new Vector2(130f * f, 70f * f), new Vector2(40f * f, -100f * f));
        // UiKit.Label outlines any colour but Plum, so the outline is taken off again for this
        // pink text on the white face.
        reward.OutlineColor = Color.Clear;
        card.UpgradeRewardText = reward;

        BuildStars(card, face, look.Steps, f);
        BuildButton(card, face, f);

        // Added after the face, so the shade and the padlock draw over the whole card; it starts
        // hidden and is switched through card.LockGroup.
        var lockRect = UiKit.Stretch(rect.Node, "LockGroup");
        UiKit.Fill(lockRect.Node, UiKit.Shade, UiKit.CARD_RADIUS * f);
        UiKit.Icon(lockRect.Node, "Lock", "lock", 110f * f, Middle);
        lockRect.Node.SetActive(false);
        card.LockGroup = lockRect.Node;
        return card;
    }

    private static void BuildStars(UIUpgrade card, Node face, int count, float f)
    {
        var starSize = 34f * f;
        var gap = 4f * f;
        // The last star has no gap after it, hence the subtraction: three stars at scale 1 need 3
        // * 38 - 4 = 110.
        var row = UiKit.Rect(face, "Stars", new Vector2(0.5f, 1f), new Vector2(((starSize + gap) * count) - gap, starSize), new Vector2(0f, -172f * f));
        for (var i = 0; i < count; i++)
        {
            // Same centring as the strip's cards; three stars at scale 1 stand at -38, 0 and 38.
            var x = ((i - ((count - 1) / 2f)) * (starSize + gap));
            var off = UiKit.Icon(row.Node, "Star" + i, "star-off", starSize, Middle, new Vector2(x, 0f));
            // The grey star stays in place and the bright one lies over it as the checkmark. The
            // toggle only displays progress, so it takes no input, and the stars are added from
            // left to right, which makes the list index the step.
            var toggle = off.Node.AddComponent<CustomToggle>();
            toggle.Interactable = false;
            var on = UiKit.Icon(off.Node, "On", "star", starSize, Middle);
            toggle.Checkmark = on;
            toggle.SetIsOnWithoutNotify(false);
            card.Stars.Add(toggle);
        }
    }

    private static void BuildButton(UIUpgrade card, Node face, float f)
    {
        var size = new Vector2(204f, 84f) * f;
        // Half the height plus 18 leaves an 18 unit margin below the button at scale 1, where the
        // centre sits 60 above the face's bottom.
        var rect = UiKit.Rect(face, "ButtonUpgrade", new Vector2(0.5f, 0f), size, new Vector2(0f, (size.Y / 2f) + (18f * f)));
        // The faces below are made without raycasts, so this clear image is what catches the press
        // for whichever payment group is showing.
        var hit = UiKit.Fill(rect.Node, Color.Clear, size.Y / 2f, raycast: true);
        var button = rect.Node.AddComponent<CustomButton>();
        button.TargetGraphic = hit;
        card.ButtonUpgrade = button;

        var radius = size.Y / 2f;
        var caption = 40f * f;

        var (free, freeFace) = Group(rect.Node, "Free", UiKit.Green, UiKit.GreenEdge, radius);
        UiKit.Label(UiKit.Stretch(freeFace, "Caption").Node, "upgrade.free", caption, UiKit.White);

        var (rewarded, rewardedFace) = Group(rect.Node, "Rewarded", UiKit.Green, UiKit.GreenEdge, radius);
        UiKit.Icon(rewardedFace, "VideoIcon", "video", 46f * f, Middle, new Vector2(-52f * f, 0f));
        UiKit.Label(rewardedFace, "Caption", "upgrade.free", caption, UiKit.White, Middle, new Vector2(120f * f, size.Y), new Vector2(28f * f, 0f));

        // Price is built without the Group helper because it has two faces to switch between. The
        // size passed here is replaced at once by the stretch.
        var price = UiKit.Group(rect.Node, "Price", Middle, size);
        price.Node.GetComponent<RectTransform>()!.StretchToParent();
        // The coin indicator: the pink face over the muted one while the wallet covers the price.
        var money = UiKit.Stretch(price.Node, "MoneyToggle");
        UiKit.Card(money.Node, TooDear, TooDearEdge, radius);
        var affordable = UiKit.Stretch(money.Node, "Affordable");
        UiKit.Card(affordable.Node, UiKit.Pink, UiKit.PinkEdge, radius);
        // Hidden to begin with, so the muted face shows until the toggle reports a change; the
        // handler below then shows or hides the pink face with the toggle's value.
        affordable.Node.SetActive(false);
        var toggle = money.Node.AddComponent<CustomToggle>();
        toggle.Interactable = false;
        toggle.OnValueChanged += affordable.Node.SetActive;
        card.MoneyToggle = toggle;
        // The coin and the cost hang on the price node rather than on a face, so they are raised
        // by 4 * f; at scale 1 that matches the lift UiKit.Card gives a face, half of its 8 unit
        // edge.
        UiKit.Icon(price.Node, "Coin", "coin", 50f * f, Middle, new Vector2(-58f * f, 4f * f));
        card.UpgradeCostText = UiKit.Label(price.Node, "UpgradeCostText", null, caption, UiKit.White, Middle, new Vector2(130f * f, size.Y), new Vector2(26f * f, 4f * f));

        var (max, maxFace) = Group(rect.Node, "Max", UiKit.Gold, Color.FromHex("#D99A1E"), radius);
        UiKit.Label(UiKit.Stretch(maxFace, "Caption").Node, "upgrade.max", caption, UiKit.White);

        // Indexed by UpgradeButtonGroupType.
        card.ButtonGroups.AddRange([free, rewarded, price, max]);
    }

    /// <summary>A payment group: a fade group filling the button with one rounded face (returned for its caption).</summary>
    private static (CanvasGroup Group, Node Face) Group(Node button, string name, Color face, Color edge, float radius)
    {
        // The caption's parent is the face, not the group, so the caption is centred on the raised
        // face and fades with the group.
        var group = UiKit.Stretch(button, name).Node.AddComponent<CanvasGroup>();
        return (group, UiKit.Card(group.Node, face, edge, radius).Node);
    }
}
