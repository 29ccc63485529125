using Quintrel.Engine;

namespace Quintrel;

/// <summary>Direct UTF-8 file access under the persistent data path, outside the save record.</summary>
public static class FileToolBase
{
    public static string getRecordPathRoot() => Application.PersistentDataPath;

    public static void writeAllText(string file, string text) => Tools.WriteAllText(file, text);

    public static string readAllText(string file) => Tools.ReadAllText(file);

    public static void deleteFile(string file)
    {
        if (Tools.ExistsFile(file)) Tools.DeleteFile(file);
    }

    public static bool existsDir(string path) => Tools.ExistsDirectory(path);

    public static void createDir(string path) => Tools.CreateDirectory(path);
}
