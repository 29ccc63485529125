using System.Text;

namespace KQSDK;

public static partial class KQTools
{
    public static string getCacheKQSDKPath(string key) => KQPaths.DataPath + "/kqsdk/" + key;

    public static string getCacheGamePath(string key) => KQPaths.DataPath + "/game/" + key;

    public static string? ReadAllText(string path) => File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : null;

    /// <summary>Creates the folder when missing and writes atomically, so a crash never leaves half a file.</summary>
    public static void WriteAllText(string path, string text) => Quintrel.Engine.AtomicFile.WriteAllText(path, text);

    public static void DeleteFile(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>Keeps a copy of an unreadable file beside it, never over an earlier copy
    /// (<see cref="Quintrel.Engine.BrokenFileCopy"/>); the copy's path, or null when the file is absent
    /// or the copy failed (logged).</summary>
    public static string? KeepBrokenCopy(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            return Quintrel.Engine.BrokenFileCopy.Keep(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KQLog.logError(TAG, "cannot keep a copy of " + path + ": " + e.Message);
            return null;
        }
    }
}
