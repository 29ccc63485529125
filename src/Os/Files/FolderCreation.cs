namespace Quintrel.Os;

/// <summary>The making of a folder with the folders on its way, open as the account's umask leaves it; a folder
/// of the run's own, open to its owner alone, is a <see cref="PrivateFolder"/>.</summary>
public static class FolderCreation
{
    /// <summary>Makes the folder at <paramref name="path"/> unless one is there.</summary>
    /// <exception cref="IOException">A file is in its place or on its way, or the disk is full.</exception>
    /// <exception cref="UnauthorizedAccessException">The account may not make it.</exception>
    public static void Make(string path) => Directory.CreateDirectory(path);
}
