namespace Quintrel.Os;

/// <summary>The outcome of one read, with the text or the reason (<see cref="RegularFileReader.Read"/>).</summary>
public readonly record struct FileRead(FileReadOutcome Outcome, string? Text, string Reason)
{
    public static readonly FileRead Absent = new(FileReadOutcome.Absent, null, "");

    public static FileRead Of(string text) => new(FileReadOutcome.Text, text, "");

    public static FileRead Unusable(string reason) => new(FileReadOutcome.Unusable, null, reason);

    public static FileRead Refused(string reason) => new(FileReadOutcome.Refused, null, reason);
}
