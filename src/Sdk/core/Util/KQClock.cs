namespace KQSDK;

/// <summary>The local wall clock every SDK time text and stamp is taken from; tests replace it.</summary>
internal static class KQClock
{
    private static readonly Func<DateTime> SystemNow = () => DateTime.Now;

    internal static Func<DateTime> Now { get; set; } = SystemNow;

    internal static void ResetForTests() => Now = SystemNow;
}
