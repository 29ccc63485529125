namespace Quintrel.Os;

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
