using LacquerLane.Game.Core;

namespace LacquerLane.Game.Meta.Events;

// The five seasonal events. They differ in their category, in how far their scenery stands out from the track and
// in Black Friday's habit of running on past its end date.

public sealed class HalloweenSpecialEvent : SpecialEventBase
{
    public HalloweenSpecialEvent()
    {
        SpecialEventCategory = Core.SpecialEventCategory.Halloween;
        SpecialEventEnvironmentBonusLevelXOffset = 11f;
    }
}

public sealed class BlackFridaySpecialEvent : SpecialEventBase
{
    public BlackFridaySpecialEvent()
    {
        SpecialEventCategory = Core.SpecialEventCategory.BlackFriday;
        SpecialEventEnvironmentDefaultLevelXOffset = 11f;
        SpecialEventEnvironmentBonusLevelXOffset = 11f;
    }

    protected override bool EndsWithItsDates => false;
}

public sealed class ChristmasSpecialEvent : SpecialEventBase
{
    public ChristmasSpecialEvent() => SpecialEventCategory = Core.SpecialEventCategory.Christmas;
}

public sealed class ValentinesDaySpecialEvent : SpecialEventBase
{
    public ValentinesDaySpecialEvent() => SpecialEventCategory = Core.SpecialEventCategory.ValentinesDay;
}

public sealed class SpringBreakSpecialEvent : SpecialEventBase
{
    public SpringBreakSpecialEvent() => SpecialEventCategory = Core.SpecialEventCategory.SpringBreak;
}
