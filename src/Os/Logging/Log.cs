using System.Globalization;

namespace Quintrel.Os;

/// <summary>
/// The engine log: to the log file in the data folder when a host opens one, to the console, and to
/// <see cref="Logged"/> for anyone who listens. Every entry is one line, whatever its message quotes
/// (<see cref="LogText"/>): no caller has to escape what it names. While the file is open the console
/// stays quiet (see <see cref="ShowsOnConsole"/>); a file that cannot be opened or written leaves the whole log to the
/// console, with one warning; a console stream that cannot be written gives way the same way
/// (<see cref="ConsoleSink"/>). An error that the open-file limit caused shows on the console by its words alone, its
/// exception in the file only. Logging never throws at its caller.
/// </summary>
public static class Log
{
    /// <summary>Longer messages keep their start only: a line is for reading, not for carrying data.</summary>
    internal const int MaxMessageLength = 64 * 1024;

    private static readonly object Gate = new();
    private static LogFile? file;
    private static string? filePath;

    /// <summary>Raised for every entry, its message on one line as written, on the thread that logged it.</summary>
    public static event Action<LogEntry>? Logged;

    public static bool WriteToConsole { get; set; } = true;

    /// <summary>The frame the program is in, for the file's lines; the engine hands it over when a run starts.</summary>
    public static Func<int>? FrameNumber { get; set; }

    /// <summary>Shows every line on the console, as in the log file (the --verbose option).</summary>
    public static bool Verbose { get; set; }

    public static void Info(string message) => Write(new LogEntry(LogLevel.Info, message, null));
    public static void Notice(string message) => Write(new LogEntry(LogLevel.Notice, message, null));
    public static void Warning(string message) => Write(new LogEntry(LogLevel.Warning, message, null));
    public static void Error(string message, Exception? exception = null) => Write(new LogEntry(LogLevel.Error, message, exception));

    /// <summary>An info entry of the program's own text of several lines (a map, a table): each line after
    /// the first is written indented under the entry; anything else that would start a line is escaped.</summary>
    public static void InfoLines(string text) => Write(new LogEntry(LogLevel.Info, text, null) { SeveralLines = true });

    /// <summary>A line of a library's own traffic, at the library's level.</summary>
    public static void Library(LogLevel level, string message) => Write(new LogEntry(level, message, null, LogSource.Library));

    /// <summary>Starts writing to <paramref name="path"/>; the previous run's log is kept beside it.</summary>
    public static void OpenFile(string path)
    {
        string? warning;
        lock (Gate)
        {
            file?.Dispose();
            file = LogFile.Open(path, out warning);
            filePath = file?.Path;
        }
        if (warning != null) Warning(warning);
    }

    /// <summary>
    /// The disk is full and a data file could not be written: the log makes room, the previous run's log
    /// first, then this run's (the log then goes on on the console). False when it has nothing left to
    /// give, so the writer stops trying.
    /// </summary>
    public static bool GiveWayForData()
    {
        string removed;
        lock (Gate)
        {
            if (filePath == null) return false;
            string previous = filePath + LogFile.PreviousSuffix;
            if (File.Exists(previous))
            {
                if (!FileRemoval.TryDelete(previous, out _)) return false;
                removed = previous;
            }
            else
            {
                file?.Dispose();
                file = null;
                removed = filePath;
                filePath = null;
                if (!FileRemoval.TryDelete(removed, out _)) return false;
            }
        }
        Warning($"The disk is full: the log file '{removed}' was removed to make room for the program's data.");
        return true;
    }

    /// <summary>Writes the log to <paramref name="logFile"/> (tests hand in a stream that fails).</summary>
    internal static void UseFile(LogFile logFile)
    {
        lock (Gate)
        {
            file?.Dispose();
            file = logFile;
            filePath = logFile.Path;
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            filePath = null;
        }
    }

    /// <summary>
    /// Whether a line goes to the console as well as to the log file. The console shows what a player
    /// needs: the program's notices, warnings and errors, and a library's errors. With
    /// <paramref name="everything"/> (verbose, or no log file to hold the rest) it shows every line.
    /// </summary>
    internal static bool ShowsOnConsole(LogEntry entry, bool everything) =>
        everything || entry.Level == LogLevel.Error || (entry.Source == LogSource.Program && entry.Level >= LogLevel.Notice);

