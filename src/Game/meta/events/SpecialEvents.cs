using LacquerLane.Game.Core;

namespace LacquerLane.Game.Meta.Events;

// The five seasonal events. They differ in their category, their three Gorgeous items, in how far their scenery
// stands out from the track and in Black Friday's habit of running on past its end date.

public sealed class HalloweenSpecialEvent : SpecialEventBase
{
    // Orange glitter, the midnight finger with its glowing tattoo, the rose band with a violet star.
    public HalloweenSpecialEvent()
    {
        SpecialEventCategory = Core.SpecialEventCategory.Halloween;
        SpecialEventEnvironmentBonusLevelXOffset = 11f;
        PatternItemID = 0;
        FingerItemID = 4;
        RingItemID = 4;
    }
}

public sealed class BlackFridaySpecialEvent : SpecialEventBase
{
    // Gold marble, the gold chrome finger, the gold band with a white diamond.
    public BlackFridaySpecialEvent()
    {
        SpecialEventCategory = Core.SpecialEventCategory.BlackFriday;
        SpecialEventEnvironmentDefaultLevelXOffset = 11f;
        SpecialEventEnvironmentBonusLevelXOffset = 11f;
        PatternItemID = 1;
        FingerItemID = 1;
        RingItemID = 0;
    }

    protected override bool EndsWithItsDates => false;
}

public sealed class ChristmasSpecialEvent : SpecialEventBase
{
    // Stars on a night sky, the silver chrome finger, the gold band with an icy flower.
    public ChristmasSpecialEvent()
    {
        SpecialEventCategory = Core.SpecialEventCategory.Christmas;
        PatternItemID = 6;
        FingerItemID = 0;
        RingItemID = 2;
    }
}

public sealed class ValentinesDaySpecialEvent : SpecialEventBase
{
    // Hearts on gold, the pink glove, the dark band with a gold heart.
    public ValentinesDaySpecialEvent()
    {
        SpecialEventCategory = Core.SpecialEventCategory.ValentinesDay;
        PatternItemID = 5;
        FingerItemID = 5;
        RingItemID = 3;
    }
}

public sealed class SpringBreakSpecialEvent : SpecialEventBase
{
    // A sunset-to-sea gradient, the mint striped finger, the gold band with a green stone.
    public SpringBreakSpecialEvent()
    {
        SpecialEventCategory = Core.SpecialEventCategory.SpringBreak;
        PatternItemID = 4;
        FingerItemID = 3;
        RingItemID = 6;
    }
}
