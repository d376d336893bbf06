using LacquerLane.Engine.Localization;

namespace LacquerLane.Game.UI;

/// <summary>The days-hours-minutes countdown of the event and discount badges ("12D 3H 40M").</summary>
internal static class TimeLeftFormat
{
    public static string DaysHoursMinutes(LocalizationTable localization, TimeSpan left)
    {
        if (left < TimeSpan.Zero)
        {
            left = TimeSpan.Zero;
        }

        return localization.Get("time.days_hours_minutes", (int)left.TotalDays, left.Hours, left.Minutes);
    }
}
