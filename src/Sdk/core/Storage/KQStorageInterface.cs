using Quintrel.Engine;

namespace KQSDK;

/// <summary>A storage the SDK's key-value texts and the game's files can go to.</summary>
public interface KQStorageInterface
{
    /// <summary>The stored text, or null when nothing is stored under the key.</summary>
    string? hook_getStorage(string key);

    void hook_setStorage(string key, string data);

    /// <summary>Sets the value stored under the key aside, as <see cref="hook_setBrokenFileAside"/> does a file, before
    /// its reader replaces a text it could not use; gives where it is now, or null when nothing was renamed.</summary>
    string? hook_setStorageAside(string key);

    /// <summary>Calls back with what the read found: the file's text, nothing, something that holds no text,
    /// or a read the system refused (which the game must leave as it is).</summary>
    void hook_readFile(string file, Action<FileRead> callback);

    /// <returns>Whether the file was written; a storage that cannot tell answers true.</returns>
    bool hook_writeFile(string file, string data);

    void hook_deleteFile(string file);

    /// <summary>Sets a file that holds no usable content aside in the same folder, renamed to a ".broken" name
    /// numbered after earlier ones, so its place is free; gives where it is now, or null when there was
    /// nothing to set aside, its read was refused or it could not be renamed (the file is then left as it
    /// is and nothing is written at that name in this run).</summary>
    string? hook_setBrokenFileAside(string file);
}
