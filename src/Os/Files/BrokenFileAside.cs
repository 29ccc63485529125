namespace Quintrel.Os;

/// <summary>
/// The one rule for setting aside what cannot be used, before the program puts new content in its place:
/// it goes to "name.broken", or "name.broken.1", "name.broken.2", ... when those names are taken (by
/// earlier copies, or by anything else), so no earlier copy is deleted or replaced (<see cref="Names"/>;
/// the save record's keys follow it too). A file is set aside by its name alone (<see cref="FileRename"/>):
/// nothing is read, linked or copied and no room is needed, so it works the same for a huge file, a FIFO,
/// a device or a link (the link itself moves, never what it points at, so a link to nothing or in a loop
/// goes too), and on a full disk; and since the name is free afterwards, the file is set aside once, not
/// at every start. The rename refuses a taken name by itself wherever the system offers that (Linux,
/// macOS, Windows); elsewhere it looks first, and something made at that name in the instant between
/// could be replaced. What the log says of it is worded here (<see cref="SetAsideText"/>,
/// <see cref="NotSetAsideText"/>), for every caller alike.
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

    /// <summary>Renames the file to the first free name and gives that path; its name is then free for new
    /// content (<see cref="KeptNames"/>). A folder is never moved (<see cref="DataFileException"/>), nor a
    /// name kept untouched for the run (<see cref="KeptNameException"/>); a rename the system refuses throws
    /// <see cref="IOException"/> with its reason, and the file stays where it is.</summary>
    public static string SetAside(string path)
    {
        KeptNames.ThrowIfKeptForTheRun(path);
        DataFolderClaim.ThrowIfNotHeld(Path.GetFullPath(path));
        if (PathClassifier.KindOf(path, followLinks: false) == FileKind.Directory)
            throw new DataFileException("it is a folder, which is left where it is");
        string aside = Names(path).First(name => FileRename.RenameUnlessTaken(path, name));
        KeptNames.Release(path);
        return aside;
    }

    /// <summary>
    /// <see cref="SetAside"/>, for a caller that goes on either way: the new path, or null when the file stays
    /// where it is; then nothing is written at its name for the rest of the run, so no new content takes the
    /// place of what it holds. <paramref name="logLine"/> is what the log says either way.
    /// </summary>
    public static string? TrySetAside(string path, out string logLine)
    {
        try
        {
            string aside = SetAside(path);
            logLine = SetAsideText(aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string reason = WriteFailure.CauseOf(e)!;
            KeptNames.KeepForTheRun(path, reason);
            logLine = NotSetAsideText(path, reason);
            return null;
        }
    }

    /// <summary>"it is set aside as …": what the log says of a file set aside.</summary>
    public static string SetAsideText(string aside) => $"it is set aside as {aside}";

    /// <summary>What the log says of a file that could not be set aside, and so stays untouched for the run.</summary>
    public static string NotSetAsideText(string path, string reason) =>
        $"cannot set {path} aside ({reason}); {KeptNames.KeptForTheRunText}";
}
