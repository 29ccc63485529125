using Quintrel.Os;

namespace KQSDK;

/// <summary>
/// The SDK's logger: "KQSDK/" + tag + ": " + message, written only while the debug switch is on, each on
/// one line as every entry of the engine log is. Its lines are the SDK's traffic, so they go to the log
/// file and only its errors reach the console.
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

    /// <summary>
    /// A fault the user has to act on (a data file that cannot be read or written, a setting that is
    /// ignored): the same line, written whatever the debug switch, since it can come before the
    /// SDK's start or in a run that never switches it on.
    /// </summary>
    internal static void reportError(string tag, string msg) => Log.Error(Format(tag, msg));

    /// <inheritdoc cref="reportError"/>
    internal static void reportWarning(string tag, string msg) => Log.Warning(Format(tag, msg));

    // The SDK's lines quote the channel, the servers, the settings and the stored files; the engine log
    // writes each on one line, after the mask has found every secret as it was given.
    private static string Format(string tag, string msg) => KQLogMask.Apply(BASE_TAG + tag + TAG_SPLIT + msg);

    internal static void ResetForTests() => isDebug = false;
}
