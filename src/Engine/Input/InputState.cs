using System.Numerics;

namespace LacquerLane.Engine.Input;

/// <summary>Keys the game and the host care about.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None,

    /// <summary>Left arrow.</summary>
    Left,

    /// <summary>Right arrow.</summary>
    Right,

    /// <summary>Up arrow.</summary>
    Up,

    /// <summary>Down arrow.</summary>
    Down,

    /// <summary>A.</summary>
    A,

    /// <summary>D.</summary>
    D,

    /// <summary>B (debug pause).</summary>
    B,

    /// <summary>Escape (back out of a side screen).</summary>
    Escape,

    /// <summary>Space.</summary>
    Space,

    /// <summary>Enter.</summary>
    Enter,

    /// <summary>Backspace (text input).</summary>
    Backspace,

    /// <summary>F12 (screenshot).</summary>
    F12,

    /// <summary>Delete.</summary>
    Delete,

    /// <summary>Tab.</summary>
    Tab,

    /// <summary>F5 (play from here).</summary>
    F5,

    /// <summary>Either shift key.</summary>
    Shift,

    /// <summary>Either control key.</summary>
    Control,

    /// <summary>C.</summary>
    C,

    /// <summary>V.</summary>
    V,

    /// <summary>Z.</summary>
    Z,

    /// <summary>Y.</summary>
    Y,

    /// <summary>S.</summary>
    S,

    /// <summary>R.</summary>
    R,

    /// <summary>G.</summary>
    G,

    /// <summary>Page up.</summary>
    PageUp,

    /// <summary>Page down.</summary>
    PageDown,

    /// <summary>P (pause).</summary>
    P,

    /// <summary>F3 (debug overlay).</summary>
    F3,

    /// <summary>F4 (collider outlines).</summary>
    F4,

    /// <summary>F11 (full screen).</summary>
    F11,

    /// <summary>The gamepad's A (confirm).</summary>
    PadA,

    /// <summary>The gamepad's B (back).</summary>
    PadB,

    /// <summary>The gamepad's Start (pause).</summary>
    PadStart,

    /// <summary>E.</summary>
    E,

    /// <summary>F.</summary>
    F,

    /// <summary>H.</summary>
    H,

    /// <summary>I.</summary>
    I,

    /// <summary>J.</summary>
    J,

    /// <summary>K.</summary>
    K,

    /// <summary>L.</summary>
    L,

    /// <summary>M.</summary>
    M,

    /// <summary>N.</summary>
    N,

    /// <summary>O.</summary>
    O,

    /// <summary>Q.</summary>
    Q,

    /// <summary>T.</summary>
    T,

    /// <summary>U.</summary>
    U,

    /// <summary>W.</summary>
    W,

    /// <summary>X.</summary>
    X,

    /// <summary>Digit 0.</summary>
    Digit0,

    /// <summary>Digit 1.</summary>
    Digit1,

    /// <summary>Digit 2.</summary>
    Digit2,

    /// <summary>Digit 3.</summary>
    Digit3,

    /// <summary>Digit 4.</summary>
    Digit4,

    /// <summary>Digit 5.</summary>
    Digit5,

    /// <summary>Digit 6.</summary>
    Digit6,

    /// <summary>Digit 7.</summary>
    Digit7,

    /// <summary>Digit 8.</summary>
    Digit8,

    /// <summary>Digit 9.</summary>
    Digit9,

    /// <summary>The gamepad's Y (the fever booster). Last, so saved bindings keep their numbers.</summary>
    PadY,
}

/// <summary>Kinds of queued input events.</summary>
public enum InputEventKind
{
    /// <summary>The pointer went down at a position.</summary>
    PointerDown,

    /// <summary>The pointer moved.</summary>
    PointerMove,

    /// <summary>The pointer went up.</summary>
    PointerUp,

    /// <summary>A key went down.</summary>
    KeyDown,

