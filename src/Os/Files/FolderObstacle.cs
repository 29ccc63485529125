namespace Quintrel.Os;

/// <summary>What keeps a folder from being made or used: the nearest name on its path, itself included, that is
/// there but is no folder (a link to a folder counts as the folder).</summary>
internal readonly record struct FolderObstacle(string Path, string What)
{
    /// <summary>The obstacle on the way to <paramref name="folder"/>; null when the nearest name that can be examined
    /// and is there is a folder (the use of the folder then says what refuses it, if anything does). A name that
    /// cannot be examined is looked past: a link in a loop makes every name beneath it so (too many levels of
    /// links), and is itself the obstacle, further up.</summary>
    public static FolderObstacle? On(string folder)
    {
        for (string? place = System.IO.Path.TrimEndingDirectorySeparator(folder); place != null;
            place = System.IO.Path.GetDirectoryName(place))
        {
            FileKind? kind = RegularFile.KindOrNull(place, followLinks: true);
            if (kind is null or FileKind.Missing) continue;
            if (kind == FileKind.Directory) return null;
            return new FolderObstacle(place, Described(place, kind.Value));
        }
        return null;
    }

    /// <summary>What a name followed leads to; a link says so, since the player sees a link there.</summary>
    private static string Described(string place, FileKind followed) =>
        followed is not (FileKind.DanglingLink or FileKind.LinkLoop) && RegularFile.KindOrNull(place, followLinks: false) == FileKind.Link
            ? "a link to " + RegularFile.Describe(followed)
            : RegularFile.Describe(followed);

    /// <summary>"'…' is a regular file, not a folder".</summary>
    public override string ToString() => $"'{Path}' is {What}, not a folder";
}
