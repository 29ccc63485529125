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

    /// <summary>Keeps a copy of an unreadable file beside it in the same folder, numbered after earlier
    /// copies; gives where the copy is, or null when there was nothing to keep or the copy failed.</summary>
    string? hook_keepBrokenFile(string file);
}
