/*
 * Reports what happens during a run, and the fever mode offers around it, as plain events. The
 * operations forward their arguments to Send, which adds the current level number, and none of
 * them books a cash or item transaction. Nothing is counted or remembered here, so callers supply
 * finished counts and decide how often an event is sent.
 */
namespace LacquerLane.Game.Services;

// What happens on the track: fever, nails and gates, walls, records and doors.
public partial class CustomEventManager
{
    public virtual void SendFeverModeMainMenuButtonTapped() => Send("fever_mode_main_menu_button_tapped");

    /// <summary>
    /// The rewarded and the free route to fever mode have separate event names, here and in the
    /// in-game variants, so a caller must pick the one that matches how the mode was obtained.
    /// </summary>
    public virtual void SendFeverModeMainMenuRwdWatched() => Send("fever_mode_main_menu_rwd_watched");

    public virtual void SendFeverModeMainMenuFreeClaimed() => Send("fever_mode_main_menu_free_claimed");

    public virtual void SendFeverModeInGameButtonTapped() => Send("fever_mode_in_game_button_tapped");

    public virtual void SendFeverModeInGameRwdWatched() => Send("fever_mode_in_game_rwd_watched");

    public virtual void SendFeverModeInGameFreeClaimed() => Send("fever_mode_in_game_free_claimed");

    public virtual void SendLevelPlayedWithNumberOfNails(int startingNailCount, int currentNailCount) =>
        Send("level_played_with_number_of_nails", P("starting_nail_count", startingNailCount), P("current_nail_count", currentNailCount));

    /// <summary>
    /// Reports a count only; nails are not a currency here, so no transaction follows.
    /// </summary>
    public virtual void SendInLevelCollectedNails(int collectedNailCount) => Send("in_level_collected_nails", P("collected_nail_count", collectedNailCount));

    public virtual void SendNailCollected(int nailID) => Send("nail_collected", P("nail_ID", nailID));

    public virtual void SendNailBrushed(int brushID, int brushedNailCount, int currentNailCount) =>
        Send("nail_brushed", P("brush_ID", brushID), P("brushed_nail_count", brushedNailCount), P("current_nail_count", currentNailCount));

    public virtual void SendNailInteractedWithPipe(int pipeID) => Send("nail_interacted_with_pipe", P("pipe_ID", pipeID));

    /// <summary>
    /// Both counts come from the caller: nails broken, and nails held at first contact. They are
    /// adjacent integers, so swapping them would compile and silently distort the data.
    /// </summary>
    public virtual void SendNailEnteredObstacle(int obstacleID, int brokenNailCount, int firstInteractionNailCount) =>
        Send("nail_entered_obstacle", P("obstacle_ID", obstacleID), P("broken_nail_count", brokenNailCount), P("first_interaction_nail_count", firstInteractionNailCount));

    public virtual void SendNailEnteredNailFile(int nailFileID, int brokenNailCount, int firstInteractionNailCount) =>
        Send("nail_entered_nailfile", P("nailfile_ID", nailFileID), P("broken_nail_count", brokenNailCount), P("first_interaction_nail_count", firstInteractionNailCount));

    /// <summary>
    /// The fever mode variants carry only the ID and no nail counts. They use their own event
    /// names, so they do not mix with the normal obstacle and nail file events.
    /// </summary>
    public virtual void SendNailEnteredObstacleInFeverMode(int obstacleID) => Send("nail_entered_obstacle_in_fever_mode", P("obstacle_ID", obstacleID));

    public virtual void SendNailEnteredNailFileInFeverMode(int nailFileID) => Send("nail_entered_nailfile_in_fever_mode", P("nailfile_ID", nailFileID));

    public virtual void SendMagnetCollected() => Send("magnet_collected");

    /// <summary>
    /// The wall type is sent as a bare number, so renumbering the types would change the meaning of
    /// the reported values.
    /// </summary>
    public virtual void SendPlayerEnteredWall(int wallID, int wallType) => Send("player_entered_wall", P("wall_ID", wallID), P("wall_type", wallType));

    public virtual void SendPlayerReachedLevelEndRecord() => Send("player_reached_level_end_record");

    public virtual void SendPlayerExceededLevelEndRecord(int nailCount) => Send("player_exceeded_level_end_record", P("nail_count", nailCount));

    public virtual void SendRwdDoubleFingerDoorEntered() => Send("rwd_double_finger_door_entered");

    public virtual void SendRwdDoubleFingerDoorWatched() => Send("rwd_double_finger_door_watched");
}
