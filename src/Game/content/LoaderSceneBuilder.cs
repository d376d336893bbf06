/*
 * Builds the loading screen as a tree of UI nodes under one root and returns the SceneLoader that
 * drives it. The root stays inactive while the background, emblem, title, bar and ratio label are
 * added, and is switched on once the loader holds its step images and ratio text. Ui creates a
 * node with its rectangle and Place pins that rectangle to a point of its parent; the emblem and
 * the bar are both composed from these two helpers.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Localization;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Content;

/// <summary>The loader scene: a pastel screen with the title and a rounded ten-step progress bar.</summary>
public static class LoaderSceneBuilder
{
    public const string SCENE_NAME = "scnLoader";
    public const int STEP_COUNT = 10;

    private static readonly Color Background = Color.FromHex("#FBD9E6");
    private static readonly Color TitleColor = Color.FromHex("#FF4F9A");
    private static readonly Color BarFrame = Color.FromHex("#FFFFFF");
    private static readonly Color BarTrack = Color.FromHex("#F3C4D8");
    private static readonly Color StepColor = Color.FromHex("#FF6FAE");
    private static readonly Color RatioColor = Color.FromHex("#8A4D7E");
    private static readonly Color NailColor = Color.FromHex("#FF4F9A");
    private static readonly Color NailEdge = Color.FromHex("#C8306F");
    private static readonly Color Highlight = Color.White.WithAlpha(0.75f);

    // Steps are soft-cornered segments that join into one bar, not a row of dots.
    private const float STEP_RADIUS = 14f;
    private const float EMBLEM_TILT = -12f;

    /// <summary>
    /// Uses the default step count and drops the returned loader.
    /// </summary>
    public static void Build(Scene scene) => Build(scene, STEP_COUNT);

    /// <summary>Builds the loader with <paramref name="stepCount"/> progress steps.</summary>
    public static SceneLoader Build(Scene scene, int stepCount)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateNode("Loader");
        // Keeps SceneLoader from starting before its steps and ratio text are assigned; the
        // matching switch-on is at the end.
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 100;

        var background = Ui(root, "Background");
        background.rect.StretchToParent();
        background.node.AddComponent<Image>().Color = Background;

        BuildEmblem(root);

        var title = Ui(root, "Title");
        Place(title.rect, new Vector2(0.5f, 0.62f), new Vector2(900f, 220f));
        var titleText = title.node.AddComponent<Text>();
        // The title is given by key, so its wording comes from localization and is not set here.
        title.node.AddComponent<LocalizedText>().Key = "loader.title";
        titleText.FontSize = 140f;
        titleText.Color = TitleColor;
        titleText.OutlineColor = Color.White.WithAlpha(0.8f);

        const float barWidth = 760f;
        const float barHeight = 70f;
        var frame = Ui(root, "ProgressBar");
        // The extra 24 leaves a 12-unit rim around the track on every side. The corner radius
        // below is half the height, (70 + 24) / 2 = 47, which makes the ends fully round.
        Place(frame.rect, new Vector2(0.5f, 0.4f), new Vector2(barWidth + 24f, barHeight + 24f));
        var frameImage = frame.node.AddComponent<Image>();
        frameImage.Color = BarFrame;
        frameImage.CornerRadius = (barHeight + 24f) / 2f;

        var track = Ui(frame.node, "Track");
        Place(track.rect, new Vector2(0.5f, 0.5f), new Vector2(barWidth, barHeight));
        var trackImage = track.node.AddComponent<Image>();
        trackImage.Color = BarTrack;
        trackImage.CornerRadius = barHeight / 2f;

        var loader = root.AddComponent<SceneLoader>();
        const float gap = 8f;
        // Subtracts one gap before each step and one after the last, then shares out the rest. Ten
        // steps give (760 - 88) / 10 = 67.2. Zero or fewer steps give width 0 and an empty track,
        // and the width stays positive up to 93 steps.
        var stepWidth = stepCount > 0 ? (barWidth - (gap * (stepCount + 1))) / stepCount : 0f;
        for (var i = 0; i < stepCount; i++)
        {
            var step = Ui(track.node, "Step" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            step.rect.AnchorMin = step.rect.AnchorMax = new Vector2(0f, 0.5f);
            step.rect.Pivot = new Vector2(0f, 0.5f);
            // With anchor and pivot on the left edge, this is the step's left side. The tenth step
            // starts at 8 + 9 * 75.2 = 684.8 and ends at 752, leaving the same 8-unit gap at the
            // right.
            step.rect.AnchoredPosition = new Vector2(gap + (i * (stepWidth + gap)), 0f);
            step.rect.SizeDelta = new Vector2(stepWidth, barHeight - (2f * gap));
            var image = step.node.AddComponent<Image>();
            image.Color = StepColor;
            image.CornerRadius = STEP_RADIUS;
            // Added from left to right, so the list order is the order along the bar.
            loader.ProgressSteps.Add(image);
        }

        var label = Ui(root, "LoadingRatio");
        Place(label.rect, new Vector2(0.5f, 0.34f), new Vector2(400f, 90f));
        var ratio = label.node.AddComponent<Text>();
        ratio.FontSize = 56f;
        ratio.RichText = true;
        ratio.Color = RatioColor;
        ratio.OutlineColor = Color.Clear;
        loader.LoadingRatioText = ratio;

        root.SetActive(true);
        return loader;
    }

    // A glossy painted nail over the title, tilted a little: the darker edge below, the face with a round tip and
    // a squarer cuticle end, and a white highlight stripe.
    private static void BuildEmblem(Node root)
    {
        var nailSize = new Vector2(170f, 220f);
        var emblem = Ui(root, "Emblem");
        Place(emblem.rect, new Vector2(0.5f, 0.75f), nailSize);
        emblem.node.Transform.LocalEulerAngles = new Vector3(0f, 0f, EMBLEM_TILT);
        // The darker edge goes in at full size and the face is 14 shorter and 7 higher. Their tops
        // meet at 110 above centre, while the face ends at -96 and the edge at -110, so a 14-unit
        // rim shows below.
        NailShape(emblem.node, "Edge", nailSize, Vector2.Zero, NailEdge);
        var face = NailShape(emblem.node, "Face", nailSize - new Vector2(0f, 14f), new Vector2(0f, 7f), NailColor);

        // A child of the face, so the highlight takes on the emblem's tilt.
        var stripe = Ui(face, "Highlight");
        Place(stripe.rect, new Vector2(0.5f, 0.5f), new Vector2(26f, 110f));
        stripe.rect.AnchoredPosition = new Vector2(38f, 20f);
        var stripeImage = stripe.node.AddComponent<Image>();
        stripeImage.Color = Highlight;
        stripeImage.CornerRadius = 13f;
    }

    /// <summary>
    /// Combines two images of one colour: a full-size one whose radius is half its width, and a
    /// lower half with tighter corners that squares off the bottom. At width 170 the radii are 85
    /// and 37.4. The outer node is returned so that further parts can be placed inside it.
    /// </summary>
    private static Node NailShape(Node parent, string name, Vector2 size, Vector2 position, Color color)
    {
        var tip = Ui(parent, name);
        Place(tip.rect, new Vector2(0.5f, 0.5f), size);
        tip.rect.AnchoredPosition = position;
        var tipImage = tip.node.AddComponent<Image>();
        tipImage.Color = color;
        tipImage.CornerRadius = size.X / 2f;

        var cuticle = Ui(tip.node, "Cuticle");
        Place(cuticle.rect, new Vector2(0.5f, 0f), new Vector2(size.X, size.Y / 2f));
        // Anchor and pivot both at the bottom edge make the cuticle grow upwards and fill the
        // lower half without hanging below the shape.
        cuticle.rect.Pivot = new Vector2(0.5f, 0f);
        var cuticleImage = cuticle.node.AddComponent<Image>();
        cuticleImage.Color = color;
        cuticleImage.CornerRadius = size.X * 0.22f;
        return tip.node;
    }

    private static (Node node, RectTransform rect) Ui(Node parent, string name)
    {
        var node = parent.CreateChild(name);
        return (node, node.AddComponent<RectTransform>());
    }

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 size)
    {
        // Both anchors share one point, so SizeDelta is the plain size and does not stretch with
        // the parent. Position and pivot are left alone, so callers may set them afterwards.
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
    }
}
