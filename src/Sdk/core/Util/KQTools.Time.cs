using System.Globalization;
using System.Text;
using Quintrel.Engine;

namespace KQSDK;

public static partial class KQTools
{
    /// <summary>
    /// The local time as text. Only yyyy, MM, dd, HH, mm and ss are pattern letters; every other
    /// character is copied, so "SSS" stays as it is. An empty pattern gives the invariant default text.
    /// </summary>
    public static string GetTime(string format) => FormatTime(WallClock.Now, format);

    internal static string FormatTime(DateTime time, string format)
    {
        if (string.IsNullOrEmpty(format)) return time.ToString(CultureInfo.InvariantCulture);
        var sb = new StringBuilder(format.Length + 4);
        for (int i = 0; i < format.Length;)
        {
            if (Matches(format, i, "yyyy")) { sb.Append(time.Year.ToString("D4", CultureInfo.InvariantCulture)); i += 4; }
            else if (Matches(format, i, "MM")) { sb.Append(Two(time.Month)); i += 2; }
            else if (Matches(format, i, "dd")) { sb.Append(Two(time.Day)); i += 2; }
            else if (Matches(format, i, "HH")) { sb.Append(Two(time.Hour)); i += 2; }
            else if (Matches(format, i, "mm")) { sb.Append(Two(time.Minute)); i += 2; }
            else if (Matches(format, i, "ss")) { sb.Append(Two(time.Second)); i += 2; }
            else sb.Append(format[i++]);
        }
        return sb.ToString();
    }

    /// <summary>Milliseconds of local time since 0001-01-01 (not the Unix epoch), rounded.</summary>
    public static long GetTimeStamp() => (long)Math.Round(WallClock.Now.Ticks / (double)TimeSpan.TicksPerMillisecond);

    /// <summary>The Monday of the date's week, time of day kept; Sunday is the 7th day of its week.</summary>
    public static DateTime GetMondayDate(DateTime date)
    {
        int dayOfWeek = date.DayOfWeek == DayOfWeek.Sunday ? 7 : (int)date.DayOfWeek;
        return date.AddDays(1 - dayOfWeek);
    }

    private static bool Matches(string text, int at, string token) =>
        string.CompareOrdinal(text, at, token, 0, token.Length) == 0;

    private static string Two(int value) => value.ToString("D2", CultureInfo.InvariantCulture);
}
