/*
 * Builds the node trees of the pause card, the quit question, the debug caption and the focus ring
 * under a given canvas, and hands back the object that other code drives. Both panel methods lay a
 * tinted layer that catches taps, get a titled card from CardWithTitle, hang buttons on its face
 * and store each button in a panel field. The caption and the ring start hidden. No press handler
 * is attached here and nothing is kept between calls, so each call adds a new tree to the canvas.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.UI;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Content.UI;

/// <summary>
/// The screens of a desktop session: the pause overlay, the quit question, the "PAUSED" caption of the debug
/// pause and the key-focus ring.
/// </summary>
public static class PausePanelsBuilder
{
    private const float RING_BAR = 10f;
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 ButtonSize = new(640f, 150f);

    public static PausePanel BuildPause(Node canvas)
    {
        var panel = UiKit.Panel<PausePanel>(canvas, "PausePanel");
        UiKit.Fill(panel.Node, UiKit.Plum.WithAlpha(0.55f), 0f, raycast: true);
        var card = CardWithTitle(panel.Node, "pause.title", new Vector2(820f, 1130f));
        // Offsets run from the card's centre. Each button is 150 high and the next sits 190 lower,
        // so 40 stays free between them; the fifth lands at 330 - 760 = -430 with its lower edge
        // at -505, inside the card's half height of 565. Another button at this spacing would need
        // a taller card.
        var top = 330f;
        panel.ButtonResume = UiKit.Button(card, "ButtonResume", ButtonStyle.Primary, Middle, ButtonSize, new Vector2(0f, top), "pause.resume", 64f);
        panel.ButtonRestart = UiKit.Button(card, "ButtonRestart", ButtonStyle.Secondary, Middle, ButtonSize, new Vector2(0f, top - 190f), "pause.restart", 60f);
        panel.ButtonSettings = UiKit.Button(card, "ButtonSettings", ButtonStyle.Secondary, Middle, ButtonSize, new Vector2(0f, top - 380f), "pause.settings", 60f);
        panel.ButtonMainMenu = UiKit.Button(card, "ButtonMainMenu", ButtonStyle.Secondary, Middle, ButtonSize, new Vector2(0f, top - 570f), "pause.main_menu", 60f);
        panel.ButtonQuit = UiKit.Button(card, "ButtonQuit", ButtonStyle.Secondary, Middle, ButtonSize, new Vector2(0f, top - 760f), "pause.quit", 60f);
        return panel;
    }

    public static QuitPromptPanel BuildQuitPrompt(Node canvas)
    {
        var panel = UiKit.Panel<QuitPromptPanel>(canvas, "QuitPromptPanel");
        UiKit.Fill(panel.Node, UiKit.Plum.WithAlpha(0.55f), 0f, raycast: true);
        var card = CardWithTitle(panel.Node, "quit.title", new Vector2(820f, 560f));
        UiKit.Label(card, "Question", "quit.question", 58f, UiKit.Plum, Middle, new Vector2(720f, 150f), new Vector2(0f, 90f));
        // At 330 wide and 180 to either side of the centre, the two buttons leave 30 between them
        // and reach 345 outwards, within the card's half width of 410.
        var size = new Vector2(330f, 140f);
        panel.ButtonStay = UiKit.Button(card, "ButtonStay", ButtonStyle.Primary, Middle, size, new Vector2(-180f, -130f), "quit.stay", 58f);
        panel.ButtonQuit = UiKit.Button(card, "ButtonQuit", ButtonStyle.Secondary, Middle, size, new Vector2(180f, -130f), "quit.quit", 58f);
        return panel;
    }

    /// <summary>The caption the debug pause (B) shows while it holds the game.</summary>
    public static Node BuildDebugPausedLabel(Node canvas)
    {
        var pill = UiKit.Rect(canvas, "DebugPaused", new Vector2(0.5f, 0.75f), new Vector2(520f, 150f));
        UiKit.Fill(pill.Node, UiKit.Plum.WithAlpha(0.85f), 75f);
        UiKit.Icon(pill.Node, "Icon", "pause", 80f, new Vector2(0f, 0.5f), new Vector2(90f, 0f));
        UiKit.Label(pill.Node, "Text", "pause.debug", 76f, UiKit.White, Middle, new Vector2(360f, 130f), new Vector2(50f, 0f));
        pill.Node.SetActive(false);
        return pill.Node;
    }

    /// <summary>The ring: four gold bars over the canvas, placed around the focused control each frame.</summary>
    public static FocusRing BuildFocusRing(Node canvas, UIManager manager)
    {
        var root = UiKit.Stretch(canvas, "FocusRingLayer");
        // The component goes on the layer and not on the ring, so hiding the ring leaves FocusRing
        // itself on an active node.
        var ringLayer = root.Node.AddComponent<FocusRing>();
        var ring = UiKit.Rect(root.Node, "Ring", Vector2.Zero, Vector2.Zero);
        Bar(ring.Node, "Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, RING_BAR));
        Bar(ring.Node, "Bottom", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, RING_BAR));
        Bar(ring.Node, "Left", Vector2.Zero, new Vector2(0f, 1f), new Vector2(RING_BAR, 0f));
        Bar(ring.Node, "Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(RING_BAR, 0f));
        ring.Node.SetActive(false);
        ringLayer.Ring = ring;
        ringLayer.UIManager = manager;
        return ringLayer;
    }

    /// <summary>
    /// Adds one side of the ring. The anchors span that whole side and the size along it is zero,
    /// so the bar follows when the ring is resized; only the other axis carries a size, the bar's
    /// thickness.
    /// </summary>
    private static void Bar(Node ring, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
    {
        var bar = UiKit.Rect(ring, name, anchorMin, size);
        bar.AnchorMin = anchorMin;
        bar.AnchorMax = anchorMax;
        UiKit.Fill(bar.Node, UiKit.Gold, RING_BAR / 2f);
    }

    private static Node CardWithTitle(Node panel, string titleKey, Vector2 size)
    {
        var card = UiKit.Rect(panel, "Card", Middle, size);
        // A soft lilac face, so the white buttons on it read as buttons.
        var face = UiKit.Card(card.Node, UiKit.Mist, UiKit.MistEdge).Node;
        UiKit.Ribbon(card.Node, "Title", titleKey, UiKit.Pink, UiKit.PinkEdge, new Vector2(560f, 150f), 76f);
        // Callers add their content to the face and not to the outer card, so it lies on the lilac
        // surface.
        return face;
    }
}
