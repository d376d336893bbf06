/*
 * Tests a text field through simulated clicks, typed characters and keys. The constructor builds
 * the field with its label and placeholder and collects both events in lists; xUnit creates a new
 * instance per test, so the lists start empty. Typing only has an effect between a click on the
 * field and the end of the edit, so tests click first, then type, then compare text and events.
 */
using System.Numerics;
using LacquerLane.Engine.Input;
using LacquerLane.Engine.UI;

namespace LacquerLane.Engine.Tests.UI;

public sealed class InputFieldTests : IDisposable
{
    private static readonly Vector2 At = new(540f, 960f);
    private readonly UiFixture _ui = new();
    private readonly InputField _field;
    private readonly Text _label;
    private readonly Text _placeholder;
    private readonly List<string> _changes = new();
    private readonly List<string> _ends = new();

    public InputFieldTests()
    {
        var background = UiFixture.AddImage(_ui.CanvasNode, "name", At, new Vector2(600f, 120f));
        _field = background.Node.AddComponent<InputField>();
        _label = UiFixture.AddRect(background.Node, "text", new Vector2(300f, 60f), new Vector2(560f, 100f)).Node.AddComponent<Text>();
        _placeholder = UiFixture.AddRect(background.Node, "hint", new Vector2(300f, 60f), new Vector2(560f, 100f)).Node.AddComponent<Text>();
        _placeholder.Value = "Your name";
        _field.TextComponent = _label;
        _field.Placeholder = _placeholder;
        _field.OnValueChanged += _changes.Add;
        _field.OnEndEdit += _ends.Add;
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Queues the whole string before a single step, so the field must cope with several characters
    /// in one frame.
    /// </summary>
    private void Type(string text)
    {
        foreach (var c in text)
        {
            _ui.Host.Runtime.Input.Type(c);
        }

        _ui.Host.Step();
    }

    [Fact]
    public void TypingNeedsFocusAndBackspaceRemovesTheLastCharacter()
    {
        Type("ignored");
        Assert.Equal(string.Empty, _field.Text);

        _ui.Host.Click(_ui.Pixel(At));
        Assert.True(_field.IsFocused);
        Assert.True(_ui.Ui.IsTextInputFocused);
        Type("Ann\u0007a"); // the bell is a control character and is dropped
        Assert.Equal("Anna", _label.Value);
        Assert.False(_placeholder.Enabled);

        _ui.Host.PressKey(Key.Backspace);
        Assert.Equal("Ann", _field.Text);
        // Each accepted character is reported separately, even when several arrive in one frame,
        // and the dropped bell leaves no entry.
        Assert.Equal(new[] { "A", "An", "Ann", "Anna", "Ann" }, _changes);

        // Enter gives up the focus and ends the edit with the final text, so the typing that
        // follows has no effect.
        _ui.Host.PressKey(Key.Enter);
        Assert.False(_field.IsFocused);
        Assert.False(_ui.Ui.IsTextInputFocused);
        Assert.Equal(new[] { "Ann" }, _ends);
        Type("x");
        Assert.Equal("Ann", _field.Text);
    }

    [Fact]
    public void LimitAndContentTypeApplyToTypingAndSetting()
    {
        _field.CharacterLimit = 3;
        _field.ContentType = InputContentType.IntegerNumber;
        _ui.Host.Click(_ui.Pixel(At));
        // The minus sign and 1 are accepted, the letter is refused without using up the limit, 2
        // fills the third place, and 3 and 4 no longer fit.
        Type("-1a234");
        Assert.Equal("-12", _field.Text);

        // Setting the text from code is cut to three characters as well, but adds nothing to the
        // list of changes.
        _field.SetTextWithoutNotify("98765");
        Assert.Equal("987", _label.Value);
        Assert.Equal(new[] { "-", "-1", "-12" }, _changes);

        // Emptying the text brings the placeholder back, even through the quiet setter.
        _field.SetTextWithoutNotify(string.Empty);
        Assert.True(_placeholder.Enabled);
    }

    [Fact]
    public void PressElsewhereEndsTheEditOnce()
    {
        _ui.Host.Click(_ui.Pixel(At));
        Type("Jo");
        // This point is outside the field, so the first click ends the edit; the second finds no
        // edit left to end.
        _ui.Host.Click(_ui.Pixel(new Vector2(100f, 100f)));
        _ui.Host.Click(_ui.Pixel(new Vector2(100f, 100f)));

        Assert.False(_field.IsFocused);
        Assert.Null(_ui.Ui.Selected);
        Assert.Equal(new[] { "Jo" }, _ends);
    }
}
