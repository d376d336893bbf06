using LacquerLane.Engine.Rendering;

namespace LacquerLane.Engine.UI;

/// <summary>The tints a control puts on its target graphic in each state (multiplied with the graphic's colour).</summary>
/// <param name="Normal">Idle.</param>
/// <param name="Highlighted">Pointer over it.</param>
/// <param name="Pressed">Held down.</param>
/// <param name="Selected">Selected (last pressed).</param>
/// <param name="Disabled">Not interactable.</param>
/// <param name="Multiplier">Scales every tint.</param>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, float Multiplier = 1f)
{
    /// <summary>White idle, slightly darker over and selected, darker pressed, half-transparent grey disabled.</summary>
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    /// <summary>The tint for a state, multiplier applied.</summary>
    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    } * Multiplier;
}

/// <summary>The sprites a control swaps onto its target image per state (null keeps the image's own sprite).</summary>
/// <param name="Highlighted">Pointer over it.</param>
/// <param name="Pressed">Held down.</param>
/// <param name="Selected">Selected (last pressed).</param>
/// <param name="Disabled">Not interactable.</param>
public readonly record struct SpriteState(Sprite? Highlighted, Sprite? Pressed, Sprite? Selected, Sprite? Disabled)
{
    /// <summary>The sprite for a state, or null for the image's own.</summary>
    public Sprite? For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => null,
    };
}

/// <summary>The look state of a control.</summary>
public enum SelectionState
{
    /// <summary>Idle.</summary>
    Normal,

    /// <summary>The pointer is over it.</summary>
    Highlighted,

    /// <summary>Held down.</summary>
    Pressed,

    /// <summary>Selected (the last pressed control).</summary>
    Selected,

    /// <summary>Not interactable (itself or through a canvas group).</summary>
    Disabled,
}

/// <summary>How a control shows its state on its target graphic.</summary>
public enum SelectableTransition
{
    /// <summary>No change.</summary>
    None,

    /// <summary>The target graphic is tinted with the <see cref="ColorBlock"/> colour for the state.</summary>
    ColorTint,

    /// <summary>The target image shows the <see cref="SpriteState"/> sprite for the state.</summary>
    SpriteSwap,
}
