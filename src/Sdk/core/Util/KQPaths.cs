namespace KQSDK;

/// <summary>
/// The persistent data folder and the check that keeps outside names inside their folder.
/// </summary>
internal static class KQPaths
{
    private static string? _overridePath;

    internal static string DataPath => (_overridePath ?? EngineDataPath()).TrimEnd('/', '\\');

    internal static void SetDataPathForTests(string? path) => _overridePath = path;

    /// <summary>A single file name: no separator, not "." or "..", no characters the file system refuses.</summary>
    internal static bool IsPlainName(string? name) =>
        !string.IsNullOrEmpty(name)
        && name != "." && name != ".."
        && name.IndexOfAny(['/', '\\']) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    /// <summary>A relative path of plain names separated by "/" (sub-folders allowed, no way out).</summary>
    internal static bool IsRelativeSubPath(string? name) =>
        !string.IsNullOrEmpty(name) && name.Split('/').All(IsPlainName);

    private static string EngineDataPath() => Quintrel.Engine.Application.PersistentDataPath;
}
