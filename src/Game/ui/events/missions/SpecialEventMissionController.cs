using System.Globalization;
using LacquerLane.Engine;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI.Events.Missions;

/// <summary>
/// The missions of one event item. Only the controller of the first item not yet owned is active. The finger's
/// and the ring's missions wait 24 hours from their first showing before they count (a video skips the wait); the
/// pattern's never wait. Each completed mission counts as one video towards the item.
/// </summary>
public class SpecialEventMissionController : CustomBehaviour
{
    public static readonly TimeSpan WAIT = TimeSpan.FromHours(24);

    public CustomizationType CategoryType;
    public SpecialItemButton SpecialItemButton = null!;
    public List<SpecialEventMissionBase> Missions = new();
    public Node? TimerPanel;
    public CustomButton? RefreshTimerButton;
    public Text? RemainingTimeText;
    public BetaSpecialEventPanel BetaSpecialEventPanel = null!;

    protected TimerData? mTimerData;

    /// <summary>The stored wait (null until the controller was first shown).</summary>
    public TimerData? Timer => mTimerData;

    /// <summary>The start of every stored key of this controller: event, then item kind.</summary>
    public string KeyPrefix => BetaSpecialEventPanel.SpecialEventCategory.ToString() + CategoryType;

    public bool IsActive { get; private set; }

    public void Initialize(GameManager gameManager, BetaSpecialEventPanel panel)
    {
        base.Initialize(gameManager);
        BetaSpecialEventPanel = panel;
        foreach (var mission in Missions)
        {
            mission.Initialize(gameManager, this);
        }

        RefreshTimerButton?.Initialize(panel.UIManager, OnClickRefreshTimerButton, true);
        var remote = gameManager.RemoteConfigManager;
        var counts = CategoryType switch
        {
            CustomizationType.Finger => remote.GetFingerMissionsCompleteCount(),
            CustomizationType.Ring => remote.GetRingMissionsCompleteCount(),
            _ => remote.GetPatternMissionsCompleteCount(),
        };
        for (var i = 0; i < counts.Count && i < Missions.Count; i++)
        {
            Missions[i].SetRequiredCount(counts[i]);
        }
    }

    /// <summary>
    /// Whether the wait is over. The call on which the 24 hours run out ends the wait and still answers false;
    /// the next call answers true.
    /// </summary>
    public bool CheckTimer()
    {
        LoadData();
        var timer = mTimerData!;
        if (CategoryType == CustomizationType.Brush)
        {
            timer.IsEnded = true;
            TimerPanel?.SetActive(false);
            SaveData();
            return true;
        }

        if (timer.IsEnded)
        {
            TimerPanel?.SetActive(false);
            return true;
        }

        var now = GameManager.Platform.Now();
        var remaining = timer.StartTime + WAIT - now;
        if (now - timer.StartTime >= WAIT)
        {
            timer.IsEnded = true;
            TimerPanel?.SetActive(false);
            SaveData();
            return false;
        }

        if (RemainingTimeText is { } text)
        {
            text.Value = Runtime.Localization.Get("event.mission_wait", RemainingText(remaining));
        }

        TimerPanel?.SetActive(true);
        return false;
    }

    /// <summary>
    /// "23h 59m ": the hours and minutes left of the wait. A wait that has just begun shows 23h 59m, not 0h 0m (a
    /// whole day's hours field is 0).
    /// </summary>
    public static string RemainingText(TimeSpan remaining)
    {
        var shown = remaining >= WAIT ? WAIT - TimeSpan.FromMinutes(1) : remaining < TimeSpan.Zero ? TimeSpan.Zero : remaining;
        return string.Create(CultureInfo.InvariantCulture, $"{shown.Hours}h {shown.Minutes}m ");
    }

    public void Activate()
    {
        // The wait may end on this very check; the missions then count from now on rather than from the next
        // showing, so a screen without a timer never shows missions that do not count.
        var over = CheckTimer() || mTimerData is { IsEnded: true };
        foreach (var mission in Missions)
        {
            if (over)
            {
                mission.Activate();
            }
            else
            {
                mission.UpdateUI();
            }
        }

        IsActive = true;
        if (Node.GetComponent<CanvasGroup>() is { } group)
        {
            Utilities.Open(group);
        }
    }

    public void Deactivate()
    {
        foreach (var mission in Missions)
        {
            mission.Deactivate();
        }

        IsActive = false;
        if (Node.GetComponent<CanvasGroup>() is { } group)
        {
            Utilities.Close(group);
        }
    }

    public void OnClickRefreshTimerButton()
    {
        var events = GameManager.CustomEventManager;
        var eventID = (int)BetaSpecialEventPanel.SpecialEventCategory;
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        events.SendSpecialEventMissionRefreshRwdButtonTapped(eventID, (int)CategoryType);
        GameManager.AdsManager.ShowRewarded(() =>
        {
            LoadData();
            mTimerData!.IsEnded = true;
            SaveData();
            Activate();
            CheckTimer();
            GameManager.SoundManager.PlayClickSound(ClickSounds.Purchase);
            events.SendSpecialEventMissionRefreshRwdWatched(eventID, (int)CategoryType);
        });
    }

    /// <summary>A mission of this item completed: one video more towards the item, and the item once enough.</summary>
    public void OnMissionCompleted(SpecialEventMissionBase mission)
    {
        ArgumentNullException.ThrowIfNull(mission);
        var button = SpecialItemButton;
        var events = GameManager.CustomEventManager;
        var eventID = (int)BetaSpecialEventPanel.SpecialEventCategory;
        if (button.GetCustomization() is { } customization)
        {
            customization.AddRewardedView(button.ID);
            if (!button.IsOwned && customization.GetViewedRewardedCountOfItem(button.ID) >= button.RequiredRewardedCount)
            {
                button.ActivateItem();
                events.SendSpecialEventItemOpened(eventID, (int)CategoryType, button.ID);
            }
        }

        BetaSpecialEventPanel.UpdateUI();
        GameManager.SpecialEventManager.ShowSpecialEventForcePopUpOnRestartToMainMenu();
        events.SendSpecialEventMissionCompleted(eventID, (int)CategoryType, button.ID, (int)mission.MissionType);
    }

    public void LoadData()
    {
        if (mTimerData is not null)
        {
            return;
        }

        var key = GetKey();
        var settings = Runtime.Settings;
        if (settings.HasKey(key))
        {
            var text = settings.GetString(key);
            if (TimerData.FromJson(text) is { } stored)
            {
                mTimerData = stored;
                return;
            }

            Runtime.Log.Warning($"the stored mission timer {key} is malformed ('{text}'); its wait starts afresh");
        }

        mTimerData = new TimerData { StartTime = GameManager.Platform.Now() };
        SaveData();
    }

    public void SaveData()
    {
        if (mTimerData is { } timer)
        {
            Runtime.Settings.SetString(GetKey(), timer.ToJson());
            Runtime.Settings.Save();
        }
    }

    public string GetKey() => KeyPrefix + "MissionTimer";
}
