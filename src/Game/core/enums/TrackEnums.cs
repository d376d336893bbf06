/*
 * Numbers the kinds of level, obstacle, wall, brush, finish texture, door and booster, and the
 * states of a brush. Except in BoosterType, the closing Max or MAX equals the count of members
 * before it; inserting a member in the middle would shift the numbers of those after it.
 */
namespace LacquerLane.Game.Core;

public enum LevelType
{
    Default = 0,
    Wide = 1,
    Bonus = 2,
    Max = 3,
}

public enum ObstacleType
{
    Cylindirical = 0,
    Rolling = 1,
    MovingAndRolling = 2,
    Head = 3,
    Seperator = 4,
    Hole = 5,
    RoadBlock = 6,
    MAX = 7,
}

public enum WallType
{
    Default = 0,
    Dollar = 1,
    Zigzag = 2,
    Triangle = 3,
    Star = 4,
    C = 5,
    Heart = 6,
    Skull = 7,
    MAX = 8,
}

public enum BrushType
{
    Static = 0,
    VerticalDynamic = 1,
    HorizontalDynamic = 2,
    MAX = 3,
}

public enum BrushState
{
    Idle = 0,
    Paint = 1,
    Exit = 2,
    MAX = 3,
}

public enum LevelFinishTexture
{
    WaveBlue = 0,
    WavePurple = 1,
    RedWhitePoint = 2,
    YellowWhitePoint = 3,
    YellowBluePoint = 4,
    TigerOrange = 5,
    TigerBlue = 6,
    YellowRedHeart = 7,
    Zebra = 8,
    MAX = 9,
}

public enum DoubleFingerDoorType
{
    Rewarded = 0,
    OneFinger = 1,
    MAX = 2,
}

public enum BoosterType
{
    Fever = 0,
    Magnet = 1,
}
