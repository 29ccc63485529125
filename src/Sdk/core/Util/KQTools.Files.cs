using System.Text;

namespace KQSDK;

public static partial class KQTools
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    public static string getCacheKQSDKPath(string key) => KQPaths.DataPath + "/kqsdk/" + key;

    public static string getCacheGamePath(string key) => KQPaths.DataPath + "/game/" + key;

    public static string? ReadAllText(string path) => File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : null;

    /// <summary>Writes through a temporary file and a rename, so a crash never leaves half a file.</summary>
    public static void WriteAllText(string path, string text)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temporary = path + ".tmp";
        File.WriteAllText(temporary, text, Utf8NoBom);
        File.Move(temporary, path, overwrite: true);
    }

    public static void DeleteFile(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }
}
