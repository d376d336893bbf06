/*
 * Tests a colour field in which hue runs from left to right and shade from black at the bottom,
 * through the pure hue at half height, to white at the top. AddPicker builds the picker with its
 * marker and a list of reported colours; the tests then send pointer or key input through the
 * fixture's host and compare value, marker and list. One more test checks the painted texture
 * against ColorAt, the same mapping from hue and shade to colour.
 */
using System.Numerics;
using LacquerLane.Engine.Input;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.UI;

namespace LacquerLane.Engine.Tests.UI;

public sealed class ColorPickerTests : IDisposable
{
    private static readonly Vector2 Center = new(540f, 960f);
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    // A 600 x 300 field centred on the canvas: x 240–840, y 810–1110 (canvas y up).
    private (ColorPicker Picker, RectTransform Marker, List<Color> Changes) AddPicker()
    {
        var field = UiFixture.AddImage(_ui.CanvasNode, "colours", Center, new Vector2(600f, 300f));
        var picker = field.Node.AddComponent<ColorPicker>();
        // The marker is a child of the field, so its anchors are fractions of the field and can be
        // compared with hue and shade directly.
        var marker = UiFixture.AddRect(field.Node, "marker", Vector2.Zero, new Vector2(40f, 40f));
        picker.Marker = marker;
        var changes = new List<Color>();
        picker.OnValueChanged += changes.Add;
        return (picker, marker, changes);
    }

    /// <summary>
    /// Comparing bytes hides tiny float differences and makes a failure readable; alpha is left
    /// out.
    /// </summary>
    private static string Hex(Color c) => $"{Color.ToByte(c.R):X2}{Color.ToByte(c.G):X2}{Color.ToByte(c.B):X2}";

    [Fact]
    public void A_press_picks_the_colour_under_the_pointer_and_a_drag_follows_it_stopping_at_the_edges()
    {
        var (picker, marker, changes) = AddPicker();

        // A third of the way along is green; the middle height is the pure hue.
        _ui.Host.PointerDown(_ui.Pixel(new Vector2(440f, 960f)));
        _ui.Host.Step();
        Assert.Equal("00FF00", Hex(picker.Value));
        // (440 − 240) / 600 = 1/3 and (960 − 810) / 300 = 0.5.
        Assert.Equal(new Vector2(1f / 3f, 0.5f), marker.AnchorMin, new Vec2Comparer());

        // Dragged above the field: white; then far to the right and down past the bottom: black.
        _ui.Host.PointerMove(_ui.Pixel(new Vector2(440f, 1300f)));
        _ui.Host.Step();
        Assert.Equal("FFFFFF", Hex(picker.Value));
        _ui.Host.PointerMove(_ui.Pixel(new Vector2(1000f, 600f)));
        // The move and the release are handled in one step, and the last position must still
        // count. It lies right of 840 and below 810, so hue stops at 1 and shade at 0.
        _ui.Host.PointerUp(_ui.Pixel(new Vector2(1000f, 600f)));
        _ui.Host.Step();
        Assert.Equal((1f, 0f), (picker.Hue, picker.Shade));
        Assert.Equal("000000", Hex(picker.Value));
        Assert.Equal(new[] { "00FF00", "FFFFFF", "000000" }, changes.Select(Hex));
    }

    [Fact]
    public void Keys_turn_the_hue_round_the_circle_and_move_the_shade_of_the_selected_picker()
    {
        var (picker, _, changes) = AddPicker();
        // A click on the left edge sets hue 0, which is red, and also selects the picker, which
        // the key presses below depend on.
        _ui.Host.Click(_ui.Pixel(new Vector2(240f, 960f)));
        Assert.Same(picker.Node, _ui.Ui.Selected);
        Assert.Equal("FF0000", Hex(picker.Value));

        _ui.Host.PressKey(Key.Left);
        // One key press moves the hue by 1/24, and going below 0 wraps round to 23/24.
        Assert.Equal(23f / 24f, picker.Hue, 4);
        for (var i = 0; i < 8; i++)
        {
            _ui.Host.PressKey(Key.Right);
        }

        // Eight steps from 23/24 give 31/24, which wraps to 7/24.
        Assert.Equal(7f / 24f, picker.Hue, 4);
        _ui.Host.PressKey(Key.PageUp);
        Assert.Equal(0.6f, picker.Shade, 4);
        for (var i = 0; i < 8; i++)
        {
            _ui.Host.PressKey(Key.PageDown);
        }

        // Shade moves by 0.1 per press. From 0.6 it reaches 0 after six, and the last two presses
        // must not wrap or go negative.
        Assert.Equal(0f, picker.Shade);
        Assert.Equal("000000", Hex(picker.Value));

        // At black the hue no longer changes the colour, so nothing is reported.
        var count = changes.Count;
        _ui.Host.PressKey(Key.Right);
        Assert.Equal(count, changes.Count);
    }

    [Fact]
    public void A_picker_that_is_not_interactable_ignores_pointer_and_keys_and_quiet_sets_do_not_notify()
    {
        var (picker, marker, changes) = AddPicker();
        picker.SetWithoutNotify(0.5f, 0.75f);
        Assert.Equal(new Vector2(0.5f, 0.75f), marker.AnchorMax);
        picker.Interactable = false;
        // This point is inside the field, so only the Interactable flag can stop the click.
        _ui.Host.Click(_ui.Pixel(new Vector2(300f, 900f)));
        // Called directly on the picker, so the result does not depend on whether it is selected.
        picker.OnKeyDown(Key.Right);
        Assert.Empty(changes);
        // Hue 0.5 is cyan, and shade 0.75 is halfway from there to white, which lifts red to 80.
        Assert.Equal("80FFFF", Hex(picker.Value));
    }

    [Fact]
    public void The_painted_spectrum_runs_white_at_the_top_through_the_hues_to_black_at_the_bottom()
    {
        var texture = new Texture(48, 16);
        ColorPicker.PaintSpectrum(texture);
        // Row 0 is the top. At hue 0 red is full anyway, so it is the blue channel that proves the
        // pixel is nearly white.
        Assert.True(texture.GetPixel(0, 0).R > 0.9f && texture.GetPixel(0, 0).B > 0.9f);
        Assert.True(texture.GetPixel(24, 15).G < 0.1f);
        // Colours are taken at pixel centres: column 24 is 24.5 / 48, and row 8 lies 8.5 / 16 from
        // the top, which is 0.5 − 0.5 / 16 from the bottom.
        Assert.Equal(ColorPicker.ColorAt(24.5f / 48f, 0.5f - (0.5f / 16f)), texture.GetPixel(24, 8), new ColorComparer());
    }

    private sealed class Vec2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    private sealed class ColorComparer : IEqualityComparer<Color>
    {
        /// <summary>
        /// The limit applies to the three differences added up, about five steps of 1/255 in total;
        /// alpha is not compared.
        /// </summary>
        public bool Equals(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.02f;

        public int GetHashCode(Color c) => 0;
    }
}
