namespace Quintrel.Os;

/// <summary>
/// The names at which nothing is written, removed or renamed in this run, so that what is there stays as
/// it is: the one memory that the writer (<see cref="AtomicFile"/>), the removal (<see cref="FileRemoval"/>)
/// and the setting aside (<see cref="BrokenFileAside"/>) ask before they touch a name. A name is kept for the
/// run when what it holds is unknown or not the program's to move (the system refused its read or its rename
/// aside, a folder is there), or until it is set aside when a read found something that holds no data (a
/// FIFO, a link to nothing): once that is renamed away, the name is free for new content.
/// </summary>
public static class KeptNames
{
    /// <summary>What a log line says of a name kept for the run.</summary>
    public const string KeptForTheRunText = "it stays as it is and nothing is written at that name in this run";

    private enum Hold
    {
        UntilSetAside,
        ForTheRun,
    }

    private readonly record struct Entry(Hold Hold, string Reason);

    private static readonly Dictionary<string, Entry> Kept = new(StringComparer.Ordinal);

    /// <summary>Nothing is written, removed or set aside at <paramref name="path"/> for the rest of the run.</summary>
    public static void KeepForTheRun(string path, string reason) => Keep(path, Hold.ForTheRun, reason);

    /// <summary>Nothing is written or removed at <paramref name="path"/> until it is set aside; a name already kept
    /// for the run stays so.</summary>
    public static void KeepUntilSetAside(string path, string reason) => Keep(path, Hold.UntilSetAside, reason);

    public static bool IsKeptForTheRun(string path)
    {
        lock (Kept) return Kept.TryGetValue(Key(path), out Entry kept) && kept.Hold == Hold.ForTheRun;
    }

    /// <summary>Throws <see cref="KeptNameException"/> when <paramref name="path"/> is kept: what a write or a
    /// removal asks.</summary>
    public static void ThrowIfKept(string path) => ThrowIf(path, forTheRunOnly: false);

    /// <summary>Throws <see cref="KeptNameException"/> when <paramref name="path"/> is kept for the run: what
    /// setting it aside asks.</summary>
    public static void ThrowIfKeptForTheRun(string path) => ThrowIf(path, forTheRunOnly: true);

    /// <summary>Throws <see cref="KeptNameException"/> when <paramref name="folder"/> or any name beneath it is kept:
    /// what removing a folder asks, before it removes anything.</summary>
    public static void ThrowIfKeptWithin(string folder)
    {
        string key = Key(folder);
        string beneath = Path.TrimEndingDirectorySeparator(key) + Path.DirectorySeparatorChar;
        lock (Kept)
        {
            foreach ((string name, Entry kept) in Kept)
            {
                if (name == key) throw new KeptNameException(Sentence(kept));
                if (name.StartsWith(beneath, StringComparison.Ordinal))
                    throw new KeptNameException($"it holds {name}, and {Sentence(kept)}");
            }
        }
    }

    private static void ThrowIf(string path, bool forTheRunOnly)
    {
        Entry kept;
        lock (Kept)
        {
            if (!Kept.TryGetValue(Key(path), out kept) || (forTheRunOnly && kept.Hold != Hold.ForTheRun)) return;
        }
        throw new KeptNameException(Sentence(kept));
    }

    private static string Sentence(Entry kept) => kept.Hold == Hold.ForTheRun
        ? $"nothing is written at that name in this run: {kept.Reason}"
        : $"nothing is written at that name until it is set aside: {kept.Reason}";

    /// <summary>What was at <paramref name="path"/> has been renamed away: the name is free again, and the memory
    /// forgets it.</summary>
    internal static void Release(string path)
    {
        lock (Kept) Kept.Remove(Key(path));
    }

    private static void Keep(string path, Hold hold, string reason)
    {
        string key = Key(path);
        lock (Kept)
        {
            if (!Kept.TryGetValue(key, out Entry earlier) || hold > earlier.Hold) Kept[key] = new Entry(hold, reason);
        }
    }

    private static string Key(string path) => Path.GetFullPath(path);

    /// <summary>A new run of the engine starts with no name in this memory.</summary>
    internal static void StartRun()
    {
        lock (Kept) Kept.Clear();
    }
}
