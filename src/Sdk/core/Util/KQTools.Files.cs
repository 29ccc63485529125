namespace KQSDK;

/// <summary>The data folder's files; see <see cref="KQDataFiles"/> for what a file that fails does.</summary>
public static partial class KQTools
{
    public static string getCacheKQSDKPath(string key) => KQPaths.DataPath + "/kqsdk/" + key;

    public static string getCacheGamePath(string key) => KQPaths.DataPath + "/game/" + key;

    /// <summary>The file's text, or null when it does not exist or cannot be read (logged once); only a
    /// regular file of at most <paramref name="maxBytes"/> bytes is read.</summary>
    public static string? ReadAllText(string path, long maxBytes) => KQDataFiles.Read(path, maxBytes);

    /// <summary>A game file's text (the save record, a side file), as <see cref="ReadAllText"/>; one that
    /// is not UTF-8 is kept aside and reads as absent.</summary>
    public static string? ReadGameFile(string path) => KQDataFiles.Read(path, KQDataFiles.MaxGameFileBytes, setAsideBadText: true);

    /// <summary>Creates the folder when missing and writes atomically, so a crash never leaves half a file.</summary>
    /// <returns>False when the file could not be written (logged once).</returns>
    public static bool WriteAllText(string path, string text) => KQDataFiles.Write(path, text);

    public static void DeleteFile(string path) => KQDataFiles.Delete(path);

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
            KQLog.reportError(TAG, "cannot keep a copy of " + path + ": " + e.Message);
            return null;
        }
    }
}
