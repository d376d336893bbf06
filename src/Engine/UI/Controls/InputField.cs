using LacquerLane.Engine.Input;

namespace LacquerLane.Engine.UI;

/// <summary>What an input field accepts.</summary>
public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Digits, with an optional leading minus sign (whole numbers).</summary>
    IntegerNumber,
}

/// <summary>
/// A one-line text field. A click focuses it (it becomes the selected node); typed characters are appended up
/// to <see cref="CharacterLimit"/>, Backspace removes the last one; Enter, Escape or a press elsewhere ends the
/// edit and raises <see cref="OnEndEdit"/>. The text shows in <see cref="TextComponent"/>; the placeholder graphic
/// is enabled while the text is empty. The painter draws a caret after the text while <see cref="IsFocused"/>.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, IKeyInputHandler
{
    private string _text = string.Empty;
    private Text? _textComponent;
    private Graphic? _placeholder;

    /// <summary>Raised with the new text after every change (typing, Backspace, or setting <see cref="Text"/>).</summary>
    public event Action<string>? OnValueChanged;

    /// <summary>Raised with the text when an edit ends (Enter, Escape, focus lost).</summary>
    public event Action<string>? OnEndEdit;

    /// <summary>The text; setting it applies the limit and content type and notifies when it changed.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Most characters kept (0 = no limit); longer text is cut.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>What characters are accepted.</summary>
    public InputContentType ContentType { get; set; }

    /// <summary>The label that shows the text.</summary>
    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            Refresh();
        }
    }

    /// <summary>The graphic shown while the text is empty (usually a greyed hint label).</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            Refresh();
        }
    }

    /// <summary>True while the field takes typing.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Sets the text without raising <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Focuses the field (selects its node), as a click does.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        IsFocused = true;
        if (!ReferenceEquals(Runtime.Ui.Selected, Node))
        {
            Runtime.Ui.SetSelected(Node);
        }
    }

    /// <summary>Ends the edit: unfocuses and raises <see cref="OnEndEdit"/> (nothing happens when not focused).</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        OnEndEdit?.Invoke(_text);
    }

    /// <summary>A click focuses the field.</summary>
    public virtual void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    /// <inheritdoc />
    public override void OnDeselect(PointerEventData eventData)
    {
        base.OnDeselect(eventData);
        DeactivateInputField();
    }

    /// <inheritdoc />
    public virtual void OnKeyDown(Key key)
    {
        if (!IsFocused)
        {
            return;
        }

        switch (key)
        {
            case Key.Backspace when _text.Length > 0:
                var cut = _text.Length >= 2 && char.IsSurrogatePair(_text[^2], _text[^1]) ? 2 : 1;
                SetText(_text[..^cut], notify: true);
                break;
            case Key.Enter:
            case Key.Escape:
                DeactivateInputField();
                if (ReferenceEquals(Runtime.Ui.Selected, Node))
                {
                    Runtime.Ui.SetSelected(null);
                }

                break;
        }
    }

    /// <inheritdoc />
    public virtual void OnCharTyped(char character)
    {
        if (!IsFocused || !Accepts(character, _text.Length))
        {
            return;
        }

        if (CharacterLimit > 0 && _text.Length >= CharacterLimit)
        {
            return;
        }

        SetText(_text + character, notify: true);
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Refresh();

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    private bool Accepts(char c, int position) => ContentType switch
    {
        InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && position == 0),
        _ => !char.IsControl(c),
    };

    private void SetText(string? value, bool notify)
    {
        var text = Sanitize(value ?? string.Empty);
        if (string.Equals(text, _text, StringComparison.Ordinal))
        {
            return;
        }

        _text = text;
        Refresh();
        if (notify)
        {
            OnValueChanged?.Invoke(text);
        }
    }

    private string Sanitize(string value)
    {
        var length = 0;
        Span<char> kept = value.Length <= 256 ? stackalloc char[value.Length] : new char[value.Length];
        for (var i = 0; i < value.Length; i++)
        {
            if (Accepts(value[i], length))
            {
                kept[length++] = value[i];
            }
        }

        if (CharacterLimit > 0 && length > CharacterLimit)
        {
            length = CharacterLimit;
            if (char.IsHighSurrogate(kept[length - 1]))
            {
                length--;
            }
        }

        return length == value.Length ? value : new string(kept[..length]);
    }

    private void Refresh()
    {
        if (_textComponent is { IsDestroyed: false })
        {
            _textComponent.Value = _text;
        }

        if (_placeholder is { IsDestroyed: false })
        {
            _placeholder.Enabled = _text.Length == 0;
        }
    }
}
