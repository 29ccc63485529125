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
