namespace Quintrel.Engine.Tests.Support;

/// <summary>
/// The log as the program meets it: a temporary folder for the log file, the console captured, and the
/// lines raised. Disposing closes the file and puts the console and the log's switches back.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly TextWriter outBefore = Console.Out;
    private readonly TextWriter errorBefore = Console.Error;
    private readonly StringWriter console = new();
    private readonly bool writeToConsoleBefore = Log.WriteToConsole;

    public LogCapture()
    {
        Directory.CreateDirectory(Folder);
        Console.SetOut(console);
        Console.SetError(console);
        Log.WriteToConsole = true;
        Log.Logged += Record;
    }

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "quintrel-log-" + Guid.NewGuid().ToString("N"));
    public string LogPath => Path.Combine(Folder, "log.txt");
    public string PreviousPath => LogPath + LogFile.PreviousSuffix;
    public List<LogEntry> Lines { get; } = new();
    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    /// <summary>What the console showed, one entry a line.</summary>
    public string[] ConsoleLines => console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The log file's text once it is closed.</summary>
    public string FileText()
    {
        Log.CloseFile();
        return File.ReadAllText(LogPath);
    }

    private void Record(LogEntry entry) => Lines.Add(entry);

    public void Dispose()
    {
        Log.CloseFile();
        Log.Logged -= Record;
        Log.WriteToConsole = writeToConsoleBefore;
        Log.Verbose = false;
        Console.SetOut(outBefore);
        Console.SetError(errorBefore);
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }
}
