using System.Globalization;
using Quintrel.Engine;

namespace Quintrel;

/// <summary>The time base of every saved time: whole seconds of the local wall clock since 0001-01-01
/// (not Unix time), and its formats.</summary>
public static partial class Tools
{
    private const long TicksPerSecond = TimeSpan.TicksPerSecond;

    public static long nowSecond() => WallClock.Now.Ticks / TicksPerSecond;

    public static long nowMillisecond() => WallClock.Now.Ticks / TimeSpan.TicksPerMillisecond;

    /// <summary>A second count outside the calendar (before the year 1 or past 9999, as a damaged save
    /// holds) is on no day: it counts as long ago, with a warning.</summary>
    public static bool isOneDay(long sec1, long sec2) => inCalendar(sec1) && inCalendar(sec2) && DateOf(sec1) == DateOf(sec2);

    /// <summary>Weeks begin on Sunday; moments 7 days or more apart are never in one week, and neither is a
    /// moment outside the calendar.</summary>
    public static bool isSameWeek(long sec1, long sec2)
    {
        if (!inCalendar(sec1) || !inCalendar(sec2) || Math.Abs(sec1 - sec2) >= 7 * 24 * 3600) return false;
        long earlier = Math.Min(sec1, sec2), later = Math.Max(sec1, sec2);
        return (int)MomentOf(earlier).DayOfWeek <= (int)MomentOf(later).DayOfWeek;
    }

    public static string formatFullTime() => WallClock.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    public static string formatTime(int secTime)
    {
        if (secTime <= 0) return "00:00";
        int hours = secTime / 3600;
        string hourPart = hours > 0 ? hours.ToString(CultureInfo.InvariantCulture) + ":" : "";
        return string.Format(CultureInfo.InvariantCulture, "{0}{1:00}:{2:00}", hourPart, secTime / 60 % 60, secTime % 60);
    }

    /// <summary>Whether a second count names a moment of the calendar, 0001-01-01 to 9999-12-31.</summary>
    public static bool isCalendarSecond(long seconds) => seconds >= 0 && seconds <= MaxCalendarSecond;

    private static readonly long MaxCalendarSecond = DateTime.MaxValue.Ticks / TicksPerSecond;

    private static bool inCalendar(long seconds)
    {
        if (isCalendarSecond(seconds)) return true;
        Quintrel.Os.Log.Warning("Tools: the time " + seconds.ToString(CultureInfo.InvariantCulture)
            + " is outside the calendar; it counts as long ago.");
        return false;
    }

    private static DateTime MomentOf(long seconds) => new(seconds * TicksPerSecond);
    private static DateTime DateOf(long seconds) => MomentOf(seconds).Date;
}
