namespace Quintrel.Os;

/// <summary>
/// The player's data files whose last write in this run was refused (nothing is written at the name, no
/// permission, a full disk), as <see cref="AtomicFile"/> saw them. A refused save is logged once, when it
/// happens; the program's end asks here so that the player hears it again as the game ends, instead of
/// leaving in the belief that the progress is kept. A later write of the file that works takes it off.
/// </summary>
public static class UnsavedFiles
{
    private static readonly SortedDictionary<string, string> Refused = new(StringComparer.Ordinal);

    /// <summary>The files not saved, each with the reason of its last refused write ("'path' (reason)", joined
    /// by ", "), or null when every write of the player's data worked.</summary>
    public static string? Summary()
    {
        lock (Refused)
        {
            if (Refused.Count == 0) return null;
            // No LINQ here: at the open-file limit an assembly not loaded yet cannot be, and this is the run's last word.
            var summary = new System.Text.StringBuilder();
            foreach ((string file, string reason) in Refused)
            {
                if (summary.Length > 0) summary.Append(", ");
                summary.Append('\'').Append(file).Append("' (").Append(reason.TrimEnd('.')).Append(')');
            }
            return summary.ToString();
        }
    }

    /// <summary>After the run's quit-time save: says once more, as the run's last line, which files were not
    /// saved, so nobody leaves believing the progress is kept; false when every write of the player's data worked.</summary>
    public static bool ReportAtEnd()
    {
        string? unsaved = Summary();
        if (unsaved == null) return false;
        Log.Error($"The game ends without saving {unsaved}: what changed there in this run is lost.");
        return true;
    }

    internal static void WriteRefused(string fullPath, string reason)
    {
        lock (Refused) Refused[fullPath] = reason;
    }

    internal static void Written(string fullPath)
    {
        lock (Refused) Refused.Remove(fullPath);
    }

    /// <summary>A new run of the engine starts with no name in this memory.</summary>
    internal static void StartRun()
    {
        lock (Refused) Refused.Clear();
    }
}
