/*
 * Each control's handler passes its new value to StoreChoice, which saves it, has UIManager reload
 * its accessibility values and then calls ShowAccess to redraw the page from them.
 */
using System.Globalization;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;
using LacquerLane.Game.UI.Settings;

namespace LacquerLane.Game.UI;

/// <summary>The accessibility page: colour symbols, text size and reduced motion, each applied at once.</summary>
public partial class SettingsPanel
{
    public CustomToggle ToggleColourAid = null!;
    public CustomButton ButtonTextSize = null!;
    public Text TextTextSize = null!;
    public CustomToggle ToggleReducedMotion = null!;

    /// <summary>
    /// The toggle has already flipped when this runs, so IsOn is the new choice, stored as 1 or 0.
    /// </summary>
    public void OnToggleColourAid() => StoreChoice(AccessibilitySettings.COLOUR_AID_KEY, ToggleColourAid.IsOn ? 1 : 0);

    public void OnToggleReducedMotion() => StoreChoice(AccessibilitySettings.REDUCED_MOTION_KEY, ToggleReducedMotion.IsOn ? 1 : 0);

    public void OnButtonClickedTextSize() => StoreChoice(AccessibilitySettings.TEXT_SIZE_KEY, AccessibilitySettings.NextTextSize(UIManager.Accessibility.TextSize));

    private void InitializeAccess()
    {
        ToggleColourAid.Initialize(UIManager, OnToggleColourAid, true);
        ToggleReducedMotion.Initialize(UIManager, OnToggleReducedMotion, true);
        ButtonTextSize.Initialize(UIManager, OnButtonClickedTextSize, true);
    }

    /// <summary>
    /// Reads UIManager's loaded values, not the store, so a changed setting shows only after
    /// LoadAccessibility has run.
    /// </summary>
    private void ShowAccess()
    {
        var access = UIManager.Accessibility;
        // SetSwitch sets the toggle without notifying; otherwise a redraw would run the handler
        // and save again.
        SetSwitch(ToggleColourAid, access.ColourAid);
        SetSwitch(ToggleReducedMotion, access.ReducedMotion);
        TextTextSize.Value = string.Create(CultureInfo.InvariantCulture, $"{access.TextSize} %");
    }
}
