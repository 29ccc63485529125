namespace Quintrel.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception);

/// <summary>
/// The engine log: to the console, to a log file in the data folder when a host opens one, and to
/// <see cref="Logged"/> for anyone who listens.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? file;

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogEntry>? Logged;

    public static bool WriteToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message, null);
    public static void Warning(string message) => Write(LogLevel.Warning, message, null);
    public static void Error(string message, Exception? exception = null) => Write(LogLevel.Error, message, exception);

    /// <summary>Starts writing to <paramref name="path"/>; the previous run's log is kept beside it.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFile();
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(path)) File.Copy(path, path + ".previous", overwrite: true);
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private static void Write(LogLevel level, string message, Exception? exception)
    {
        lock (Gate)
        {
            if (WriteToConsole || file != null)
            {
                string line = Format(level, message, exception);
                if (WriteToConsole) (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(line);
                file?.WriteLine(line);
            }
        }
        Logged?.Invoke(new LogEntry(level, message, exception));
    }

    private static string Format(LogLevel level, string message, Exception? exception)
    {
        string prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "[info] " };
        return exception == null ? prefix + message : $"{prefix}{message}{Environment.NewLine}{exception}";
    }
}
