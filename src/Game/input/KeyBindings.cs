using LacquerLane.Engine.Input;

namespace LacquerLane.Game.Input;

/// <summary>What a remappable key does.</summary>
public enum InputAction
{
    SteerLeft,
    SteerRight,
    Start,
    Pause,
    Back,
}

/// <summary>Why a key was not bound.</summary>
public enum BindRefusal
{
    None,

    /// <summary>The key serves the menus, the debug pause or the gamepad and cannot be bound.</summary>
    Reserved,

    /// <summary>Another action has the key.</summary>
    Taken,
}

/// <summary>
/// The player's keys: one remappable key per action, saved as the key's name ("InputKeySteerLeft" …). The arrows
/// always steer and move the focus, Enter always confirms and the gamepad's buttons always do their one job; those
/// keys, the function keys and B (the debug pause) cannot be bound. A key bound to one action is refused for
/// another, with the reason.
/// </summary>
public sealed class KeyBindings
{
    public const string KEY_PREFIX = "InputKey";

    private static readonly Key[] DEFAULTS = [Key.A, Key.D, Key.Space, Key.P, Key.Escape];

    private static readonly Key[] RESERVED =
    [
        Key.None, Key.Left, Key.Right, Key.Up, Key.Down, Key.Enter, Key.Tab, Key.Backspace, Key.B,
        Key.F3, Key.F4, Key.F5, Key.F11, Key.F12, Key.PadA, Key.PadB, Key.PadStart, Key.PadY,
    ];

    private readonly Key[] mKeys = (Key[])DEFAULTS.Clone();

    public static int ActionCount => DEFAULTS.Length;

    public Key this[InputAction action] => mKeys[(int)action];

    public static string StoreKey(InputAction action) => KEY_PREFIX + action;

    public static Key Default(InputAction action) => DEFAULTS[(int)action];

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/> unless it is reserved or <paramref name="holder"/>
    /// has it already. Binding the key an action has already is fine.
    /// </summary>
    public BindRefusal TryBind(InputAction action, Key key, out InputAction holder)
    {
        holder = action;
        if (Array.IndexOf(RESERVED, key) >= 0)
        {
            return BindRefusal.Reserved;
        }

        for (var i = 0; i < mKeys.Length; i++)
        {
            if (i != (int)action && mKeys[i] == key)
            {
                holder = (InputAction)i;
                return BindRefusal.Taken;
            }
        }

        mKeys[(int)action] = key;
        return BindRefusal.None;
    }

    public void ResetToDefaults() => DEFAULTS.CopyTo(mKeys, 0);

    /// <summary>True while the action's key is held (steering).</summary>
    public bool IsHeld(InputState input, InputAction action) => input.IsKeyHeld(mKeys[(int)action]);

    /// <summary>True when the action's key went down this frame.</summary>
    public bool IsPressed(InputState input, InputAction action) => input.IsKeyPressed(mKeys[(int)action]);

    /// <summary>
    /// Reads the saved keys: an unknown name or a reserved key keeps that action's default, said in the log by
    /// <paramref name="warn"/>; two actions on one key (a hand-edited file) put every key back to its default.
    /// </summary>
    public void Load(Func<string, string?> saved, Action<string> warn)
    {
        ResetToDefaults();
        for (var i = 0; i < mKeys.Length; i++)
        {
            var action = (InputAction)i;
            if (saved(StoreKey(action)) is not { } name)
            {
                continue;
            }

            if (!Enum.TryParse<Key>(name, ignoreCase: false, out var key) || !Enum.IsDefined(key) || int.TryParse(name, out _))
            {
                warn($"settings: {StoreKey(action)} '{name}' is not a key; {Default(action)} is used");
            }
            else if (Array.IndexOf(RESERVED, key) >= 0)
            {
                warn($"settings: {StoreKey(action)} {key} is kept for the menus; {Default(action)} is used");
            }
            else
            {
                mKeys[i] = key;
            }
        }

        for (var i = 0; i < mKeys.Length; i++)
        {
            for (var j = i + 1; j < mKeys.Length; j++)
            {
                if (mKeys[i] == mKeys[j])
                {
                    warn("settings: the saved keys clash; every key is back to its default");
                    ResetToDefaults();
                    return;
                }
            }
        }
    }
}
