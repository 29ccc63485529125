namespace Quintrel.Os;

/// <summary>The outcome of one read of a data file, with the text or the reason (<see cref="DataFile.Read"/>).</summary>
public readonly record struct FileRead(FileReadOutcome Outcome, string? Text, string Reason)
{
    public static readonly FileRead Absent = new(FileReadOutcome.Absent, null, "");

    /// <summary>Where a file that held no text went when its read set it aside; null when it was not.</summary>
    public string? SetAsideAs { get; init; }

    public static FileRead Of(string text) => new(FileReadOutcome.Text, text, "");

    public static FileRead Unusable(string reason) => new(FileReadOutcome.Unusable, null, reason);

    public static FileRead Refused(string reason) => new(FileReadOutcome.Refused, null, reason);
}
