namespace Quintrel.Os;

/// <summary>The process's current folder, which a relative path is taken from: one for the whole process, so a
/// caller that changes it puts it back.</summary>
public static class CurrentFolder
{
    public static string Get() => Directory.GetCurrentDirectory();

    /// <exception cref="IOException">No folder is at <paramref name="path"/>.</exception>
    /// <exception cref="UnauthorizedAccessException">The account may not enter it.</exception>
    public static void Set(string path) => Directory.SetCurrentDirectory(path);
}
