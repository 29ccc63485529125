using Quintrel.Engine;

namespace Quintrel;

/// <summary>Plain file and folder helpers.</summary>
public static partial class Tools
{
    public static bool ExistsDirectory(string path) => Directory.Exists(path);
    public static void CreateDirectory(string path) => Directory.CreateDirectory(path);
    public static void DeleteDirectory(string path) => Directory.Delete(path, recursive: true);
    public static bool ExistsFile(string file) => File.Exists(file);
    public static void DeleteFile(string file) => File.Delete(file);
    public static string ReadAllText(string fileName) => File.Exists(fileName) ? File.ReadAllText(fileName) : "";

    /// <summary>Replaces the file whole; a crash mid-write leaves the old content.</summary>
    public static void WriteAllText(string file, string text) => AtomicFile.WriteAllText(file, text);
}
