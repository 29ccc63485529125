namespace KQSDK;

/// <summary>A storage the SDK's key-value texts and the game's files can go to.</summary>
public interface KQStorageInterface
{
    /// <summary>The stored text, or null when nothing is stored under the key.</summary>
    string? hook_getStorage(string key);

    void hook_setStorage(string key, string data);

    /// <summary>Calls back with the file's text, or with null when the file does not exist.</summary>
    void hook_readFile(string file, Action<string?> callback);

    /// <returns>Whether the file was written; a storage that cannot tell answers true.</returns>
    bool hook_writeFile(string file, string data);

    void hook_deleteFile(string file);

    /// <summary>Sets an unreadable file aside in the same folder, renamed to a ".broken" name numbered after
    /// earlier ones, so its place is free; gives where it is now, or null when there was nothing to set
    /// aside or it could not be renamed (the file is then left as it is and not written in this run).</summary>
    string? hook_setBrokenFileAside(string file);
}
