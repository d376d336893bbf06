using LacquerLane.Engine.UI;
using LacquerLane.Game.UI.Events.Missions;

namespace LacquerLane.Game.UI.Events;

/// <summary>
/// The event screen with missions: each item also has a set of missions under it, and the missions of the first
/// item not yet owned are the ones shown and counted.
/// </summary>
public class BetaSpecialEventPanel : SpecialEventPanel
{
    /// <summary>Index-aligned with <see cref="SpecialEventPanel.SpecialItemButtons"/>.</summary>
    public List<SpecialEventMissionController> SpecialEventMissionControllers = new();

    /// <summary>The item button of the controller now active, highlighted on the card (optional).</summary>
    public Engine.Node? ActiveItemMarker;

    /// <summary>Stands in the missions' place while none runs: every item owned, or the season not running.</summary>
    public Engine.Node? MissionsIdle;
    public Text? MissionsIdleText;

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        foreach (var controller in SpecialEventMissionControllers)
        {
            controller.Initialize(GameManager, this);
        }

        UpdateUI();
    }

    protected override void FillFocusOrder(List<Selectable> order)
    {
        base.FillFocusOrder(order);
        foreach (var controller in SpecialEventMissionControllers)
        {
            if (controller.RefreshTimerButton is { } refresh)
            {
                order.Insert(order.Count - 1, refresh);
            }
        }
    }

    public override void UpdateUI()
    {
        base.UpdateUI();
        foreach (var controller in SpecialEventMissionControllers)
        {
            controller.Deactivate();
        }

        // Only the running event's missions count: the other events' screens stand by with nothing active.
        if (mSpecialEvent is null || GameManager.RemoteConfigManager.GetActiveSpecialEvent() != SpecialEventCategory)
        {
            ShowIdle("event.missions_not_running");
            return;
        }

        for (var i = 0; i < SpecialItemButtons.Count; i++)
        {
            if (SpecialItemButtons[i].IsOwned)
            {
                continue;
            }

            if (i < SpecialEventMissionControllers.Count)
            {
                MissionsIdle?.SetActive(false);
                SpecialEventMissionControllers[i].Activate();
                MarkItem(SpecialItemButtons[i]);
            }

            return;
        }

        ShowIdle("event.missions_done");
    }

    private void ShowIdle(string key)
    {
        ActiveItemMarker?.SetActive(false);
        MissionsIdle?.SetActive(true);
        if (MissionsIdleText is { } text)
        {
            text.Value = Runtime.Localization.Get(key);
        }
    }

    // A waiting item's clock moves while the screen is open; when the wait runs out there, its missions start.
    protected override void OnShownTick()
    {
        if (ActiveController() is { TimerPanel.ActiveSelf: true } waiting)
        {
            waiting.Activate();
        }
    }

    /// <summary>The controller whose missions count now, or null.</summary>
    public SpecialEventMissionController? ActiveController()
    {
        foreach (var controller in SpecialEventMissionControllers)
        {
            if (controller.IsActive)
            {
                return controller;
            }
        }

        return null;
    }

    private void MarkItem(SpecialItemButton button)
    {
        if (ActiveItemMarker is not { } marker)
        {
            return;
        }

        marker.SetActive(true);
        marker.Transform.SetParent(button.Transform, false);
        marker.Transform.SetAsFirstSibling();
    }
}
