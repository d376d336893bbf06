/*
 * Drives a slider through pointer and key input on a headless host and checks its value, its fill
 * and handle, and the notifications it raises. AddSlider builds the track with both parts and
 * records each notified value in a list, which the tests compare as a whole so that a missing or
 * an extra notification fails. Queued pointer events are followed by a host Step before anything
 * is asserted.
 */
using System.Numerics;
using LacquerLane.Engine.Input;
using LacquerLane.Engine.UI;

namespace LacquerLane.Engine.Tests.UI;

public sealed class SliderTests : IDisposable
{
    private static readonly Vector2 Center = new(540f, 960f);
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    // A 400-unit track centred on the canvas: its left end is x = 340.
    private (Slider Slider, RectTransform Fill, RectTransform Handle, List<float> Changes) AddSlider()
    {
        var track = UiFixture.AddImage(_ui.CanvasNode, "volume", Center, new Vector2(400f, 60f));
        var slider = track.Node.AddComponent<Slider>();
        // The fill has zero size and is stretched over the track's height by its anchors, so its
        // width comes from AnchorMax.X alone, which the slider sets to the normalised value.
        var fill = UiFixture.AddRect(track.Node, "fill", Vector2.Zero, Vector2.Zero);
        fill.AnchorMax = new Vector2(0f, 1f);
        var handle = UiFixture.AddRect(track.Node, "handle", Vector2.Zero, new Vector2(60f, 60f));
        slider.FillRect = fill;
        slider.HandleRect = handle;
        var changes = new List<float>();
        // Subscribed last, so the list holds just what the test itself causes.
        slider.OnValueChanged += changes.Add;
        return (slider, fill, handle, changes);
    }

    [Fact]
    public void A_press_jumps_to_the_point_and_a_drag_follows_the_pointer_with_the_fill_and_handle()
    {
        var (slider, fill, handle, changes) = AddSlider();
        // x = 440 is 100 units into the 400-unit track, hence 100 / 400 = 0.25.
        _ui.Host.PointerDown(_ui.Pixel(new Vector2(440f, 960f)));
        _ui.Host.Step();
        Assert.Equal(0.25f, slider.Value, 3);
        Assert.Equal(0.25f, fill.AnchorMax.X, 3);
        Assert.Equal(0.25f, handle.AnchorMin.X, 3);

        // Past the right end the value stops at the top of its range.
        _ui.Host.PointerMove(_ui.Pixel(new Vector2(640f, 960f)));
        _ui.Host.Step();
        _ui.Host.PointerMove(_ui.Pixel(new Vector2(900f, 960f)));
        _ui.Host.PointerUp(_ui.Pixel(new Vector2(900f, 960f)));
        _ui.Host.Step();
        Assert.Equal(1f, slider.Value);
        Assert.Equal(1f, handle.AnchorMax.X);
        // The positions 440, 640 and 900 give 0.25, 0.75 and 1.25, the last clamped to 1.
        // Releasing at the same point as the last move must not notify a fourth time.
        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, changes.Select(c => MathF.Round(c, 3)));
    }

    [Fact]
    public void Keys_step_the_selected_slider_within_its_range_and_whole_numbers_move_by_one()
    {
        var (slider, _, _, changes) = AddSlider();
        slider.MinValue = 0f;
        slider.MaxValue = 3f;
        slider.WholeNumbers = true;
        // The click is there to select the slider, as keys go to the selected node. It lands on
        // the track's left end, value 0, so it leaves no entry in the list of changes.
        _ui.Host.Click(_ui.Pixel(new Vector2(340f, 960f)));
        Assert.Same(slider.Node, _ui.Ui.Selected);

        _ui.Host.PressKey(Key.Right);
        _ui.Host.PressKey(Key.Right);
        Assert.Equal(2f, slider.Value);
        for (var i = 0; i < 4; i++)
        {
            _ui.Host.PressKey(Key.Left);
        }

        Assert.Equal(0f, slider.Value);
        // Two presses right and four left give four entries, not six: once the value is 0, further
        // presses change nothing and stay silent.
        Assert.Equal(new[] { 1f, 2f, 1f, 0f }, changes);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_pointer_and_keys_and_quiet_sets_do_not_notify()
    {
        var (slider, fill, _, changes) = AddSlider();
        slider.SetValueWithoutNotify(0.5f);
        // A quiet set still has to move the visuals; it is just the event that is left out.
        Assert.Equal(0.5f, fill.AnchorMax.X);
        slider.Interactable = false;
        // On an interactable slider this point would give (700 - 340) / 400 = 0.9, and Step below
        // would move the value too, so an unchanged 0.5 shows that both were refused.
        _ui.Host.Click(_ui.Pixel(new Vector2(700f, 960f)));
        slider.Step(1);
        Assert.Empty(changes);
        Assert.Equal(0.5f, slider.Value);
    }
}
