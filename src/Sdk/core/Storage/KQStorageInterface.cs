using Quintrel.Os;

namespace KQSDK;

/// <summary>A storage the SDK's key-value texts and the game's files can go to: five operations, then two that
/// set aside what a reader could not use, which a storage that keeps no copies aside need not write.</summary>
public interface KQStorageInterface
{
    /// <summary>The stored text, or null when nothing is stored under the key.</summary>
    string? hook_getStorage(string key);

    void hook_setStorage(string key, string data);

    /// <summary>Calls back with what the read found: the file's text, nothing, something that holds no text,
    /// or a read the system refused (which the game must leave as it is).</summary>
    void hook_readFile(string file, Action<FileRead> callback);

    /// <returns>Whether the file was written; a storage that cannot tell answers true.</returns>
    bool hook_writeFile(string file, string data);

    void hook_deleteFile(string file);

    /// <summary>Sets the value stored under the key aside, as <see cref="hook_setBrokenFileAside"/> does a file, before
    /// its reader replaces a text it could not use; gives where it is now, or null when nothing was renamed (then
    /// the reader's value replaces the text, as it does in a storage that keeps no copies aside).</summary>
    string? hook_setStorageAside(string key) => null;

    /// <summary>Sets a file that holds no usable content aside in the same folder, renamed to a ".broken" name
    /// numbered after earlier ones, so its place is free; gives where it is now, or null when nothing was set
    /// aside: nothing was there, its read was refused or it could not be renamed (the default storage then
    /// writes nothing at that name in this run), or the storage keeps no copies aside.</summary>
    string? hook_setBrokenFileAside(string file) => null;
}
