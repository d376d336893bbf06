using LacquerLane.Engine.Rendering;

namespace LacquerLane.Engine.UI;

/// <summary>
/// Base of drawable UI elements: a colour and whether it catches the pointer. A control (<see cref="Selectable"/>)
/// that targets this graphic adds its state tint; <see cref="GetDrawColor"/> gives the colour to draw.
/// </summary>
public abstract class Graphic : Component
{
    private Selectable? _stateSource;

    /// <summary>Tint (alpha multiplies with canvas groups above).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer events stop at this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The control whose state tint and sprite apply to this graphic, if any.</summary>
    public Selectable? StateSource => _stateSource is { IsDestroyed: false } s ? s : null;

    /// <summary>
    /// The colour as drawn before canvas-group alpha: <see cref="Color"/> times the tint of the control that
    /// targets this graphic (white when none or when the control uses no colour transition).
    /// </summary>
    public Color GetTintedColor()
    {
        var source = StateSource;
        return source is null ? Color : Color * source.CurrentTint;
    }

    /// <summary>The colour to draw: <see cref="GetTintedColor"/> with its alpha times <paramref name="groupAlpha"/>.</summary>
    public Color GetDrawColor(float groupAlpha)
    {
        var c = GetTintedColor();
        return c with { A = c.A * groupAlpha };
    }

    internal void SetStateSource(Selectable? source) => _stateSource = source;
}