    /// <summary>A key went up.</summary>
    KeyUp,

    /// <summary>A character was typed.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "The event is a typed character")]
    Char,

    /// <summary>The window lost the keyboard focus (another window came to the front).</summary>
    FocusLost,
}

/// <summary>One queued input event; pointer positions are window pixels, origin top-left, y down.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, Key Key = Key.None, char Character = '\0');

/// <summary>
/// This frame's input. The host (window or headless) queues events at any time; at the start of each frame
/// they are applied in order, so a press and release within one frame both count. Game code reads only this.
/// </summary>
public sealed class InputState
{
    private readonly List<InputEvent> _queued = new();
    private readonly List<InputEvent> _frameEvents = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the last frame, in window pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>True while the pointer (mouse button or touch) is held.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>True when the pointer went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>True when the pointer went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>True when the window lost the focus this frame.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>The events applied this frame, in order (the UI event system walks them).</summary>
    public IReadOnlyList<InputEvent> FrameEvents => _frameEvents;

    /// <summary>Queues an event for the next frame.</summary>
    public void Enqueue(InputEvent e) => _queued.Add(e);

    /// <summary>Queues a pointer press.</summary>
    public void PointerDown(Vector2 position) => Enqueue(new InputEvent(InputEventKind.PointerDown, position));

    /// <summary>Queues a pointer move.</summary>
    public void PointerMove(Vector2 position) => Enqueue(new InputEvent(InputEventKind.PointerMove, position));

    /// <summary>Queues a pointer release.</summary>
    public void PointerUp(Vector2 position) => Enqueue(new InputEvent(InputEventKind.PointerUp, position));

    /// <summary>Queues a key press.</summary>
    public void KeyDown(Key key) => Enqueue(new InputEvent(InputEventKind.KeyDown, PointerPosition, key));

    /// <summary>Queues a key release.</summary>
    public void KeyUp(Key key) => Enqueue(new InputEvent(InputEventKind.KeyUp, PointerPosition, key));

    /// <summary>Queues the loss of the window's focus.</summary>
    public void LoseFocus() => Enqueue(new InputEvent(InputEventKind.FocusLost, PointerPosition));

    /// <summary>Queues a typed character.</summary>
    public void Type(char c) => Enqueue(new InputEvent(InputEventKind.Char, PointerPosition, Key.None, c));

    /// <summary>True while the key is held.</summary>
    public bool IsKeyHeld(Key key) => _held.Contains(key);

    /// <summary>True when the key went down this frame.</summary>
    public bool IsKeyPressed(Key key) => _pressed.Contains(key);

    /// <summary>True when the key went up this frame.</summary>
    public bool IsKeyReleased(Key key) => _released.Contains(key);

    internal void BeginFrame()
    {
        _frameEvents.Clear();
        _pressed.Clear();
        _released.Clear();
        PointerPressed = false;
        PointerReleased = false;
        FocusLost = false;
        var start = PointerPosition;
        for (var i = 0; i < _queued.Count; i++)
        {
            var e = _queued[i];
            _frameEvents.Add(e);
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    PointerPosition = e.Position;
                    PointerHeld = true;
                    PointerPressed = true;
                    start = e.Position;
                    break;
                case InputEventKind.PointerMove:
                    PointerPosition = e.Position;
                    break;
                case InputEventKind.PointerUp:
                    PointerPosition = e.Position;
                    PointerHeld = false;
                    PointerReleased = true;
                    break;
                case InputEventKind.KeyDown:
                    if (_held.Add(e.Key))
                    {
                        _pressed.Add(e.Key);
                    }

                    break;
                case InputEventKind.FocusLost:
                    FocusLost = true;
                    break;
                case InputEventKind.KeyUp:
                    if (_held.Remove(e.Key))
                    {
                        _released.Add(e.Key);
                    }

                    break;
            }
        }

        PointerDelta = PointerPosition - start;
        _queued.Clear();
    }
}
