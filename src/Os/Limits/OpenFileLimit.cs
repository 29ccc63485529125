using System.Reflection;

namespace Quintrel.Os;

/// <summary>
/// A failure whose cause is the open-file limit (too many open files in the process, or in the system), named as
/// such, also behind the types that could not be set up or loaded for it. A file call's failure carries the system's
/// number. A load of an assembly or a shared library does not, and the runtime's assembly loader even says the file
/// cannot be found, though it is there: such a load is taken for the limit when, as it is first judged, fewer
/// descriptors can be had than may have come free since it failed (the reserve's eight, which it lets go at the end
/// of a frame, and the few free when it does). The verdict is kept with the exception, so every line about it agrees,
/// then and later (a type that could not be set up throws the same failure again at each use).
/// </summary>
public static class OpenFileLimit
{
    public const string Reached = "the open-file limit is reached (too many open files)";

    /// <summary>Fewer free than this, a load that failed is taken for the limit.</summary>
    internal const int NearlyReached = DescriptorReserve.Size + DescriptorReserve.Needed;

    private const string VerdictKey = "Quintrel.Os.OpenFileLimit";

    private static readonly IDescriptorTable? ProcessTable = OperatingSystem.IsLinux() ? new ProcessDescriptors() : null;

    /// <summary>Whether <paramref name="e"/> failed for the open-file limit.</summary>
    public static bool IsCause(Exception e) => IsCause(e, ProcessTable);

    /// <summary>Whether so few descriptors can be had now that a call needing one more than it holds would fail for the
    /// limit: for a failure that carries no cause of its own, as a connection to the display the X library could not
    /// open.</summary>
    public static bool ReachedNow() => ReachedNow(ProcessTable);

    /// <summary><see cref="ReachedNow()"/> with the descriptors of <paramref name="table"/>.</summary>
    internal static bool ReachedNow(IDescriptorTable? table) => table != null && FewerFree(table, NearlyReached);

    /// <summary>Judges <paramref name="e"/> now, keeping the verdict; true, for an exception filter, which runs before the
    /// unwinding frees what the failed code held (a window, its connection, its files).</summary>
    public static bool Judged(Exception e)
    {
        _ = IsCause(e);
        return true;
    }

    /// <summary>The message of <paramref name="e"/>, or, when the open-file limit is its cause, the message in those
    /// words; a type that could not be set up or loaded for it says so, then why.</summary>
    public static string MessageOf(Exception e) => MessageOf(e, ProcessTable);

    /// <summary><see cref="IsCause(Exception)"/> with the descriptors of <paramref name="table"/>.</summary>
    internal static bool IsCause(Exception e, IDescriptorTable? table) => Behind(e, table) is { } inner
        ? IsCause(inner, table)
        : IsOwnCause(e, table);

    /// <summary><see cref="MessageOf(Exception)"/> with the descriptors of <paramref name="table"/>.</summary>
    internal static string MessageOf(Exception e, IDescriptorTable? table)
    {
        if (Behind(e, table) is { } inner)
            return IsCause(inner, table) ? $"{FirstLine(e.Message).TrimEnd('.')}: {MessageOf(inner, table)}" : e.Message;
        if (!IsOwnCause(e, table)) return e.Message;
        if (e is DllNotFoundException) return $"A shared library could not be loaded: {Reached}.";
        return AssemblyOf(e) is { } assembly ? $"Could not load file or assembly '{assembly}': {Reached}." : Reached;
    }

    /// <summary>The failure behind a type that could not be set up, behind a routine whose shared library could not be
    /// loaded (the compression routines wrap that load's failure), or behind types that could not be loaded (the first
    /// the limit caused, else the first); null for any other failure.</summary>
    private static Exception? Behind(Exception e, IDescriptorTable? table)
    {
        if (e is TypeInitializationException { InnerException: { } inner }) return inner;
        if (e.InnerException is DllNotFoundException library) return library;
        if (e is not ReflectionTypeLoadException loads) return null;
        Exception? first = null;
        foreach (Exception? load in loads.LoaderExceptions)
        {
            if (load == null) continue;
            if (IsCause(load, table)) return load;
            first ??= load;
        }
        return first;
    }

    private static bool IsOwnCause(Exception e, IDescriptorTable? table)
    {
        // On Linux and macOS .NET gives a file call's error number as the exception's code.
        if (e is IOException { HResult: Errno.EMFILE or Errno.ENFILE }) return !OperatingSystem.IsWindows();
        if (e is not DllNotFoundException && AssemblyOf(e) == null) return false;
        if (e.Data[VerdictKey] is bool kept) return kept;
        bool verdict = ReachedNow(table);
        e.Data[VerdictKey] = verdict;
        return verdict;
    }

    /// <summary>Whether fewer than <paramref name="count"/> descriptors can be had in <paramref name="table"/> now.</summary>
    private static bool FewerFree(IDescriptorTable table, int count)
    {
        Span<int> probes = stackalloc int[count];
        int found = 0;
        while (found < count && (probes[found] = table.OpenLowest()) >= 0) found++;
        for (int i = 0; i < found; i++) table.Close(probes[i]);
        return found < count;
    }

    /// <summary>The assembly a failed load names; null for any other failure. The loader names the assembly, never a path.</summary>
    private static string? AssemblyOf(Exception e)
    {
        string? name = e switch
        {
            FileNotFoundException notFound => notFound.FileName,
            FileLoadException load => load.FileName,
            _ => null,
        };
        return string.IsNullOrEmpty(name) || Path.IsPathRooted(name) ? null : name;
    }

    /// <summary>The types that could not be loaded say so on the first line, and repeat their failures on the next.</summary>
    private static string FirstLine(string message)
    {
        int end = message.IndexOf('\n', StringComparison.Ordinal);
        return end < 0 ? message : message[..end];
    }
}
