/*
 * Binds the creative tools' buttons, number fields, switches and sliders to the game's managers.
 * Opening goes through Open, which hides the settings card, copies the game's present state into
 * the switches and then shows the panel; closing brings the card back with the return panel it
 * had. A click on a switch runs its handler with the new state and then redraws the switches' off
 * images. Three game events, subscribed in Initialize and released in OnDestroy, let the towel,
 * road and bend tools act again as levels load, finish and reset.
 */
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;
using LacquerLane.Game.Editor;

namespace LacquerLane.Game.UI;

/// <summary>
/// The creative tools, behind the settings card's hidden corner when the remote switch allows: coins, any level,
/// camera set-ups, the background colour, fog, a green road, ads off, every shop item shown as owned, the
/// finish's towel hidden, the world bend, and the level editor. Its switches keep acting across levels until they
/// are switched back.
/// </summary>
public partial class CreativePanel : UIPanel
{
    public const int ADD_MONEY_AMOUNT = 1000;

    public CustomButton ButtonClose = null!;
    public CustomButton ButtonLoadLevel = null!;
    public CustomButton ButtonAddMoney = null!;
    public CustomButton ButtonSwitchCamera = null!;
    public CustomButton ButtonLevelEditor = null!;
    public InputField InputFieldLevelNumber = null!;
    public InputField InputFieldCameraOptID = null!;
    public ColorPicker ColorPicker = null!;
    public Text TextBackgroundColorCode = null!;
    public CustomToggle ToggleBackgroundColor = null!;
    public CustomToggle ToggleFog = null!;
    public CustomToggle ToggleNoAds = null!;
    public CustomToggle ToggleUnlockShop = null!;
    public CustomToggle ToggleBending = null!;
    public CustomToggle ToggleNailHolder = null!;
    public CustomToggle GreenRoadToggle = null!;
    public Slider SliderX = null!;
    public Slider SliderY = null!;
    public Material? GreenRoadMaterial;

    [NonCloned] public int mLevelValue;
    [NonCloned] public int mCameraOptID;
    /// <summary>
    /// Read from the settings card in Open and handed back to it on close; the main menu is used if
    /// no settings panel was found.
    /// </summary>
    [NonCloned] private Panels mSettingsReturnTo = Panels.MainMenu;
    /// <summary>
    /// These three fields hold the very delegates added in Initialize, so that OnDestroy can take
    /// the same ones off again.
    /// </summary>
    [NonCloned] private Action? mResetToMainMenu;
    [NonCloned] private Action? mAlignerEnter;
    [NonCloned] private Action? mLevelLoaded;

    public override Panels PanelID => Panels.Creative;

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        mResetToMainMenu = OnResetToMainMenu;
        mAlignerEnter = OnAlignerEnter;
        mLevelLoaded = OnLevelLoaded;
        GameManager.OnResetToMainMenu += mResetToMainMenu;
        GameManager.OnAlignerEnter += mAlignerEnter;
        GameManager.OnLevelLoaded += mLevelLoaded;

        ButtonClose.Initialize(uiManager, OnButtonClickedClose, true);
        ButtonAddMoney.Initialize(uiManager, OnButtonClickedAddMoney, true);
        ButtonLoadLevel.Initialize(uiManager, OnButtonClickedLoadLevel, true);
        ButtonSwitchCamera.Initialize(uiManager, OnButtonClickedSwitchCamera, true);
        ButtonLevelEditor.Initialize(uiManager, OnButtonClickedLevelEditor, true);
        InputFieldLevelNumber.OnValueChanged += OnLevelInputValueChanged;
        InputFieldCameraOptID.OnValueChanged += OnCameraOptIDValueChanged;

        // The handlers hang on the toggle's select callback and not on its value change, so code
        // that sets a switch's state does not run them; a click does.
        Switch(ToggleBackgroundColor, OnBgColorToggleChanged);
        Switch(ToggleFog, OnFogToggleChanged);
        Switch(ToggleNoAds, OnNoAdsToggleChanged);
        Switch(ToggleUnlockShop, OnToggleUnlockShopChanged);
        Switch(ToggleBending, OnBendingToggleChanged);
        Switch(ToggleNailHolder, OnToggleLevelFinishNailHolder);
        Switch(GreenRoadToggle, OnGreenRoadValueChanged);
        SliderX.OnValueChanged += OnSliderXValueChanged;
        SliderY.OnValueChanged += OnSliderYValueChanged;
        // Gives X the range -0.002 to 0.002 and Y 0 to 0.002, and remembers the current bend, so
        // RestoreBend has sizes to return to even before the first FlattenBend.
        InitializeBending();

