namespace Quintrel.Engine;

/// <summary>
/// The one rule for setting aside what cannot be used, before the program puts new content in its place:
/// it goes to "name.broken", or "name.broken.1", "name.broken.2", ... when those names are taken (by
/// earlier copies, or by anything else), so no earlier copy is deleted or replaced (<see cref="Names"/>;
/// the save record's keys follow it too). A file is set aside by its name alone (<see cref="FileRename"/>):
/// nothing is read, linked or copied and no room is needed, so it works the same for a huge file, a FIFO,
/// a device or a link (the link itself moves, not what it points at), and on a full disk; and since the
/// name is free afterwards, the file is set aside once, not at every start. The rename refuses a taken
/// name by itself wherever the system offers that (Linux, macOS, Windows); elsewhere it looks first, and
/// something made at that name in the instant between could be replaced.
/// </summary>
public static class BrokenFileAside
{
    public const string Suffix = ".broken";

    /// <summary>The names an unusable <paramref name="name"/> may go to, in order: ".broken", then ".broken.1", ...</summary>
    public static IEnumerable<string> Names(string name)
    {
        yield return name + Suffix;
        for (int n = 1; ; n++) yield return name + Suffix + "." + n;
    }

    /// <summary>Renames the file to the first free name and gives that path. A folder is never moved
    /// (<see cref="DataFileException"/>); a rename the system refuses throws <see cref="IOException"/> with
    /// its reason, and the file stays where it is.</summary>
    public static string SetAside(string path)
    {
        if (RegularFile.KindOf(path, followLinks: false) == FileKind.Directory)
            throw new DataFileException("it is a folder, which is left where it is");
        return Names(path).First(aside => FileRename.TryWithoutReplacing(path, aside));
    }
}
