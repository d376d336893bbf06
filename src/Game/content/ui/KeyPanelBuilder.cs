using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.UI;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Content.UI;

/// <summary>
/// The key counter of the main menu: a pill of three key icons hugging the left edge under the shop button, clear
/// of the upgrade strip at the top, and under it the rewarded key or chest button.
/// </summary>
public static class KeyPanelBuilder
{
    public const int KEY_COUNT = 3;
    private const float ROW_Y = -190f;
    private const float KEY_SIZE = 78f;

    private static readonly Vector2 MiddleLeft = new(0f, 0.5f);

    public static KeyPanel Build(Node canvas)
    {
        var panel = UiKit.Panel<KeyPanel>(canvas, "KeyPanel");
        var root = panel.Node;
        panel.GetComponent<CanvasGroup>()!.BlocksRaycasts = true;

        var group = UiKit.Rect(root, "KeyGroup", MiddleLeft, new Vector2(300f, 110f), new Vector2(0f, ROW_Y));
        group.Pivot = new Vector2(0f, 0.5f);
        panel.KeyGroup = group;
        var pill = UiKit.Stretch(group.Node, "Pill");
        UiKit.Fill(pill.Node, UiKit.Shade, 55f);
        panel.Keys.AddRange(KeyRow(pill.Node, KEY_COUNT, KEY_SIZE, 92f, new Vector2(-8f, 0f)));

        var buttonsAt = new Vector2(150f, ROW_Y - 120f);
        panel.ButtonGet1Key = UiKit.Button(root, "ButtonGet1Key", ButtonStyle.Rewarded, MiddleLeft, new Vector2(260f, 96f), buttonsAt, "keys.get_one", 38f);
        panel.ButtonOpenChest = UiKit.Button(root, "ButtonOpenChest", ButtonStyle.Rewarded, MiddleLeft, new Vector2(300f, 96f), buttonsAt + new Vector2(20f, 0f), "keys.open_chest", 34f);
        return panel;
    }

    /// <summary>
    /// A row of key toggles centred at <paramref name="offset"/>: a dim key always, the gold one over it while on.
    /// </summary>
    public static List<CustomToggle> KeyRow(Node parent, int count, float size, float spacing, Vector2 offset)
    {
        var keys = new List<CustomToggle>(count);
        var first = -spacing * (count - 1) / 2f;
        for (var i = 0; i < count; i++)
        {
            var slot = UiKit.Rect(parent, "Key" + (i + 1), new Vector2(0.5f, 0.5f), new Vector2(size, size), offset + new Vector2(first + (spacing * i), 0f));
            var dim = UiKit.Fill(slot.Node, UiKit.White.WithAlpha(0.55f));
            dim.Sprite = Sprite.Icon("key");
            var lit = UiKit.Icon(slot.Node, "Lit", "key", size, new Vector2(0.5f, 0.5f));
            var toggle = slot.Node.AddComponent<CustomToggle>();
            toggle.Interactable = false;
            toggle.Checkmark = lit;
            toggle.IsOn = false;
            keys.Add(toggle);
        }

        return keys;
    }
}
