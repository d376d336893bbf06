namespace LacquerLane.Game.Core;

public static class Constants
{
    public const string PLAYER_DATA = "PlayerData";
    public const string SCORE_DATA = "ScoreData";
    public const string MISSION_TIMER = "MissionTimer";
    public const string SOUND_STATE = "SoundState";
    public const string VIBRATION_STATE = "VibrationState";
    public const string CURRENT_LEVEL_PASSED = "CurrentLevelPassed";
    public const string SWIPE_TO_PLAY = "SWIPE TO PLAY";
    public const string TAP_TO_PLAY = "TAP TO PLAY";
    public const int LEVEL_FAIL_REWARD = 50;
    public const float NAIL_LENGTH = 9.8f;

    /// <summary>The physics layer of the nails, the only one brushes look at.</summary>
    public const int NAIL_LAYER = 9;
    public const string NAIL_LAYER_NAME = "Nail";

    /// <summary>The finger's own body and its broken model, which the revive search looks through.</summary>
    public const int PLAYER_LAYER = 10;
    public const string PLAYER_LAYER_NAME = "Player";

    /// <summary>The ground's tag: the revive search accepts a lane whose sweep meets only these.</summary>
    public const string GROUND_TAG = "Zemin";

    /// <summary>Completed levels that are reported as level-up milestones; the first match counts.</summary>
    public static readonly IReadOnlyList<int> ANALYTICS_MILESTONE_LEVELS = new[] { 5, 10, 20, 50, 80, 100 };

    // The push application id and the attribution milestone tokens are build settings, read from
    // assets/config/services.json (see ServiceSettings), not written here.
}

public static class TAGS
{
    public const string NAIL = "Nail";
    public const string PLAYER = "Player";
    public const string RING_LIMITED_OFFER = "RingLimitedOffer";
    public const string FINGER_KEY = "FingerKey";
    public const string FINGER_CHIC_LIMITED_OFFER = "FingerChicLimitedOffer";
    public const string SEPERATOR = "Seperator";
    public const string PLAYER_CHARACTER_CONTROLLER = "PlayerCharacterController";
    public const string REWARDED_DOOR_FOR_PREVIEW = "RewardedDoorForPreview";
}

public static class Animations
{
    public const string BRUSH_IDLE = "BrushIdle";
    public const string BRUSH_ENTER = "BrushEnter";
    public const string BRUSH_EXIT = "BrushExit";
    public const string HEAD_IDLE = "HeadIdle";
    public const string HEAD_BITE = "HeadBite";
}

public static class TransactionTypes
{
    public const string CASH = "cash";
    public const string PATTERN_ITEMS = "pattern_items";
    public const string FINGER_ITEMS = "finger_items";
    public const string RING_ITEMS = "ring_items";
}
