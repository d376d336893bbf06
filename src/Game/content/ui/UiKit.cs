using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Localization;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.UI;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Content.UI;

/// <summary>
/// How a button looks: hot-pink primary, white secondary, green rewarded (with the video icon), and the quiet
/// decline that sits on a white card (a soft lilac face, so it does not vanish into the card).
/// </summary>
public enum ButtonStyle
{
    Primary,
    Secondary,
    Rewarded,
    Quiet,
}

/// <summary>
/// The building blocks of every screen, in the game's one look: rounded cards with a darker bottom edge, white
/// Quicksand labels with a soft outline, pink, white and green buttons, the gold coin.
/// </summary>
public static class UiKit
{
    public const float CARD_RADIUS = 30f;
    public const float CARD_EDGE = 8f;
    public const float RIBBON_END_INSET = 0.6f;
    public const float BUTTON_END_INSET = 0.6f;

    public static readonly Color Pink = Color.FromHex("#FF4F9A");
    public static readonly Color PinkEdge = Color.FromHex("#C8306F");
    public static readonly Color White = Color.FromHex("#FFFFFF");
    public static readonly Color WhiteEdge = Color.FromHex("#D8C3D2");
    public static readonly Color Green = Color.FromHex("#34C76F");
    public static readonly Color GreenEdge = Color.FromHex("#1F9550");
    public static readonly Color Plum = Color.FromHex("#5B2D5E");
    public static readonly Color Gold = Color.FromHex("#FFC93C");
    public static readonly Color Lilac = Color.FromHex("#B58CF0");
    public static readonly Color LilacEdge = Color.FromHex("#7F5BC0");
    public static readonly Color Mist = Color.FromHex("#F4EAF6");
    public static readonly Color MistEdge = Color.FromHex("#DCC6E3");
    public static readonly Color Coral = Color.FromHex("#FF6373");
    public static readonly Color CoralEdge = Color.FromHex("#C93D50");
    public static readonly Color Shade = new(0.16f, 0.06f, 0.18f, 0.35f);
    public static readonly Color SoftOutline = new(0.25f, 0.05f, 0.2f, 0.45f);

    /// <summary>The outline of big captions that stand over the near-white track with no plate under them.</summary>
    public static readonly Color TrackOutline = new(0.25f, 0.05f, 0.2f, 0.85f);

