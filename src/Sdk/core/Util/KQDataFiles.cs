using Quintrel.Engine;

namespace KQSDK;

/// <summary>
/// The SDK's file work in the data folder, which never throws. A file that cannot be read, written
/// or deleted (a folder in its place, no permission, a full disk) gives one error line naming it,
/// and the caller goes on with what it has: a read gives nothing, a write reports false. One line
/// per file, not one per retry. A file that could not be read is left as it is for the rest of the
/// run unless it is set aside (<see cref="SetAside"/>): writing or deleting it would put what is in
/// memory in place of what it holds.
/// </summary>
internal static class KQDataFiles
{
    /// <summary>What failed with a file, from the least to the gravest: a later fault never lowers it.</summary>
    private enum Fault
    {
        /// <summary>A write or delete failed; the next write that works clears it.</summary>
        Unwritable,

        /// <summary>A read failed; the file is not written or deleted again in this run.</summary>
        Unreadable,

        /// <summary>The system refused to rename the file aside; it is not written or deleted again in this run.</summary>
        NotSetAside,
    }

    private static readonly Dictionary<string, Fault> Faults = new(StringComparer.Ordinal);

    /// <summary>The most a game file (the save record, a side file) may hold.</summary>
    public const long MaxGameFileBytes = 16 * 1024 * 1024;

    /// <summary>The most one SDK storage value (the install identifier, pending statistics, counters) may hold.</summary>
    public const long MaxStorageValueBytes = 8 * 1024 * 1024;

    /// <summary>The most the settings file may hold.</summary>
    public const long MaxSettingsBytes = 1024 * 1024;

    /// <summary>
    /// The text, or null when the file does not exist or cannot be read: a regular file of at most
    /// <paramref name="maxBytes"/> bytes of UTF-8 (see <see cref="RegularFile"/>). With
    /// <paramref name="setAsideBadText"/>, a file that is not UTF-8 is set aside (<see cref="SetAside"/>), as
    /// any unreadable game file is, so it is absent for every later reader (which would otherwise take it
    /// for a file of its own to keep) and the caller's new content takes its place.
    /// </summary>
    public static string? Read(string path, long maxBytes, bool setAsideBadText = false)
    {
        try
        {
            return RegularFile.ReadAllText(path, maxBytes);
        }
        catch (NotUtf8TextException e) when (setAsideBadText)
        {
            string? aside = SetAside(path);
            KQLog.reportWarning(KQTools.TAG, $"{path} is unreadable ({e.Message}); "
                + (aside == null ? "it is read as absent" : $"it is set aside as {aside} and read as absent"));
            return null;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(path, Fault.Unreadable,
                $"cannot read {path} ({Reason(path, e)}); the program goes on without it");
            return null;
        }
    }

    /// <summary>Creates the folder when missing and writes atomically, so a crash never leaves half a file.</summary>
    /// <returns>Whether the file now holds <paramref name="text"/>.</returns>
    public static bool Write(string path, string text)
    {
        if (IsKept(path)) return false;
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
    /// Renames an unreadable file (of any kind but a folder; a link to a folder is a link) to the first
    /// free ".broken" name beside it (<see cref="BrokenFileAside"/>): nothing is read or copied and no room
    /// is needed. Its place is then free, so a read that failed no longer holds back writes there. A file
    /// that cannot be renamed stays as it is, and is not written or deleted for the rest of the run, so the
    /// caller's new content never takes the place of what it holds; the error says so even after the
    /// read's own line, since it is news (the rename's reason) and changes what the run does. Gives the
    /// new path, or null when nothing was renamed.
    /// </summary>
    public static string? SetAside(string path)
    {
        try
        {
            if (RegularFile.KindOf(path, followLinks: false) == FileKind.Missing) return null;
            string aside = BrokenFileAside.SetAside(path);
            lock (Faults) Faults.Remove(path);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What is at the path (a folder, a path that cannot be examined) is what a failed read already said.
            Report(path, e is DataFileException ? Fault.Unreadable : Fault.NotSetAside,
                $"cannot set {path} aside ({e.Message}); it stays as it is and is not written in this run");
            return null;
        }
    }

    public static void Delete(string path)
    {
        if (IsKept(path)) return;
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

    private static bool IsKept(string path)
    {
        lock (Faults) return Faults.TryGetValue(path, out Fault fault) && fault != Fault.Unwritable;
    }

    /// <summary>Logs the first fault of a file, and a failed set-aside after any other fault; the file keeps
    /// the gravest fault it had.</summary>
    private static void Report(string path, Fault fault, string message)
    {
        bool logged;
        lock (Faults)
        {
            bool known = Faults.TryGetValue(path, out Fault earlier);
            logged = !known || (fault == Fault.NotSetAside && earlier != Fault.NotSetAside);
            if (!known || fault > earlier) Faults[path] = fault;
        }
        if (logged) KQLog.reportError(KQTools.TAG, message);
    }

    internal static void ResetForTests()
    {
        lock (Faults) Faults.Clear();
    }
}
