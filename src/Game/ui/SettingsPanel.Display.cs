using System.Globalization;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;
using LacquerLane.Game.UI.Settings;

namespace LacquerLane.Game.UI;

/// <summary>
/// The display page: full screen, window size presets, vsync, smooth edges (from the next launch) and the frame
/// cap. Each choice goes to the settings store at once; the desktop host applies it from there.
/// </summary>
public partial class SettingsPanel
{
    public CustomToggle ToggleFullscreen = null!;
    public CustomButton ButtonWindowSize = null!;
    public Text TextWindowSize = null!;
    public CustomToggle ToggleVsync = null!;
    public CustomToggle ToggleMsaa = null!;
    public CustomButton ButtonFrameCap = null!;
    public Text TextFrameCap = null!;
    public CustomButton ButtonQuality = null!;
    public Text TextQuality = null!;

    [Engine.NonCloned] private SettingValues? mValues;

    private SettingValues Values => mValues ??= new SettingValues(Runtime.Settings, Runtime.Log);

    /// <summary>The display settings as saved now.</summary>
    public DisplaySettings Display => DisplaySettings.Read(Values);

    public void OnToggleFullscreen() => StoreChoice(DisplaySettings.FULLSCREEN_KEY, ToggleFullscreen.IsOn ? 1 : 0);

    public void OnToggleVsync() => StoreChoice(DisplaySettings.VSYNC_KEY, ToggleVsync.IsOn ? 1 : 0);

    public void OnToggleMsaa() => StoreChoice(DisplaySettings.MSAA_KEY, ToggleMsaa.IsOn ? 1 : 0);

    /// <summary>Steps to the next window size (portrait sizes first, then landscape) and leaves full screen.</summary>
    public void OnButtonClickedWindowSize()
    {
        var (width, height) = DisplaySettings.NextPreset(Display.WindowSize);
        Runtime.Settings.SetInt(DisplaySettings.WINDOW_WIDTH_KEY, width);
        Runtime.Settings.SetInt(DisplaySettings.WINDOW_HEIGHT_KEY, height);
        StoreChoice(DisplaySettings.FULLSCREEN_KEY, 0);
    }

    /// <summary>Switches the world between its cheap and its full effects, at once and for later launches.</summary>
    public void OnButtonClickedQuality()
    {
        var high = Runtime.Render.Quality != RenderQuality.High;
        Runtime.Render.Quality = high ? RenderQuality.High : RenderQuality.Low;
        Runtime.Settings.SetString(DisplaySettings.QUALITY_KEY, high ? "high" : "low");
        SaveAndShow();
    }

    public void OnButtonClickedFrameCap() => StoreChoice(DisplaySettings.FRAME_CAP_KEY, DisplaySettings.NextFrameCap(Display.FrameCap));

    private void InitializeDisplay()
    {
        ToggleFullscreen.Initialize(UIManager, OnToggleFullscreen, true);
        ToggleVsync.Initialize(UIManager, OnToggleVsync, true);
        ToggleMsaa.Initialize(UIManager, OnToggleMsaa, true);
        ButtonWindowSize.Initialize(UIManager, OnButtonClickedWindowSize, true);
        ButtonFrameCap.Initialize(UIManager, OnButtonClickedFrameCap, true);
        ButtonQuality.Initialize(UIManager, OnButtonClickedQuality, true);
    }

    // A choice on the display or access page: stored and saved at once, the aids read again, both pages redrawn.
    private void StoreChoice(string key, int value)
    {
        Runtime.Settings.SetInt(key, value);
        SaveAndShow();
    }

    private void SaveAndShow()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        Runtime.Settings.Save();
        UIManager.LoadAccessibility();
        ShowDisplay();
        ShowAccess();
    }

    // The page shows what is saved; a size the player dragged the window to shows as it is.
    private void ShowDisplay()
    {
        var display = Display;
        SetSwitch(ToggleFullscreen, display.Fullscreen);
        SetSwitch(ToggleVsync, display.Vsync);
        SetSwitch(ToggleMsaa, display.Msaa ?? false);
        var size = display.WindowSize ?? DisplaySettings.WINDOW_PRESETS[0];
        TextWindowSize.Value = string.Create(CultureInfo.InvariantCulture, $"{size.Width} × {size.Height}");
        TextQuality.Value = Runtime.Localization.Get(Runtime.Render.Quality == RenderQuality.High ? "settings.quality_high" : "settings.quality_low");
        TextFrameCap.Value = display.FrameCap == 0
            ? Runtime.Localization.Get("settings.no_cap")
            : string.Create(CultureInfo.InvariantCulture, $"{display.FrameCap} fps");
    }

    // A switch's off background (its first image, with the knob on the left) shows exactly while it is off.
    private static void SetSwitch(CustomToggle toggle, bool on)
    {
        toggle.SetIsOnWithoutNotify(on);
        toggle.ChildImage?.Node.SetActive(!on);
    }
}
