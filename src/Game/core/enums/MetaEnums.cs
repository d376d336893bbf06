/*
 * Holds integer categories for the shop, customization, events and upgrades. Except in
 * SpecialEventCategory, the last member equals the number of members before it, so a new one goes
 * ahead of it and raises it.
 */
namespace LacquerLane.Game.Core;

public enum ShopType
{
    Pattern = 0,
    Finger = 1,
    Ring = 2,
    Max = 3,
}

public enum SubCategoryType
{
    Chic = 0,
    Beauty = 1,
    Gorgeous = 2,
    MAX = 3,
}

public enum CustomizationType
{
    Brush = 0,
    Finger = 1,
    Ring = 2,
    MAX = 3,
}

public enum SpecialEventCategory
{
    None = 0,
    Halloween = 1,
    BlackFriday = 2,
    Christmas = 3,
    ValentinesDay = 4,
    SpringBreak = 5,
}

public enum UpgradeType
{
    StartingNail = 0,
    PolishMoney = 1,
    TopCoat = 2,
    LevelEndEarning = 3,
    MAX = 4,
}

public enum SpecialEventMissionType
{
    WinStreak = 0,
    NailCount = 1,
    ShopUnlock = 2,
    MAX = 3,
}
