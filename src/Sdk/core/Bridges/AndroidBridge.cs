using Quintrel.Os;

namespace KQSDK;

/// <summary>
/// The bridge to the channel's Android side. Files live under "/.rd/" in the persistent data path;
/// a name may hold sub-folders but never leaves that folder.
/// </summary>
public sealed class AndroidBridge : KQSDKBridge
{
    public static string record_path => KQPaths.DataPath + "/.rd/";

    public static string getCacheGameFile(string key) => record_path + key;

    public void initSDK(Action<bool> callback, Action<string> resCallback)
    {
        KQAndroidBridge.Init(resCallback);
        callback(true);
    }

    public void request(string cmd, Action<string>? callback) => KQAndroidBridge.sendToSdk(cmd);

    public void readFile(string file, Action<FileRead>? callback) =>
        callback?.Invoke(Checked(file) ? KQTools.ReadGameFile(getCacheGameFile(file)) : FileRead.Absent);

    public bool writeFile(string file, string data) => Checked(file) && KQTools.WriteGameFile(getCacheGameFile(file), data);

    public void deleteFile(string file)
    {
        if (Checked(file)) KQTools.DeleteFile(getCacheGameFile(file));
    }

    public string? setBrokenFileAside(string file) => Checked(file) ? KQTools.setBrokenFileAside(getCacheGameFile(file)) : null;

    private static bool Checked(string file)
    {
        if (KQPaths.IsRelativeSubPath(file)) return true;
        Log.Error("AndroidBridge: refused file name \"" + file + "\": it must stay inside the record folder");
        return false;
    }
}
