/*
 * Builds the sample's whole on-screen canvas in code, one node at a time, and keeps no state of
 * its own between calls. Build creates the canvas node and hangs everything under it through
 * Label, Panel and Icon, which all place their node through Rect and then add a text or an image.
 * A panel returns its transform, so a parent has to be made before what sits inside it. The play
 * button comes last, wired to the tap label, and is the one element handed back.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.UI;
using EngineColor = LacquerLane.Engine.Rendering.Color;

namespace LacquerLane.Desktop.Samples;

/// <summary>The sample's canvas: level label, coin counter, title, rich text, a play button, fills and icons.</summary>
internal static class SampleHud
{
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so offsets from the top anchors are
    /// negative to move down into the view.
    /// </summary>
    private static readonly Vector2 TopCenter = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 BottomCenter = new(0.5f, 0f);

    /// <summary>Builds the canvas; returns the play button (the caller hands it the confetti).</summary>
    public static SampleButton Build(Scene scene, RenderTarget preview)
    {
        var canvasNode = scene.CreateNode("Canvas");
        canvasNode.AddComponent<Canvas>();
        var root = canvasNode.Transform;

        Label(root, "Level", TopCenter, new Vector2(0f, -120f), new Vector2(600f, 90f), "LEVEL 7", 64f);

        // The pivot is the middle of the right edge: that edge sits 40 from the right side, and
        // the panel spans 25 to 135 below the top. A radius of 55 is half the height, which rounds
        // the ends fully.
        var coins = Panel(root, "Coins", TopRight, new Vector2(-40f, -80f), new Vector2(330f, 110f), new EngineColor(1f, 1f, 1f, 0.85f), 55f, new Vector2(1f, 0.5f));
        Icon(coins, "coin", new Vector2(0f, 0.5f), new Vector2(70f, 0f), 84f);
        var count = Label(coins, "Count", new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(220f, 100f), "1,250", 60f);
        count.Color = EngineColor.FromHex("#5A3B5C");
        count.OutlineColor = EngineColor.Clear;

        var title = Label(root, "Title", new Vector2(0.5f, 0.5f), new Vector2(0f, 430f), new Vector2(1000f, 200f), "LacquerLane", 150f);
        title.OutlineColor = new EngineColor(0.45f, 0.12f, 0.35f, 0.45f);
        var rich = Label(root, "Tagline", new Vector2(0.5f, 0.5f), new Vector2(0f, 300f), new Vector2(1000f, 100f), "<color=#FF4F9A>Paint</color>, <color=#7A5CFF>file</color> & <color=#19B38A>stack</color> your nails!", 56f);
        // The tags in the value count as markup only with this on; Label leaves it at its default.
        rich.RichText = true;
        rich.Color = EngineColor.FromHex("#5A3B5C");
        rich.OutlineColor = new EngineColor(1f, 1f, 1f, 0.6f);

        // Progress along the level: a horizontal fill in a rounded bar.
        var bar = Panel(root, "Progress", TopCenter, new Vector2(0f, -220f), new Vector2(620f, 44f), new EngineColor(1f, 1f, 1f, 0.7f), 22f, new Vector2(0.5f, 0.5f));
        // Inset by 6 on each side of the bar: 608 is 620 less 12, and 32 is 44 less 12. Resize
        // both together.
        var fill = Panel(bar, "Fill", new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(608f, 32f), SampleScene.HotPink, 0f, new Vector2(0f, 0.5f));
        // Panel returns the transform, so the image is fetched back from its node; it cannot be
        // null because Panel adds one.
        fill.Node.GetComponent<Image>()!.Type = ImageType.Filled;
        fill.Node.GetComponent<Image>()!.FillAmount = 0.62f;

        // A rewarded-video timer ring and a key with a lock, to show radial fills and icons.
        var ringBack = Panel(root, "Timer", new Vector2(0f, 0.5f), new Vector2(150f, -80f), new Vector2(160f, 160f), new EngineColor(1f, 1f, 1f, 0.55f), 80f, new Vector2(0.5f, 0.5f));
        var ring = Panel(ringBack, "Ring", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160f, 160f), EngineColor.FromHex("#3CCB7F"), 0f, new Vector2(0.5f, 0.5f));
        var ringImage = ring.Node.GetComponent<Image>()!;
        ringImage.Sprite = Sprite.Icon("ring");
        ringImage.Type = ImageType.Filled;
        ringImage.FillMethod = FillMethod.Radial360;
        // Of a full turn, 0.7 shows 252 degrees.
        ringImage.FillAmount = 0.7f;
        Icon(ringBack, "video", new Vector2(0.5f, 0.5f), Vector2.Zero, 80f);

        // What the preview camera sees, in a rounded frame.
        var frame = Panel(root, "Preview", new Vector2(0f, 1f), new Vector2(36f, -36f), new Vector2(184f, 184f), EngineColor.White, 26f, new Vector2(0f, 1f));
        // Centred and 16 smaller than the frame, which leaves a white border of 8 all round.
        var view = Panel(frame, "View", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(168f, 168f), EngineColor.White, 0f, new Vector2(0.5f, 0.5f));
        view.Node.GetComponent<Image>()!.Sprite = Sprite.FromTexture(preview);

        var row = new[] { "star", "heart", "key", "lock", "shop", "settings", "check", "close" };
        for (var i = 0; i < row.Length; i++)
        {
            // Eight icons 110 apart run from -385 to 385, so the row is centred; another count
            // needs a new start of half the total span.
            var icon = Icon(root, row[i], BottomCenter, new Vector2(-385f + (i * 110f), 560f), 84f);
            // Picks settings, check and close by position, so reordering the names moves the tint.
            if (i >= 5)
            {
                // The white glyphs sit on the near-white track: tint them.
                icon.Color = EngineColor.FromHex("#8E78B8");
            }
        }

        // The primary button: hot pink, rounded, with a darker bottom edge for a pressable look.
        var edge = Panel(root, "PlayEdge", BottomCenter, new Vector2(0f, 292f), new Vector2(560f, 170f), EngineColor.FromHex("#C72F72"), 42f, new Vector2(0.5f, 0f));
        // Aligned to the top of the edge panel and 10 shorter, so a strip of the darker colour
        // shows below. As a child it can scale under a press while the edge stays still.
        var button = Panel(edge, "Play", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(560f, 160f), SampleScene.HotPink, 42f, new Vector2(0.5f, 1f));
        Icon(button, "play", new Vector2(0f, 0.5f), new Vector2(110f, 0f), 80f);
        Label(button, "Label", new Vector2(0.5f, 0.5f), new Vector2(35f, 0f), new Vector2(400f, 140f), "PLAY", 84f);

        var hint = Label(root, "Hint", BottomCenter, new Vector2(0f, 180f), new Vector2(900f, 80f), "Drag to steer", 44f);
        hint.Color = new EngineColor(1f, 1f, 1f, 0.9f);
        var taps = Label(root, "Taps", BottomCenter, new Vector2(0f, 100f), new Vector2(900f, 70f), "TAPS: 0", 44f);
        taps.Color = EngineColor.FromHex("#5A3B5C");
        taps.OutlineColor = new EngineColor(1f, 1f, 1f, 0.6f);
        // Each click rewrites the tap label in the same form as its starting text.
        return SampleButton.Attach(button.Node.GetComponent<Image>()!, taps);
    }

    /// <summary>
    /// Both anchors are the same point, so the size delta is the full size and does not stretch
    /// with the parent.
    /// </summary>
    private static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var node = parent.Node.CreateChild(name);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    private static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string value, float fontSize)
    {
        var text = Rect(parent, name, anchor, position, size, new Vector2(0.5f, 0.5f)).Node.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        // Lets a press on the button's caption reach the image behind it; Icon does the same.
        text.RaycastTarget = false;
        return text;
    }

    private static Transform Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, EngineColor color, float radius, Vector2 pivot)
    {
        var rect = Rect(parent, name, anchor, position, size, pivot);
        var image = rect.Node.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return rect.Transform;
    }

    private static Image Icon(Transform parent, string icon, Vector2 anchor, Vector2 position, float size)
    {
        var image = Rect(parent, icon, anchor, position, new Vector2(size, size), new Vector2(0.5f, 0.5f)).Node.AddComponent<Image>();
        image.Sprite = Sprite.Icon(icon);
        image.RaycastTarget = false;
        return image;
    }
}
