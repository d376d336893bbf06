using LacquerLane.Engine;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.UI;

public sealed class PanelLayoutTests
{
    // Every drawn part of every screen, opened on its own in a portrait window, lies inside the window: a title
    // ribbon or a card pushed past an edge is cut off on screen.
    [Theory]
    [MemberData(nameof(PanelOnItsOwn.Every), MemberType = typeof(PanelOnItsOwn))]
    public void Every_part_of_a_screen_lies_inside_the_window(Panels id)
    {
        using var game = GameFixture.Boot();
        var ui = game.GameManager.UIManager;
        if (PanelOnItsOwn.Show(game, id) is not { } panel)
        {
            return;
        }

        var canvas = new UiRect(System.Numerics.Vector2.Zero, ui.Node.GetComponent<Canvas>()!.Size);
        var outside = new List<string>();
        foreach (var graphic in panel.Node.GetComponentsInChildren<Graphic>())
        {
            if (!graphic.Node.ActiveInHierarchy || graphic.Color.A <= 0f || graphic.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            var r = rect.GetCanvasRect();
            if (r.Size.X <= 0f || r.Size.Y <= 0f || r.Size.X >= canvas.Size.X || r.Size.Y >= canvas.Size.Y)
            {
                continue;
            }

            if (r.Min.X < canvas.Min.X - 1f || r.Min.Y < canvas.Min.Y - 1f || r.Max.X > canvas.Max.X + 1f || r.Max.Y > canvas.Max.Y + 1f)
            {
                outside.Add($"{Path(graphic.Node)} {r}");
            }
        }

        Assert.True(outside.Count == 0, $"{id}: " + string.Join("; ", outside));
    }

    // Every live control of every screen takes a tap at its centre: nothing of its own screen (a hidden corner, a
    // backdrop) lies over it.
    [Theory]
    [MemberData(nameof(PanelOnItsOwn.Every), MemberType = typeof(PanelOnItsOwn))]
    public void Every_control_of_a_screen_takes_a_tap_at_its_centre(Panels id)
    {
        using var game = GameFixture.Boot();
        var ui = game.GameManager.UIManager;
        if (PanelOnItsOwn.Show(game, id) is not { } panel)
        {
            return;
        }

        var canvas = ui.Node.GetComponent<Canvas>()!;
        var covered = new List<string>();
        foreach (var control in panel.Node.GetComponentsInChildren<Selectable>())
        {
            if (!control.IsActiveAndEnabled || !control.IsInteractable() || control.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            var hit = game.Runtime.Ui.Raycast(canvas.CanvasToScreen(rect.GetCanvasRect().Center));
            if (hit is null || !ReferenceEquals(hit.GetComponentInParent<Selectable>()?.Node, control.Node))
            {
                covered.Add($"{control.Node.Name} under {hit?.Name ?? "nothing"}");
            }
        }

        Assert.True(covered.Count == 0, $"{id}: " + string.Join("; ", covered));
    }

    private static string Path(Node node) => node.Transform.Parent is { } p ? Path(p.Node) + "/" + node.Name : node.Name;
}
