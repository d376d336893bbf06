/*
 * Builds a HUD canvas and a scrolling shop grid in a headless host, presses the pointer and keeps
 * it down while frames are measured. Frame moves the pointer and steps the host; Draw only
 * collects the draw list, so input and layout work stay out of its figures. Both share the one
 * scene, and the draw figures are taken after the drag has been running.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Hosting;
using LacquerLane.Engine.UI;

namespace LacquerLane.Bench;

/// <summary>
/// A shop-sized UI (a grid of 120 buttons with labels in a scroll view, plus a HUD canvas): one frame with pointer
/// moves under a held press, and one draw-list walk. Reports time and bytes allocated per frame.
/// </summary>
internal sealed class UiFrameBenchmark : IQuickBenchmark
{
    public int Order => 40;

    public IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        using var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateEmpty("ui-bench");
        BuildHud(scene);
        BuildShop(scene);
        // One list with room for 512 items serves every walk, so a new list per call is not part
        // of the bytes measured.
        var items = new List<UiDrawItem>(512);
        var ui = host.Runtime.Ui;
        host.PointerDown(new Vector2(270f, 600f));
        // The press gets a step of its own, so the measured frames start with the pointer already
        // down.
        host.Step();
        var y = 600f;

        void Frame()
        {
            // Goes down 3 a frame from 600 to 300, then jumps back to 600, so the pointer keeps
            // moving however many frames are measured: 303 gives 300, and 300 gives 600.
            y = y > 300f ? y - 3f : 600f;
            host.PointerMove(new Vector2(270f, y));
            // A second, slightly different position makes each frame handle two moves.
            host.PointerMove(new Vector2(272f, y - 1f));
            host.Step();
        }

        void Draw() => ui.CollectDrawItems(items);

        yield return ("ui.frame_with_drag", Measure.MedianMs(Frame), "ms");
        yield return ("ui.frame_with_drag_alloc", Measure.BytesPerCall(Frame), "B/frame");
        yield return ("ui.collect_draw_items", Measure.MedianMs(Draw), "ms");
        yield return ("ui.collect_draw_items_alloc", Measure.BytesPerCall(Draw), "B/call");
        // Must stay after the Draw measurements, which fill the list; before them the count would
        // be 0.
        yield return ("ui.draw_items", items.Count, "items");
    }

    private static void BuildHud(Scene scene)
    {
        var canvasNode = scene.CreateNode("hud");
        canvasNode.AddComponent<Canvas>().SortingOrder = 10;
        for (var i = 0; i < 6; i++)
        {
            var label = canvasNode.CreateChild("label" + i).AddComponent<RectTransform>();
            label.AnchorMin = label.AnchorMax = new Vector2(0.5f, 1f);
            // The x offsets run from -450 for i = 0 to 300 for i = 5.
            label.AnchoredPosition = new Vector2((i - 3) * 150f, -100f);
            label.Node.AddComponent<Text>().RaycastTarget = false;
        }
    }

    private static void BuildShop(Scene scene)
    {
        var canvasNode = scene.CreateNode("shop");
        canvasNode.AddComponent<Canvas>();
        canvasNode.AddComponent<CanvasGroup>();
        var viewport = canvasNode.CreateChild("viewport").AddComponent<RectTransform>();
        viewport.StretchToParent();
        viewport.Node.AddComponent<Image>();
        viewport.Node.AddComponent<RectMask>();
        var scroll = viewport.Node.AddComponent<ScrollRect>();
        var content = viewport.Node.CreateChild("content").AddComponent<RectTransform>();
        // Both anchors lie on the viewport's top edge and span its width; with the pivot at the
        // top too, a change of height leaves that edge in place.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        var grid = content.Node.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(300f, 300f);
        grid.Spacing = new Vector2(30f, 30f);
        grid.FitToContent = true;
        scroll.Content = content;
        // Each cell adds two nodes, the button and its price label, so the grid holds 240.
        for (var i = 0; i < 120; i++)
        {
            var cell = content.Node.CreateChild("item" + i);
            cell.AddComponent<RectTransform>();
            cell.AddComponent<Image>();
            cell.AddComponent<Button>();
            var label = cell.CreateChild("price").AddComponent<RectTransform>();
            label.Node.AddComponent<Text>().RaycastTarget = false;
        }
    }
}
