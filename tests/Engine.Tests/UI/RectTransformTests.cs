using System.Numerics;
using LacquerLane.Engine.UI;

namespace LacquerLane.Engine.Tests.UI;

public sealed class RectTransformTests
{
    public static TheoryData<int, int, Vector2, Vector2, Vector2, UiRect> Cases => new()
    {
        // window, anchor min, anchor max, pivot → expected rectangle in canvas units; every box has an anchored
        // position of (-20, -30) and a size delta of 200×100.
        // 9:16: the canvas is exactly 1080×1920. Anchored top-right with a top-right pivot.
        { 540, 960, Vector2.One, Vector2.One, Vector2.One, new UiRect(new Vector2(860f, 1790f), new Vector2(200f, 100f)) },

        // Wide 1280×720: scale = 720/1920 = 0.375, canvas = 3413.33×1920; the top-right box follows the right edge.
        { 1280, 720, Vector2.One, Vector2.One, Vector2.One, new UiRect(new Vector2(3413.3333f - 220f, 1790f), new Vector2(200f, 100f)) },

        // Centre anchor and pivot: the box sits around the centre, shifted by the anchored position.
        { 540, 960, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new UiRect(new Vector2(420f, 880f), new Vector2(200f, 100f)) },

        // Stretched on x (anchors 0…1) with a bottom pivot: width = canvas width + size delta.
        { 1280, 720, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new UiRect(new Vector2(-120f, -30f), new Vector2(3613.3333f, 100f)) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LocalRectFollowsAnchorsPivotAndWindow(int width, int height, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, UiRect expected)
    {
        using var ui = new UiFixture(width, height);
        var rect = ui.CanvasNode.CreateChild("box").AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = new Vector2(-20f, -30f);
        rect.SizeDelta = new Vector2(200f, 100f);

        var r = rect.GetLocalRect();

        Assert.Equal(expected.Min.X, r.Min.X, 2);
        Assert.Equal(expected.Min.Y, r.Min.Y, 2);
        Assert.Equal(expected.Size.X, r.Size.X, 2);
        Assert.Equal(expected.Size.Y, r.Size.Y, 2);
    }

    [Fact]
    public void NestedScalesApplyAboutEachPivotAndAgreeWithTheDrawList()
    {
        using var ui = new UiFixture();
        var panel = UiFixture.AddRect(ui.CanvasNode, "panel", new Vector2(540f, 960f), new Vector2(400f, 400f));
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var child = panel.Node.CreateChild("child").AddComponent<RectTransform>();
        child.AnchorMin = child.AnchorMax = new Vector2(1f, 1f); // top-right corner of the panel
        child.SizeDelta = new Vector2(100f, 100f);
        child.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        child.Node.AddComponent<Image>();

        // The panel halves about its centre (540, 960); the child doubles about its own centre (740, 1160) first.
        var expected = new UiRect(new Vector2(540f + 50f, 960f + 50f), new Vector2(100f, 100f));
        Assert.Equal(expected, child.GetCanvasRect());

        var items = new List<UiDrawItem>();
        ui.Ui.CollectDrawItems(items);
        var item = Assert.Single(items);
        Assert.Equal(expected.Center.X, item.Center.X, 3);
        Assert.Equal(expected.Center.Y, item.Center.Y, 3);
        Assert.Equal(expected.Size, item.Size);
    }

    [Fact]
    public void RotatedRectangleIsHitWhereItIsDrawn()
    {
        using var ui = new UiFixture();
        var bar = UiFixture.AddImage(ui.CanvasNode, "bar", new Vector2(540f, 960f), new Vector2(400f, 40f));
        bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f); // now a tall thin bar

        Assert.Same(bar, ui.Ui.Raycast(ui.Pixel(new Vector2(540f, 1100f))));
        Assert.Null(ui.Ui.Raycast(ui.Pixel(new Vector2(700f, 960f))));
    }
}
