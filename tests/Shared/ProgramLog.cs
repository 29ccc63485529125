using Quintrel.Os;

namespace Quintrel.Tests.Shared;

/// <summary>
/// The log as the program meets it: console writing on and the console captured, a temporary folder
/// for the log file, and the lines raised. <c>reset</c> puts the static state the test project owns back
/// before and after (it may drop log listeners, so the capture starts after it). Disposing closes the
/// file and puts the console's streams and the log's switches back.
/// </summary>
internal sealed class ProgramLog : IDisposable
{
    private readonly StringWriter console = new();
    private readonly TempFolder folder = new("quintrel-log-");
    private readonly Action reset;
    private readonly LogCapture capture;

    public ProgramLog(Action reset)
    {
        this.reset = reset;
        reset();
        ConsoleSink.Output.UseForTests(console);
        ConsoleSink.Error.UseForTests(console);
        capture = new LogCapture();
        // After the capture, which turns console writing off and back as it was on dispose.
        Log.WriteToConsole = true;
    }

    public string Folder => folder.Root;
    public string LogPath => folder.PathOf("log.txt");
    public IReadOnlyList<LogEntry> Lines => capture.Entries;
    public IEnumerable<string> Warnings => capture.Warnings;

    /// <summary>What the console showed, one entry a line.</summary>
    public string[] ConsoleLines => console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>What the console showed, whole.</summary>
    public string ConsoleText => console.ToString();

    /// <summary>The lines of <paramref name="text"/> as a reader that honours every line break sees them
    /// (LF, CR, NEL, the Unicode line and paragraph separators).</summary>
    public static string[] ReaderLines(string text) =>
        text.Split(['\n', '\r', '\u0085', '\u2028', '\u2029'], StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The log file's text once it is closed.</summary>
    public string FileText()
    {
        Log.CloseFile();
        return File.ReadAllText(LogPath);
    }

    public void Dispose()
    {
        Log.CloseFile();
        capture.Dispose();
        Log.Verbose = false;
        ConsoleSink.ResetForTests();
        reset();
        folder.Dispose();
    }
}
