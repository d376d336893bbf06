/*
 * Builds the node tree of the level end screen and stores the parts that change at run time on the
 * LevelFinishedPanel it returns. Build lays down the backdrop, coin counter, shop button and card,
 * then BuildSuccessView and BuildFailView each fill the same card face with a view of their own.
 * Inside those, the claim and replay views overlap, and so do the revive and retry views; this
 * class closes none of them, so choosing what shows is left to the panel. Row and RowPosition turn
 * the row constants into positions, which keeps buttons of alternative views in the same places.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.UI;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Content.UI;

/// <summary>
/// The level end: coins top right, shop door top left, and one white card that holds
/// either the success view (reward, multiplier strip and arrow, claim and continue; or the replay offer) or the
/// fail view (revive countdown ring or the retry).
/// </summary>
public static class LevelFinishedPanelBuilder
{
    public const float CARD_WIDTH = 920f;
    public const float CARD_HEIGHT = 1030f;
    /// <summary>
    /// Y grows upwards, so the negative value lowers the card: with a height of 1030 it reaches
    /// from 485 above the screen's centre to 545 below it.
    /// </summary>
    private const float CARD_Y = -30f;
    private const float STRIP_WIDTH = 800f;
    private const float STRIP_HEIGHT = 120f;

    // Rows of the card, as the distance of each row's middle below the card's top edge.
    private const float LEVEL_ROW = 125f;
    private const float GAINED_ROW = 200f;
    /// <summary>
    /// The reward pill is 160 high, so it covers 240 to 400 below the card's top. The strip starts
    /// at 500, and the space between the two belongs to the pointer.
    /// </summary>
    private const float REWARD_ROW = 320f;
    private const float STRIP_ROW = 560f;
    /// <summary>
    /// The action button covers 665 to 835 and the decline button 857 to 967, which leaves 63 units
    /// to the card's lower edge. A change to either size or row has to keep that 22 unit gap.
    /// </summary>
    private const float ACTION_ROW = 750f;
    private const float DECLINE_ROW = 912f;

    // The fail view's rows.
    private const float PROMPT_ROW = 205f;
    private const float HEART_ROW = 390f;
    private const float COUNTDOWN_BAR_ROW = 560f;

    /// <summary>
    /// Shared by the main button of the claim, replay, revive and retry views, so the button keeps
    /// its size when one view takes another's place.
    /// </summary>
    private static readonly Vector2 ActionSize = new(660f, 170f);
    private static readonly Vector2 DeclineSize = new(500f, 110f);
    private static readonly Vector2 RibbonSize = new(780f, 150f);

    // The arrow turns about a point this far below the strip's top edge, where the pointer's tip rides, so the tip
    // crosses the whole strip in ±20° and is over band i exactly while the angle is in band i.
    private const float ARROW_RADIUS = STRIP_WIDTH / 2f / 0.34202f;
    /// <summary>
    /// At rest the pointer stands 2 units above the strip, from 402 to 498 below the card's top.
    /// The reward pill ends at 400, so a larger pointer would run into it.
    /// </summary>
    private const float POINTER_SIZE = 96f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    /// <summary>
    /// One colour for each band from left to right, mirrored about the gold middle.
    /// BuildMultiplierStrip draws one band more than there are edges and indexes this array with
    /// it, so five colours allow at most four edges; a fifth edge would throw.
    /// </summary>
    private static readonly Color[] StripColours = { UiKit.Lilac, UiKit.Pink, UiKit.Gold, UiKit.Pink, UiKit.Lilac };

    public static LevelFinishedPanel Build(Node canvas)
    {
        var panel = UiKit.Panel<LevelFinishedPanel>(canvas, "LevelFinishedPanel");
        var root = panel.Node;
        // Spans the root and takes raycasts, so a touch between the buttons stops here instead of
        // reaching what lies beneath the panel. It comes before the controls, which are children
        // of the same root.
        UiKit.Fill(root, UiKit.Shade, 0f, raycast: true);

        var (total, totalCoin) = UiKit.CoinCounter(root, new Vector2(1f, 1f), new Vector2(-40f, -95f));
        panel.TextDiamondTotal = total;
        panel.ImageDiamondTotal = totalCoin;
        BuildShopButton(panel, root);

        var card = UiKit.Rect(root, "Card", Centre, new Vector2(CARD_WIDTH, CARD_HEIGHT), new Vector2(0f, CARD_Y));
        var face = UiKit.Card(card.Node, UiKit.White, UiKit.WhiteEdge).Node;
        // The panel keeps the outer rect, while the contents go on the face inside it; moving or
        // scaling the card therefore carries everything along.
        panel.Card = card;

        // The run's HUD keeps its level pill at the top, so this label rides on the card instead.
        var level = Row(face, "LevelNumber", LEVEL_ROW, new Vector2(500f, 70f));
        // Sits on the face rather than in a view, so the level number stays whether the success or
        // the fail view is open. The text has no key of its own because the binding on the next
        // line supplies it.
        panel.LevelNumber = UiKit.Label(level.Node, null, 46f, UiKit.Plum);
        panel.LocalizeLevelStringEvent = MainMenuPanelBuilder.LevelLabel(level.Node, panel.LevelNumber);
        BuildSuccessView(panel, face);
        BuildFailView(panel, face);
        return panel;
    }

    private static void BuildShopButton(LevelFinishedPanel panel, Node root)
    {
        var shop = UiKit.IconButton(root, "ShopButton", "shop", UiKit.Pink, UiKit.PinkEdge, new Vector2(0f, 1f), 150f, new Vector2(115f, -160f));
        // The anchor is a fraction of the button, so 0.85 on both axes puts the marker near the
        // upper right corner whatever the button's size.
        var marker = UiKit.Icon(shop.Node, "ShopWarningIcon", "star", 60f, new Vector2(0.85f, 0.85f));
        marker.Color = UiKit.Gold;
        panel.ShopButton = shop;
        panel.ShopWarningIcon = marker;
        // Both sprites are handed over so the panel can switch the one marker between them; the
        // marker starts with the star.
        panel.ShopWarningIconSprite = Sprite.Icon("star");
        panel.ShopDiscountWarningIconSprite = Sprite.Icon("coin");
        // Anchored to the button's lower edge: 64 high and centred 45 below it, the tag covers 13
        // to 77 units under the button.
        var sale = UiKit.Rect(shop.Node, "ShopDiscountArea", new Vector2(0.5f, 0f), new Vector2(210f, 64f), new Vector2(0f, -45f));
        UiKit.Fill(sale.Node, UiKit.Gold, 32f);
        panel.DiscountRemainingDays = UiKit.Label(sale.Node, null, 32f, UiKit.Plum);
        panel.ShopDiscountArea = sale.Node;
    }

    private static void BuildSuccessView(LevelFinishedPanel panel, Node face)
    {
        panel.SuccessCanvas = StretchGroup(face, "SuccessCanvas");
        var view = panel.SuccessCanvas.Node;
        UiKit.Ribbon(view, "Title", "finish.completed", UiKit.Pink, UiKit.PinkEdge, RibbonSize, 72f);

        var gained = Row(view, "TextGainedDiamond", GAINED_ROW, new Vector2(800f, 56f));
        panel.TextGainedDiamond = UiKit.Label(gained.Node, null, 42f, UiKit.Plum);
        // The binding holds the key and writes into the target text, so both are needed before the
        // line can show. The panel keeps the binding as well as the text.
        var gainedLabel = gained.Node.AddComponent<LocalizedStringEvent>();
        gainedLabel.Key = "finish.gained";
        gainedLabel.Target = panel.TextGainedDiamond;
        panel.LocalizeGainedDiamondStringEvent = gainedLabel;

        // Coin and number sit on one soft pill and are centred together when the panel opens.
        var reward = Row(view, "Reward", REWARD_ROW, new Vector2(640f, 160f));
        UiKit.Fill(reward.Node, UiKit.Mist, 80f);
        panel.ImageDiamondReward = UiKit.Icon(reward.Node, "ImageDiamondReward", "coin", 140f, Centre, new Vector2(-120f, 0f));
        var amount = UiKit.Rect(reward.Node, "TextDiamondReward", Centre, new Vector2(600f, 170f), new Vector2(80f, 0f));
        panel.TextDiamondReward = UiKit.Label(amount.Node, null, 136f, UiKit.Plum);

        // These three hang side by side under the success view. Pattern progress is a child of
        // neither the claim view nor the replay offer, so closing one of those leaves it in place.
        BuildClaimView(panel, view);
        BuildReplayOffer(panel, view);
        BuildPatternProgress(panel, view);
    }

    private static void BuildClaimView(LevelFinishedPanel panel, Node view)
    {
        panel.SuccessResultCanvas = StretchGroup(view, "SuccessResultCanvas");
        var claim = panel.SuccessResultCanvas.Node;

        var strip = Row(claim, "DynamicMPGraphic", STRIP_ROW, new Vector2(STRIP_WIDTH, STRIP_HEIGHT));
        panel.DynamicMPGraphic = strip.Node;
        BuildMultiplierStrip(panel, strip.Node);

        // Stands over the strip, covering 440 to 620 below the card's top against the strip's 500
        // to 620. It is an alternative to the strip, and the two would overlap if both were open.
        var x3 = Row(claim, "TextClaimX3", STRIP_ROW - 30f, new Vector2(400f, 180f));
        panel.TextClaimX3 = UiKit.Label(x3.Node, "finish.x3", 170f, UiKit.Gold);
        panel.TextClaimX3.OutlineColor = UiKit.PinkEdge;

        // No caption key is passed because the face is composed by hand: video icon, "get" group,
        // multiplier and coin, from left to right. The multiplier is a text of its own, so it can
        // change without touching the rest.
        panel.ButtonClaim = UiKit.Button(claim, "ButtonClaim", ButtonStyle.Rewarded, Top, ActionSize, RowPosition(ACTION_ROW), null);
        var claimFace = panel.ButtonClaim.ChildImage!.Node;
        UiKit.Icon(claimFace, "VideoIcon", "video", 84f, new Vector2(0f, 0.5f), new Vector2(95f, 0f));
        panel.GetGroup = UiKit.Group(claimFace, "GetGroup", Centre, new Vector2(160f, 100f), new Vector2(-75f, 0f));
        UiKit.Label(panel.GetGroup.Node, "finish.get", 64f, UiKit.White);
        var amount = UiKit.Rect(claimFace, "TextClaimMultiplier", Centre, new Vector2(220f, 110f), new Vector2(100f, 0f));
        panel.TextClaimMultiplier = UiKit.Label(amount.Node, null, 80f, UiKit.White);
        UiKit.Icon(claimFace, "Coin", "coin", 80f, new Vector2(1f, 0.5f), new Vector2(-75f, 0f));

        panel.ButtonContinue = UiKit.Button(claim, "ButtonContinue", ButtonStyle.Quiet, Top, DeclineSize, RowPosition(DECLINE_ROW), null);
        var continueFace = panel.ButtonContinue.ChildImage!.Node;
        UiKit.Label(continueFace, "Caption", "finish.no_thanks", 50f, UiKit.Plum, Centre, new Vector2(360f, 90f));
        // Groups the amount and its coin, so both can be shown or hidden in one step beside the
        // fixed caption.
        panel.WithoutGetGroup = UiKit.Group(continueFace, "WithoutGetGroup", new Vector2(1f, 0.5f), new Vector2(160f, 90f), new Vector2(-60f, 0f));
        var without = UiKit.Rect(panel.WithoutGetGroup.Node, "WithoutGetGainedDiamondText", Centre, new Vector2(110f, 80f), new Vector2(-25f, 0f));
        panel.WithoutGetGainedDiamondText = UiKit.Label(without.Node, null, 48f, UiKit.Plum);
        UiKit.Icon(panel.WithoutGetGroup.Node, "Coin", "coin", 52f, Centre, new Vector2(50f, 0f));
    }

    // The strip's bands sit where the arrow's tip crosses the angle table, so the band under the tip is the
    // multiplier a claim pays; the end bands are narrower, as their angles are.
    private static void BuildMultiplierStrip(LevelFinishedPanel panel, Node strip)
    {
        // The panel's own angle table is the source of the band widths, so what is drawn follows
        // the table when it changes. The edges must run from the largest angle to the smallest, or
        // a band would get a negative width.
        var edges = LevelFinishedPanel.ARROW_BAND_EDGES;
        var left = -STRIP_WIDTH / 2f;
        for (var i = 0; i <= edges.Count; i++)
        {
            // A positive angle leans the arrow to the left, hence the minus sign. The radius is
            // about 1169.5, so an edge at 10° lands at x = -203 and one at -10° at x = 203. The
            // last band has no edge and ends at the strip's own end, 400.
            var right = i < edges.Count ? -ARROW_RADIUS * MathF.Sin(edges[i] * MathF.PI / 180f) : STRIP_WIDTH / 2f;
            // Taking 6 off the width while keeping the true middle leaves 3 units free on each
            // side, so neighbouring bands are 6 apart and their border lies in the centre of that
            // gap.
            var band = UiKit.Rect(strip, "Band" + i, Centre, new Vector2(right - left - 6f, STRIP_HEIGHT), new Vector2((left + right) / 2f, 0f));
            UiKit.Card(band.Node, StripColours[i], UiKit.Shade, 24f, 6f);
            var label = UiKit.Stretch(band.Node, "Label");
            // Texts are added from left to right, so the index in this list equals the band's
            // index in the angle table.
            panel.ClaimMultiplierTexts.Add(UiKit.Label(label.Node, null, 58f, UiKit.White));
            left = right;
        }

        // The arrow's node reaches from its turning point up to the strip's top edge; the pointer's tip sits on that edge.
        var arrow = UiKit.Rect(strip, "MultiplierArrow", Centre, new Vector2(80f, ARROW_RADIUS), new Vector2(0f, (STRIP_HEIGHT / 2f) - ARROW_RADIUS));
        // The position above is meant for the bottom end of the node, so the pivot has to move
        // there. With a centred pivot the arrow would sit half its length too low and spin about
        // its middle.
        arrow.Pivot = new Vector2(0.5f, 0f);
        UiKit.Icon(arrow.Node, "Pointer", "pointer", POINTER_SIZE, new Vector2(0.5f, 1f), new Vector2(0f, (POINTER_SIZE / 2f) + 2f));
        panel.MultiplierArrow = arrow;
    }

    private static void BuildReplayOffer(LevelFinishedPanel panel, Node view)
    {
        // Uses the strip, action and decline rows of the claim view, so one must be closed while
        // the other is open.
        panel.ReplayCanvas = StretchGroup(view, "ReplayCanvas");
        var offer = panel.ReplayCanvas.Node;
        UiKit.Label(Row(offer, "Offer", STRIP_ROW - 40f, new Vector2(800f, 180f)).Node, "finish.replay_offer", 56f, UiKit.Plum);
        panel.ButtonRewardedReplay = UiKit.Button(offer, "ButtonRewardedReplay", ButtonStyle.Rewarded, Top, ActionSize, RowPosition(ACTION_ROW), "finish.replay", 72f);
        panel.ButtonNotRewardedReplay = UiKit.Button(offer, "ButtonNotRewardedReplay", ButtonStyle.Quiet, Top, DeclineSize, RowPosition(DECLINE_ROW), "finish.no_thanks", 50f);
    }

    // The pattern's progress hangs under the card on a shaded pill of its own, so the card has no gap while the
    // offer is closed.
    private static void BuildPatternProgress(LevelFinishedPanel panel, Node view)
    {
        // The anchor is the view's lower edge, and the pill of 150 is centred 125 below it, so it
        // covers 50 to 200 units under the card.
        panel.PatternProgressGroup = UiKit.Group(view, "PatternProgressGroup", new Vector2(0.5f, 0f), new Vector2(760f, 150f), new Vector2(0f, -125f));
        var group = panel.PatternProgressGroup.Node;
        UiKit.Fill(group, UiKit.Shade, 40f);
        UiKit.Label(group, "Label", "finish.pattern_offer", 40f, UiKit.White, Top, new Vector2(700f, 56f), new Vector2(0f, -40f));
        var bar = UiKit.Rect(group, "Bar", new Vector2(0.5f, 0f), new Vector2(680f, 50f), new Vector2(0f, 42f));
        UiKit.Fill(bar.Node, UiKit.WhiteEdge, 25f);
        var fill = UiKit.Stretch(bar.Node, "ImageProgress");
        panel.ImageProgress = UiKit.Fill(fill.Node, UiKit.Pink, 25f);
        // Filled with a horizontal method, the image is cut off along the bar as progress changes,
        // while its rect keeps the bar's full size.
        panel.ImageProgress.Type = ImageType.Filled;
        panel.ImageProgress.FillMethod = FillMethod.Horizontal;
        var text = UiKit.Stretch(bar.Node, "TextRewardProgress");
        panel.TextRewardProgress = UiKit.Label(text.Node, null, 36f, UiKit.White);
    }

    private static void BuildFailView(LevelFinishedPanel panel, Node face)
    {
        panel.FailCanvas = StretchGroup(face, "FailCanvas");
        var view = panel.FailCanvas.Node;
        UiKit.Ribbon(view, "Title", "finish.failed", UiKit.Coral, UiKit.CoralEdge, RibbonSize, 72f);

        panel.ReviveCanvas = StretchGroup(view, "ReviveCanvas");
        var revive = panel.ReviveCanvas.Node;
        UiKit.Label(Row(revive, "Prompt", PROMPT_ROW, new Vector2(800f, 80f)).Node, "finish.revive_prompt", 56f, UiKit.Plum);
        UiKit.Icon(Row(revive, "HeartRow", HEART_ROW, new Vector2(300f, 280f)).Node, "Heart", "heart", 280f, Centre).Color = UiKit.Pink;
        // Centred 5 units above the heart's middle and built after it, so the number is drawn on
        // the heart.
        var countdown = Row(revive, "ReviveCountdownText", HEART_ROW - 5f, new Vector2(240f, 160f));
        panel.ReviveCountdownText = UiKit.Label(countdown.Node, null, 130f, UiKit.White);
        // The heart ends at 530 below the card's top and this bar starts at 538, so a larger heart
        // would touch it.
        var bar = Row(revive, "ReviveCountdown", COUNTDOWN_BAR_ROW, new Vector2(600f, 44f));
        UiKit.Fill(bar.Node, UiKit.Mist, 22f);
        var fill = UiKit.Stretch(bar.Node, "ReviveCountdownBar");
        panel.ReviveCountdownBar = UiKit.Fill(fill.Node, UiKit.Green, 22f);
        panel.ReviveCountdownBar.Type = ImageType.Filled;
        panel.ReviveCountdownBar.FillMethod = FillMethod.Horizontal;
        panel.ButtonRevive = UiKit.Button(revive, "ButtonRevive", ButtonStyle.Rewarded, Top, ActionSize, RowPosition(ACTION_ROW), "finish.revive", 72f);
        panel.ButtonReviveIgnore = UiKit.Button(revive, "ButtonReviveIgnore", ButtonStyle.Quiet, Top, DeclineSize, RowPosition(DECLINE_ROW), "finish.no_thanks", 50f);

        panel.RetryCanvas = StretchGroup(view, "RetryCanvas");
        var retry = panel.RetryCanvas.Node;
        UiKit.Label(Row(retry, "Prompt", PROMPT_ROW, new Vector2(800f, 80f)).Node, "finish.retry_prompt", 56f, UiKit.Plum);
        var mark = Row(retry, "FailMark", HEART_ROW + 20f, new Vector2(250f, 250f));
        // A corner radius of 125 is half the mark's 250, which makes the square a circle; change
        // both together.
        UiKit.Card(mark.Node, UiKit.Coral, UiKit.CoralEdge, 125f, 12f);
        UiKit.Icon(mark.Node, "Cross", "close", 130f, Centre, new Vector2(0f, 6f));
        // The retry view has no decline button, so its action sits 40 lower than the shared row.
        panel.ButtonReplay = UiKit.Button(retry, "ButtonReplay", ButtonStyle.Primary, Top, ActionSize, RowPosition(ACTION_ROW + 40f), "finish.retry", 72f);
    }

    private static RectTransform Row(Node parent, string name, float fromTop, Vector2 size) =>
        UiKit.Rect(parent, name, Top, size, RowPosition(fromTop));

    /// <summary>
    /// Rows are anchored to the top edge and y grows upwards, so a distance of 125 becomes y =
    /// -125. Buttons call this directly because UiKit.Button creates its own rect.
    /// </summary>
    private static Vector2 RowPosition(float fromTop) => new(0f, -fromTop);

    /// <summary>
    /// The view fills its parent, so rows inside nested views still count from the same top edge.
    /// The CanvasGroup gives the panel one handle for the whole view.
    /// </summary>
    private static CanvasGroup StretchGroup(Node parent, string name)
    {
        var rect = UiKit.Stretch(parent, name);
        return rect.Node.AddComponent<CanvasGroup>();
    }
}
