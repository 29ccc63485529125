using Quintrel.Os;

namespace Quintrel;

/// <summary>Plain file and folder helpers. Their reads and writes throw what stands in the way; a file the game keeps
/// and reads back is read and written through the door's <see cref="DataFile"/>, which never throws.</summary>
public static partial class Tools
{
    public static bool ExistsDirectory(string path) => PathQuery.FolderExists(path);
    public static void CreateDirectory(string path) => FolderCreation.Make(path);
    public static void DeleteDirectory(string path) => FileRemoval.DeleteFolder(path);
    public static bool ExistsFile(string file) => PathQuery.FileExists(file);
    /// <summary>Removes the file, unless nothing is written at its name in this run (<see cref="FileRemoval"/>).</summary>
    public static void DeleteFile(string file) => FileRemoval.Delete(file);
    /// <summary>The most <see cref="ReadAllText"/> reads: a data file's size, not a device's endless stream.</summary>
    public const long MaxReadBytes = 16 * 1024 * 1024;

    /// <summary>The UTF-8 text of a regular file of at most <see cref="MaxReadBytes"/> (see
    /// <see cref="RegularFileReader"/>); "" when absent.</summary>
    public static string ReadAllText(string fileName) => RegularFileReader.ReadAllText(fileName, MaxReadBytes) ?? "";

    /// <summary>Replaces the file whole; a crash mid-write leaves the old content. Text that <see cref="ReadAllText"/>
    /// would not read back (above <see cref="MaxReadBytes"/>) is refused.</summary>
    public static void WriteAllText(string file, string text) => AtomicFile.WriteAllText(file, text, maxBytes: MaxReadBytes);
}
