namespace Quintrel.Os;

/// <summary>
/// A file the program keeps and reads back (the SDK's stored values and game files, settings.json, preferences, a
/// feature's own file under the data folder): the one piece such a file is read and written through. Nothing here
/// throws. A read gives the text or what stood in the way (<see cref="FileRead"/>), a write answers whether it
/// landed, and each fault is one log line in the caller's words (<see cref="DataFileLog"/>), once a file until a
/// write of it works again. Every data file follows the same rules here: the system's refusal to read it, or a
/// folder in its place, leaves the name untouched for the run (<see cref="KeptNames"/>), so what is in memory never
/// takes the place of what it holds; anything else that holds no text (a FIFO, a device, a link to nothing, in a
/// loop or to a folder, a file above the cap or not UTF-8) is set aside by its name alone
/// (<see cref="BrokenFileAside"/>), at once or by its reader (<see cref="UnusableFilePolicy"/>); no text above the
/// cap is read, nor written, since its next read would refuse it; a write replaces the file whole
/// (<see cref="AtomicFile"/>), and one refused is named again at the program's end (<see cref="UnsavedFiles"/>).
/// </summary>
public sealed class DataFile
{
    private const string GoesOnWithout = "the program goes on without it";

    /// <summary>The files whose fault has been logged in this run; a write of one that works takes it off.</summary>
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    private readonly string path;
    /// <summary>The file's full path, which the memory of faults is kept by.</summary>
    private readonly string key;
    private readonly long maxBytes;
    private readonly UnusableFilePolicy unusable;
    private readonly DataFileLog log;

    /// <param name="path">Where the file is.</param>
    /// <param name="maxBytes">The most it may hold, for its reads and its writes alike.</param>
    /// <param name="unusable">What is done with a file that holds no text: set aside at its read, for a file
    /// whose reader writes its own content next, or left for its reader.</param>
    /// <param name="log">The caller's words; the engine log's own lines when none.</param>
    /// <exception cref="ArgumentException"><paramref name="path"/> is no path (empty, a NUL in it).</exception>
    public DataFile(string path, long maxBytes, UnusableFilePolicy unusable = UnusableFilePolicy.SetAside, DataFileLog? log = null)
    {
        this.path = path;
        key = Path.GetFullPath(path);
        this.maxBytes = maxBytes;
        this.unusable = unusable;
        this.log = log ?? DataFileLog.Plain;
    }

    /// <summary>The file's text, or what stood in the way, with one line for a fault ("cannot read … (…); …"): an
    /// error for a read the system refused or a folder, both left as they are for the run, a warning for anything
    /// else that holds no text, which is set aside now (<see cref="FileRead.SetAsideAs"/>) or waits for its reader to
    /// set it aside, and is written over by nothing until then.</summary>
    public FileRead Read()
    {
        FileRead read = ReadText();
        if (read.Outcome is FileReadOutcome.Text or FileReadOutcome.Absent) return read;
        if (read.Outcome == FileReadOutcome.Refused || KindOf() == FileKind.Directory)
        {
            KeptNames.KeepForTheRun(path, read.Reason);
            Report(LogLevel.Error, CannotRead(read.Reason, KeptNames.KeptForTheRunText));
            return read;
        }
        if (unusable == UnusableFilePolicy.SetAside) return read with { SetAsideAs = SetAsideUnreadable(read.Reason) };
        KeptNames.KeepUntilSetAside(path, read.Reason);
        Report(LogLevel.Warning, CannotRead(read.Reason, GoesOnWithout));
        return read;
    }

    /// <summary>
    /// Sets aside a file whose text its reader cannot use (<paramref name="reason"/>: it does not parse), as a read
    /// sets aside one that holds no text, with the one warning that says why and where it went, or why it stays
    /// (then nothing is written at its name in this run). Gives the new path, or null when it stays.
    /// </summary>
    public string? SetAsideUnreadable(string reason)
    {
        string? aside = BrokenFileAside.TrySetAside(path, out string then);
        Remember(aside == null);
        // Where it went, or why it stays, is news whatever was said of the file before.
        log.Write(LogLevel.Warning, CannotRead(reason, then));
        return aside;
    }

