namespace Quintrel.Engine;

/// <summary>
/// The log file of a run. Opening keeps the previous run's log as "{file}.previous" by renaming it, so
/// no step of the rotation can leave that log empty: an open that fails after the rename finds it kept,
/// a path this process has already rotated is appended to (opening twice keeps the previous run's log),
/// and an empty log is never rotated over a kept one. Nothing here throws; failures come back as the
/// warning to log.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string PreviousSuffix = ".previous";
    private static readonly HashSet<string> Rotated = new(StringComparer.Ordinal);
    private readonly StreamWriter writer;

    /// <summary>Writes to <paramref name="stream"/>, flushing every line so a crash loses none.</summary>
    internal LogFile(Stream stream, string path)
    {
        writer = new StreamWriter(stream) { AutoFlush = true };
        Path = path;
    }

    public string Path { get; }

    /// <summary>
    /// Opens the log at <paramref name="path"/>; null when it cannot be opened. <paramref name="warning"/>
    /// says what went wrong, also when the file opened but the previous log could not be kept.
    /// </summary>
    public static LogFile? Open(string path, out string? warning)
    {
        warning = null;
        try
        {
            string full = System.IO.Path.GetFullPath(path);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
            bool append = !Rotated.Add(full);
            if (!append && !TryKeepPrevious(full, out warning)) append = true;
            var stream = new FileStream(full, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.Read);
            return new LogFile(stream, full);
        }
        catch (Exception e)
        {
            warning = $"The log file '{path}' could not be opened ({e.Message}); the log goes to the console.";
            return null;
        }
    }

    /// <summary>Writes one line; on a failure (a full disk) returns false with the warning to log.</summary>
    public bool TryWrite(string line, out string? failure)
    {
        try
        {
            writer.WriteLine(line);
            failure = null;
            return true;
        }
        catch (Exception e)
        {
            failure = $"The log file '{Path}' could not be written ({e.Message}); the log goes on on the console.";
            return false;
        }
    }

    public void Dispose()
    {
        // Closing flushes, and a stream that failed fails again; the file is given up either way.
        try { writer.Dispose(); }
        catch (Exception) { }
    }

    private static bool TryKeepPrevious(string path, out string? warning)
    {
        warning = null;
        string previous = path + PreviousSuffix;
        try
        {
            var current = new FileInfo(path);
            // A run that logged nothing would only push out the log worth keeping.
            if (current.Exists && current.Length > 0) File.Move(path, previous, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            warning = $"The previous log could not be kept as '{previous}' ({e.Message}); this run's log is added to the end of '{path}'.";
            return false;
        }
    }

    internal static void ResetForTests() => Rotated.Clear();
}
