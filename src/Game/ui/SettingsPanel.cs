using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI;

/// <summary>
/// The settings card over the main menu (or over the pause overlay): the sound and vibration switches, the music
/// and effects volumes, close, and an unmarked corner that opens the creative tools after a quick series of taps.
/// </summary>
public partial class SettingsPanel : UIPanel
{
    /// <summary>Taps further apart than this start the creative count again.</summary>
    private const float CREATIVE_TAP_SECONDS = 1f;

    public CustomButton ButtonClose = null!;
    public CustomButton ButtonCreativeMode = null!;
    public CustomToggle ToggleSound = null!;
    public CustomToggle ToggleVibration = null!;
    public Slider SliderMusic = null!;
    public Slider SliderEffects = null!;

    /// <summary>The pages of the card (sound, display …) and the tab that shows each.</summary>
    public List<Node> Sections = new();
    public List<CustomButton> SectionTabs = new();
    public Color TabOnColor = Color.White;
    public Color TabOffColor = Color.White;

    [NonCloned] private Image? mToggleSoundBg;
    [NonCloned] private Image? mToggleVibrationBg;
    [NonCloned] public int mCreativeTargetClickCount = 5;
    [NonCloned] public int mCreativeCurrentClickCount;
    [NonCloned] public float mLastClickTime;
    [NonCloned] private Panels mReturnTo = Panels.MainMenu;
    [NonCloned] private int mSection;

    public override Panels PanelID => Panels.Settings;

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        ButtonClose.Initialize(uiManager, OnButtonClickedClose, true);
        ButtonCreativeMode.Initialize(uiManager, OnButtonClickedCreativeMode, noAnimation: true, true);
        ToggleSound.Initialize(uiManager, OnToggleClickedSound, true);
        ToggleVibration.Initialize(uiManager, OnToggleClickedVibration, true);
        mToggleSoundBg = ToggleSound.ChildImage;
        mToggleVibrationBg = ToggleVibration.ChildImage;
        SliderMusic.OnValueChanged += OnSliderMusicChanged;
        SliderEffects.OnValueChanged += OnSliderEffectsChanged;
        for (var i = 0; i < SectionTabs.Count; i++)
        {
            var section = i;
            SectionTabs[i].Initialize(uiManager, () => OnTabClicked(section), true);
        }

        InitializeDisplay();
        InitializeControls();
        InitializeAccess();
        ShowSection(0);
    }

    /// <summary>The page on show.</summary>
    public int CurrentSection => mSection;

    /// <summary>Shows one page; the keys then walk the tabs, that page's controls and close.</summary>
    public void ShowSection(int section)
    {
        mSection = Math.Clamp(section, 0, Math.Max(0, Sections.Count - 1));
        if (mCapturing >= 0)
        {
            mCapturing = -1;
            ShowKeys();
        }

        FocusOrder.Clear();
        for (var i = 0; i < Sections.Count; i++)
        {
            var on = i == mSection;
            Sections[i].SetActive(on);
            SectionTabs[i].SetInteractionWithoutColor(true);
            if (SectionTabs[i].ChildImage is { } face)
            {
                face.Color = on ? TabOnColor : TabOffColor;
            }

            FocusOrder.Add(SectionTabs[i]);
        }

        if (Sections.Count > 0)
        {
            var controls = new List<Selectable>();
            Sections[mSection].GetComponentsInChildren(controls);
            for (var i = 0; i < controls.Count; i++)
            {
                FocusOrder.Add(controls[i]);
            }
        }

        FocusOrder.Add(ButtonClose);
    }

    private void OnTabClicked(int section)
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        ShowSection(section);
    }

    public override void ShowPanel()
    {
        mCreativeCurrentClickCount = 0;
        InitializeToggles();
        base.ShowPanel();
        UIManager.GetPanel(Panels.Key)?.HidePanel();
    }

    /// <summary>Shows the card over another screen, which close goes back to.</summary>
    public void ShowOver(Panels returnTo)
    {
        mReturnTo = returnTo;
        ShowPanel();
    }

    public override void ShowOnItsOwn() => ShowOver(Panels.MainMenu);

    /// <summary>The screen close goes back to.</summary>
    public Panels ReturnTo => mReturnTo;

    public override void HidePanel()
    {
        base.HidePanel();
        mReturnTo = Panels.MainMenu;
    }

    // The controls show the saved state without running their handlers.
    public void InitializeToggles()
    {
        ToggleSound.SetIsOnWithoutNotify(GameManager.SoundManager.IsSoundOn);
        ToggleVibration.SetIsOnWithoutNotify(GameManager.VibrationsManager.IsVibrationOn);
        ShowBackgrounds();
        SliderMusic.SetValueWithoutNotify(GameManager.SoundManager.MusicVolume);
        SliderEffects.SetValueWithoutNotify(GameManager.SoundManager.EffectsVolume);
        ShowDisplay();
        ShowControls();
        ShowAccess();
    }

    // The click plays before the switch turns sound off, so switching off is heard and switching on is not.
    public void OnToggleClickedSound()
    {
        var sound = GameManager.SoundManager;
        sound.PlayClickSound(ClickSounds.Click);
        sound.ToggleSound();
        ShowBackgrounds();
    }

    public void OnToggleClickedVibration()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        GameManager.VibrationsManager.ToggleVibration();
        ShowBackgrounds();
    }

    public void OnButtonClickedClose()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        var back = mReturnTo;
        HidePanel();
        UIManager.GetPanel(back)?.ShowPanel();
    }

    public void OnButtonClickedCreativeMode() => CheckCreativeModeButtonClick();

    /// <summary>
    /// Counts quick taps on the unmarked corner: the first tap of a series counts zero, so the sixth tap within a
    /// second of each other opens the creative tools. Real time, so the count works over a paused run too.
    /// </summary>
    public void CheckCreativeModeButtonClick()
    {
        var now = Time.UnscaledTime;
        mCreativeCurrentClickCount = now - mLastClickTime > CREATIVE_TAP_SECONDS ? 0 : mCreativeCurrentClickCount + 1;
        mLastClickTime = now;
        if (mCreativeCurrentClickCount != mCreativeTargetClickCount || !GameManager.RemoteConfigManager.IsCreativeModeOn())
        {
            return;
        }

        mCreativeCurrentClickCount = 0;
        if (UIManager.GetPanel(Panels.Creative) is { } creative)
        {
            creative.ShowPanel();
        }
        else
        {
            Runtime.Log.Info("settings: the creative tools are not part of this build");
        }
    }

    public override void EscapeClicked() => OnButtonClickedClose();

    protected override void OnDestroy()
    {
        if (SliderMusic is { } music)
        {
            music.OnValueChanged -= OnSliderMusicChanged;
        }

        if (SliderEffects is { } effects)
        {
            effects.OnValueChanged -= OnSliderEffectsChanged;
        }

        if (SliderSensitivity is { } sensitivity)
        {
            sensitivity.OnValueChanged -= OnSliderSensitivityChanged;
        }
    }

    private void OnSliderMusicChanged(float value) => GameManager.SoundManager.SetMusicVolume(value);

    private void OnSliderEffectsChanged(float value)
    {
        GameManager.SoundManager.SetEffectsVolume(value);
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
    }

    private void ShowBackgrounds()
    {
        mToggleSoundBg?.Node.SetActive(!ToggleSound.IsOn);
        mToggleVibrationBg?.Node.SetActive(!ToggleVibration.IsOn);
    }
}
