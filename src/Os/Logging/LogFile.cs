using System.Text;

namespace Quintrel.Os;

/// <summary>
/// The log file of a run. Opening keeps the previous run's log as "{file}.previous" by renaming it, so
/// no step of the rotation can leave that log empty: an open that fails after the rename finds it kept,
/// a path this process has already rotated is appended to (opening twice keeps the previous run's log),
/// and an empty log is never rotated over a kept one. A log that reaches its size limit is rotated the
/// same way and starts again, so the two files together never hold more than twice the limit. Only a
/// regular file is written: anything else in its place leaves the log to the console. Nothing here
/// throws; failures come back as the warning to log.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string PreviousSuffix = ".previous";
    public const long DefaultMaxBytes = 10 * 1024 * 1024;
    private static readonly HashSet<string> Rotated = new(StringComparer.Ordinal);
    private readonly long maxBytes;
    private StreamWriter writer;
    private long written;

    /// <summary>Writes to <paramref name="stream"/>, flushing every line so a crash loses none.</summary>
    internal LogFile(Stream stream, string path, long maxBytes = DefaultMaxBytes)
    {
        writer = new StreamWriter(stream) { AutoFlush = true };
        written = stream.CanSeek ? stream.Length : 0;
        Path = path;
        this.maxBytes = maxBytes;
    }

    public string Path { get; }

    /// <summary>
    /// Opens the log at <paramref name="path"/>; null when it cannot be opened. <paramref name="warning"/>
    /// says what went wrong, also when the file opened but the previous log could not be kept.
    /// </summary>
    public static LogFile? Open(string path, out string? warning, long maxBytes = DefaultMaxBytes)
    {
        warning = null;
        try
        {
            string full = System.IO.Path.GetFullPath(path);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
            PathClassifier.RequireWritable(full);
            bool append = !Rotated.Add(full);
            if (!append && !TryKeepPrevious(full, out warning)) append = true;
            return new LogFile(OpenStream(full, append), full, maxBytes);
        }
        catch (Exception e)
        {
            warning = $"The log file '{path}' could not be opened ({WriteFailure.CauseOf(e) ?? e.Message}); the log goes to the console.";
            return null;
        }
    }

    /// <summary>Writes one line; on a failure (a full disk) returns false with the warning to log.</summary>
    public bool TryWrite(string line, out string? failure)
    {
        try
        {
            long bytes = Encoding.UTF8.GetByteCount(line) + writer.NewLine.Length;
            if (written > 0 && written + bytes > maxBytes) StartAgain();
            writer.WriteLine(line);
            written += bytes;
            failure = null;
            return true;
        }
        catch (Exception e)
        {
            // A write past the file-size limit comes from .NET as an ArgumentOutOfRangeException (EFBIG).
            string cause = e is ArgumentOutOfRangeException ? WriteFailure.PastFileSizeLimit : WriteFailure.CauseOf(e) ?? e.Message;
            failure = $"The log file '{Path}' could not be written ({cause}); the log goes on on the console.";
            return false;
        }
    }

    public void Dispose()
    {
        // Closing flushes, and a stream that failed fails again; the file is given up either way.
        try { writer.Dispose(); }
        catch (Exception) { }
    }

    /// <summary>The log is full: it becomes the previous log and an empty one takes its place, by name, so not
    /// under a data folder's name that no longer leads to the folder this run holds (<see cref="DataFolderClaim"/>).</summary>
    private void StartAgain()
    {
        DataFolderClaim.ThrowIfNotHeld(Path);
        Dispose();
        FileRename.Replace(Path, Path + PreviousSuffix);
        writer = new StreamWriter(OpenStream(Path, append: false)) { AutoFlush = true };
        written = 0;
    }

    private static FileStream OpenStream(string path, bool append) =>
        new(path, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.Read | FileShare.Delete);

    private static bool TryKeepPrevious(string path, out string? warning)
    {
        warning = null;
        string previous = path + PreviousSuffix;
        try
        {
            var current = new FileInfo(path);
            // A run that logged nothing would only push out the log worth keeping.
            if (current.Exists && current.Length > 0) FileRename.Replace(path, previous);
            return true;
        }
        catch (Exception e)
        {
            warning = $"The previous log could not be kept as '{previous}' ({WriteFailure.CauseOf(e) ?? e.Message}); "
                + $"this run's log is added to the end of '{path}'.";
            return false;
        }
    }

    internal static void ResetForTests() => Rotated.Clear();
}
