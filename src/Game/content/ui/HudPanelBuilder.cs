using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Localization;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.UI;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Content.UI;

/// <summary>The in-run overlay: level label, coins, the fever button with its faces and timer, the magnet timer, the drag hint.</summary>
public static class HudPanelBuilder
{
    // The boosters sit in the top-left corner, over the sky: the lower screen is the track the player steers on.
    private static readonly Vector2 FEVER_CENTRE = new(170f, -255f);

    public static HudPanel Build(Node canvas)
    {
        var panel = UiKit.Panel<HudPanel>(canvas, "HudPanel");
        var root = panel.Node;

        // The whole screen is the drag surface.
        UiKit.Fill(root, Color.Clear, 0f, raycast: true);

        var level = UiKit.Rect(root, "LevelNumber", new Vector2(0.5f, 1f), new Vector2(380f, 110f), new Vector2(0f, -275f));
        UiKit.Fill(level.Node, UiKit.Shade, 55f);
        panel.LevelNumber = UiKit.Label(level.Node, null, 72f, UiKit.White);
        panel.LocalizeLevelStringEvent = MainMenuPanelBuilder.LevelLabel(level.Node, panel.LevelNumber);

        var (count, coin) = UiKit.CoinCounter(root, new Vector2(1f, 1f), new Vector2(-40f, -95f));
        panel.CoinCount = count;
        panel.ImageCoinTotal = coin;

        BuildFeverButton(panel, root);

        var magnet = UiKit.Rect(root, "MagnetParent", new Vector2(0f, 1f), new Vector2(150f, 150f), new Vector2(FEVER_CENTRE.X, -460f));
        UiKit.Fill(magnet.Node, UiKit.Shade, 75f);
        // The time left fills a disc inset in the backdrop, so a rim of the backdrop always rings it.
        var magnetFill = UiKit.Rect(magnet.Node, "MagnetDurationImage", new Vector2(0.5f, 0.5f), new Vector2(126f, 126f));
        panel.MagnetDurationImage = UiKit.Fill(magnetFill.Node, UiKit.Lilac.WithAlpha(0.9f), 63f);
        panel.MagnetDurationImage.Type = ImageType.Filled;
        panel.MagnetDurationImage.FillMethod = FillMethod.Radial360;
        UiKit.Icon(magnet.Node, "Icon", "magnet", 84f, new Vector2(0.5f, 0.5f));
        panel.MagnetParent = magnet.Node;

        var hint = UiKit.Group(root, "SwipeTutorial", new Vector2(0.5f, 0.22f), new Vector2(800f, 240f));
        var swipe = hint.Node.AddComponent<SwipeHint>();
        swipe.Group = hint;
        swipe.Hand = UiKit.Icon(hint.Node, "Hand", "hand", 130f, new Vector2(0.5f, 0.72f)).GetComponent<RectTransform>()!;
        // The caption sits over the near-white track: a soft dark plate keeps it readable there.
        var plate = UiKit.Rect(hint.Node, "Plate", new Vector2(0.5f, 0.12f), new Vector2(520f, 84f));
        UiKit.Fill(plate.Node, UiKit.Shade, 42f);
        UiKit.Label(plate.Node, "Text", "hud.drag_to_steer", 60f, UiKit.White, new Vector2(0.5f, 0.5f), new Vector2(800f, 80f));

        // Under the tap controls: what a tap does, in the primary pink under the steering caption; the hint then
        // rises so both clear the timing scale and its verdict low on the screen.
        var tapPlate = UiKit.Rect(plate.Node, "TapPlate", new Vector2(0.5f, 0f), new Vector2(520f, 84f), new Vector2(0f, -58f));
        UiKit.Fill(tapPlate.Node, UiKit.Pink, 42f);
        swipe.TapCaption = UiKit.Label(tapPlate.Node, "Text", "hud.tap_to_score", 60f, UiKit.White, new Vector2(0.5f, 0.5f), new Vector2(800f, 80f)).GetComponent<LocalizedText>()!;
        swipe.TapPlate = tapPlate.Node;
        swipe.TapRaise = 170f;
        tapPlate.Node.SetActive(false);
        panel.SwipeTutorial = hint.Node;
        return panel;
    }

    private static void BuildFeverButton(HudPanel panel, Node root)
    {
        var button = UiKit.Button(root, "ButtonFeverMode", ButtonStyle.Rewarded, new Vector2(0f, 1f), new Vector2(260f, 190f), FEVER_CENTRE, null);
        var face = button.ChildImage!.Node;

        var passive = UiKit.Stretch(face, "FeverModePassiveGroup");
        UiKit.Label(passive.Node, "Title", "fever.title", 58f, UiKit.White, new Vector2(0.5f, 0.68f), new Vector2(240f, 70f));
        var free = UiKit.Rect(passive.Node, "FeverModeFreeGroup", new Vector2(0.5f, 0.28f), new Vector2(240f, 60f));
        UiKit.Label(free.Node, "fever.free", 46f, UiKit.Gold);
        var rewarded = UiKit.Rect(passive.Node, "FeverModeRewardedGroup", new Vector2(0.5f, 0.28f), new Vector2(240f, 60f));
        UiKit.Icon(rewarded.Node, "VideoIcon", "video", 44f, new Vector2(0f, 0.5f), new Vector2(30f, 0f));
        var text = UiKit.Rect(rewarded.Node, "Text", new Vector2(0.5f, 0.5f), new Vector2(180f, 60f), new Vector2(25f, 0f));
        panel.FeverModeRewardedGroupText = UiKit.Label(text.Node, null, 38f, UiKit.White);

        var active = UiKit.Stretch(face, "FeverModeActiveGroup");
        UiKit.Label(active.Node, "Title", "fever.title", 58f, UiKit.Gold, new Vector2(0.5f, 0.68f), new Vector2(240f, 70f));
        var track = UiKit.Rect(active.Node, "Track", new Vector2(0.5f, 0.28f), new Vector2(200f, 30f));
        UiKit.Fill(track.Node, UiKit.GreenEdge, 17f);
        var fill = UiKit.Stretch(track.Node, "FeverModeDurationImage");
        panel.FeverModeDurationImage = UiKit.Fill(fill.Node, UiKit.Gold, 17f);
        panel.FeverModeDurationImage.Type = ImageType.Filled;
        panel.FeverModeDurationImage.FillMethod = FillMethod.Horizontal;
        active.Node.SetActive(false);

        panel.FeverModePassiveGroup = passive.Node;
        panel.FeverModeActiveGroup = active.Node;
        panel.FeverModeFreeGroup = free.Node;
        panel.FeverModeRewardedGroup = rewarded.Node;
        panel.ButtonFeverMode = button;
    }
}
