/*
 * Builds the chest room's nodes under a canvas and returns the ChestPanel with its fields wired to
 * them. Build places the fixed parts itself, and hands the panel to BuildBestPrize for the prize
 * card and its lights and to BuildGrid for the chests, which add their own references to it. The
 * code only creates and places: it chooses no prize and hides none of the views that share a spot.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.UI;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Content.UI;

/// <summary>
/// The chest room: a deep plum room with the best prize on a glowing card at the top between two blinking lights,
/// the coin counter top right, a 3 × 3 grid of chests, the key row, and the video, no-thanks and continue buttons.
/// </summary>
public static class ChestPanelBuilder
{
    /// <summary>
    /// BuildGrid centres the grid by taking 1, the middle index of three, from the column and the
    /// row, so another count needs another offset there.
    /// </summary>
    public const int COLUMNS = 3;
    public const int ROWS = 3;
    private const float CHEST_SIZE = 220f;
    private const float CHEST_GAP = 24f;
    /// <summary>
    /// Height of the middle row from the panel's centre. The rows come out at 134, -110 and -354,
    /// so the lowest chests end at -464, just above the key row's top at -485.
    /// </summary>
    private const float GRID_Y = -110f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Color Room = Color.FromHex("#3A1D4A");
    private static readonly Color ChestFace = Color.FromHex("#FBE3C8");
    private static readonly Color ChestEdge = Color.FromHex("#D8A97E");

    public static ChestPanel Build(Node canvas)
    {
        var panel = UiKit.Panel<ChestPanel>(canvas, "ChestPanel");
        var root = panel.Node;
        // The backdrop takes raycasts, so a tap between the controls lands on the room and not on
        // what lies under it.
        UiKit.Fill(root, Room, 0f, raycast: true);

        var (count, coin) = UiKit.CoinCounter(root, new Vector2(1f, 1f), new Vector2(-40f, -95f));
        panel.CoinCount = count;
        panel.CoinImage = coin;
        UiKit.Label(root, "Title", "chest.title", 76f, UiKit.White, Top, new Vector2(800f, 110f), new Vector2(0f, -265f));

        BuildBestPrize(panel, root);
        BuildGrid(panel, root);

        var keysRow = UiKit.Rect(root, "RemainingKey", Centre, new Vector2(420f, 110f), new Vector2(0f, -540f));
        UiKit.Fill(keysRow.Node, UiKit.Shade, 55f);
        var remaining = keysRow.Node.AddComponent<RemainingKey>();
        // The number of keys follows the panel's own constant, but the plate's width of 420 is
        // fixed and has to be widened by hand if that constant grows.
        remaining.Keys.AddRange(KeyPanelBuilder.KeyRow(keysRow.Node, ChestPanel.VISIT_KEYS, 84f, 120f, Vector2.Zero));
        panel.RemainingKey = remaining;

        panel.DescText = UiKit.Label(root, "DescText", "chest.desc", 52f, UiKit.White, Bottom, new Vector2(900f, 90f), new Vector2(0f, 280f));

        // The description and three of the buttons share this spot, so only one of them can be
        // read at a time. The no-thanks button has its own place below: its top is at 195 and the
        // shared buttons' bottom at 205.
        var actionAt = new Vector2(0f, 280f);
        panel.ButtonGetMoreKeys = UiKit.Button(root, "ButtonGetMoreKeys", ButtonStyle.Rewarded, Bottom, new Vector2(620f, 150f), actionAt, "chest.get_more_keys", 64f);
        panel.ButtonOpenAll = UiKit.Button(root, "ButtonOpenAll", ButtonStyle.Rewarded, Bottom, new Vector2(620f, 150f), actionAt, "chest.open_all", 64f);
        panel.ButtonClaimContinue = UiKit.Button(root, "ButtonClaimContinue", ButtonStyle.Primary, Bottom, new Vector2(620f, 150f), actionAt, "chest.continue", 68f);
        panel.ButtonNoThanks = UiKit.Button(root, "ButtonNoThanks", ButtonStyle.Quiet, Bottom, new Vector2(440f, 90f), new Vector2(0f, 150f), "chest.no_thanks", 44f);
        return panel;
    }

    private static void BuildBestPrize(ChestPanel panel, Node root)
    {
        var card = UiKit.Rect(root, "BestPrize", Top, new Vector2(260f, 260f), new Vector2(0f, -485f));
        // At 440 against the card's 260, the glow shows 90 units beyond each side of the card.
        var glow = UiKit.Rect(card.Node, "Glow", Centre, new Vector2(440f, 440f));
        UiKit.Fill(glow.Node, UiKit.White).Sprite = Sprite.Icon("sunburst");
        var face = UiKit.Card(card.Node, UiKit.White, UiKit.WhiteEdge, 60f).Node;
        var holder = UiKit.Rect(face, "BestPrizeHolder", Centre, new Vector2(205f, 205f), new Vector2(0f, 10f));
        // No sprite is set here, so the holder is a plain white square until it is given the
        // prize's picture.
        panel.BestPrizeHolder = UiKit.Fill(holder.Node, UiKit.White);
        var ribbon = UiKit.Rect(card.Node, "Ribbon", Bottom, new Vector2(340f, 76f), new Vector2(0f, -14f));
        var ribbonFace = UiKit.Card(ribbon.Node, UiKit.Pink, UiKit.PinkEdge, 42f).Node;
        UiKit.Label(ribbonFace, "Caption", "chest.best_prize", 44f, UiKit.White, Centre, new Vector2(360f, 70f));

        // Left first, then right, and panel.Lights keeps that order. Each lamp is a faint gold
        // disc with a star on top; only the star goes into the list, so the disc remains when a
        // star is switched off.
        foreach (var side in new[] { -1f, 1f })
        {
            var lamp = UiKit.Rect(root, side < 0 ? "LightLeft" : "LightRight", Top, new Vector2(90f, 90f), new Vector2(side * 250f, -485f));
            UiKit.Fill(lamp.Node, UiKit.Gold.WithAlpha(0.25f), 45f);
            var lit = UiKit.Rect(lamp.Node, "Lit", Centre, new Vector2(90f, 90f));
            var light = UiKit.Fill(lit.Node, UiKit.White);
            light.Sprite = Sprite.Icon("star");
            light.Color = UiKit.Gold;
            panel.Lights.Add(light);
        }
    }

    private static void BuildGrid(ChestPanel panel, Node root)
    {
        // Distance between chest centres: 220 + 24 = 244, which puts the columns at -244, 0 and
        // 244.
        var step = CHEST_SIZE + CHEST_GAP;
        for (var row = 0; row < ROWS; row++)
        {
            for (var column = 0; column < COLUMNS; column++)
            {
                // The row is subtracted because y grows upwards, so row 0 is the top one. Row 1,
                // column 2 lands at (244, -110) as "Chest6", at index 5 of ChestButtons.
                var at = new Vector2((column - 1) * step, GRID_Y - ((row - 1) * step));
                panel.ChestButtons.Add(BuildChest(root, "Chest" + ((row * COLUMNS) + column + 1), at));
            }
        }
    }

    private static ChestButton BuildChest(Node root, string name, Vector2 at)
    {
        var rect = UiKit.Rect(root, name, Centre, new Vector2(CHEST_SIZE, CHEST_SIZE), at);
        var faceImage = UiKit.Card(rect.Node, ChestFace, ChestEdge, 40f);
        // Card hands back the inner face, while the tap is taken by the image on the chest's own
        // node, where the button sits. This relies on Card having put an Image there.
        rect.Node.GetComponent<Image>()!.RaycastTarget = true;
        var chest = rect.Node.AddComponent<ChestButton>();
        chest.TargetGraphic = faceImage;
        var face = faceImage.Node;

        // The closed chest, the best prize and the ordinary prize are stacked on the same centre,
        // each in its own group, so that one can be shown without the others.
        chest.CanvasGroupChestIcon = UiKit.Group(face, "ChestIcon", Centre, new Vector2(180f, 180f));
        chest.ChestIcon = UiKit.Fill(chest.CanvasGroupChestIcon.Node, UiKit.White);
        chest.ChestIcon.Sprite = Sprite.Icon("chest");

        chest.CanvasGroupBestPrize = UiKit.Group(face, "BestPrize", Centre, new Vector2(CHEST_SIZE, CHEST_SIZE));
        var best = UiKit.Rect(chest.CanvasGroupBestPrize.Node, "BestPrizeGraphic", Centre, new Vector2(220f, 220f));
        UiKit.Fill(best.Node, UiKit.White).Sprite = Sprite.Icon("sunburst");
        chest.BestPrizeGraphic = best.Node;
        var icon = UiKit.Rect(chest.CanvasGroupBestPrize.Node, "BestPrizeIcon", Centre, new Vector2(180f, 180f));
        chest.BestPrizeIcon = UiKit.Fill(icon.Node, UiKit.White);

        chest.CanvasGroupPrize = UiKit.Group(face, "Prize", Centre, new Vector2(CHEST_SIZE, CHEST_SIZE));
        chest.PrizeGraphic = chest.CanvasGroupPrize.Node;
        // The coin spans -20 to 80 and the amount below it -102 to -22, so enlarging either makes
        // them overlap.
        chest.DiamondPosition = UiKit.Icon(chest.CanvasGroupPrize.Node, "DiamondPosition", "coin", 100f, Centre, new Vector2(0f, 30f));
        chest.PrizeAmountText = UiKit.Label(chest.CanvasGroupPrize.Node, "PrizeAmount", null, 64f, UiKit.Plum, Centre, new Vector2(200f, 80f), new Vector2(0f, -62f));
        return chest;
    }
}
