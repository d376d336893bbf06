using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Input;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Content.UI;

/// <summary>
/// The settings card: a ribbon title, one row per switch and volume with its caption on the left and the control
/// on the right, the close button under the card, and the unmarked creative corner at the card's top left.
/// </summary>
public static class SettingsPanelBuilder
{
    private const float CARD_WIDTH = 940f;
    private const float CARD_HEIGHT = 1180f;
    private const float TAB_TOP = 150f;
    private const float TAB_WIDTH = 205f;
    private const float TAB_GAP = 12f;
    private const float KEY_ROW_HEIGHT = 138f;
    private const float DISPLAY_ROW_HEIGHT = 142f;
    private const float ROW_HEIGHT = 170f;
    private const float CAPTION_SIZE = 54f;
    private const float CAPTION_WIDTH = 480f;
    private const float SLIDER_WIDTH = 400f;
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static SettingsPanel Build(Node canvas)
    {
        var panel = UiKit.Panel<SettingsPanel>(canvas, "SettingsPanel");
        UiKit.Fill(panel.Node, UiKit.Shade, 0f, raycast: true);

        var card = UiKit.Rect(panel.Node, "Card", Middle, new Vector2(CARD_WIDTH, CARD_HEIGHT), new Vector2(0f, 80f));
        var face = UiKit.Card(card.Node, UiKit.White, UiKit.WhiteEdge).Node;
        UiKit.Ribbon(card.Node, "Title", "settings.title", UiKit.Pink, UiKit.PinkEdge, new Vector2(620f, 150f), 76f);

        var sound = Section(panel, face, "settings.tab_sound");
        panel.ToggleSound = SwitchRow(sound, "Sound", "settings.sound", "sound");
        panel.ToggleVibration = SwitchRow(sound, "Vibration", "settings.vibration", "vibration");
        panel.SliderMusic = SliderRow(sound, "Music", "settings.music");
        panel.SliderEffects = SliderRow(sound, "Effects", "settings.effects");

        var display = Section(panel, face, "settings.tab_display");
        panel.ToggleFullscreen = SwitchRow(display, "Fullscreen", "settings.fullscreen", null, DISPLAY_ROW_HEIGHT);
        (panel.ButtonWindowSize, panel.TextWindowSize) = ChoiceRow(display, "WindowSize", "settings.window", DISPLAY_ROW_HEIGHT);
        panel.ToggleVsync = SwitchRow(display, "Vsync", "settings.vsync", null, DISPLAY_ROW_HEIGHT);
        panel.ToggleMsaa = SwitchRow(display, "Msaa", "settings.msaa", null, DISPLAY_ROW_HEIGHT);
        (panel.ButtonFrameCap, panel.TextFrameCap) = ChoiceRow(display, "FrameCap", "settings.frame_cap", DISPLAY_ROW_HEIGHT);
        (panel.ButtonQuality, panel.TextQuality) = ChoiceRow(display, "Quality", "settings.quality", DISPLAY_ROW_HEIGHT);
        UiKit.Label(display, "NextLaunch", "settings.next_launch", 40f, UiKit.Plum, Middle, new Vector2(CARD_WIDTH - 100f, 60f));
        var controls = Section(panel, face, "settings.tab_controls");
        for (var i = 0; i < KeyBindings.ActionCount; i++)
        {
            var action = (InputAction)i;
            var (button, value) = ChoiceRow(controls, "Key" + action, SettingsPanel.ActionKey(action), KEY_ROW_HEIGHT);
            panel.KeyButtons.Add(button);
            panel.KeyTexts.Add(value);
        }

        panel.SliderSensitivity = SliderRow(controls, "Sensitivity", "settings.sensitivity", KEY_ROW_HEIGHT);
        panel.TextKeyMessage = UiKit.Label(controls, "KeyMessage", null, 40f, UiKit.Coral, Middle, new Vector2(CARD_WIDTH - 100f, 70f));
        panel.TextKeyMessage.OutlineColor = Color.Clear;
        panel.BoundColor = UiKit.GreenEdge;
        panel.RefusalColor = UiKit.CoralEdge;
        var access = Section(panel, face, "settings.tab_access");
        panel.ToggleColourAid = SwitchRow(access, "ColourAid", "settings.colour_aid", null);
        (panel.ButtonTextSize, panel.TextTextSize) = ChoiceRow(access, "TextSize", "settings.text_size");
        panel.ToggleReducedMotion = SwitchRow(access, "ReducedMotion", "settings.reduced_motion", null);
        PlaceTabs(panel, face);
        panel.TabOnColor = UiKit.Pink;
        panel.TabOffColor = UiKit.Mist;

        panel.ButtonClose = UiKit.Button(panel.Node, "ButtonClose", ButtonStyle.Primary, Middle, new Vector2(520f, 160f), new Vector2(0f, 80f - (CARD_HEIGHT / 2f) - 120f), "settings.close", 68f);

        // No look of its own: a quiet corner that only counts taps, above the tabs so it never takes a tab's tap.
        var cornerHeight = TAB_TOP - 60f;
        var corner = UiKit.Rect(card.Node, "ButtonCreativeMode", new Vector2(0f, 1f), new Vector2(150f, cornerHeight), new Vector2(75f, -cornerHeight / 2f));
        UiKit.Fill(corner.Node, Color.Clear, 0f, raycast: true);
        panel.ButtonCreativeMode = corner.Node.AddComponent<CustomButton>();
        return panel;
    }

