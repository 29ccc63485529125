using Quintrel.Os;

namespace KQSDK;

/// <summary>
/// The default storage: one file per key in "/kqsdk/" and the game's files in "/game/", under the
/// persistent data path. Names that are not a single plain file name are refused with an error line,
/// so a key or file name can never reach outside its folder. A file that cannot be read or written
/// is logged and gives nothing or false (<see cref="DataFile"/>); no call throws.
/// </summary>
public class KQCacheStorage : KQStorageInterface
{
    internal const string TAG = "Tools/KQCacheStorage";

    public string? hook_getStorage(string key) => Checked(key, "key") ? KQTools.ReadStorageValue(KQTools.getCacheKQSDKPath(key)) : null;

    public void hook_setStorage(string key, string data)
    {
        if (Checked(key, "key")) KQTools.WriteStorageValue(KQTools.getCacheKQSDKPath(key), data);
    }

    public void hook_readFile(string file, Action<FileRead> callback) =>
        callback(Checked(file, "file") ? KQTools.ReadGameFile(KQTools.getCacheGamePath(file)) : FileRead.Absent);

    public bool hook_writeFile(string file, string data) =>
        Checked(file, "file") && KQTools.WriteGameFile(KQTools.getCacheGamePath(file), data);

    public void hook_deleteFile(string file)
    {
        if (Checked(file, "file")) KQTools.DeleteFile(KQTools.getCacheGamePath(file));
    }

    public string? hook_setStorageAside(string key) =>
        Checked(key, "key") ? KQTools.setBrokenFileAside(KQTools.getCacheKQSDKPath(key)) : null;

    public string? hook_setBrokenFileAside(string file) =>
        Checked(file, "file") ? KQTools.setBrokenFileAside(KQTools.getCacheGamePath(file)) : null;

    private static bool Checked(string name, string what)
    {
        if (KQPaths.IsPlainName(name)) return true;
        KQLog.reportError(TAG, $"refused storage {what} \"{name}\": it must be a plain file name");
        return false;
    }
}
