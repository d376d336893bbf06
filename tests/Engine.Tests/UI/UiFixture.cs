using System.Numerics;
using LacquerLane.Engine.Hosting;
using LacquerLane.Engine.UI;

namespace LacquerLane.Engine.Tests.UI;

/// <summary>A headless host with one canvas at a 9:16 window (540×960: half a pixel per canvas unit).</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 540, int height = 960)
    {
        Host = new HeadlessHost(width: width, height: height);
        Scene = Host.Runtime.Scenes.CreateEmpty("ui");
        CanvasNode = Scene.CreateNode("canvas");
        Canvas = CanvasNode.AddComponent<Canvas>();
        CanvasNode.AddComponent<RectTransform>();
    }

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public Node CanvasNode { get; }

    public Canvas Canvas { get; }

    public UiSystem Ui => Host.Runtime.Ui;

    /// <summary>A child rectangle centred at <paramref name="center"/> (canvas units from the bottom-left).</summary>
    public static RectTransform AddRect(Node parent, string name, Vector2 center, Vector2 size)
    {
        var node = parent.CreateChild(name);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = center;
        rect.SizeDelta = size;
        return rect;
    }

    public static Image AddImage(Node parent, string name, Vector2 center, Vector2 size) =>
        AddRect(parent, name, center, size).Node.AddComponent<Image>();

    /// <summary>A button with an image, centred at <paramref name="center"/>, counting its clicks.</summary>
    public static (Button Button, Func<int> Clicks) AddButton(Node parent, string name, Vector2 center, Vector2 size)
    {
        var image = AddImage(parent, name, center, size);
        var button = image.Node.AddComponent<Button>();
        var clicks = 0;
        button.OnClick += () => clicks++;
        return (button, () => clicks);
    }

    /// <summary>The window pixel of a canvas point.</summary>
    public Vector2 Pixel(Vector2 canvasPoint) => Canvas.CanvasToScreen(canvasPoint);

    public void Dispose() => Host.Dispose();
}
