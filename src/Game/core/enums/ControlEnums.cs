/*
 * Names three sets of control choices with consecutive integers starting at zero.
 */
namespace LacquerLane.Game.Core;

public enum GameMechanics
{
    Swipe = 0,
    Tap = 1,
    TapOnTime = 2,
    Other = 3,
}

public enum TapOnTimeTypes
{
    Type3D = 0,
    Type2D = 1,
}

public enum TapOnTime2DAlignments
{
    Vertical = 0,
    Horizontal = 1,
}
