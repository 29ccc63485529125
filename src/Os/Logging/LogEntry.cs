namespace Quintrel.Os;

public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception, LogSource Source = LogSource.Program)
{
    /// <summary>The message is the program's own text of several lines (a map, a table): its line feeds
    /// stay, and the log writes each further line indented under the entry.</summary>
    public bool SeveralLines { get; init; }
}
