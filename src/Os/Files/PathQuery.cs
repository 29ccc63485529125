namespace Quintrel.Os;

/// <summary>
/// Whether a file or a folder is at a path, as the system's own queries tell it: a link is followed, and a path
/// that cannot be examined (no permission on the way, a name too long, nothing there) is no file and no folder.
/// A caller that must tell those apart asks <see cref="PathClassifier.KindOf"/>.
/// </summary>
public static class PathQuery
{
    /// <summary>Whether anything but a folder is at <paramref name="path"/>.</summary>
    public static bool FileExists(string path) => File.Exists(path);

    /// <summary>Whether a folder is at <paramref name="path"/>.</summary>
    public static bool FolderExists(string path) => Directory.Exists(path);
}