    /// <summary>Logs <paramref name="entry"/> at its own level, as the calls above do: for a line whose level its
    /// caller decides.</summary>
    public static void Write(LogEntry entry)
    {
        // The entry is one line from here on (or the program's own lines), for the file, the console and
        // every listener alike.
        string message = entry.Message.Length > MaxMessageLength ? Shortened(entry.Message, MaxMessageLength) : entry.Message;
        entry = entry with { Message = entry.SeveralLines ? LogText.KeepingLines(message) : LogText.OneLine(message) };
        // The open-file limit's stack tells the player nothing its words do not: the file keeps it.
        bool wordsAlone = entry.Exception != null && OpenFileLimit.IsCause(entry.Exception);
        string? lost = null;
        string? consoleLost = null;
        lock (Gate)
        {
            string? line = null;
            if (file != null && !file.TryWrite(FileLine(line = ConsoleLine(entry)), out lost))
            {
                file.Dispose();
                file = null;
            }
            if (WriteToConsole && ShowsOnConsole(entry, Verbose || file == null))
            {
                ConsoleSink console = entry.Level >= LogLevel.Warning ? ConsoleSink.Error : ConsoleSink.Output;
                consoleLost = console.WriteLine(wordsAlone ? ConsoleLine(entry with { Exception = null }) : line ?? ConsoleLine(entry));
            }
        }
        Logged?.Invoke(entry);
        if (lost != null) Warning(lost);
        if (consoleLost != null) Warning(consoleLost);
    }

    /// <summary>A line of the log file: when, in which frame, then the console's line.</summary>
    private static string FileLine(string consoleLine)
    {
        int frame = FrameNumber?.Invoke() ?? 0;
        return $"{DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} [frame {frame}] {consoleLine}";
    }

    /// <summary>An entry as the console shows it: its level and its message, then an exception's text; each
    /// line after the first indented under it (<see cref="LogText"/>).</summary>
    private static string ConsoleLine(LogEntry entry)
    {
        string prefix = entry.Level switch
        {
            LogLevel.Notice => "[notice] ",
            LogLevel.Warning => "[warn] ",
            LogLevel.Error => "[error] ",
            _ => "[info] ",
        };
        string message = entry.SeveralLines ? LogText.Indented(entry.Message) : entry.Message;
        if (entry.Exception == null) return prefix + message;
        string exception = LogText.Indented(LogText.KeepingLines(ExceptionText(entry.Exception)));
        return $"{prefix}{message}{Environment.NewLine}{LogText.Continuation}{exception}";
    }

    /// <summary>
    /// The exception as .NET writes it, its stack traces on their lines, but every message and file name
    /// in it on one line: those carry what the program did not write (a path, a server's text).
    /// </summary>
    private static string ExceptionText(Exception exception)
    {
        string text = exception.ToString();
        foreach (string outside in OutsideTexts(exception))
        {
            string oneLine = LogText.OneLine(outside);
            if (!ReferenceEquals(oneLine, outside)) text = text.Replace(outside, oneLine, StringComparison.Ordinal);
        }
        return text;
    }

    private static IEnumerable<string> OutsideTexts(Exception exception)
    {
        yield return exception.Message;
        if (exception is FileNotFoundException { FileName: { } missing }) yield return missing;
        if (exception is FileLoadException { FileName: { } unloaded }) yield return unloaded;
        IEnumerable<Exception> inner = exception is AggregateException all ? all.InnerExceptions
            : exception.InnerException is { } one ? [one] : [];
        foreach (Exception e in inner)
        {
            foreach (string text in OutsideTexts(e)) yield return text;
        }
    }

    /// <summary>
    /// <paramref name="text"/> when it is at most <paramref name="maxLength"/> characters, else its start
    /// followed by how long it was: how a log line quotes data that may be long (a request, a file's text).
    /// </summary>
    public static string Excerpt(string text, int maxLength = 120) => Shortened(text, maxLength);

    private static string Shortened(string text, int maxLength) =>
        text.Length <= maxLength ? text : $"{text.AsSpan(0, maxLength)}… ({text.Length} characters)";

    internal static void ResetForTests()
    {
        CloseFile();
        Logged = null;
        FrameNumber = null;
        WriteToConsole = true;
        Verbose = false;
    }
}