        FocusOrder.AddRange(new Selectable[]
        {
            ButtonAddMoney, InputFieldLevelNumber, ButtonLoadLevel, InputFieldCameraOptID, ButtonSwitchCamera,
            ToggleBackgroundColor, ColorPicker, ToggleFog, GreenRoadToggle, ToggleNoAds, ToggleUnlockShop,
            ToggleNailHolder, ToggleBending, SliderX, SliderY, ButtonLevelEditor, ButtonClose,
        });
    }

    /// <summary>Opens over the settings card (which it hides) only while the remote switch allows the tools.</summary>
    public override void ShowPanel()
    {
        if (!GameManager.RemoteConfigManager.IsCreativeModeOn())
        {
            Runtime.Log.Info("creative: the tools are switched off remotely");
            return;
        }

        Open();
    }

    /// <summary>A launch option asked for the tools: whoever starts the game from the command line may use them.</summary>
    public override void ShowOnItsOwn()
    {
        if (!GameManager.RemoteConfigManager.IsCreativeModeOn())
        {
            Runtime.Log.Info("creative: opened from the command line while the remote switch is off");
        }

        Open();
    }

    /// <summary>
    /// Does not check the remote switch: ShowPanel refuses before calling this, while ShowOnItsOwn
    /// only logs.
    /// </summary>
    private void Open()
    {
        if (UIManager.GetPanel(Panels.Settings) is SettingsPanel settings)
        {
            // The return panel is remembered here because closing shows the settings card afresh
            // and must tell it where to go back to.
            mSettingsReturnTo = settings.ReturnTo;
            settings.HidePanel();
        }

        UIManager.GetPanel(Panels.MainMenu)?.HidePanel();
        UIManager.GetPanel(Panels.Key)?.HidePanel();
        // The switches are brought up to date before the panel is shown, as the game may have
        // changed since it was last open.
        ShowState();
        base.ShowPanel();
    }

    public override void EscapeClicked() => OnButtonClickedClose();

    public void OnButtonClickedClose()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        // The field is emptied without a notification, so OnLevelInputValueChanged does not run
        // and the number has to be cleared by hand. Otherwise a reopened panel with an empty field
        // would still load the old level.
        mLevelValue = 0;
        InputFieldLevelNumber.SetTextWithoutNotify(string.Empty);
        HidePanel();
        if (UIManager.GetPanel(Panels.Settings) is SettingsPanel settings)
        {
            settings.ShowOver(mSettingsReturnTo);
        }
    }

    public void OnButtonClickedAddMoney()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Purchase);
        GameManager.PlayerManager.UpdateCoinCountData(ADD_MONEY_AMOUNT);
        Runtime.Log.Info($"creative: +{ADD_MONEY_AMOUNT} coins, {GameManager.PlayerManager.GetTotalCoinCount()} now");
    }

    /// <summary>Loads the typed level as the current one; nothing happens with no number typed.</summary>
    public void OnButtonClickedLoadLevel()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        // Zero stands for nothing typed: WholeNumber returns it for empty or unusable text as well
        // as for a typed 0.
        if (mLevelValue <= 0)
        {
            return;
        }

        GameManager.LevelManager.ActivateLevelForCreativeLevel(mLevelValue);
        Runtime.Log.Info($"creative: level {mLevelValue} loaded");
    }

    /// <summary>Uses the typed camera set-up; a number past the list goes back to set-up 0 (and says so in the field).</summary>
    public void OnButtonClickedSwitchCamera()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        var camera = GameManager.CameraManager;
        // With four set-ups, 3 is used as typed and 4 becomes 0. The number and the field are both
        // set, since the silent text change does not update mCameraOptID.
        if (mCameraOptID >= camera.CameraOptionsList.Count)
        {
            mCameraOptID = 0;
            InputFieldCameraOptID.SetTextWithoutNotify("0");
        }

        camera.SetCameraOptionForCreative(mCameraOptID);
    }

    /// <summary>Leaves the game for the level editor.</summary>
    public void OnButtonClickedLevelEditor()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        Runtime.Log.Info("creative: opening the level editor");
        // The load is not awaited: the click handler returns at once and the task's result is
        // dropped.
        _ = Runtime.Scenes.LoadAsync(EditorScene.NAME);
    }

    /// <summary>
    /// Digits alone are accepted: "12" gives 12, while "-3", "1.5", " 12", empty text and a number
    /// above int.MaxValue all give 0.
    /// </summary>
    public void OnLevelInputValueChanged(string text) => mLevelValue = WholeNumber(text);

    public void OnCameraOptIDValueChanged(string text) => mCameraOptID = WholeNumber(text);

    public void OnBgColorToggleChanged(bool isOn)
    {
        // Taking the handler off first keeps at most one subscription, even if this runs twice
        // with the same state; while the switch is off the picker no longer changes the
        // background.
        ColorPicker.OnValueChanged -= OnColorPickerValueChanged;
        if (isOn)
        {
            ColorPicker.OnValueChanged += OnColorPickerValueChanged;
            // Applies the picker's present colour straight away, so the background changes without
            // the picker having to be moved first.
            OnColorPickerValueChanged(ColorPicker.Value);
        }
        else
        {
            GameManager.CameraManager.ResetCameraColorOptions();
        }

        ColorPicker.Interactable = isOn;
    }

    public void OnColorPickerValueChanged(Color value)
    {
        GameManager.CameraManager.ChangeBackgroundColorTo(value);
        // The label shows the code written in the colour itself; opaque orange with bytes 255, 128
        // and 0 reads "#FF8000".
        TextBackgroundColorCode.Value = ColorCode(value);
        TextBackgroundColorCode.Color = value;
    }

    public void OnFogToggleChanged(bool isOn) => GameManager.CameraManager.SetFogActivationto(isOn);

    public void OnNoAdsToggleChanged(bool isOn)
    {
        if (isOn)
        {
            GameManager.AdsManager.DeactivateAllAds();
        }
        else
        {
            GameManager.AdsManager.ActivateAllAds();
        }
    }

    public void OnToggleUnlockShopChanged(bool isOn)
    {
        if (UIManager.GetPanel(Panels.Shop) is ShopPanel shop)
        {
            // The flag lives on the shop panel, and ShowState reads it back from there, so this
            // switch keeps no separate copy.
            shop.IsAllItemOpenForCreative = isOn;
        }
    }

    /// <summary>"#" and the colour's red, green and blue as six upper-case hexadecimal digits.</summary>
    public static string ColorCode(Color color) =>
        $"#{Color.ToByte(color.R):X2}{Color.ToByte(color.G):X2}{Color.ToByte(color.B):X2}";

    // Only 0 and positive whole numbers mean anything here; anything else counts as nothing typed.
    private static int WholeNumber(string text) =>
        int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>
    /// Binds a switch to its handler. The callback runs after the toggle's own click handling, so
    /// toggle.IsOn is already the new state; the off images are redrawn last, once the handler has
    /// finished.
    /// </summary>
    private void Switch(CustomToggle toggle, Action<bool> changed) =>
        toggle.Initialize(UIManager, () =>
        {
            GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
            changed(toggle.IsOn);
            ShowBackgrounds();
        }, true);

    // The switches show what the game is doing now (the fog and the bend are on in an ordinary run).
    private void ShowState()
    {
        // Set without notification, because this only mirrors the game and must not change it. The
        // background colour, towel and green road switches are not read back here: their own IsOn
        // is the record, which OnLevelLoaded consults for the last two.
        ToggleFog.SetIsOnWithoutNotify(Runtime.Render.FogEnabled);
        ToggleNoAds.SetIsOnWithoutNotify(GameManager.AdsManager.IsAllAdsDeactivated);
        ToggleUnlockShop.SetIsOnWithoutNotify(UIManager.GetPanel(Panels.Shop) is ShopPanel { IsAllItemOpenForCreative: true });
        ShowBendState();
        ColorPicker.Interactable = ToggleBackgroundColor.IsOn;
        ShowBackgrounds();
    }

    /// <summary>
    /// A switch's first child image is its off look, so it is active exactly while the switch is
    /// off. A switch without such an image is skipped.
    /// </summary>
    private void ShowBackgrounds()
    {
        foreach (var toggle in (ReadOnlySpan<CustomToggle>)[ToggleBackgroundColor, ToggleFog, ToggleNoAds, ToggleUnlockShop, ToggleBending, ToggleNailHolder, GreenRoadToggle])
        {
            toggle.ChildImage?.Node.SetActive(!toggle.IsOn);
        }
    }

    protected override void OnDestroy()
    {
        // The game manager and the picker are each checked because either may be absent at
        // teardown. If Initialize never ran, the delegate fields are null and removing them does
        // nothing.
        if (GameManager is { } gm)
        {
            gm.OnResetToMainMenu -= mResetToMainMenu;
            gm.OnAlignerEnter -= mAlignerEnter;
            gm.OnLevelLoaded -= mLevelLoaded;
        }

        if (ColorPicker is { } picker)
        {
            picker.OnValueChanged -= OnColorPickerValueChanged;
        }
    }
}
