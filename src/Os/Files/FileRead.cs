namespace Quintrel.Os;

/// <summary>What a read of a data file found. The four are told apart by the read itself, so that no
/// reader can take a read the system refused for a file that holds nothing worth keeping.</summary>
public enum FileReadOutcome
{
    /// <summary>Nothing is at the path.</summary>
    Absent,

    /// <summary>The file's text (<see cref="FileRead.Text"/>).</summary>
    Text,

    /// <summary>Something is there that holds no text to take: a folder, a FIFO, a device, a file larger than
    /// its kind may be, bytes that are not UTF-8. What it holds is known to be no data file's content.</summary>
    Unusable,

    /// <summary>The system refused the read (no permission, too many open files, an I/O error): what the file
    /// holds is unknown, so it is left as it is.</summary>
    Refused,
}

/// <summary>The outcome of one read, with the text or the reason (<see cref="RegularFile.Read"/>).</summary>
public readonly record struct FileRead(FileReadOutcome Outcome, string? Text, string Reason)
{
    public static readonly FileRead Absent = new(FileReadOutcome.Absent, null, "");

    public static FileRead Of(string text) => new(FileReadOutcome.Text, text, "");

    public static FileRead Unusable(string reason) => new(FileReadOutcome.Unusable, null, reason);

    public static FileRead Refused(string reason) => new(FileReadOutcome.Refused, null, reason);
}
