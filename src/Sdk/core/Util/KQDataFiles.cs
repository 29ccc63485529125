using Quintrel.Os;

namespace KQSDK;

/// <summary>
/// The SDK's file work in the data folder, which never throws. A file that cannot be read, written
/// or deleted (a folder in its place, no permission, a full disk) gives one error line naming it,
/// and the caller goes on with what it has: a read says what stood in the way (<see cref="FileRead"/>),
/// a write reports false. One line per file, not one per retry. Reads follow the rule of every data file
/// (<see cref="DataFileReader"/>): a file whose read the system refused, and a folder, are not written or
/// deleted for the rest of the run, so what is in memory never takes the place of what they hold; a stored
/// value that holds no text is set aside at its read, and a game file that holds none waits for its
/// reader to set it aside (<see cref="SetAside"/>). One the system would not rename aside is not written or
/// deleted for the rest of the run either, and its error says so.
/// </summary>
internal static class KQDataFiles
{
    /// <summary>The files whose fault has been logged; a write that works again takes its file off.</summary>
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    /// <summary>The most a game file (the save record, a side file) may hold.</summary>
    public const long MaxGameFileBytes = 16 * 1024 * 1024;

    /// <summary>The most one SDK storage value (the install identifier, pending statistics, counters) may hold.</summary>
    public const long MaxStorageValueBytes = 8 * 1024 * 1024;

    /// <summary>The most the settings file may hold.</summary>
    public const long MaxSettingsBytes = 1024 * 1024;

    /// <summary>
    /// What is in the file: a regular file of at most <paramref name="maxBytes"/> bytes of UTF-8 gives its
    /// text (see <see cref="RegularFileReader.Read"/>). Anything else but an absent file is logged once, and one that
    /// holds no text is not written until its reader sets it aside.
    /// </summary>
    public static FileRead Read(string path, long maxBytes) =>
        WriteLogLine(DataFileReader.Read(path, maxBytes, UnusableFilePolicy.LeftToTheReader));

    /// <summary>
    /// The text of a stored value, as <see cref="Read"/> gives it, but a file that holds no text (a FIFO, a
    /// device, a link to nothing, in a loop or to a folder, not UTF-8, larger than <paramref name="maxBytes"/>)
    /// is set aside at once: no reader can use it, and its reader writes a value of its own next, which would
    /// otherwise be refused for the run, at every start. The read's one error says where it went.
    /// </summary>
    public static string? ReadValue(string path, long maxBytes) =>
        WriteLogLine(DataFileReader.Read(path, maxBytes, UnusableFilePolicy.SetAside)).Text;

    private static FileRead WriteLogLine(DataFileReading reading)
    {
        if (reading.Fault is ReadFault.SetAside or ReadFault.NotSetAside)
            WriteSetAsideLogLine(reading.Path, reading.SetAsideAs, reading.LogLine);
        else if (reading.Fault != ReadFault.ReadOrAbsent) Report(reading.Path, reading.LogLine);
        return reading.Read;
    }

    /// <summary>Creates the folder when missing and writes atomically, so a crash never leaves half a file; text
    /// of more than <paramref name="maxBytes"/>, the most its reader takes, is refused.</summary>
    /// <returns>Whether the file now holds <paramref name="text"/>.</returns>
    public static bool Write(string path, string text, long maxBytes)
    {
        try
        {
            AtomicFile.WriteAllText(path, text, maxBytes: maxBytes);
        }
        catch (KeptNameException)
        {
            // Already logged, by the failed read or the failed setting aside.
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(path, $"cannot write {path} ({Reason(path, e)}); the program goes on with what it has in memory");
            return false;
        }
        bool recovered;
        lock (Reported) recovered = Reported.Remove(path);
        if (recovered) KQLog.logInfo(KQTools.TAG, path + " is written again");
        return true;
    }

    /// <summary>
    /// Renames a file that holds no usable content (of any kind but a folder; a link to a folder is a link)
    /// to the first free ".broken" name beside it (<see cref="BrokenFileAside"/>): nothing is read or copied
    /// and no room is needed. Its place is then free, so a read that failed no longer holds back writes
    /// there. A file whose read the system refused is never set aside: what it holds is unknown. A file
    /// that cannot be renamed stays as it is, and is not written or deleted for the rest of the run, so the
    /// caller's new content never takes the place of what it holds; the error says so even after the
    /// read's own line, since it is news (the rename's reason) and changes what the run does. Gives the
    /// new path, or null when nothing was renamed.
    /// </summary>
    public static string? SetAside(string path)
    {
        // Kept for the run: already logged by the failed read.
        if (KeptNames.IsKeptForTheRun(path) || KindOf(path) == FileKind.Missing) return null;
        string? aside = BrokenFileAside.TrySetAside(path, out string logLine);
        WriteSetAsideLogLine(path, aside, aside == null ? logLine : null);
        return aside;
    }

    /// <summary>Where a file set aside went, or why it stays, is news (it changes what the run does), so the
    /// <paramref name="logLine"/> is written even after an earlier fault of the file; one set aside starts afresh.</summary>
    private static void WriteSetAsideLogLine(string path, string? aside, string? logLine)
    {
        if (logLine != null) KQLog.reportError(KQTools.TAG, logLine);
        lock (Reported)
        {
            if (aside != null) Reported.Remove(path);
            else Reported.Add(path);
        }
    }

    public static void Delete(string path)
    {
        try
        {
            FileRemoval.Delete(path);
        }
        catch (KeptNameException)
        {
            // Already logged, by the failed read or the failed setting aside.
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(path, $"cannot delete {path} ({Reason(path, e)})");
        }
    }

    // The system's text for a folder in a file's place is "access denied", which sends the user
    // looking at permissions.
    private static string Reason(string path, Exception e) =>
        e is not DataFileException && IsFolder(path) ? "a folder is in its place" : WriteFailure.CauseOf(e)!;

    /// <summary>Whether a folder itself (not a link to one) is at the path.</summary>
    private static bool IsFolder(string path) => KindOf(path) == FileKind.Directory;

    /// <summary>What is at the path itself; null when it cannot be examined, which the file's own use then reports.</summary>
    private static FileKind? KindOf(string path) => PathClassifier.KindOrNull(path, followLinks: false);

    /// <summary>Logs the first fault of a file.</summary>
    private static void Report(string path, string message)
    {
        bool first;
        lock (Reported) first = Reported.Add(path);
        if (first) KQLog.reportError(KQTools.TAG, message);
    }

    internal static void ResetForTests()
    {
        lock (Reported) Reported.Clear();
    }
}
