using System.Text;

namespace KQSDK;

public static partial class KQTools
{
    public static string getCacheKQSDKPath(string key) => KQPaths.DataPath + "/kqsdk/" + key;

    public static string getCacheGamePath(string key) => KQPaths.DataPath + "/game/" + key;

    public static string? ReadAllText(string path) => File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : null;

    /// <summary>Creates the folder when missing and writes atomically, so a crash never leaves half a file.</summary>
    public static void WriteAllText(string path, string text) => Quintrel.Engine.AtomicFile.WriteAllText(path, text);

    public static void DeleteFile(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }
}
