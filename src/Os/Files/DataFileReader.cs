namespace Quintrel.Os;

/// <summary>What a reader wants done with a data file that holds no text it can take.</summary>
public enum UnusableFile
{
    /// <summary>Renamed aside at once: the reader writes its own content at that name next (preferences, the
    /// SDK's stored values), which would otherwise be refused at every start.</summary>
    SetAside,

    /// <summary>Left where it is for the reader to set aside once it has said what it found (the save record);
    /// nothing is written or removed at its name until then.</summary>
    LeftToTheReader,
}

/// <summary>What became of a data file that did not read as text.</summary>
public enum ReadFault
{
    /// <summary>It read as text, or nothing is there.</summary>
    None,

    /// <summary>The system refused the read, or a folder itself is there: what it holds is unknown or not the
    /// program's to move, so it stays as it is and nothing is written at its name in this run.</summary>
    LeftAsItIs,

    /// <summary>It held no text and has been renamed aside (<see cref="DataFileReading.SetAsideAs"/>); its name
    /// is free for new content.</summary>
    SetAside,

    /// <summary>It held no text and the system refused to rename it aside: it stays, and nothing is written at
    /// its name in this run.</summary>
    NotSetAside,

    /// <summary>It held no text and waits for its reader to set it aside (<see cref="UnusableFile.LeftToTheReader"/>).</summary>
    AwaitingSetAside,
}

/// <summary>One read of a data file by <see cref="DataFileReader"/>: what the read found, what became of the file,
/// and the words for the log (empty when there is nothing to say).</summary>
public readonly record struct DataFileReading(string Path, FileRead Read, ReadFault Fault, string? SetAsideAs, string Said);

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

    public static DataFileReading Read(string path, long maxBytes, UnusableFile unusable)
    {
        FileRead read = RegularFile.Read(path, maxBytes);
        if (read.Outcome is FileReadOutcome.Text or FileReadOutcome.Absent) return new(path, read, ReadFault.None, null, "");
        if (read.Outcome == FileReadOutcome.Refused || RegularFile.KindOrNull(path, followLinks: false) == FileKind.Directory)
        {
            KeptNames.KeepForTheRun(path, read.Reason);
            return new(path, read, ReadFault.LeftAsItIs, null, CannotRead(path, read.Reason, KeptNames.ForTheRun));
        }
        if (unusable == UnusableFile.SetAside) return SetAside(path, read);
        KeptNames.KeepUntilSetAside(path, read.Reason);
        return new(path, read, ReadFault.AwaitingSetAside, null, CannotRead(path, read.Reason, GoesOnWithout));
    }

    /// <summary>A file that read as text its reader cannot use (<paramref name="reason"/>: it does not parse) is
    /// set aside as one that holds no text is.</summary>
    public static DataFileReading SetAside(string path, string reason) => SetAside(path, FileRead.Unusable(reason));

    private static DataFileReading SetAside(string path, FileRead read)
    {
        string? aside = BrokenFileAside.TrySetAside(path, out string said);
        return new(path, read, aside == null ? ReadFault.NotSetAside : ReadFault.SetAside, aside, CannotRead(path, read.Reason, said));
    }

    private static string CannotRead(string path, string reason, string then) => $"cannot read {path} ({reason}); {then}";
}
