namespace Quintrel.Os;

/// <summary>
/// A failure whose cause is the open-file limit (too many open files in the process, or in the system), named as
/// such. The runtime's assembly loader loses the system's reason: a load that found no descriptor says the file
/// cannot be found, though it is there; such a failure is taken for the limit when no descriptor can be had as it
/// is reported.
/// </summary>
public static class OpenFileLimit
{
    public const string Reached = "the open-file limit is reached (too many open files)";

    /// <summary>Whether <paramref name="e"/> failed for the open-file limit.</summary>
    public static bool IsCause(Exception e) => AssemblyOf(e) != null
        ? ProcessDescriptors.AtLimit()
        // On Linux and macOS .NET gives the system's error number as the exception's code.
        : e is IOException { HResult: Errno.EMFILE or Errno.ENFILE } && !OperatingSystem.IsWindows();

    /// <summary>The message of <paramref name="e"/>, or, when the open-file limit is its cause, the message in those words;
    /// a type that could not be set up for it says so, then why.</summary>
    public static string MessageOf(Exception e)
    {
        if (e is TypeInitializationException { InnerException: Exception inner } && IsCause(inner))
            return $"{e.Message.TrimEnd('.')}: {MessageOf(inner)}";
        if (!IsCause(e)) return e.Message;
        string? assembly = AssemblyOf(e);
        return assembly == null ? Reached : $"Could not load file or assembly '{assembly}': {Reached}.";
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
}
