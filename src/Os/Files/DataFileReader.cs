namespace Quintrel.Os;

/// <summary>
/// The one rule for reading a data file the program writes again (preferences, the SDK's stored values, the
/// save record and its side files): a read the system refused, or a folder in the file's place, leaves the
/// name untouched for the run; anything else that holds no text (a FIFO, a device, a link to nothing, in a
/// loop or to a folder, a file too large or not UTF-8, a text its reader cannot parse) is set aside by its
/// name alone (<see cref="BrokenFileAside"/>, the link itself and never what it points at), now or by its
/// reader. It logs nothing itself: each reader has its own log and says the words with its own level.
/// </summary>
public static class DataFileReader
{
    /// <summary>What the log says of a file left for its reader to set aside.</summary>
    public const string GoesOnWithout = "the program goes on without it";

    public static DataFileReading Read(string path, long maxBytes, UnusableFilePolicy unusable)
    {
        FileRead read = RegularFileReader.Read(path, maxBytes);
        if (read.Outcome is FileReadOutcome.Text or FileReadOutcome.Absent) return new(path, read, ReadFault.ReadOrAbsent, null, "");
        if (read.Outcome == FileReadOutcome.Refused || PathClassifier.KindOrNull(path, followLinks: false) == FileKind.Directory)
        {
            KeptNames.KeepForTheRun(path, read.Reason);
            return new(path, read, ReadFault.LeftAsItIs, null, CannotRead(path, read.Reason, KeptNames.KeptForTheRunText));
        }
        if (unusable == UnusableFilePolicy.SetAside) return SetAside(path, read);
        KeptNames.KeepUntilSetAside(path, read.Reason);
        return new(path, read, ReadFault.AwaitingSetAside, null, CannotRead(path, read.Reason, GoesOnWithout));
    }

    /// <summary>A file that read as text its reader cannot use (<paramref name="reason"/>: it does not parse) is
    /// set aside as one that holds no text is.</summary>
    public static DataFileReading SetAside(string path, string reason) => SetAside(path, FileRead.Unusable(reason));

    private static DataFileReading SetAside(string path, FileRead read)
    {
        string? aside = BrokenFileAside.TrySetAside(path, out string logLine);
        return new(path, read, aside == null ? ReadFault.NotSetAside : ReadFault.SetAside, aside, CannotRead(path, read.Reason, logLine));
    }

    private static string CannotRead(string path, string reason, string then) => $"cannot read {path} ({reason}); {then}";
}
