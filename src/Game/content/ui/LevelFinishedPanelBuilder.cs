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
    private const float CARD_WIDTH = 920f;
    private const float CARD_HEIGHT = 1180f;
    private const float STRIP_WIDTH = 800f;
    private const float STRIP_HEIGHT = 120f;

    // The arrow turns about a point this far below the strip, so its tip crosses the whole strip in ±20°.
    private const float ARROW_RADIUS = STRIP_WIDTH / 2f / 0.34202f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color[] StripColours = { UiKit.Lilac, UiKit.Pink, UiKit.Gold, UiKit.Pink, UiKit.Lilac };

    public static LevelFinishedPanel Build(Node canvas)
    {
        var panel = UiKit.Panel<LevelFinishedPanel>(canvas, "LevelFinishedPanel");
        var root = panel.Node;
        UiKit.Fill(root, UiKit.Shade, 0f, raycast: true);

        var (total, totalCoin) = UiKit.CoinCounter(root, new Vector2(1f, 1f), new Vector2(-40f, -95f));
        panel.TextDiamondTotal = total;
        panel.ImageDiamondTotal = totalCoin;
        BuildShopButton(panel, root);

        var card = UiKit.Rect(root, "Card", Centre, new Vector2(CARD_WIDTH, CARD_HEIGHT), new Vector2(0f, -60f));
        var face = UiKit.Card(card.Node, UiKit.White, UiKit.WhiteEdge).Node;

        // The run's HUD keeps its level pill at the top, so this label rides on the card instead.
        var level = UiKit.Rect(face, "LevelNumber", new Vector2(0.5f, 1f), new Vector2(500f, 80f), new Vector2(0f, -10f));
        level.Pivot = new Vector2(0.5f, 1f);
        panel.LevelNumber = UiKit.Label(level.Node, null, 48f, UiKit.Plum);
        panel.LocalizeLevelStringEvent = MainMenuPanelBuilder.LevelLabel(level.Node, panel.LevelNumber);
        BuildSuccessView(panel, face);
        BuildFailView(panel, face);
        return panel;
    }

    private static void BuildShopButton(LevelFinishedPanel panel, Node root)
    {
        var shop = UiKit.IconButton(root, "ShopButton", "shop", UiKit.Pink, UiKit.PinkEdge, new Vector2(0f, 1f), 150f, new Vector2(115f, -160f));
        var marker = UiKit.Icon(shop.Node, "ShopWarningIcon", "star", 60f, new Vector2(0.85f, 0.85f));
        marker.Color = UiKit.Gold;
        panel.ShopButton = shop;
        panel.ShopWarningIcon = marker;
        panel.ShopWarningIconSprite = Sprite.Icon("star");
        panel.ShopDiscountWarningIconSprite = Sprite.Icon("coin");
        var sale = UiKit.Rect(shop.Node, "ShopDiscountArea", new Vector2(0.5f, 0f), new Vector2(210f, 64f), new Vector2(0f, -45f));
        UiKit.Fill(sale.Node, UiKit.Gold, 32f);
        panel.DiscountRemainingDays = UiKit.Label(sale.Node, null, 32f, UiKit.Plum);
        panel.ShopDiscountArea = sale.Node;
    }

    private static void BuildSuccessView(LevelFinishedPanel panel, Node face)
    {
        panel.SuccessCanvas = StretchGroup(face, "SuccessCanvas");
        var view = panel.SuccessCanvas.Node;
        Title(view, "finish.completed");

        var gained = UiKit.Rect(view, "TextGainedDiamond", new Vector2(0.5f, 0.82f), new Vector2(800f, 70f));
        panel.TextGainedDiamond = UiKit.Label(gained.Node, null, 46f, UiKit.Plum);
        var gainedLabel = gained.Node.AddComponent<LocalizedStringEvent>();
        gainedLabel.Key = "finish.gained";
        gainedLabel.Target = panel.TextGainedDiamond;
        panel.LocalizeGainedDiamondStringEvent = gainedLabel;

        panel.ImageDiamondReward = UiKit.Icon(view, "ImageDiamondReward", "coin", 120f, new Vector2(0.5f, 0.74f), new Vector2(-120f, 0f));
        var reward = UiKit.Rect(view, "TextDiamondReward", new Vector2(0.5f, 0.74f), new Vector2(300f, 150f), new Vector2(80f, 0f));
        panel.TextDiamondReward = UiKit.Label(reward.Node, null, 130f, UiKit.Plum);

        BuildClaimView(panel, view);
        BuildReplayOffer(panel, view);
        BuildPatternProgress(panel, view);
    }

    private static void BuildClaimView(LevelFinishedPanel panel, Node view)
    {
        panel.SuccessResultCanvas = StretchGroup(view, "SuccessResultCanvas");
        var claim = panel.SuccessResultCanvas.Node;

        var strip = UiKit.Rect(claim, "DynamicMPGraphic", new Vector2(0.5f, 0.53f), new Vector2(STRIP_WIDTH, STRIP_HEIGHT));
        panel.DynamicMPGraphic = strip.Node;
        BuildMultiplierStrip(panel, strip.Node);

        var x3 = UiKit.Rect(claim, "TextClaimX3", new Vector2(0.5f, 0.53f), new Vector2(400f, 200f));
        panel.TextClaimX3 = UiKit.Label(x3.Node, "finish.x3", 170f, UiKit.Gold);
        panel.TextClaimX3.OutlineColor = UiKit.PinkEdge;

        panel.ButtonClaim = UiKit.Button(claim, "ButtonClaim", ButtonStyle.Rewarded, new Vector2(0.5f, 0.33f), new Vector2(640f, 170f), Vector2.Zero, null);
        var claimFace = panel.ButtonClaim.ChildImage!.Node;
        UiKit.Icon(claimFace, "VideoIcon", "video", 84f, new Vector2(0f, 0.5f), new Vector2(90f, 0f));
        panel.GetGroup = UiKit.Group(claimFace, "GetGroup", Centre, new Vector2(160f, 100f), new Vector2(-80f, 0f));
        UiKit.Label(panel.GetGroup.Node, "finish.get", 64f, UiKit.White);
        var amount = UiKit.Rect(claimFace, "TextClaimMultiplier", Centre, new Vector2(220f, 110f), new Vector2(100f, 0f));
        panel.TextClaimMultiplier = UiKit.Label(amount.Node, null, 76f, UiKit.White);
        UiKit.Icon(claimFace, "Coin", "coin", 76f, new Vector2(1f, 0.5f), new Vector2(-70f, 0f));

        panel.ButtonContinue = UiKit.Button(claim, "ButtonContinue", ButtonStyle.Secondary, new Vector2(0.5f, 0.19f), new Vector2(520f, 120f), Vector2.Zero, null);
        var continueFace = panel.ButtonContinue.ChildImage!.Node;
        UiKit.Label(continueFace, "Caption", "finish.no_thanks", 52f, UiKit.Pink, Centre, new Vector2(360f, 90f));
        panel.WithoutGetGroup = UiKit.Group(continueFace, "WithoutGetGroup", new Vector2(1f, 0.5f), new Vector2(160f, 90f), new Vector2(-60f, 0f));
        var without = UiKit.Rect(panel.WithoutGetGroup.Node, "WithoutGetGainedDiamondText", Centre, new Vector2(110f, 80f), new Vector2(-25f, 0f));
        panel.WithoutGetGainedDiamondText = UiKit.Label(without.Node, null, 48f, UiKit.Plum);
        UiKit.Icon(panel.WithoutGetGroup.Node, "Coin", "coin", 52f, Centre, new Vector2(50f, 0f));
    }

    // The strip's bands sit where the arrow's tip crosses the angle table, so the band under the tip is the
    // multiplier a claim pays; the end bands are narrower, as their angles are.
    private static void BuildMultiplierStrip(LevelFinishedPanel panel, Node strip)
    {
        var edges = LevelFinishedPanel.ARROW_BAND_EDGES;
        var left = -STRIP_WIDTH / 2f;
        for (var i = 0; i <= edges.Count; i++)
        {
            var right = i < edges.Count ? -ARROW_RADIUS * MathF.Sin(edges[i] * MathF.PI / 180f) : STRIP_WIDTH / 2f;
            var band = UiKit.Rect(strip, "Band" + i, Centre, new Vector2(right - left - 6f, STRIP_HEIGHT), new Vector2((left + right) / 2f, 0f));
            UiKit.Card(band.Node, StripColours[i], UiKit.Shade, 24f, 6f);
            var label = UiKit.Stretch(band.Node, "Label");
            panel.ClaimMultiplierTexts.Add(UiKit.Label(label.Node, null, 50f, UiKit.White));
            left = right;
        }

        // The arrow's node reaches from its turning point up to the strip's middle; the pointer rides above the strip.
        var arrow = UiKit.Rect(strip, "MultiplierArrow", Centre, new Vector2(80f, ARROW_RADIUS), new Vector2(0f, -ARROW_RADIUS));
        arrow.Pivot = new Vector2(0.5f, 0f);
        var pointer = UiKit.Icon(arrow.Node, "Pointer", "play", 90f, new Vector2(0.5f, 1f), new Vector2(0f, (STRIP_HEIGHT / 2f) + 50f));
        pointer.Color = UiKit.Plum;
        pointer.Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        panel.MultiplierArrow = arrow;
    }

    private static void BuildReplayOffer(LevelFinishedPanel panel, Node view)
    {
        panel.ReplayCanvas = StretchGroup(view, "ReplayCanvas");
        var offer = panel.ReplayCanvas.Node;
        UiKit.Label(offer, "Offer", "finish.replay_offer", 56f, UiKit.Plum, new Vector2(0.5f, 0.53f), new Vector2(800f, 200f));
        panel.ButtonRewardedReplay = UiKit.Button(offer, "ButtonRewardedReplay", ButtonStyle.Rewarded, new Vector2(0.5f, 0.33f), new Vector2(640f, 170f), Vector2.Zero, "finish.replay");
        panel.ButtonNotRewardedReplay = UiKit.Button(offer, "ButtonNotRewardedReplay", ButtonStyle.Secondary, new Vector2(0.5f, 0.19f), new Vector2(520f, 120f), Vector2.Zero, "finish.no_thanks", 52f);
    }

    private static void BuildPatternProgress(LevelFinishedPanel panel, Node view)
    {
        panel.PatternProgressGroup = UiKit.Group(view, "PatternProgressGroup", new Vector2(0.5f, 0.07f), new Vector2(760f, 110f));
        var group = panel.PatternProgressGroup.Node;
        UiKit.Label(group, "Label", "finish.pattern_offer", 38f, UiKit.Plum, new Vector2(0.5f, 1f), new Vector2(700f, 50f), new Vector2(0f, -20f));
        var bar = UiKit.Rect(group, "Bar", new Vector2(0.5f, 0f), new Vector2(700f, 50f), new Vector2(0f, 30f));
        UiKit.Fill(bar.Node, UiKit.WhiteEdge, 25f);
        var fill = UiKit.Stretch(bar.Node, "ImageProgress");
        panel.ImageProgress = UiKit.Fill(fill.Node, UiKit.Pink, 25f);
        panel.ImageProgress.Type = ImageType.Filled;
        panel.ImageProgress.FillMethod = FillMethod.Horizontal;
        var text = UiKit.Stretch(bar.Node, "TextRewardProgress");
        panel.TextRewardProgress = UiKit.Label(text.Node, null, 36f, UiKit.White);
    }

    private static void BuildFailView(LevelFinishedPanel panel, Node face)
    {
        panel.FailCanvas = StretchGroup(face, "FailCanvas");
        var view = panel.FailCanvas.Node;
        Title(view, "finish.failed");

        panel.ReviveCanvas = StretchGroup(view, "ReviveCanvas");
        var revive = panel.ReviveCanvas.Node;
        UiKit.Label(revive, "Prompt", "finish.revive_prompt", 56f, UiKit.Plum, new Vector2(0.5f, 0.8f), new Vector2(800f, 90f));
        UiKit.Icon(revive, "Heart", "heart", 300f, new Vector2(0.5f, 0.64f)).Color = UiKit.Pink;
        var countdown = UiKit.Rect(revive, "ReviveCountdownText", new Vector2(0.5f, 0.645f), new Vector2(240f, 160f));
        panel.ReviveCountdownText = UiKit.Label(countdown.Node, null, 130f, UiKit.White);
        var bar = UiKit.Rect(revive, "ReviveCountdown", new Vector2(0.5f, 0.475f), new Vector2(600f, 44f));
        UiKit.Fill(bar.Node, UiKit.WhiteEdge, 22f);
        var fill = UiKit.Stretch(bar.Node, "ReviveCountdownBar");
        panel.ReviveCountdownBar = UiKit.Fill(fill.Node, UiKit.Green, 22f);
        panel.ReviveCountdownBar.Type = ImageType.Filled;
        panel.ReviveCountdownBar.FillMethod = FillMethod.Horizontal;
        panel.ButtonRevive = UiKit.Button(revive, "ButtonRevive", ButtonStyle.Rewarded, new Vector2(0.5f, 0.33f), new Vector2(640f, 170f), Vector2.Zero, "finish.revive", 72f);
        panel.ButtonReviveIgnore = UiKit.Button(revive, "ButtonReviveIgnore", ButtonStyle.Secondary, new Vector2(0.5f, 0.19f), new Vector2(520f, 120f), Vector2.Zero, "finish.no_thanks", 52f);

        panel.RetryCanvas = StretchGroup(view, "RetryCanvas");
        var retry = panel.RetryCanvas.Node;
        UiKit.Icon(retry, "BrokenNail", "heart", 240f, new Vector2(0.5f, 0.6f)).Color = UiKit.WhiteEdge;
        panel.ButtonReplay = UiKit.Button(retry, "ButtonReplay", ButtonStyle.Primary, new Vector2(0.5f, 0.3f), new Vector2(640f, 170f), Vector2.Zero, "finish.retry", 72f);
    }

    private static void Title(Node view, string key)
    {
        var title = UiKit.Label(view, "Title", key, 84f, UiKit.Pink, new Vector2(0.5f, 0.9f), new Vector2(860f, 120f));
        title.OutlineColor = Color.Clear;
    }

    private static CanvasGroup StretchGroup(Node parent, string name)
    {
        var rect = UiKit.Stretch(parent, name);
        return rect.Node.AddComponent<CanvasGroup>();
    }
}
