using Quintrel.Engine;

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

    public static void readFile(string file, Action<FileRead> callback) => storageDelegate.hook_readFile(file, callback);

    /// <returns>Whether the file was written.</returns>
    public static bool writeFile(string file, string data) => storageDelegate.hook_writeFile(file, data);

    public static void deleteFile(string file) => storageDelegate.hook_deleteFile(file);

    public static string? setBrokenFileAside(string file) => storageDelegate.hook_setBrokenFileAside(file);
}
