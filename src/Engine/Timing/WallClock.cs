namespace Quintrel.Engine;

/// <summary>
/// The local wall clock, beside the frame clock of <see cref="Time"/>: every saved time, time text and
/// time stamp of the game and the SDK is read from <see cref="Now"/>. Tests set <see cref="Source"/> to
/// a fixed clock (or one that follows the frame clock); their resets put the system's clock back.
/// </summary>
public static class WallClock
{
    private static readonly Func<DateTime> SystemNow = static () => DateTime.Now;

    /// <summary>Where <see cref="Now"/> comes from; only tests set it.</summary>
    public static Func<DateTime> Source { get; set; } = SystemNow;

    public static DateTime Now => Source();

    public static void UseSystemClock() => Source = SystemNow;
}