    /// <summary>One page of rows under the tabs; its tab is made with it and laid out once all pages exist.</summary>
    private static Node Section(SettingsPanel panel, Node face, string tabKey)
    {
        var rows = UiKit.Rect(face, "Section" + panel.Sections.Count, new Vector2(0.5f, 1f), new Vector2(CARD_WIDTH - 100f, 5f * ROW_HEIGHT), new Vector2(0f, -TAB_TOP - 90f));
        rows.Pivot = new Vector2(0.5f, 1f);
        var layout = rows.Node.AddComponent<VerticalLayoutGroup>();
        layout.ChildAlignment = ChildAlignment.UpperCenter;
        panel.Sections.Add(rows.Node);
        var tab = UiKit.Button(face, "Tab" + panel.SectionTabs.Count, ButtonStyle.Quiet, new Vector2(0.5f, 1f), new Vector2(TAB_WIDTH, 110f), Vector2.Zero, tabKey, 38f);
        panel.SectionTabs.Add(tab);
        return rows.Node;
    }

    private static void PlaceTabs(SettingsPanel panel, Node face)
    {
        var count = panel.SectionTabs.Count;
        for (var i = 0; i < count; i++)
        {
            var x = (i - ((count - 1) / 2f)) * (TAB_WIDTH + TAB_GAP);
            panel.SectionTabs[i].GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(x, -TAB_TOP);
        }
    }

    /// <summary>A row whose value is a small mist button (so it reads as a button on the white card) that steps to the next choice when pressed.</summary>
    private static (CustomButton button, Text value) ChoiceRow(Node rows, string name, string captionKey, float height = ROW_HEIGHT)
    {
        var row = Row(rows, name, captionKey, height);
        var button = UiKit.Button(row.Node, "Button" + name, ButtonStyle.Quiet, new Vector2(1f, 0.5f), new Vector2(300f, 110f), new Vector2(-150f, 0f), null);
        var caption = UiKit.Stretch(button.ChildImage!.Node, "Value");
        var value = UiKit.Label(caption.Node, null, 48f, UiKit.Pink);
        return (button, value);
    }

    internal static RectTransform Row(Node rows, string name, string captionKey, float height = ROW_HEIGHT, float captionWidth = CAPTION_WIDTH)
    {
        var row = UiKit.Rect(rows, name, Middle, new Vector2(CARD_WIDTH - 100f, height));
        var caption = UiKit.Rect(row.Node, "Caption", new Vector2(0f, 0.5f), new Vector2(captionWidth, height), new Vector2(captionWidth / 2f, 0f));
        UiKit.Label(caption.Node, captionKey, CAPTION_SIZE, UiKit.Plum, TextAlignment.Left);
        return row;
    }

    /// <summary>
    /// A switch: the pink track is the toggle's own image with its knob on the right as the checkmark; the first
    /// child is the grey off track with its knob on the left, shown while the switch is off.
    /// </summary>
    internal static CustomToggle SwitchRow(Node rows, string name, string captionKey, string? icon, float height = ROW_HEIGHT)
    {
        var row = Row(rows, name, captionKey, height);
        if (icon is not null)
        {
            UiKit.Icon(row.Node, "Icon", icon, 80f, new Vector2(1f, 0.5f), new Vector2(-330f, 0f)).Color = UiKit.Lilac;
        }

        return Switch(row.Node, "Toggle" + name, new Vector2(1f, 0.5f), new Vector2(-110f, 0f));
    }

    /// <summary>The switch alone (pink track, knob right when on; grey off track as its first child).</summary>
    internal static CustomToggle Switch(Node parent, string name, Vector2 anchor, Vector2 position)
    {
        var track = UiKit.Rect(parent, name, anchor, new Vector2(200f, 100f), position);
        UiKit.Fill(track.Node, UiKit.Pink, 50f, raycast: true);
        var toggle = track.Node.AddComponent<CustomToggle>();
        toggle.Transition = SelectableTransition.None;

        var off = UiKit.Stretch(track.Node, "OffBackground");
        UiKit.Fill(off.Node, UiKit.MistEdge, 50f);
        Knob(off.Node, 0f);
        toggle.Checkmark = Knob(track.Node, 1f);
        return toggle;
    }

    private static Image Knob(Node track, float side)
    {
        var knob = UiKit.Rect(track, "Knob", new Vector2(side, 0.5f), new Vector2(84f, 84f), new Vector2(side > 0f ? -50f : 50f, 0f));
        return UiKit.Fill(knob.Node, UiKit.White, 42f);
    }

    internal static Slider SliderRow(Node rows, string name, string captionKey, float height = ROW_HEIGHT)
    {
        // The caption stops short of the track, so a long one grown by the text size never runs under it.
        var row = Row(rows, name, captionKey, height, CARD_WIDTH - 100f - SLIDER_WIDTH - 40f);
        var track = UiKit.Rect(row.Node, "Slider" + name, new Vector2(1f, 0.5f), new Vector2(SLIDER_WIDTH, 44f), new Vector2(-10f - (SLIDER_WIDTH / 2f), 0f));
        UiKit.Fill(track.Node, UiKit.Mist, 22f, raycast: true);
        var slider = track.Node.AddComponent<Slider>();
        slider.Transition = SelectableTransition.None;

        var fill = UiKit.Stretch(track.Node, "Fill");
        UiKit.Fill(fill.Node, UiKit.Pink, 22f);
        var handle = UiKit.Rect(track.Node, "Handle", new Vector2(1f, 0.5f), new Vector2(76f, 76f));
        UiKit.Card(handle.Node, UiKit.White, UiKit.PinkEdge, 38f, 6f);
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.SetValueWithoutNotify(1f);
        return slider;
    }
}
