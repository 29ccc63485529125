namespace Quintrel.Engine;

/// <summary>
/// Sets an unreadable data file aside before the program puts new content in its place: it is renamed
/// to "name.broken", or "name.broken.1", "name.broken.2", ... when those names are taken (by earlier
/// copies, or by anything else), so a later failure never replaces the copy of an earlier one. Only the
/// name moves (<see cref="FileRename"/>): nothing is read, linked or copied and no room is needed, so it
/// works the same for a huge file, a FIFO, a device or a link (the link itself moves, not what it points
/// at), and on a full disk; and since the name is free afterwards, the file is set aside once, not at
/// every start.
/// </summary>
public static class BrokenFileAside
{
    public const string Suffix = ".broken";

    /// <summary>Renames the file to the first free name and gives that path. A folder is never moved
    /// (<see cref="DataFileException"/>); a rename the system refuses throws <see cref="IOException"/> with
    /// its reason, and the file stays where it is.</summary>
    public static string SetAside(string path)
    {
        if (RegularFile.KindOf(path, followLinks: false) == FileKind.Directory)
            throw new DataFileException("it is a folder, which is left where it is");
        string aside = path + Suffix;
        for (int n = 1; !FileRename.TryWithoutReplacing(path, aside); n++) aside = path + Suffix + "." + n;
        return aside;
    }
}
