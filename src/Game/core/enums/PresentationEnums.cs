/*
 * Numbers the sound cues and confetti looks. In the first three sound enums MAX equals the count
 * of cues above it. PlayerInteractionSounds names no member for 2, so a loop up to its MAX meets
 * an unnamed value. The confetti enums have no end marker.
 */
namespace LacquerLane.Game.Core;

public enum ClickSounds
{
    Click = 0,
    Purchase = 1,
    ShopRandomSelection = 2,
    MAX = 3,
}

public enum GameStateSounds
{
    Countdown = 0,
    ReadyGo = 1,
    LevelSuccess = 2,
    LevelFail = 3,
    Revive = 4,
    MAX = 5,
}

public enum NailInteractionSounds
{
    CollectNail = 0,
    DestroyNail = 1,
    CylindiricalBreakNail = 2,
    RollingBreakNail = 3,
    MovingAndRollingBreakNail = 4,
    KeyCollect = 5,
    RingCollect = 6,
    LevelFinishStep = 7,
    MAX = 8,
}

public enum PlayerInteractionSounds
{
    EatNail = 0,
    BrushNail = 1,
    // 3, not 2: the value has always been 3 and the clip tables are sized by it.
    MAX = 3,
}

public enum ConfettiTypes
{
    Directional = 0,
    Explosion = 1,
    Fountain = 2,
}

public enum ConfettiColors
{
    Green = 0,
    Halloween = 1,
    Magic = 2,
    Purple = 3,
    Rainbow = 4,
    Romantic = 5,
}
