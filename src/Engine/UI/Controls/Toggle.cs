namespace LacquerLane.Engine.UI;

/// <summary>
/// An on/off control: a click while interactable flips <see cref="IsOn"/> (within a <see cref="ToggleGroup"/>,
/// clicking the toggle that is on leaves it on unless the group allows none). The checkmark graphic is enabled
/// exactly while the toggle is on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private Graphic? _checkmark;
    private ToggleGroup? _group;

    /// <summary>Raised with the new value whenever <see cref="IsOn"/> changes (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public event Action<bool>? OnValueChanged;

    /// <summary>Whether the toggle is on; setting a new value notifies and updates the group.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The graphic shown while on (enabled when on, disabled when off).</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowCheckmark();
        }
    }

    /// <summary>The group this toggle belongs to (at most one toggle of a group is on).</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value))
            {
                return;
            }

            _group?.Remove(this);
            _group = value;
            if (value is not null && IsActiveAndEnabled)
            {
                value.Add(this);
            }
        }
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/> (the checkmark still follows).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>A click arrived: flips the toggle when it is enabled and interactable.</summary>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            InternalToggle();
        }
    }

    /// <summary>Flips the toggle as a click does (a group without switch-off keeps its only on toggle on).</summary>
    protected virtual void InternalToggle()
    {
        if (_isOn && _group is { AllowSwitchOff: false } && _group.Contains(this))
        {
            return;
        }

        IsOn = !_isOn;
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (_group is not null)
        {
            _group.Add(this);
            if (_isOn)
            {
                _group.NotifyToggleOn(this, notify: false);
            }
        }

        ShowCheckmark();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        base.OnDisable();
        _group?.Remove(this);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        ShowCheckmark();
        if (value && _group is not null && IsActiveAndEnabled)
        {
            _group.NotifyToggleOn(this, notify);
        }

        if (notify)
        {
            OnValueChanged?.Invoke(value);
        }
    }

    private void ShowCheckmark()
    {
        if (_checkmark is { IsDestroyed: false })
        {
            _checkmark.Enabled = _isOn;
        }
    }
}