    /// <summary>A UI node under <paramref name="parent"/> anchored at one point.</summary>
    public static RectTransform Rect(Node parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var node = parent.CreateChild(name);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A UI node stretched over its parent.</summary>
    public static RectTransform Stretch(Node parent, string name)
    {
        var node = parent.CreateChild(name);
        var rect = node.AddComponent<RectTransform>();
        rect.StretchToParent();
        return rect;
    }

    /// <summary>A panel node: stretched over the canvas, with the canvas group that shows and hides it.</summary>
    public static T Panel<T>(Node canvas, string name)
        where T : UIPanel, new()
    {
        var rect = Stretch(canvas, name);
        rect.Node.AddComponent<CanvasGroup>();
        return rect.Node.AddComponent<T>();
    }

    /// <summary>A fade group on its own node.</summary>
    public static CanvasGroup Group(Node parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var rect = Rect(parent, name, anchor, size, position);
        return rect.Node.AddComponent<CanvasGroup>();
    }

    public static Image Fill(Node node, Color color, float radius = 0f, bool raycast = false)
    {
        var image = node.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A rounded card: the darker edge shows under the face along the bottom.</summary>
    public static Image Card(Node node, Color face, Color edge, float radius = CARD_RADIUS, float edgeHeight = CARD_EDGE)
    {
        Fill(node, edge, radius);
        var faceRect = Stretch(node, "Face");
        faceRect.AnchoredPosition = new Vector2(0f, edgeHeight / 2f);
        faceRect.SizeDelta = new Vector2(0f, -edgeHeight);
        return Fill(faceRect.Node, face, radius);
    }

    /// <summary>A label; with a key it follows the language through <see cref="LocalizedText"/>.</summary>
    public static Text Label(Node node, string? key, float size, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        var text = node.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        text.OutlineColor = color == Plum ? Color.Clear : SoftOutline;
        if (key is not null)
        {
            node.AddComponent<LocalizedText>().Key = key;
        }

        return text;
    }

    public static Text Label(Node parent, string name, string? key, float size, Color color, Vector2 anchor, Vector2 boxSize, Vector2 position = default)
    {
        var rect = Rect(parent, name, anchor, boxSize, position);
        return Label(rect.Node, key, size, color);
    }

    public static Image Icon(Node parent, string name, string icon, float size, Vector2 anchor, Vector2 position = default)
    {
        var rect = Rect(parent, name, anchor, new Vector2(size, size), position);
        var image = Fill(rect.Node, White);
        image.Sprite = Sprite.Icon(icon);
        return image;
    }

    /// <summary>
    /// A pressable rounded button with a caption (localization key) and, for rewarded buttons, the video icon.
    /// The face is the target of the press tint.
    /// </summary>
    public static CustomButton Button(Node parent, string name, ButtonStyle style, Vector2 anchor, Vector2 size, Vector2 position, string? captionKey, float fontSize = 64f)
    {
        var rect = Rect(parent, name, anchor, size, position);
        var (face, edge, textColor) = Colors(style);
        var radius = MathF.Min(CARD_RADIUS * 1.5f, size.Y / 2f);
        var faceImage = Card(rect.Node, face, edge, radius);
        rect.Node.GetComponent<Image>()!.RaycastTarget = true;
        var button = rect.Node.AddComponent<CustomButton>();
        button.TargetGraphic = faceImage;
        if (captionKey is not null)
        {
            // The caption keeps off the rounded ends (and the video icon), so a larger text size grows into the face only.
            var caption = Stretch(faceImage.Node, "Caption");
            var inset = radius * BUTTON_END_INSET;
            caption.SizeDelta = new Vector2(-2f * inset, 0f);
            if (style == ButtonStyle.Rewarded)
            {
                var iconEnd = size.Y * 0.8f;
                caption.SizeDelta = new Vector2(-(iconEnd + inset), 0f);
                caption.AnchoredPosition = new Vector2((iconEnd - inset) / 2f, 0f);
                Icon(faceImage.Node, "VideoIcon", "video", size.Y * 0.5f, new Vector2(0f, 0.5f), new Vector2(size.Y * 0.55f, 0f));
            }

            Label(caption.Node, captionKey, fontSize, textColor);
        }

        return button;
    }

    /// <summary>A round icon button (settings, shop …) on a card face.</summary>
    public static CustomButton IconButton(Node parent, string name, string icon, Color face, Color edge, Vector2 anchor, float size, Vector2 position)
    {
        var rect = Rect(parent, name, anchor, new Vector2(size, size), position);
        var faceImage = Card(rect.Node, face, edge, size * 0.3f);
        rect.Node.GetComponent<Image>()!.RaycastTarget = true;
        var button = rect.Node.AddComponent<CustomButton>();
        button.TargetGraphic = faceImage;
        Icon(faceImage.Node, "Icon", icon, size * 0.6f, new Vector2(0.5f, 0.5f)).Color = InkOn(face);
        return button;
    }

    /// <summary>
    /// The colour a glyph takes on a face: the icons are drawn white, which vanishes on the light faces, so there they
    /// take the caption colour of the button style with that face.
    /// </summary>
    public static Color InkOn(Color face)
    {
        foreach (var style in LightStyles)
        {
            var (styleFace, _, text) = Colors(style);
            if (styleFace == face)
            {
                return text;
            }
        }

        return White;
    }

    private static readonly ButtonStyle[] LightStyles = { ButtonStyle.Secondary, ButtonStyle.Quiet };

    /// <summary>A coin counter: a pill with the gold coin and a big number, anchored at the top right.</summary>
    public static (Text count, Image coin) CoinCounter(Node parent, Vector2 anchor, Vector2 position)
    {
        var pill = Rect(parent, "CoinCounter", anchor, new Vector2(330f, 110f), position);
        pill.Pivot = new Vector2(1f, 1f);
        Fill(pill.Node, Shade, 55f);
        var coin = Icon(pill.Node, "ImageCoinTotal", "coin", 96f, new Vector2(0f, 0.5f), new Vector2(56f, 0f));
        var countRect = Rect(pill.Node, "CoinCount", new Vector2(0.5f, 0.5f), new Vector2(200f, 100f), new Vector2(50f, 0f));
        var count = Label(countRect.Node, null, 68f, White, TextAlignment.Left);
        return (count, coin);
    }

    /// <summary>
    /// A title ribbon: a coloured card riding across the top edge of a card, with a big white caption.
    /// </summary>
    public static Text Ribbon(Node parent, string name, string key, Color face, Color edge, Vector2 size, float fontSize)
    {
        var rect = Rect(parent, name, new Vector2(0.5f, 1f), size, new Vector2(0f, 0f));
        var faceImage = Card(rect.Node, face, edge, size.Y / 2f);

        // The caption keeps off the rounded ends, so a larger text size never reaches the edge of the pill.
        var caption = Stretch(faceImage.Node, "Caption");
        caption.SizeDelta = new Vector2(-size.Y * RIBBON_END_INSET, 0f);
        return Label(caption.Node, key, fontSize, White);
    }

    private static (Color face, Color edge, Color text) Colors(ButtonStyle style) => style switch
    {
        ButtonStyle.Secondary => (White, WhiteEdge, Pink),
        ButtonStyle.Quiet => (Mist, MistEdge, Plum),
        ButtonStyle.Rewarded => (Green, GreenEdge, White),
        _ => (Pink, PinkEdge, White),
    };
}
