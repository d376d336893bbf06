/*
 * Builds five small screens that share no state, each from its own method that returns the
 * component to drive. Four start from UiKit.Panel, while the countdown is a plain stretched node
 * with a controller on it. Positions, texts and sizes that depend on the running game are left
 * open here.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.UI;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Content.UI;

/// <summary>The small screens around a run: banner backdrop, tutorial card, countdown and the message line.</summary>
public static class OverlayPanelsBuilder
{
    public static LoadingPanel BuildLoading(Node canvas) => UiKit.Panel<LoadingPanel>(canvas, "LoadingPanel");

    public static BannerBackgroundPanel BuildBannerBackground(Node canvas)
    {
        var panel = UiKit.Panel<BannerBackgroundPanel>(canvas, "BannerBackgroundPanel");
        var bg = UiKit.Rect(panel.Node, "BannerBg", new Vector2(0.5f, 0f), new Vector2(0f, 0f));
        // Anchored along the whole bottom edge with a size of zero, the strip is as wide as the
        // canvas and has no height yet. The bottom pivot makes it grow upwards: a height of 100
        // would cover 0 to 100 above the edge.
        bg.AnchorMin = Vector2.Zero;
        bg.AnchorMax = new Vector2(1f, 0f);
        bg.Pivot = new Vector2(0.5f, 0f);
        panel.BannerBg = UiKit.Fill(bg.Node, Color.FromHex("#2B2140"));
        return panel;
    }

    public static TutorialPanel BuildTutorial(Node canvas)
    {
        var panel = UiKit.Panel<TutorialPanel>(canvas, "TutorialPanel");
        UiKit.Fill(panel.Node, Color.Black.WithAlpha(0f), 0f, raycast: true);
        string[] steps = { "tutorial.step1", "tutorial.step2", "tutorial.step3" };
        // Paired with the steps by index, so a new step needs an icon at the same position or the
        // loop throws.
        string[] icons = { "play", "star", "heart" };
        for (var i = 0; i < steps.Length; i++)
        {
            // Every card is created at the screen's centre, so they lie on one another until the
            // panel places them. Steps keeps them in tutorial order.
            var card = UiKit.Rect(panel.Node, "Step" + (i + 1), new Vector2(0.5f, 0.5f), new Vector2(900f, 280f));
            var face = UiKit.Card(card.Node, UiKit.White, UiKit.WhiteEdge);
            UiKit.Icon(face.Node, "Icon", icons[i], 140f, new Vector2(0f, 0.5f), new Vector2(130f, 0f)).Color = UiKit.Pink;
            var text = UiKit.Rect(face.Node, "Text", new Vector2(0.5f, 0.5f), new Vector2(620f, 200f), new Vector2(110f, 0f));
            UiKit.Label(text.Node, steps[i], 52f, UiKit.Plum);
            panel.Steps.Add(card);
        }

        panel.ButtonPlay = UiKit.Button(panel.Node, "ButtonPlay", ButtonStyle.Primary, new Vector2(0.5f, 0.5f), new Vector2(560f, 170f), Vector2.Zero, "tutorial.play", 80f);
        return panel;
    }

    public static MessageBroadcastPanel BuildMessage(Node canvas)
    {
        var panel = UiKit.Panel<MessageBroadcastPanel>(canvas, "MessageBroadcastPanel");
        // Lets touches pass through the message to the screen beneath it.
        panel.GetComponent<CanvasGroup>()!.BlocksRaycasts = false;
        var pill = UiKit.Rect(panel.Node, "TextMessage", new Vector2(0.5f, 0.62f), new Vector2(940f, 150f));
        UiKit.Fill(pill.Node, UiKit.Plum.WithAlpha(0.85f), 75f);
        panel.TextMessage = UiKit.Label(pill.Node, null, 56f, UiKit.White);
        return panel;
    }

    public static CountdownController BuildCountdown(Node canvas)
    {
        var root = UiKit.Stretch(canvas, "Countdown");
        var countdown = root.Node.AddComponent<CountdownController>();
        var text = UiKit.Rect(root.Node, "CountdownText", new Vector2(0.5f, 0.6f), new Vector2(700f, 400f));
        countdown.CountdownText = UiKit.Label(text.Node, null, 300f, UiKit.White);
        countdown.CountdownText.OutlineColor = UiKit.TrackOutline;
        // Starts disabled so no empty or stale number shows before the countdown runs.
        countdown.CountdownText.Enabled = false;
        return countdown;
    }
}
