namespace KQSDK;

/// <summary>
/// The persistent data folder and the checks that keep outside names inside their folder.
/// </summary>
internal static class KQPaths
{
    internal static string DataPath => Quintrel.Engine.Application.PersistentDataPath.TrimEnd('/', '\\');

    /// <summary>A single file name: no separator, not "." or "..", no characters the file system refuses.</summary>
    internal static bool IsPlainName(string? name) =>
        !string.IsNullOrEmpty(name)
        && name != "." && name != ".."
        && name.IndexOfAny(['/', '\\']) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    /// <summary>A relative path of plain names separated by "/" (sub-folders allowed, no way out).</summary>
    internal static bool IsRelativeSubPath(string? name) =>
        !string.IsNullOrEmpty(name) && name.Split('/').All(IsPlainName);
}
