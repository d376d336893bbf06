/*
 * Builds the finger, pattern and ring offers from one generic Build, with the panel type, node
 * name, title key and ribbon colours as the differences. Build creates the card, the item's stage
 * and the buttons, and stores on the OfferPanel base what changes later. A layout change in Build
 * therefore reaches all three offers.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.UI;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Content.UI;

/// <summary>
/// The three offer screens, one design: a white card with its title ribbon, the item on a turning sunburst, the
/// claim button (free or through a video) and the quiet no-thanks under it.
/// </summary>
public static class OfferPanelBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static FingerOfferPanel BuildFinger(Node canvas) => Build<FingerOfferPanel>(canvas, "FingerOfferPanel", "offer.new_finger", UiKit.Lilac, UiKit.LilacEdge);

    public static PatternOfferPanel BuildPattern(Node canvas) => Build<PatternOfferPanel>(canvas, "PatternOfferPanel", "offer.new_pattern", UiKit.Pink, UiKit.PinkEdge);

    public static RingOfferPanel BuildRing(Node canvas) => Build<RingOfferPanel>(canvas, "RingOfferPanel", "offer.new_ring", UiKit.Gold, Color.FromHex("#D99A1E"));

    private static T Build<T>(Node canvas, string name, string title, Color ribbon, Color ribbonEdge)
        where T : OfferPanel, new()
    {
        var panel = UiKit.Panel<T>(canvas, name);
        var root = panel.Node;
        UiKit.Fill(root, UiKit.Shade, 0f, raycast: true);

        var card = UiKit.Rect(root, "Card", Centre, new Vector2(900f, 1100f), new Vector2(0f, 20f));
        var face = UiKit.Card(card.Node, UiKit.White, UiKit.WhiteEdge).Node;
        panel.Card = card;
        UiKit.Ribbon(card.Node, "Title", title, ribbon, ribbonEdge, new Vector2(700f, 150f), 76f);

        // The stage covers 80 to 800 below the card's top, while the claim button starts at 765,
        // so the sunburst's lowest 35 units lie behind the button.
        var stage = UiKit.Rect(face, "Stage", new Vector2(0.5f, 1f), new Vector2(720f, 720f), new Vector2(0f, -440f));
        var shaft = UiKit.Rect(stage.Node, "SunShaft", Centre, new Vector2(720f, 720f));
        UiKit.Fill(shaft.Node, UiKit.White).Sprite = Sprite.Icon("sunburst");
        panel.SunShaft = shaft.Node;
        // A sibling of the sunburst, not its child, so turning the shaft leaves the item upright.
        // No sprite is set here, and the field serves every offer despite its name.
        var icon = UiKit.Rect(stage.Node, "ClaimedPatternIcon", Centre, new Vector2(420f, 420f));
        panel.ClaimedPatternIcon = UiKit.Fill(icon.Node, UiKit.White);

        var actionAt = new Vector2(0f, 250f);
        var bottom = new Vector2(0.5f, 0f);
        panel.ButtonClaim = UiKit.Button(face, "ButtonClaim", ButtonStyle.Rewarded, bottom, new Vector2(640f, 170f), actionAt, "offer.claim", 72f);
        // Shares the place and size of the video claim, so the panel must show one of the two at a
        // time.
        panel.ButtonFreeClaim = UiKit.Button(face, "ButtonFreeClaim", ButtonStyle.Primary, bottom, new Vector2(640f, 170f), actionAt, "offer.free_claim", 68f);
        panel.ButtonNoThanks = UiKit.Button(face, "ButtonNoThanks", ButtonStyle.Quiet, bottom, new Vector2(460f, 110f), new Vector2(0f, 95f), "offer.no_thanks", 46f);
        return panel;
    }
}
