using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Input;

namespace LacquerLane.Game.Content.UI;

/// <summary>
/// The tap-on-time scale templates: a shaded pill holding nine candy bands (gold in the middle, fading to grey at
/// the ends), the multiplier labels at the ends and the centre, a white needle with the pointer over it, and the
/// verdict word that pops above after a tap. The horizontal one lies over the lower track; the vertical one stands
/// at the right edge.
/// </summary>
public static class TapOnTimeBuilder
{
    public const string HORIZONTAL = "TapOnTimeController.Horizontal";
    public const string VERTICAL = "TapOnTimeController.Vertical";

    public const float SCALE_WIDTH = 810f;
    private const float SCALE_HEIGHT = 84f;
    private const float PILL_PADDING = 36f;
    private const float POINTER_SIZE = 88f;
    private const float VERDICT_WIDTH = 560f;

    // One colour per score, from the ends (0) to the middle (4).
    private static readonly Color[] ScoreColours = { Color.FromHex("#C9C2D0"), UiKit.Mist, UiKit.Lilac, UiKit.Pink, UiKit.Gold };

    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Templates.Register(HORIZONTAL, root => Build(root, horizontal: true));
        runtime.Templates.Register(VERTICAL, root => Build(root, horizontal: false));
    }

    public static TapOnTimeController Build(Node root, bool horizontal)
    {
        ArgumentNullException.ThrowIfNull(root);
        var rect = root.AddComponent<RectTransform>();
        var pillSize = new Vector2(SCALE_WIDTH + (PILL_PADDING * 2f), SCALE_HEIGHT + 70f);
        rect.SizeDelta = pillSize;
        if (horizontal)
        {
            // Low over the track, between the banner and the drag hint, clear of the finger.
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
            rect.AnchoredPosition = new Vector2(0f, 200f);
        }
        else
        {
            rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0.5f);
            rect.AnchoredPosition = new Vector2(-(pillSize.Y / 2f) - 20f, -80f);
            root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        }

        var backdrop = UiKit.Fill(root, UiKit.Shade, pillSize.Y / 2f);
        var controller = root.AddComponent<TapOnTimeController>();
        controller.Backdrop = backdrop;
        controller.FireInterval = TapOnTimeController.DEFAULT_FIRE_INTERVAL;

        var scale = UiKit.Rect(root, "ScalaBackgroundImage", new Vector2(0.5f, 0.5f), new Vector2(SCALE_WIDTH, SCALE_HEIGHT), new Vector2(0f, -12f));
        controller.ScalaBackgroundImage = UiKit.Fill(scale.Node, UiKit.White, SCALE_HEIGHT / 2f);

        var bands = UiKit.Group(scale.Node, "Bands", new Vector2(0.5f, 0.5f), new Vector2(SCALE_WIDTH - 16f, SCALE_HEIGHT - 16f));
        var band = (SCALE_WIDTH - 16f) / 9f;
        for (var i = 0; i < 9; i++)
        {
            var score = 4 - Math.Abs(i - 4);
            var x = ((i - 4) * band);
            var part = UiKit.Rect(bands.Node, "Band" + i, new Vector2(0.5f, 0.5f), new Vector2(band - 4f, SCALE_HEIGHT - 16f), new Vector2(x, 0f));
            UiKit.Fill(part.Node, ScoreColours[score], i is 0 or 8 ? (SCALE_HEIGHT - 16f) / 2f : 10f);
        }

        controller.Bands = bands;
        controller.TextZeroL = EndLabel(scale.Node, "TextZeroL", -(SCALE_WIDTH / 2f) + 46f, "0");
        controller.TextZeroR = EndLabel(scale.Node, "TextZeroR", (SCALE_WIDTH / 2f) - 46f, "0");
        controller.TextMaxMultiplier = EndLabel(scale.Node, "TextMaxMultiplier", 0f, "x4");
        controller.TextMaxMultiplier.Color = UiKit.White;
        controller.TextMaxMultiplier.OutlineColor = UiKit.PinkEdge;

        // The needle runs through the bands; the pointer rides above it and points down at the band it scores.
        var pointer = UiKit.Rect(scale.Node, "Pointer", new Vector2(0.5f, 0.5f), new Vector2(POINTER_SIZE, SCALE_HEIGHT + POINTER_SIZE));
        var needle = UiKit.Rect(pointer.Node, "Needle", new Vector2(0.5f, 0.5f), new Vector2(12f, SCALE_HEIGHT + 8f));
        UiKit.Fill(needle.Node, UiKit.Plum, 6f);
        controller.PointerImage = UiKit.Icon(pointer.Node, "PointerImage", "pointer", POINTER_SIZE, new Vector2(0.5f, 1f), new Vector2(0f, -(POINTER_SIZE / 2f) + 6f));
        controller.Pointer = pointer;

        var verdict = UiKit.Group(root, "Verdict", new Vector2(0.5f, 1f), new Vector2(VERDICT_WIDTH, 110f), new Vector2(0f, 70f));
        controller.Verdict = UiKit.Label(verdict.Node, null, 84f, UiKit.Gold);
        controller.Verdict.OutlineColor = UiKit.TrackOutline;
        controller.VerdictGroup = verdict;
        if (!horizontal)
        {
            StandUpright(controller, verdict, pillSize);
        }

        return controller;
    }

    // The standing scale turns its words back upright: the labels in place, and the verdict above its top end,
    // kept inside the screen's right edge.
    private static void StandUpright(TapOnTimeController controller, CanvasGroup verdictGroup, Vector2 pillSize)
    {
        var verdict = verdictGroup.GetComponent<RectTransform>()!;
        var upright = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        controller.TextZeroL.Transform.LocalRotation = upright;
        controller.TextZeroR.Transform.LocalRotation = upright;
        controller.TextMaxMultiplier.Transform.LocalRotation = upright;

        // In the turned pill x runs up the screen and y runs to the left.
        verdict.AnchorMin = verdict.AnchorMax = new Vector2(1f, 0.5f);
        verdict.AnchoredPosition = new Vector2(70f, (VERDICT_WIDTH - pillSize.Y) / 2f);
        verdict.Transform.LocalRotation = upright;
    }

    private static Text EndLabel(Node scale, string name, float x, string value)
    {
        var label = UiKit.Label(scale, name, null, 44f, UiKit.Plum, new Vector2(0.5f, 0.5f), new Vector2(90f, 70f), new Vector2(x, 0f));
        label.Value = value;
        return label;
    }
}
