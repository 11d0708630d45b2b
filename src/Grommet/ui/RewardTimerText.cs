using System.Globalization;

namespace Grommet.UI;

/// <summary>The time-left text of the reward timers: hours:minutes:seconds from an hour on, else minutes:seconds.</summary>
public static class RewardTimerText
{
    /// <summary>
    /// Two digits a part at least. The hours are the total hours, days included: two days and three
    /// hours show 51:00:00, not 03:00:00. Time already past shows as 00:00.
    /// </summary>
    public static string Format(TimeSpan left)
    {
        if (left < TimeSpan.Zero)
            left = TimeSpan.Zero;
        if (left.TotalMinutes >= 60)
            return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (long)left.TotalHours, left.Minutes, left.Seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", left.Minutes, left.Seconds);
    }
}
