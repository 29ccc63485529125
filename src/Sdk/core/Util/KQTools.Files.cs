using Quintrel.Os;

namespace KQSDK;

/// <summary>The data folder's files, each read and written as every data file is (<see cref="DataFile"/>): no call
/// throws, and a fault is one error line naming the file.</summary>
public static partial class KQTools
{
    public static string getCacheKQSDKPath(string key) => KQPaths.DataPath + "/kqsdk/" + key;

    public static string getCacheGamePath(string key) => KQPaths.DataPath + "/game/" + key;

    /// <summary>The file's text, or null when it does not exist or cannot be read (logged once); only a
    /// regular file of at most <paramref name="maxBytes"/> bytes is read, and one that holds no text is left for
    /// its reader to set aside.</summary>
    public static string? ReadAllText(string path, long maxBytes) => KQDataFiles.Of(path, maxBytes).Read().Text;

    /// <summary>A stored SDK value's text, or null; a file of no text is set aside at its read
    /// (<see cref="KQDataFiles.StoredValue"/>).</summary>
    public static string? ReadStorageValue(string path) => KQDataFiles.StoredValue(path).Read().Text;

    /// <summary>A game file (the save record, a side file): its text, or what stood in the way (logged once).</summary>
    public static FileRead ReadGameFile(string path) => KQDataFiles.GameFile(path).Read();

    /// <summary>Writes a stored SDK value atomically (a crash never leaves half a file), as long as its reader
    /// (<see cref="ReadStorageValue"/>) can take it back.</summary>
    /// <returns>False when the file could not be written (logged once).</returns>
    public static bool WriteStorageValue(string path, string text) => KQDataFiles.StoredValue(path).Write(text);

    /// <summary>Writes a game file as <see cref="WriteStorageValue"/> does, as long as <see cref="ReadGameFile"/> can
    /// take it back.</summary>
    public static bool WriteGameFile(string path, string text) => KQDataFiles.GameFile(path).Write(text);

    public static void DeleteFile(string path) => KQDataFiles.GameFile(path).Delete();

    /// <summary>Sets a file that holds no usable content aside under the first free ".broken" name
    /// (<see cref="BrokenFileAside"/>), so its place is free for new content; the new path, or null when
    /// nothing is there, its read was refused or it could not be renamed (logged; nothing is then written
    /// at that name in this run).</summary>
    public static string? setBrokenFileAside(string path) => KQDataFiles.GameFile(path).SetAside();
}
