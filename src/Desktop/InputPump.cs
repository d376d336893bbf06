using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Input;
using Raylib_cs;

namespace LacquerLane.Desktop;

/// <summary>
/// Feeds the window's mouse and keyboard into <see cref="Runtime.Input"/> once per frame: the mouse acts as a
/// touch (press, drag, release), keys are forwarded as they are, and the screen size follows the window.
/// </summary>
internal sealed class InputPump
{
    private static readonly (KeyboardKey Raylib, Key Engine)[] KeyMap =
    [
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.B, Key.B),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.F12, Key.F12),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.F5, Key.F5),
        (KeyboardKey.LeftShift, Key.Shift),
        (KeyboardKey.RightShift, Key.Shift),
        (KeyboardKey.LeftControl, Key.Control),
        (KeyboardKey.RightControl, Key.Control),
        (KeyboardKey.C, Key.C),
        (KeyboardKey.V, Key.V),
        (KeyboardKey.Z, Key.Z),
        (KeyboardKey.Y, Key.Y),
        (KeyboardKey.S, Key.S),
        (KeyboardKey.R, Key.R),
        (KeyboardKey.G, Key.G),
        (KeyboardKey.PageUp, Key.PageUp),
        (KeyboardKey.PageDown, Key.PageDown),
        (KeyboardKey.P, Key.P),
        (KeyboardKey.F3, Key.F3),
        (KeyboardKey.F4, Key.F4),
        (KeyboardKey.F11, Key.F11),
        // The rest of the letters and the digits, so any of them can be bound to an action.
        (KeyboardKey.E, Key.E),
        (KeyboardKey.F, Key.F),
        (KeyboardKey.H, Key.H),
        (KeyboardKey.I, Key.I),
        (KeyboardKey.J, Key.J),
        (KeyboardKey.K, Key.K),
        (KeyboardKey.L, Key.L),
        (KeyboardKey.M, Key.M),
        (KeyboardKey.N, Key.N),
        (KeyboardKey.O, Key.O),
        (KeyboardKey.Q, Key.Q),
        (KeyboardKey.T, Key.T),
        (KeyboardKey.U, Key.U),
        (KeyboardKey.W, Key.W),
        (KeyboardKey.X, Key.X),
        (KeyboardKey.Zero, Key.Digit0),
        (KeyboardKey.One, Key.Digit1),
        (KeyboardKey.Two, Key.Digit2),
        (KeyboardKey.Three, Key.Digit3),
        (KeyboardKey.Four, Key.Digit4),
        (KeyboardKey.Five, Key.Digit5),
        (KeyboardKey.Six, Key.Digit6),
        (KeyboardKey.Seven, Key.Digit7),
        (KeyboardKey.Eight, Key.Digit8),
        (KeyboardKey.Nine, Key.Digit9),
    ];

    private readonly bool[] _tapped = new bool[KeyMap.Length];
    private readonly bool[] _upPending = new bool[KeyMap.Length];
    private bool _pointerHeld;
    private bool _releasePending;
    private Vector2 _lastPosition = new(float.NaN);
    private bool _focused = true;
    private readonly GamepadPump _gamepad = new();

    /// <summary>True when F12 went down this frame (the host saves a screenshot).</summary>
    public bool ScreenshotRequested { get; private set; }

    /// <summary>True when F11 or Alt+Enter went down this frame (the host switches borderless full screen).</summary>
    public bool FullscreenToggleRequested { get; private set; }

    /// <summary>Reads this frame's window input and queues it on the runtime.</summary>
    public void Poll(Runtime runtime)
    {
        SyncScreen(runtime);
        PumpFocus(runtime.Input);
        PumpPointer(runtime.Input);
        PumpKeys(runtime.Input);
        _gamepad.Poll(runtime.Input);
    }

    private void PumpFocus(InputState input)
    {
        var focused = (bool)Raylib.IsWindowFocused();
        if (_focused && !focused)
        {
            input.LoseFocus();
        }

        _focused = focused;
    }

    private static void SyncScreen(Runtime runtime)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        var screen = runtime.Screen;
        if (screen.Width != w || screen.Height != h)
        {
            screen.Resize(w, h);
        }
    }

    private void PumpPointer(InputState input)
    {
        var position = Raylib.GetMousePosition();

        // A click that was pressed and released inside one frame is held for one frame, so every reader of
        // the pointer sees it down once.
        if (_releasePending)
        {
            input.PointerUp(position);
            _releasePending = false;
            _pointerHeld = false;
        }

        var pressed = (bool)Raylib.IsMouseButtonPressed(MouseButton.Left);
        var down = (bool)Raylib.IsMouseButtonDown(MouseButton.Left);
        var released = (bool)Raylib.IsMouseButtonReleased(MouseButton.Left);

        // raylib drops a press and release that arrive in the same event poll; its tap gesture still sees it.
        if (!pressed && !down && !released && !_pointerHeld && (bool)Raylib.IsGestureDetected(Gesture.Tap))
        {
            pressed = true;
            released = true;
        }

        if (pressed && !_pointerHeld)
        {
            input.PointerDown(position);
            _pointerHeld = true;
            _lastPosition = position;
            if (released || !down)
            {
                _releasePending = true;
            }

            return;
        }

        if (!_pointerHeld)
        {
            if (position != _lastPosition)
            {
                // Hover moves keep the pointer position current for the UI.
                input.PointerMove(position);
                _lastPosition = position;
            }

            return;
        }

        if (position != _lastPosition)
        {
            input.PointerMove(position);
            _lastPosition = position;
        }

        if (released || !down)
        {
            input.PointerUp(position);
            _pointerHeld = false;
        }
    }

    private void PumpKeys(InputState input)
    {
        ScreenshotRequested = false;
        FullscreenToggleRequested = false;
        var alt = (bool)Raylib.IsKeyDown(KeyboardKey.LeftAlt) || (bool)Raylib.IsKeyDown(KeyboardKey.RightAlt);

        // raylib keeps every press in a queue, but its pressed state misses a key pressed and released inside one
        // event poll (a quick tap on a slow frame): such a key goes down now and up on the next frame.
        Array.Clear(_tapped);
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            for (var i = 0; i < KeyMap.Length; i++)
            {
                _tapped[i] |= (int)KeyMap[i].Raylib == k;
            }
        }

        for (var i = 0; i < KeyMap.Length; i++)
        {
            var (rl, key) = KeyMap[i];
            if (_upPending[i])
            {
                input.KeyUp(key);
                _upPending[i] = false;
            }

            var pressed = (bool)Raylib.IsKeyPressed(rl);
            if (pressed || (_tapped[i] && !(bool)Raylib.IsKeyDown(rl)))
            {
                input.KeyDown(key);
                ScreenshotRequested |= key == Key.F12;
                FullscreenToggleRequested |= key == Key.F11 || (alt && key == Key.Enter);
                _upPending[i] = !pressed;
            }
            else if ((bool)Raylib.IsKeyReleased(rl))
            {
                input.KeyUp(key);
            }
        }

        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            if (c <= char.MaxValue && !char.IsControl((char)c))
            {
                input.Type((char)c);
            }
        }
    }
}
