using Quintrel.Os;

namespace Quintrel.Tests.Shared;

/// <summary>
/// The engine log's lines while it is open, from whatever thread logged them. Console writing is off
/// for its lifetime (the test output shows failures, not the log) and back as it was on dispose.
/// With a clock, each line also keeps the clock's reading at the moment it was logged.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(LogEntry entry, float time)> lines = new();
    private readonly Func<float>? clock;
    private readonly bool consoleWas;

    public LogCapture(Func<float>? clock = null)
    {
        this.clock = clock;
        consoleWas = Log.WriteToConsole;
        Log.WriteToConsole = false;
        Log.Logged += Record;
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (lines) return lines.Select(l => l.entry).ToList();
        }
    }

    public IReadOnlyList<string> Errors => Messages(LogLevel.Error);
    public IReadOnlyList<string> Warnings => Messages(LogLevel.Warning);
    public IReadOnlyList<string> Infos => Messages(LogLevel.Info);
    public IReadOnlyList<string> Notices => Messages(LogLevel.Notice);

    public IReadOnlyList<LogEntry> Of(LogLevel level) => Entries.Where(e => e.Level == level).ToList();

    public IReadOnlyList<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message).ToList();

    /// <summary>The lines whose message contains <paramref name="text"/> (ordinal), at any level.</summary>
    public IReadOnlyList<LogEntry> Matching(string text) => Entries.Where(e => e.Message.Contains(text, StringComparison.Ordinal)).ToList();

    /// <summary>The clock's reading when the first line reading exactly <paramref name="message"/> was logged.</summary>
    public float TimeOf(string message)
    {
        if (clock == null) throw new InvalidOperationException("This log capture was opened without a clock.");
        lock (lines)
        {
            foreach ((LogEntry entry, float time) in lines)
            {
                if (entry.Message == message) return time;
            }
        }
        throw new InvalidOperationException($"No line \"{message}\" was logged.");
    }

    private void Record(LogEntry entry)
    {
        float time = clock?.Invoke() ?? 0f;
        lock (lines) lines.Add((entry, time));
    }

    public void Dispose()
    {
        Log.Logged -= Record;
        Log.WriteToConsole = consoleWas;
    }
}
