/*
 * Reports seasonal events, their track doors and their missions as plain events. The operations
 * pass the IDs they are given to Send, and none books a cash or item transaction, even where an
 * item is opened. Most are keyed by an event ID from the caller; SendSpecialEventsRw instead reads
 * the active event from remote configuration. Numbers go through P, while text parameters are
 * built with AnalyticsParameter.Of directly, because P accepts integers only.
 */
namespace LacquerLane.Game.Services;

// Seasonal events, their doors on the track and their missions.
public partial class CustomEventManager
{
    public virtual void SendSpecialEventButtonTapped(int eventID) => Send("special_event_button_tapped", P("event_ID", eventID));

    /// <summary>
    /// The pop-up type is sent as a bare number, so its numbering has to stay stable for reports to
    /// remain comparable.
    /// </summary>
    public virtual void SendSpecialEventForcePopUpShown(int eventID, int forcePopUpType) =>
        Send("special_event_force_popup_shown", P("event_ID", eventID), P("force_popup_type", forcePopUpType));

    public virtual void SendSpecialEventPanelClosed(int eventID) => Send("special_event_panel_closed", P("event_ID", eventID));

    /// <summary>
    /// A bundle is identified by the event ID alone, whereas the single-item variant below also
    /// needs the category and item IDs.
    /// </summary>
    public virtual void SendSpecialEventBundleRewardedTapped(int eventID, int rwdCount) =>
        Send("special_event_bundle_rwd_tapped", P("event_ID", eventID), P("rwd_count", rwdCount));

    public virtual void SendSpecialEventItemRewardedTapped(int eventID, int categoryID, int itemID, int rwdCount) =>
        Send("special_event_item_rwd_tapped", P("event_ID", eventID), P("category_ID", categoryID), P("item_ID", itemID), P("rwd_count", rwdCount));

    /// <summary>
    /// Sent for a watched video, separately from the tap. The count is the caller's, so whether it
    /// already includes this video is decided there.
    /// </summary>
    public virtual void SendSpecialEventBundleRewardedWatched(int eventID, int rwdCount) =>
        Send("special_event_bundle_rwd_watched", P("event_ID", eventID), P("rwd_count", rwdCount));

    public virtual void SendSpecialEventItemRewardedWatched(int eventID, int categoryID, int itemID, int rwdCount) =>
        Send("special_event_item_rwd_watched", P("event_ID", eventID), P("category_ID", categoryID), P("item_ID", itemID), P("rwd_count", rwdCount));

    /// <summary>
    /// Marks the item as opened without a transaction, so this call does not report a new
    /// unlocked-item balance.
    /// </summary>
    public virtual void SendSpecialEventItemOpened(int eventID, int categoryID, int itemID) =>
        Send("special_event_item_opened", P("event_ID", eventID), P("category_ID", categoryID), P("item_ID", itemID));

    /// <summary>
    /// Enabling and disabling are two event names rather than one event with a flag, so a caller
    /// must choose the method that matches the new state.
    /// </summary>
    public virtual void SendSpecialEventEnvironmentEnabled(int eventID) => Send("special_event_environment_enabled", P("event_ID", eventID));

    public virtual void SendSpecialEventEnvironmentDisabled(int eventID) => Send("special_event_environment_disabled", P("event_ID", eventID));

    /// <summary>"remaining_time" is the time left until the event ends, as text ("3d 4h 5m").</summary>
    public virtual void SendBundleOpenedRemainingTime(int eventID, string remainingTime) =>
        Send("special_event_bundle_opened_remaining_time", P("event_ID", eventID), Platform.AnalyticsParameter.Of("remaining_time", remainingTime));

    public virtual void SendSpecialEventEnvironmentPreviewLoaded(int eventID) => Send("special_event_environment_preview_loaded", P("event_ID", eventID));

    /// <summary>
    /// The door reports contact and the finished video separately; this one says only that the
    /// player interacted with it.
    /// </summary>
    public virtual void SendSpecialEventInLevelDoorRwdInteracted(int eventID) => Send("special_event_in_level_door_rwd_interacted", P("event_ID", eventID));

    public virtual void SendSpecialEventInLevelDoorRwdWatched(int eventID) => Send("special_event_in_level_door_rwd_watched", P("event_ID", eventID));

    /// <summary>"special_events_rw" with "type" = the name of the remote active event ("Halloween", or "None").</summary>
    public virtual void SendSpecialEventsRw() =>
        Send("special_events_rw", Platform.AnalyticsParameter.Of("type", GameManager.RemoteConfigManager.GetActiveSpecialEvent().ToString()));

    /// <summary>
    /// The category and item IDs say which item the mission belongs to, and the mission ID comes
    /// last. All four are integers, so their order matters at the call site.
    /// </summary>
    public virtual void SendSpecialEventMissionCompleted(int eventID, int categoryID, int itemID, int missionID) =>
        Send("special_event_mission_completed", P("event_ID", eventID), P("category_ID", categoryID), P("item_ID", itemID), P("mission_ID", missionID));

    /// <summary>
    /// A refresh is reported for a whole category, so no item or mission ID is sent.
    /// </summary>
    public virtual void SendSpecialEventMissionRefreshRwdButtonTapped(int eventID, int categoryID) =>
        Send("special_event_mission_refresh_rwd_button_tapped", P("event_ID", eventID), P("category_ID", categoryID));

    public virtual void SendSpecialEventMissionRefreshRwdWatched(int eventID, int categoryID) =>
        Send("special_event_mission_refresh_rwd_watched", P("event_ID", eventID), P("category_ID", categoryID));
}
