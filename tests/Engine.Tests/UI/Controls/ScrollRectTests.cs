using System.Numerics;
using LacquerLane.Engine.UI;

namespace LacquerLane.Engine.Tests.UI;

public sealed class ScrollRectTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;

    public ScrollRectTests()
    {
        // A 400-high viewport at the centre with a 1000-high content list pinned to its top.
        var viewport = UiFixture.AddImage(_ui.CanvasNode, "viewport", new Vector2(540f, 960f), new Vector2(600f, 400f));
        viewport.Node.AddComponent<RectMask>();
        _scroll = viewport.Node.AddComponent<ScrollRect>();
        _scroll.Inertia = false;
        _content = viewport.Node.CreateChild("content").AddComponent<RectTransform>();
        _content.AnchorMin = new Vector2(0f, 1f);
        _content.AnchorMax = Vector2.One;
        _content.Pivot = new Vector2(0.5f, 1f);
        _content.SizeDelta = new Vector2(0f, 1000f);
        _scroll.Content = _content;
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void DragScrollsWithinTheContentLength()
    {
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition);

        // Drag up by 300 canvas units (150 pixels): the list follows.
        _ui.Host.Drag(_ui.Pixel(new Vector2(540f, 900f)), _ui.Pixel(new Vector2(540f, 1200f)), frames: 5);
        Assert.Equal(300f, _content.AnchoredPosition.Y, 3);
        Assert.Equal(0.5f, _scroll.VerticalNormalizedPosition, 3);

        // Far beyond the end: stops with the bottom of the list at the bottom of the viewport.
        _ui.Host.Drag(_ui.Pixel(new Vector2(540f, 800f)), _ui.Pixel(new Vector2(540f, 1800f)), frames: 5);
        Assert.Equal(600f, _content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, _scroll.VerticalNormalizedPosition, 3);

        // And back past the top: stops at the top.
        _ui.Host.Drag(_ui.Pixel(new Vector2(540f, 1100f)), _ui.Pixel(new Vector2(540f, 100f)), frames: 5);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void ShortContentStaysAtTheTopAndInertiaGlidesOn()
    {
        _content.SizeDelta = new Vector2(0f, 100f);
        Assert.Equal(Vector2.Zero, _scroll.Scroll(new Vector2(0f, 250f)));

        _content.SizeDelta = new Vector2(0f, 1000f);
        _scroll.Inertia = true;
        _ui.Host.Drag(_ui.Pixel(new Vector2(540f, 900f)), _ui.Pixel(new Vector2(540f, 1000f)), frames: 5);
        var released = _content.AnchoredPosition.Y;
        _ui.Host.Run(10);
        Assert.True(_content.AnchoredPosition.Y > released);
        _ui.Host.Run(600);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
        Assert.InRange(_content.AnchoredPosition.Y, released, 600f);
    }
}
