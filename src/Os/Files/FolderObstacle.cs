namespace Quintrel.Os;

/// <summary>What keeps a folder from being made or used, at <see cref="Path"/>: the nearest name on its path, itself
/// included, that is there but is no folder (a link to a folder counts as the folder); or, below the nearest folder that
/// is there, a name or a path too long for the system ever to make (<see cref="NameLimits"/>).</summary>
internal readonly record struct FolderObstacle(string Path, string Why)
{
    /// <summary>The obstacle on the way to <paramref name="folder"/>; null when the nearest name that can be examined
    /// and is there is a folder under which the rest can be made (the use of the folder then says what refuses it, if
    /// anything does). A name that cannot be examined is looked past: a link in a loop makes every name beneath it so
    /// (too many levels of links), and is itself the obstacle, further up; a name too long makes itself and every name
    /// beneath it so, and is the obstacle, named from the folder above it.</summary>
    public static FolderObstacle? On(string folder)
    {
        string target = System.IO.Path.TrimEndingDirectorySeparator(folder);
        for (string? place = target; place != null; place = System.IO.Path.GetDirectoryName(place))
        {
            FileKind? kind = PathClassifier.KindOrNull(place, followLinks: true);
            if (kind is null or FileKind.Missing) continue;
            if (kind == FileKind.Directory)
                return NameLimits.Exceeded(target, place) is string tooLong ? new FolderObstacle(place, tooLong) : null;
            return new FolderObstacle(place, $"'{place}' is {Described(place, kind.Value)}, not a folder");
        }
        return null;
    }

    /// <summary>What a name followed leads to; a link says so, since the player sees a link there.</summary>
    private static string Described(string place, FileKind followed) =>
        followed is not (FileKind.DanglingLink or FileKind.LinkLoop)
        && PathClassifier.KindOrNull(place, followLinks: false) == FileKind.Link
            ? "a link to " + PathClassifier.Describe(followed)
            : PathClassifier.Describe(followed);

    /// <summary>"'…' is a regular file, not a folder", "the name '…' is 300 bytes long, more than …".</summary>
    public override string ToString() => Why;
}