    /// <summary>
    /// Sets aside, for its reader, a file that held no usable content, once the reader has said what it found (the
    /// save record, a side file): renamed to the first free ".broken" name beside it, so its place is free for new
    /// content. Nothing there, or a name left as it is for the run (a read the system refused, a folder), is not
    /// touched. A file the system will not rename stays, nothing is written at its name in this run, and a warning
    /// says so, after the read's own line too: it is news. Gives the new path, or null when nothing was renamed.
    /// </summary>
    public string? SetAside()
    {
        if (KeptNames.IsKeptForTheRun(path) || KindOf() == FileKind.Missing) return null;
        string? aside = BrokenFileAside.TrySetAside(path, out string logLine);
        Remember(aside == null);
        if (aside == null) log.Write(LogLevel.Warning, logLine);
        return aside;
    }

    /// <summary>Replaces the file whole with <paramref name="text"/> (a crash leaves the old content or the new), its
    /// folder made when missing; text above the cap is refused. A write refused for a name left as it is has been
    /// logged by what left it so; any other failure is one error (once, until a write works again).</summary>
    /// <returns>Whether the file now holds <paramref name="text"/>.</returns>
    public bool Write(string text)
    {
        try
        {
            AtomicFile.WriteAllText(path, text, WrittenContent.PlayerData, maxBytes);
        }
        catch (KeptNameException)
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(LogLevel.Error, $"cannot write {path} ({Reason(e)}); {log.AfterRefusedWrite}");
            return false;
        }
        bool recovered;
        lock (Reported) recovered = Reported.Remove(key);
        if (recovered) log.Write(LogLevel.Info, path + " is written again");
        return true;
    }

    /// <summary>Removes the file; nothing there is no fault, and a name left as it is for the run is not touched.
    /// Any other failure is one error.</summary>
    public void Delete()
    {
        try
        {
            FileRemoval.Delete(path);
        }
        catch (KeptNameException)
        {
            // Logged by what left the name as it is.
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(LogLevel.Error, $"cannot delete {path} ({Reason(e)})");
        }
    }

    /// <summary>A new run of the engine has logged no file's fault yet.</summary>
    internal static void StartRun()
    {
        lock (Reported) Reported.Clear();
    }

    /// <summary>What the read found, a failure of the system's told apart from a file that holds no text.</summary>
    private FileRead ReadText()
    {
        try
        {
            string? text = RegularFileReader.ReadAllText(path, maxBytes);
            return text == null ? FileRead.Absent : FileRead.Of(text);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Gone between the look and the open.
            return FileRead.Absent;
        }
        catch (UnexaminableFileException e)
        {
            return FileRead.Refused(e.Message);
        }
        catch (DataFileException e)
        {
            return FileRead.Unusable(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FileRead.Refused(ReadFailure.CauseOf(e)!);
        }
    }

    private string CannotRead(string reason, string then) =>
        $"cannot read {path} ({reason}); {then}" + (log.WithoutTheFile == null ? "" : "; " + log.WithoutTheFile);

    // The system's text for a folder in a file's place is "access denied" or "is a directory", which sends the
    // player looking at permissions.
    private string Reason(Exception e) =>
        e is not DataFileException && KindOf() == FileKind.Directory ? "a folder is in its place" : WriteFailure.CauseOf(e)!;

    /// <summary>What is at the path itself; null when it cannot be examined, which the file's own use then reports.</summary>
    private FileKind? KindOf() => PathClassifier.KindOrNull(path, followLinks: false);

    /// <summary>A file set aside starts afresh; one left in place has had its fault said.</summary>
    private void Remember(bool faulty)
    {
        lock (Reported)
        {
            if (faulty) Reported.Add(key);
            else Reported.Remove(key);
        }
    }

    /// <summary>The first fault of the file in the run.</summary>
    private void Report(LogLevel level, string line)
    {
        bool first;
        lock (Reported) first = Reported.Add(key);
        if (first) log.Write(level, line);
    }
}
