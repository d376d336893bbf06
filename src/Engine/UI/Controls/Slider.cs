using LacquerLane.Engine.Input;

namespace LacquerLane.Engine.UI;

/// <summary>
/// A horizontal value control. Pressing on its track jumps the value to that point and dragging moves it; while the
/// slider is the selected node, Left and Right step it by <see cref="KeyStep"/> of its range (or by one for whole
/// numbers). The fill's right edge and the handle's anchors follow the value, so layout needs no code of its own.
/// </summary>
public class Slider : Selectable, IDragHandler, IKeyInputHandler
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    /// <summary>Raised with the new value whenever <see cref="Value"/> changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public event Action<float>? OnValueChanged;

    /// <summary>The lowest value (at the left end).</summary>
    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, notify: false);
        }
    }

    /// <summary>The highest value (at the right end).</summary>
    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: false);
        }
    }

    /// <summary>When set, the value is rounded to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>The share of the range a Left or Right key moves (ignored for whole numbers, which move by one).</summary>
    public float KeyStep { get; set; } = 0.05f;

    /// <summary>The value, clamped to the range; setting a new value notifies.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0 at the left end and 1 at the right.</summary>
    public float NormalizedValue
    {
        get => _maxValue > _minValue ? (_value - _minValue) / (_maxValue - _minValue) : 0f;
        set => Value = _minValue + ((_maxValue - _minValue) * Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The filled part of the track: stretched from the left end to the value.</summary>
    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            Place();
        }
    }

    /// <summary>The knob, anchored at the value.</summary>
    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            Place();
        }
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/> (the fill and handle still follow).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>Moves the value one key step left (<paramref name="direction"/> &lt; 0) or right (&gt; 0).</summary>
    public void Step(int direction)
    {
        if (direction == 0 || !IsInteractable())
        {
            return;
        }

        var step = WholeNumbers ? 1f : (_maxValue - _minValue) * KeyStep;
        Value = _value + (MathF.Sign(direction) * step);
    }

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        MoveTo(eventData);
    }

    /// <summary>The held pointer moved: the value follows it along the track.</summary>
    public void OnDrag(PointerEventData eventData) => MoveTo(eventData);

    /// <inheritdoc />
    public void OnKeyDown(Key key)
    {
        if (key == Key.Left)
        {
            Step(-1);
        }
        else if (key == Key.Right)
        {
            Step(1);
        }
    }

    /// <inheritdoc />
    public void OnCharTyped(char character)
    {
    }

    private void MoveTo(PointerEventData eventData)
    {
        if (!IsInteractable() || GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var track = rect.GetCanvasRect();
        if (track.Size.X <= 0f)
        {
            return;
        }

        NormalizedValue = (eventData.CanvasPosition.X - track.Min.X) / track.Size.X;
    }

    private void Set(float value, bool notify)
    {
        var low = MathF.Min(_minValue, _maxValue);
        var high = MathF.Max(_minValue, _maxValue);
        var clamped = float.IsNaN(value) ? low : Math.Clamp(value, low, high);
        if (WholeNumbers)
        {
            clamped = MathF.Round(clamped);
        }

        if (clamped == _value)
        {
            Place();
            return;
        }

        _value = clamped;
        Place();
        if (notify)
        {
            OnValueChanged?.Invoke(clamped);
        }
    }

    private void Place()
    {
        var t = NormalizedValue;
        if (_fillRect is { IsDestroyed: false } fill)
        {
            fill.AnchorMin = new System.Numerics.Vector2(0f, fill.AnchorMin.Y);
            fill.AnchorMax = new System.Numerics.Vector2(t, fill.AnchorMax.Y);
        }

        if (_handleRect is { IsDestroyed: false } handle)
        {
            handle.AnchorMin = new System.Numerics.Vector2(t, handle.AnchorMin.Y);
            handle.AnchorMax = new System.Numerics.Vector2(t, handle.AnchorMax.Y);
        }
    }
}
