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
