using System.Globalization;
using LacquerLane.Engine.Input;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;
using LacquerLane.Game.Input;

namespace LacquerLane.Game.UI;

/// <summary>
/// The controls page: one button per remappable action showing its key (pressed, it waits for the next key), the
/// steering sensitivity, and a line that says what a binding did or why it was refused.
/// </summary>
public partial class SettingsPanel
{
    /// <summary>Entry n is the button of <see cref="InputAction"/> n; its child label shows the key.</summary>
    public List<CustomButton> KeyButtons = new();
    public List<Text> KeyTexts = new();
    public Slider SliderSensitivity = null!;
    public Text TextKeyMessage = null!;
    public Color BoundColor = Color.White;
    public Color RefusalColor = Color.White;

    [Engine.NonCloned] private int mCapturing = -1;

    /// <summary>The action waiting for its new key, or null.</summary>
    public InputAction? Capturing => mCapturing < 0 ? null : (InputAction)mCapturing;

    public override bool TakesAnyKey => mCapturing >= 0 && IsFullyVisible();

    public void OnButtonClickedKey(InputAction action)
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        mCapturing = (int)action;
        ShowKeys();
        KeyTexts[(int)action].Value = Runtime.Localization.Get("settings.press_key");
        TextKeyMessage.Value = string.Empty;
    }

    // The gamepad's B gives up waiting; any other key is tried.
    public override void AnyKeyPressed(Key key)
    {
        var action = (InputAction)mCapturing;
        mCapturing = -1;
        if (key != Key.PadB)
        {
            var refusal = GameManager.InputManager.BindKey(action, key, out var holder);
            var text = Runtime.Localization;
            var message = refusal switch
            {
                BindRefusal.Reserved => text.Get("settings.key_reserved"),
                BindRefusal.Taken => text.Get("settings.key_taken"),
                _ => text.Get("settings.key_bound"),
            };
            TextKeyMessage.Value = string.Format(CultureInfo.InvariantCulture, message, key, text.Get(ActionKey(refusal == BindRefusal.Taken ? holder : action)));
            TextKeyMessage.Color = refusal == BindRefusal.None ? BoundColor : RefusalColor;
            GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        }

        ShowKeys();
    }

    private void InitializeControls()
    {
        for (var i = 0; i < KeyButtons.Count; i++)
        {
            var action = (InputAction)i;
            KeyButtons[i].Initialize(UIManager, () => OnButtonClickedKey(action), true);
        }

        SliderSensitivity.MinValue = InputManager.MIN_SENSITIVITY;
        SliderSensitivity.MaxValue = InputManager.MAX_SENSITIVITY;
        SliderSensitivity.OnValueChanged += OnSliderSensitivityChanged;
    }

    private void ShowControls()
    {
        mCapturing = -1;
        TextKeyMessage.Value = string.Empty;
        SliderSensitivity.SetValueWithoutNotify(GameManager.InputManager.SteeringSensitivity);
        ShowKeys();
    }

    private void ShowKeys()
    {
        var keys = GameManager.InputManager.Bindings;
        for (var i = 0; i < KeyTexts.Count; i++)
        {
            KeyTexts[i].Value = keys[(InputAction)i].ToString();
        }
    }

    private void OnSliderSensitivityChanged(float value) => GameManager.InputManager.SetSteeringSensitivity(value);

    public static string ActionKey(InputAction action) => "settings.key_" + action;
}
