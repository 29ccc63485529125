using Quintrel.Os;

namespace KQSDK;

/// <summary>The facade every stored SDK value and game file goes through.</summary>
public sealed class KQStorageManager : KQSingleton<KQStorageManager>
{
    public static readonly string TAG = "Tools/KQStorageManager";

    private KQStorageInterface _storageDelegate = new KQCacheStorage();

    /// <summary>The first storage set replaces the default one; any later one is ignored.</summary>
    public static KQStorageInterface storageDelegate
    {
        get => Instance._storageDelegate;
        set
        {
            KQStorageManager manager = Instance;
            if (manager._storageDelegate is not KQCacheStorage) return;
            KQLog.logInfo(TAG, "设置存档module:" + value.GetType().FullName);
            manager._storageDelegate = value;
        }
    }

    public static string getStorage(string key, string def)
    {
        string? stored = storageDelegate.hook_getStorage(key);
        return string.IsNullOrEmpty(stored) ? def : stored;
    }

    public static void setStorage(string key, string value) => storageDelegate.hook_setStorage(key, value);

    /// <summary>
    /// Sets aside the text stored under <paramref name="key"/> that its reader cannot use, before the reader's
    /// own value replaces it, so none is lost unseen: one warning (tagged <paramref name="tag"/>) says why
    /// (<paramref name="fault"/>), where the text went and <paramref name="andThen"/>, what the reader does now.
    /// </summary>
    public static void setUnusableAside(string tag, string key, string fault, string andThen)
    {
        string? aside = storageDelegate.hook_setStorageAside(key);
        string setAside = aside == null ? "" : BrokenFileAside.SetAsideText(aside) + "; ";
        KQLog.reportWarning(tag, $"the stored \"{key}\" {fault}; {setAside}{andThen}");
    }

    public static void readFile(string file, Action<FileRead> callback) => storageDelegate.hook_readFile(file, callback);

    /// <returns>Whether the file was written.</returns>
    public static bool writeFile(string file, string data) => storageDelegate.hook_writeFile(file, data);

    public static void deleteFile(string file) => storageDelegate.hook_deleteFile(file);

    public static string? setBrokenFileAside(string file) => storageDelegate.hook_setBrokenFileAside(file);
}
