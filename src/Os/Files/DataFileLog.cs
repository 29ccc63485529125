namespace Quintrel.Os;

/// <summary>
/// The words a <see cref="DataFile"/>'s lines are in, its caller's own. The file says what became of it ("cannot
/// read … (…); it is set aside as …", "cannot write … (…); …") and at which level: an error where the player's data
/// is out of reach or not saved, a warning for a file that held none, info for a file written again after a fault.
/// <see cref="Write"/> puts the line in the caller's log, under its tag; the caller adds what it goes on with.
/// </summary>
/// <param name="Write">Writes one line at its level: the caller's log, its tag before the line.</param>
public sealed record DataFileLog(Action<LogLevel, string> Write)
{
    /// <summary>The engine log's own lines, untagged: they name the file.</summary>
    public static readonly DataFileLog Plain = InTheLog(static line => line);

    /// <summary>What the caller goes on with after a read that gave no text ("starting with defaults"), said at the
    /// end of the read's line; nothing more by default.</summary>
    public string? WithoutTheFile { get; init; }

    /// <summary>What the caller goes on with after a refused write, said at the end of its line.</summary>
    public string AfterRefusedWrite { get; init; } = "the program goes on with what it has in memory";

    /// <summary>Lines in the engine log at their level, each as <paramref name="shape"/> gives it (a tag before it).</summary>
    public static DataFileLog InTheLog(Func<string, string> shape) =>
        new((level, line) => Log.Write(new LogEntry(level, shape(line), null)));
}
