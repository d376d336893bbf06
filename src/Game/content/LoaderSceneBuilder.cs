using System.Numerics;
using LacquerLane.Engine;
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

    public static void Build(Scene scene) => Build(scene, STEP_COUNT);

    /// <summary>Builds the loader with <paramref name="stepCount"/> progress steps.</summary>
    public static SceneLoader Build(Scene scene, int stepCount)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateNode("Loader");
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 100;

        var background = Ui(root, "Background");
        background.rect.StretchToParent();
        background.node.AddComponent<Image>().Color = Background;

        var title = Ui(root, "Title");
        Place(title.rect, new Vector2(0.5f, 0.62f), new Vector2(900f, 220f));
        var titleText = title.node.AddComponent<Text>();
        titleText.Value = "Lacquer Lane";
        titleText.FontSize = 140f;
        titleText.Color = TitleColor;
        titleText.OutlineColor = Color.White.WithAlpha(0.8f);

        const float barWidth = 760f;
        const float barHeight = 70f;
        var frame = Ui(root, "ProgressBar");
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
        var stepWidth = stepCount > 0 ? (barWidth - (gap * (stepCount + 1))) / stepCount : 0f;
        for (var i = 0; i < stepCount; i++)
        {
            var step = Ui(track.node, "Step" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            step.rect.AnchorMin = step.rect.AnchorMax = new Vector2(0f, 0.5f);
            step.rect.Pivot = new Vector2(0f, 0.5f);
            step.rect.AnchoredPosition = new Vector2(gap + (i * (stepWidth + gap)), 0f);
            step.rect.SizeDelta = new Vector2(stepWidth, barHeight - (2f * gap));
            var image = step.node.AddComponent<Image>();
            image.Color = StepColor;
            image.CornerRadius = (barHeight - (2f * gap)) / 2f;
            loader.ProgressSteps.Add(image);
        }

        var label = Ui(root, "LoadingRatio");
        Place(label.rect, new Vector2(0.5f, 0.34f), new Vector2(400f, 90f));
        var ratio = label.node.AddComponent<Text>();
        ratio.FontSize = 64f;
        ratio.RichText = true;
        ratio.Color = Color.White;
        loader.LoadingRatioText = ratio;

        root.SetActive(true);
        return loader;
    }

    private static (Node node, RectTransform rect) Ui(Node parent, string name)
    {
        var node = parent.CreateChild(name);
        return (node, node.AddComponent<RectTransform>());
    }

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
    }
}
