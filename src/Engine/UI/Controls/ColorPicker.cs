using System.Numerics;
using LacquerLane.Engine.Input;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Engine.UI;

/// <summary>
/// A colour field: hue runs left to right, shade bottom to top (black at the bottom, the pure hue in the middle,
/// white at the top). Pressing the field picks the colour under the pointer and dragging follows it; while the
/// picker is the selected node, Left and Right turn the hue by <see cref="HueStep"/> and PageUp and PageDown move
/// the shade by <see cref="ShadeStep"/>. The marker's anchors follow the pick; <see cref="PaintSpectrum"/> paints
/// the field's own image.
/// </summary>
public class ColorPicker : Selectable, IDragHandler, IKeyInputHandler
{
    private float _hue;
    private float _shade = 0.5f;
    private RectTransform? _marker;

    /// <summary>Raised with the new colour whenever the pick changes (not by <see cref="SetWithoutNotify"/>).</summary>
    public event Action<Color>? OnValueChanged;

    /// <summary>The share of the hue circle a Left or Right key turns.</summary>
    public float HueStep { get; set; } = 1f / 24f;

    /// <summary>The share of the shade a PageUp or PageDown key moves.</summary>
    public float ShadeStep { get; set; } = 0.1f;

    /// <summary>Hue, 0 (red) to 1 (red again), along the field.</summary>
    public float Hue => _hue;

    /// <summary>Shade, 0 (black) through 0.5 (the pure hue) to 1 (white), up the field.</summary>
    public float Shade => _shade;

    /// <summary>The picked colour.</summary>
    public Color Value => ColorAt(_hue, _shade);

    /// <summary>The ring that marks the pick, anchored at it.</summary>
    public RectTransform? Marker
    {
        get => _marker;
        set
        {
            _marker = value;
            Place();
        }
    }

    /// <summary>The colour at a point of the field.</summary>
    public static Color ColorAt(float hue, float shade)
    {
        shade = Math.Clamp(shade, 0f, 1f);
        return shade < 0.5f
            ? Color.FromHsv(hue, 1f, shade * 2f)
            : Color.FromHsv(hue, 2f - (shade * 2f), 1f);
    }

    /// <summary>Paints the whole field into <paramref name="texture"/> (row 0 is the top, white).</summary>
    public static void PaintSpectrum(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        for (var y = 0; y < texture.Height; y++)
        {
            var shade = 1f - ((y + 0.5f) / texture.Height);
            for (var x = 0; x < texture.Width; x++)
            {
                texture.SetPixel(x, y, ColorAt((x + 0.5f) / texture.Width, shade));
            }
        }

        texture.MarkChanged();
    }

    /// <summary>Picks a point of the field and notifies when the colour changed.</summary>
    public void Pick(float hue, float shade) => Set(hue, shade, notify: true);

    /// <summary>Moves the pick without raising <see cref="OnValueChanged"/> (the marker still follows).</summary>
    public void SetWithoutNotify(float hue, float shade) => Set(hue, shade, notify: false);

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        MoveTo(eventData);
    }

    /// <summary>The held pointer moved: the pick follows it over the field.</summary>
    public void OnDrag(PointerEventData eventData) => MoveTo(eventData);

    /// <inheritdoc />
    public void OnKeyDown(Key key)
    {
        if (!IsInteractable())
        {
            return;
        }

        switch (key)
        {
            case Key.Left:
                Pick(_hue - HueStep, _shade);
                break;
            case Key.Right:
                Pick(_hue + HueStep, _shade);
                break;
            case Key.PageUp:
                Pick(_hue, _shade + ShadeStep);
                break;
            case Key.PageDown:
                Pick(_hue, _shade - ShadeStep);
                break;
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

        var field = rect.GetCanvasRect();
        if (field.Size.X <= 0f || field.Size.Y <= 0f)
        {
            return;
        }

        // A drag past the ends stops at them rather than wrapping round the hue circle.
        var hue = Math.Clamp((eventData.CanvasPosition.X - field.Min.X) / field.Size.X, 0f, 1f);
        var shade = (eventData.CanvasPosition.Y - field.Min.Y) / field.Size.Y;
        Pick(hue, shade);
    }

    private void Set(float hue, float shade, bool notify)
    {
        // Keys turn the hue round the circle; 1 stays 1 so the right end of the field can be picked.
        var h = float.IsNaN(hue) ? 0f : hue is >= 0f and <= 1f ? hue : ((hue % 1f) + 1f) % 1f;
        var s = float.IsNaN(shade) ? 0.5f : Math.Clamp(shade, 0f, 1f);
        var before = Value;
        _hue = h;
        _shade = s;
        Place();
        var after = Value;
        if (notify && after != before)
        {
            OnValueChanged?.Invoke(after);
        }
    }

    private void Place()
    {
        if (_marker is { IsDestroyed: false } marker)
        {
            var at = new Vector2(_hue, _shade);
            marker.AnchorMin = at;
            marker.AnchorMax = at;
        }
    }
}
