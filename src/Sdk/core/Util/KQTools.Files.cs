using Quintrel.Os;

namespace KQSDK;

/// <summary>The data folder's files; see <see cref="KQDataFiles"/> for what a file that fails does.</summary>
public static partial class KQTools
{
    public static string getCacheKQSDKPath(string key) => KQPaths.DataPath + "/kqsdk/" + key;

    public static string getCacheGamePath(string key) => KQPaths.DataPath + "/game/" + key;

    /// <summary>The file's text, or null when it does not exist or cannot be read (logged once); only a
    /// regular file of at most <paramref name="maxBytes"/> bytes is read.</summary>
    public static string? ReadAllText(string path, long maxBytes) => KQDataFiles.Read(path, maxBytes).Text;

    /// <summary>A stored SDK value's text, or null; a file of no text is set aside (<see cref="KQDataFiles.ReadValue"/>).</summary>
    public static string? ReadStorageValue(string path) => KQDataFiles.ReadValue(path, KQDataFiles.MaxStorageValueBytes);

    /// <summary>A game file (the save record, a side file): its text, or what stood in the way (logged once).</summary>
    public static FileRead ReadGameFile(string path) => KQDataFiles.Read(path, KQDataFiles.MaxGameFileBytes);

    /// <summary>Writes a stored SDK value atomically (a crash never leaves half a file), as long as its reader
    /// (<see cref="ReadStorageValue"/>) can take it back.</summary>
    /// <returns>False when the file could not be written (logged once).</returns>
    public static bool WriteStorageValue(string path, string text) =>
        KQDataFiles.Write(path, text, KQDataFiles.MaxStorageValueBytes);

    /// <summary>Writes a game file as <see cref="WriteStorageValue"/> does, as long as <see cref="ReadGameFile"/> can
    /// take it back.</summary>
    public static bool WriteGameFile(string path, string text) => KQDataFiles.Write(path, text, KQDataFiles.MaxGameFileBytes);

    public static void DeleteFile(string path) => KQDataFiles.Delete(path);

    /// <summary>Sets a file that holds no usable content aside under the first free ".broken" name
    /// (<see cref="BrokenFileAside"/>), so its place is free for new content; the new path, or null when
    /// nothing is there, its read was refused or it could not be renamed (logged; nothing is then written
    /// at that name in this run).</summary>
    public static string? setBrokenFileAside(string path) => KQDataFiles.SetAside(path);
}
