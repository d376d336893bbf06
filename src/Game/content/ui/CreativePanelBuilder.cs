/*
 * Builds the creative tools' card under a canvas and returns the CreativePanel with its controls
 * wired to the nodes. Build makes the backdrop, card and title, then adds the rows to one vertical
 * layout group, so the order of the calls is the order on screen. Plain rows, switches and sliders
 * come from SettingsPanelBuilder, while NumberRow and PickerRow make the two kinds particular to
 * this card and return their controls as pairs. No handlers are attached here.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.UI;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Content.UI;

/// <summary>
/// The creative tools' card: a ribbon title, a close cross at the top right, and one row per tool in the settings
/// card's look (caption left, control right): coins, level and camera numbers with their buttons, the background
/// switch over the colour field, the world switches, the two bend sliders and the level editor button.
/// </summary>
public static class CreativePanelBuilder
{
    private const float CARD_WIDTH = 940f;
    // Short enough that the title ribbon above the card stays inside a 9:16 window and the card clears the ad banner.
    private const float CARD_HEIGHT = 1700f;
    /// <summary>
    /// Twelve rows use this height. With the picker's 200 and the editor's 140 they come to 1588,
    /// which from 100 below the top nearly fills the card's 1700, so a further row needs lower
    /// rows.
    /// </summary>
    private const float ROW_HEIGHT = 104f;
    private const float PICKER_ROW_HEIGHT = 200f;
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Color GreenRoad = Color.FromHex("#3FB86B");

    public static CreativePanel Build(Node canvas)
    {
        var panel = UiKit.Panel<CreativePanel>(canvas, "CreativePanel");
        // The shade takes raycasts over the whole panel, so taps beside the card do not reach what
        // lies under it.
        UiKit.Fill(panel.Node, UiKit.Shade, 0f, raycast: true);

        var card = UiKit.Rect(panel.Node, "Card", Middle, new Vector2(CARD_WIDTH, CARD_HEIGHT), new Vector2(0f, 20f));
        var face = UiKit.Card(card.Node, UiKit.White, UiKit.WhiteEdge).Node;
        UiKit.Ribbon(card.Node, "Title", "creative.title", UiKit.Lilac, UiKit.LilacEdge, new Vector2(620f, 150f), 76f);
        // Hung on the card's corner rather than in the rows: its centre is 20 inside both edges,
        // so 35 of its 110 units stick out past them.
        panel.ButtonClose = UiKit.IconButton(card.Node, "ButtonClose", "close", UiKit.Coral, UiKit.CoralEdge, new Vector2(1f, 1f), 110f, new Vector2(-20f, -20f));

        var rows = UiKit.Rect(face, "Rows", new Vector2(0.5f, 1f), new Vector2(CARD_WIDTH - 100f, CARD_HEIGHT - 160f), new Vector2(0f, -100f));
        // With the pivot on the top edge, the offset of -100 is where the first row begins; a
        // centred pivot would push half the block above that point.
        rows.Pivot = new Vector2(0.5f, 1f);
        rows.Node.AddComponent<VerticalLayoutGroup>().ChildAlignment = ChildAlignment.UpperCenter;
        var r = rows.Node;

        var coins = SettingsPanelBuilder.Row(r, "Coins", "creative.coins", ROW_HEIGHT);
        // Anchored to the row's right edge, so an x of minus half the width makes the button end
        // flush with it. The buttons in NumberRow and the colour code in PickerRow follow the same
        // rule.
        panel.ButtonAddMoney = UiKit.Button(coins.Node, "ButtonAddMoney", ButtonStyle.Primary, Right, new Vector2(300f, 90f), new Vector2(-150f, 0f), "creative.add_money", 46f);
        (panel.InputFieldLevelNumber, panel.ButtonLoadLevel) = NumberRow(r, "Level", "creative.level", "creative.load");
        (panel.InputFieldCameraOptID, panel.ButtonSwitchCamera) = NumberRow(r, "Camera", "creative.camera", "creative.use");

        // Added just before the picker row so that the switch stands directly over the colour
        // field it belongs to.
        panel.ToggleBackgroundColor = SettingsPanelBuilder.SwitchRow(r, "BackgroundColor", "creative.background", null, ROW_HEIGHT);
        (panel.ColorPicker, panel.TextBackgroundColorCode) = PickerRow(r);
        panel.ToggleFog = SettingsPanelBuilder.SwitchRow(r, "Fog", "creative.fog", null, ROW_HEIGHT);
        panel.GreenRoadToggle = SettingsPanelBuilder.SwitchRow(r, "GreenRoad", "creative.green_road", null, ROW_HEIGHT);
        panel.ToggleNoAds = SettingsPanelBuilder.SwitchRow(r, "NoAds", "creative.no_ads", null, ROW_HEIGHT);
        panel.ToggleUnlockShop = SettingsPanelBuilder.SwitchRow(r, "UnlockShop", "creative.unlock_shop", null, ROW_HEIGHT);
        panel.ToggleNailHolder = SettingsPanelBuilder.SwitchRow(r, "NailHolder", "creative.hide_holder", null, ROW_HEIGHT);
        panel.ToggleBending = SettingsPanelBuilder.SwitchRow(r, "Bending", "creative.bend", null, ROW_HEIGHT);
        panel.SliderX = SettingsPanelBuilder.SliderRow(r, "BendX", "creative.bend_x", ROW_HEIGHT);
        panel.SliderY = SettingsPanelBuilder.SliderRow(r, "BendY", "creative.bend_y", ROW_HEIGHT);

        var editor = UiKit.Rect(r, "Editor", Middle, new Vector2(CARD_WIDTH - 100f, 140f));
        panel.ButtonLevelEditor = UiKit.Button(editor.Node, "ButtonLevelEditor", ButtonStyle.Quiet, Middle, new Vector2(560f, 110f), Vector2.Zero, "creative.editor", 52f);

        // Each Build makes a new material and leaves it with the panel; nothing here puts it on
        // the road.
        panel.GreenRoadMaterial = new Material("creative-green-road", GreenRoad);
        return panel;
    }

    /// <summary>A row with a small whole-number field and the button that uses the number.</summary>
    private static (InputField field, CustomButton button) NumberRow(Node rows, string name, string captionKey, string buttonKey)
    {
        var row = SettingsPanelBuilder.Row(rows, name, captionKey, ROW_HEIGHT);
        // The box spans -370 to -220 from the right edge and the button -190 to 0, which leaves 30
        // between them; widening one means moving the other.
        var box = UiKit.Rect(row.Node, "Input" + name, Right, new Vector2(150f, 84f), new Vector2(-295f, 0f));
        UiKit.Fill(box.Node, UiKit.Mist, 20f, raycast: true);
        var field = box.Node.AddComponent<InputField>();
        field.ContentType = InputContentType.IntegerNumber;
        // Four characters, so 9999 is the largest number that can be typed.
        field.CharacterLimit = 4;
        // The typed text and the hint are two labels stretched over the same box, and the field is
        // given both. The text has no caption key because its content is what the player types.
        field.TextComponent = UiKit.Label(UiKit.Stretch(box.Node, "Text").Node, null, 50f, UiKit.Plum);
        var hint = UiKit.Label(UiKit.Stretch(box.Node, "Placeholder").Node, "creative.number_hint", 44f, UiKit.MistEdge);
        hint.OutlineColor = Color.Clear;
        field.Placeholder = hint;
        var button = UiKit.Button(row.Node, "Button" + name, ButtonStyle.Primary, Right, new Vector2(190f, 84f), new Vector2(-95f, 0f), buttonKey, 42f);
        return (field, button);
    }

    /// <summary>The colour field with its ring, and the colour's code beside it in that colour.</summary>
    private static (ColorPicker picker, Text code) PickerRow(Node rows)
    {
        var row = UiKit.Rect(rows, "Picker", Middle, new Vector2(CARD_WIDTH - 100f, PICKER_ROW_HEIGHT));
        // Anchored left with x at half its width, the field covers 0 to 560 of the row's 840, and
        // the code label takes the last 250.
        var field = UiKit.Rect(row.Node, "ColorPicker", new Vector2(0f, 0.5f), new Vector2(560f, 170f), new Vector2(280f, 0f));
        var spectrum = new Texture(96, 32, "creative-colours");
        ColorPicker.PaintSpectrum(spectrum);
        // Filled with white so that the fill adds no tint of its own to the painted colours.
        var image = UiKit.Fill(field.Node, Color.White, 18f, raycast: true);
        image.Sprite = Sprite.FromTexture(spectrum);
        var picker = field.Node.AddComponent<ColorPicker>();
        // A press or hover tint would change the very colours the player is choosing from.
        picker.Transition = SelectableTransition.None;
        var ring = UiKit.Rect(field.Node, "Marker", Middle, new Vector2(46f, 46f));
        // A corner radius of 23, half the marker's 46, makes it round.
        UiKit.Card(ring.Node, UiKit.White, UiKit.Plum, 23f, 6f);
        picker.Marker = ring;
        // The starting colour is set without a change event, so the label below is given its code
        // and colour by hand from picker.Value. Without that it would not match the picker until
        // the first change.
        picker.SetWithoutNotify(0.85f, 0.7f);

        var code = UiKit.Label(row.Node, "ColorCode", null, 50f, UiKit.Plum, Right, new Vector2(250f, 100f), new Vector2(-125f, 0f));
        code.OutlineColor = UiKit.TrackOutline;
        code.Value = CreativePanel.ColorCode(picker.Value);
        code.Color = picker.Value;
        return (picker, code);
    }
}
