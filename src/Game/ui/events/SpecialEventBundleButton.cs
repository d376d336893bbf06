using LacquerLane.Engine;
using LacquerLane.Game.Meta.Events;

namespace LacquerLane.Game.UI.Events;

/// <summary>
/// The event's world on a card: the bundle videos watched so far until it is owned, then the switch that puts the
/// event's scenery on the track or takes it off.
/// </summary>
public class SpecialEventBundleButton : SpecialEventRewardButton
{
    public Node? BundleBeforeClaimed;
    public CustomToggle? SpecialEventActivationSwitch;

    public bool Active
    {
        get => ActiveGraphic is { ActiveSelf: true };
        set
        {
            ActiveGraphic?.SetActive(value);
            BundleBeforeClaimed?.SetActive(!value);
        }
    }

    public void UpdateUI(SpecialEventBase specialEvent)
    {
        ArgumentNullException.ThrowIfNull(specialEvent);
        ViewedRewardedCount = specialEvent.GetViewedRewardedCountForBundle();
        Active = specialEvent.IsBundleOpen();

        // Owned, the card itself does nothing more (its switch does): no press, no key focus, same look.
        SetInteractionWithoutColor(!Active);
        if (Active)
        {
            HideCounter();
            if (SpecialEventActivationSwitch is { } toggle)
            {
                toggle.Node.SetActive(true);

                // A different state runs the switch's handler, which switches the scenery to match.
                toggle.IsOn = specialEvent.GetSpecialEventOn();
                ShowSwitchState(toggle);
            }

            return;
        }

        SpecialEventActivationSwitch?.Node.SetActive(false);
        ShowCounter();
    }

    /// <summary>The switch's off track (its first image, knob on the left) shows exactly while it is off.</summary>
    public static void ShowSwitchState(CustomToggle toggle)
    {
        ArgumentNullException.ThrowIfNull(toggle);
        toggle.ChildImage?.Node.SetActive(!toggle.IsOn);
    }
}
