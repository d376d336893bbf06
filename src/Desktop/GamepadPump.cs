using LacquerLane.Engine.Input;
using Raylib_cs;

namespace LacquerLane.Desktop;

/// <summary>
/// The first gamepad as keys: the left stick and the d-pad are the arrows (steer, move the focus), and A, B,
/// Start and Y are keys of their own that confirm, back out, pause and start the fever booster whatever the keyboard
/// is bound to. Each pad input
/// holds its key while it is held, so the game reads a pad as it reads the keyboard.
/// </summary>
internal sealed class GamepadPump
{
    private const int Pad = 0;
    private const float StickDeadZone = 0.5f;

    private static readonly (GamepadButton Button, Key Key)[] ButtonMap =
    [
        (GamepadButton.LeftFaceLeft, Key.Left),
        (GamepadButton.LeftFaceRight, Key.Right),
        (GamepadButton.LeftFaceUp, Key.Up),
        (GamepadButton.LeftFaceDown, Key.Down),
        (GamepadButton.RightFaceDown, Key.PadA),
        (GamepadButton.RightFaceRight, Key.PadB),
        (GamepadButton.MiddleRight, Key.PadStart),
        (GamepadButton.RightFaceUp, Key.PadY),
    ];

    // One held flag per mapped button, then the stick's four directions.
    private readonly bool[] _held = new bool[ButtonMap.Length + 4];

    public void Poll(InputState input)
    {
        var present = (bool)Raylib.IsGamepadAvailable(Pad);
        for (var i = 0; i < ButtonMap.Length; i++)
        {
            Set(input, i, ButtonMap[i].Key, present && (bool)Raylib.IsGamepadButtonDown(Pad, ButtonMap[i].Button));
        }

        var x = present ? Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX) : 0f;
        var y = present ? Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY) : 0f;
        var stick = ButtonMap.Length;
        Set(input, stick, Key.Left, x < -StickDeadZone);
        Set(input, stick + 1, Key.Right, x > StickDeadZone);
        Set(input, stick + 2, Key.Up, y < -StickDeadZone);
        Set(input, stick + 3, Key.Down, y > StickDeadZone);
    }

    private void Set(InputState input, int slot, Key key, bool down)
    {
        if (down == _held[slot])
        {
            return;
        }

        _held[slot] = down;
        if (down)
        {
            input.KeyDown(key);
        }
        else
        {
            input.KeyUp(key);
        }
    }
}
