namespace Quintrel.Os;

/// <summary>How much a line matters, in rising order.</summary>
public enum LogLevel
{
    /// <summary>What the program does; for the log file.</summary>
    Info,
    /// <summary>A milestone the player sees happen (the main screen is open); shown on the console.</summary>
    Notice,
    /// <summary>Something went wrong and the program goes on around it.</summary>
    Warning,
    /// <summary>Something failed; the line names what.</summary>
    Error,
}

/// <summary>Who wrote a line.</summary>
public enum LogSource
{
    /// <summary>The game and the engine, speaking for the program.</summary>
    Program,
    /// <summary>
    /// A library's own traffic (the channel SDK, the drawing and audio libraries). Its warnings are about
    /// things the program handles and reports in its own words, so they stay in the log file.
    /// </summary>
    Library,
}

public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception, LogSource Source = LogSource.Program)
{
    /// <summary>The message is the program's own text of several lines (a map, a table): its line feeds
    /// stay, and the log writes each further line indented under the entry.</summary>
    public bool SeveralLines { get; init; }
}
