using Quintrel.Engine;

namespace KQSDK;

/// <summary>
/// The SDK's logger: "KQSDK/" + tag + ": " + message, written only while the debug switch is on. Its
/// lines are the SDK's traffic, so they go to the log file and only its errors reach the console.
/// </summary>
public static class KQLog
{
    public static bool isDebug;
    public static readonly string BASE_TAG = "KQSDK/";
    public static readonly string TAG_SPLIT = ": ";

    public static void setDebug(bool debug) => isDebug = debug;

    public static void logInfo(string tag, string msg)
    {
        if (isDebug) Log.Library(LogLevel.Info, Format(tag, msg));
    }

    public static void logWarning(string tag, string msg)
    {
        if (isDebug) Log.Library(LogLevel.Warning, Format(tag, msg));
    }

    public static void logError(string tag, string msg)
    {
        if (isDebug) Log.Library(LogLevel.Error, Format(tag, msg));
    }

    private static string Format(string tag, string msg) => KQLogMask.Apply(BASE_TAG + tag + TAG_SPLIT + msg);

    internal static void ResetForTests() => isDebug = false;
}
