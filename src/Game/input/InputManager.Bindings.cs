using LacquerLane.Engine;
using LacquerLane.Engine.Input;

namespace LacquerLane.Game.Input;

/// <summary>The player's keys and steering sensitivity, read at start-up and saved at each change.</summary>
public partial class InputManager
{
    public const string SENSITIVITY_KEY = "InputSteeringSensitivity";
    public const float MIN_SENSITIVITY = 0.5f;
    public const float MAX_SENSITIVITY = 2f;

    [NonCloned] private readonly KeyBindings mBindings = new();

    public KeyBindings Bindings => mBindings;

    /// <summary>Scales sideways steering from the pointer and the keys alike; 1 as shipped.</summary>
    public float SteeringSensitivity { get; private set; } = 1f;

    /// <summary>Binds a key and saves it, unless it is refused (see <see cref="KeyBindings.TryBind"/>).</summary>
    public BindRefusal BindKey(InputAction action, Key key, out InputAction holder)
    {
        var refusal = mBindings.TryBind(action, key, out holder);
        if (refusal == BindRefusal.None)
        {
            Runtime.Settings.SetString(KeyBindings.StoreKey(action), key.ToString());
            Runtime.Settings.Save();
        }

        return refusal;
    }

    public void SetSteeringSensitivity(float value)
    {
        SteeringSensitivity = Math.Clamp(value, MIN_SENSITIVITY, MAX_SENSITIVITY);
        Runtime.Settings.SetFloat(SENSITIVITY_KEY, SteeringSensitivity);
    }

    /// <summary>True while the player steers left (the arrow, or the bound key).</summary>
    public bool IsSteeringLeft(InputState input) => input.IsKeyHeld(Key.Left) || mBindings.IsHeld(input, InputAction.SteerLeft);

    public bool IsSteeringRight(InputState input) => input.IsKeyHeld(Key.Right) || mBindings.IsHeld(input, InputAction.SteerRight);

    private void LoadBindings()
    {
        var settings = Runtime.Settings;
        var log = Runtime.Log;
        mBindings.Load(key => settings.HasKey(key) ? settings.GetString(key, "?") : null, log.Warning);
        SteeringSensitivity = 1f;
        if (!settings.HasKey(SENSITIVITY_KEY))
        {
            return;
        }

        var value = settings.GetFloat(SENSITIVITY_KEY, float.NaN);
        if (float.IsFinite(value) && value is >= MIN_SENSITIVITY and <= MAX_SENSITIVITY)
        {
            SteeringSensitivity = value;
        }
        else
        {
            log.Warning($"settings: {SENSITIVITY_KEY} is not from {MIN_SENSITIVITY} to {MAX_SENSITIVITY}; 1 is used");
        }
    }
}
