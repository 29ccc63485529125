using Quintrel.Os;

namespace KQSDK;

/// <summary>
/// What is the SDK's own of its data files: the most each kind may hold, what is done with one that holds no text,
/// and its words for their faults. The rest, what a file that fails does, is every data file's
/// (<see cref="DataFile"/>): nothing throws, a read says what stood in the way, a write answers whether it landed.
/// </summary>
internal static class KQDataFiles
{
    /// <summary>The most a game file (the save record, a side file) may hold.</summary>
    public const long MaxGameFileBytes = 16 * 1024 * 1024;

    /// <summary>The most one SDK storage value (the install identifier, pending statistics, counters) may hold.</summary>
    public const long MaxStorageValueBytes = 8 * 1024 * 1024;

    /// <summary>The most the settings file may hold.</summary>
    public const long MaxSettingsBytes = 1024 * 1024;

    /// <summary>
    /// The SDK's lines ("KQSDK/Tools/KQTools: cannot …", as docs/sdk.md quotes them): every fault of its files is an
    /// error, which the user has to act on, written whatever the debug switch; a file written again after one is
    /// the SDK's traffic, seen with the switch on.
    /// </summary>
    public static readonly DataFileLog Lines = new(static (level, line) =>
    {
        if (level == LogLevel.Info) KQLog.logInfo(KQTools.TAG, line);
        else KQLog.reportError(KQTools.TAG, line);
    });

    /// <summary>A game file (the save record, a side file), which its reader sets aside once it has said what it found.</summary>
    public static DataFile GameFile(string path) => Of(path, MaxGameFileBytes);

    /// <summary>A stored SDK value: one that holds no text is set aside at its read, since its reader writes a value
    /// of its own next, which would otherwise be refused for the run, at every start.</summary>
    public static DataFile StoredValue(string path) => new(path, MaxStorageValueBytes, UnusableFilePolicy.SetAside, Lines);

    /// <summary>A file of at most <paramref name="maxBytes"/> bytes, left for its reader to set aside.</summary>
    public static DataFile Of(string path, long maxBytes) => new(path, maxBytes, UnusableFilePolicy.LeftToTheReader, Lines);
}
