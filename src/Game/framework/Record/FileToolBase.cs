using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>Direct UTF-8 file access under the persistent data path, outside the save record.</summary>
public static class FileToolBase
{
    public static string getRecordPathRoot() => Application.PersistentDataPath;

    /// <summary>Replaces the file whole, unless nothing is written at its name in this run
    /// (<see cref="KeptNameException"/>).</summary>
    public static void writeAllText(string file, string text) => Tools.WriteAllText(file, text);

    public static string readAllText(string file) => Tools.ReadAllText(file);

    /// <summary>Removes the file, unless nothing is written at its name in this run
    /// (<see cref="KeptNameException"/>); nothing there is no failure, and a folder there is no file: it
    /// stays as it is, without a word.</summary>
    public static void deleteFile(string file)
    {
        if (PathClassifier.KindOrNull(file, followLinks: false) != FileKind.Directory) Tools.DeleteFile(file);
    }

    public static bool existsDir(string path) => Tools.ExistsDirectory(path);

    public static void createDir(string path) => Tools.CreateDirectory(path);
}
