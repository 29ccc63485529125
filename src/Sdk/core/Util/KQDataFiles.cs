using Quintrel.Engine;

namespace KQSDK;

/// <summary>
/// The SDK's file work in the data folder, which never throws. A file that cannot be read, written
/// or deleted (a folder in its place, no permission, a full disk) gives one error line naming it,
/// and the caller goes on with what it has: a read says what stood in the way (<see cref="FileRead"/>),
/// a write reports false. One line per file, not one per retry. A file whose read failed is left as it
/// is: writing or deleting it would put what is in memory in place of what it holds. One that holds no
/// text may be set aside (<see cref="SetAside"/>), which frees its name; one the system would not let the
/// program read, a folder, and one the system would not rename aside are not written or deleted for the
/// rest of the run, and their error says so.
/// </summary>
internal static class KQDataFiles
{
    /// <summary>What failed with a file, from the least to the gravest: a later fault never lowers it.</summary>
    private enum Fault
    {
        /// <summary>A write or delete failed; the next write that works clears it.</summary>
        Unwritable,

        /// <summary>A read found no text to take; the file is not written or deleted until it is set aside.</summary>
        Unusable,

        /// <summary>Nothing is written or deleted at that name in this run: the system refused the read or
        /// the rename aside, or a folder is in the file's place.</summary>
        Untouched,
    }

    private const string UntouchedForTheRun = "it stays as it is and nothing is written at that name in this run";

    private static readonly Dictionary<string, Fault> Faults = new(StringComparer.Ordinal);

    /// <summary>The most a game file (the save record, a side file) may hold.</summary>
    public const long MaxGameFileBytes = 16 * 1024 * 1024;

    /// <summary>The most one SDK storage value (the install identifier, pending statistics, counters) may hold.</summary>
    public const long MaxStorageValueBytes = 8 * 1024 * 1024;

    /// <summary>The most the settings file may hold.</summary>
    public const long MaxSettingsBytes = 1024 * 1024;

    /// <summary>
    /// What is in the file: a regular file of at most <paramref name="maxBytes"/> bytes of UTF-8 gives its
    /// text (see <see cref="RegularFile.Read"/>). Anything else but an absent file is logged once: a file that
    /// holds no text is not written until it is set aside; a read the system refused, and a folder, leave
    /// the name untouched for the run.
    /// </summary>
    public static FileRead Read(string path, long maxBytes) => Read(path, RegularFile.Read(path, maxBytes));

    private static FileRead Read(string path, FileRead read)
    {
        if (read.Outcome == FileReadOutcome.Refused || (read.Outcome == FileReadOutcome.Unusable && IsFolder(path)))
            Report(path, Fault.Untouched, $"cannot read {path} ({read.Reason}); {UntouchedForTheRun}");
        else if (read.Outcome == FileReadOutcome.Unusable)
            Report(path, Fault.Unusable, $"cannot read {path} ({read.Reason}); the program goes on without it");
        return read;
    }

    /// <summary>
    /// The text of a stored value, as <see cref="Read"/> gives it, but a regular file that holds no text (not
    /// UTF-8, larger than <paramref name="maxBytes"/>) is set aside at once (<see cref="SetAside"/>): no reader
    /// can use it, and its reader writes a value of its own next, which would otherwise be refused for the run,
    /// at every start. The read's one error says where it went.
    /// </summary>
    public static string? ReadValue(string path, long maxBytes)
    {
        FileRead read = RegularFile.Read(path, maxBytes);
        if (read.Outcome != FileReadOutcome.Unusable || !IsRegularFile(path)) return Read(path, read).Text;
        try
        {
            KQLog.reportError(KQTools.TAG, $"cannot read {path} ({read.Reason}); it is set aside as {MoveAside(path)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(path, Fault.Untouched, $"cannot read {path} ({read.Reason}) nor set it aside ({e.Message}); {UntouchedForTheRun}");
        }
        return null;
    }

    /// <summary>Creates the folder when missing and writes atomically, so a crash never leaves half a file.</summary>
    /// <returns>Whether the file now holds <paramref name="text"/>.</returns>
    public static bool Write(string path, string text)
    {
        if (IsNotWrittenInThisRun(path)) return false;
        try
        {
            AtomicFile.WriteAllText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(path, Fault.Unwritable, $"cannot write {path} ({Reason(path, e)}); the program goes on with what it has in memory");
            return false;
        }
        bool recovered;
        lock (Faults) recovered = Faults.Remove(path);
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
        lock (Faults)
        {
            if (Faults.TryGetValue(path, out Fault fault) && fault == Fault.Untouched) return null;
        }
        try
        {
            return RegularFile.KindOf(path, followLinks: false) == FileKind.Missing ? null : MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What is at the path (a folder, a path that cannot be examined) is what a failed read already said.
            Report(path, e is DataFileException ? Fault.Unusable : Fault.Untouched,
                $"cannot set {path} aside ({e.Message}); {UntouchedForTheRun}");
            return null;
        }
    }

    /// <summary>Renames the file aside; its name is then free, so its earlier faults no longer hold back writes.</summary>
    private static string MoveAside(string path)
    {
        string aside = BrokenFileAside.SetAside(path);
        lock (Faults) Faults.Remove(path);
        return aside;
    }

    public static void Delete(string path)
    {
        if (IsNotWrittenInThisRun(path)) return;
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(path, Fault.Unwritable, $"cannot delete {path} ({Reason(path, e)})");
        }
    }

    // The system's text for a folder in a file's place is "access denied", which sends the user
    // looking at permissions.
    private static string Reason(string path, Exception e) =>
        e is not DataFileException && Directory.Exists(path) ? "a folder is in its place" : e.Message;

    private static bool IsNotWrittenInThisRun(string path)
    {
        lock (Faults) return Faults.TryGetValue(path, out Fault fault) && fault != Fault.Unwritable;
    }

    /// <summary>Whether a folder itself (not a link to one) is at the path: it is never set aside.</summary>
    private static bool IsFolder(string path) => KindOrNull(path) == FileKind.Directory;

    private static bool IsRegularFile(string path) => KindOrNull(path) == FileKind.Regular;

    /// <summary>What is at the path itself (a link is a link), or null when it cannot be examined.</summary>
    private static FileKind? KindOrNull(string path)
    {
        try
        {
            return RegularFile.KindOf(path, followLinks: false);
        }
        catch (DataFileException)
        {
            return null;
        }
    }

    /// <summary>Logs the first fault of a file, and a failed set-aside after the read's own error; the file
    /// keeps the gravest fault it had.</summary>
    private static void Report(string path, Fault fault, string message)
    {
        bool logged;
        lock (Faults)
        {
            bool known = Faults.TryGetValue(path, out Fault earlier);
            logged = !known || (fault == Fault.Untouched && earlier == Fault.Unusable);
            if (!known || fault > earlier) Faults[path] = fault;
        }
        if (logged) KQLog.reportError(KQTools.TAG, message);
    }

    internal static void ResetForTests()
    {
        lock (Faults) Faults.Clear();
    }
}
