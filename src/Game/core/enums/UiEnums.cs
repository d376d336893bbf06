/*
 * Numbers the panels, the upgrade button and panel modes, and the message animations. Each enum
 * ends in a Max or MAX equal to the count of members before it, so a table of that length has a
 * slot for each, as with 24 for panels 0 to 23.
 */
namespace LacquerLane.Game.Core;

public enum Panels
{
    Loading = 0,
    MainMenu = 1,
    Hud = 2,
    Settings = 3,
    Finish = 4,
    MessageBroadccast = 5,
    Tutorial = 6,
    BannerBackground = 7,
    PatternOffer = 8,
    Shop = 9,
    Creative = 10,
    RingOffer = 11,
    ChestRoom = 12,
    Key = 13,
    FingerOffer = 14,
    Upgrade = 15,
    HalloweenEvent = 16,
    BlackFridayEvent = 17,
    UpgradesFullScreen = 18,
    ChristmasEvent = 19,
    ValentinesDayEvent = 20,
    SpringBreakEvent = 21,

    // The desktop's own screens: the pause overlay over a run and the question before quitting.
    Pause = 22,
    QuitPrompt = 23,
    MAX = 24,
}

public enum UpgradeButtonGroupType
{
    Free = 0,
    Rewarded = 1,
    Price = 2,
    Max = 3,
}

public enum UpgradePanelUIType
{
    AllOff = 0,
    OnlyMainMenu = 1,
    AllOn = 2,
    OnlyButton = 3,
    MAX = 4,
}

public enum MessageAnimation
{
    Pop = 0,
    Shrink = 1,
    MAX = 2,
}
