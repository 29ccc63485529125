namespace Quintrel.Engine;

/// <summary>
/// One of the console's two streams as the program writes to it. A stream that cannot be written (a
/// redirect to a full disk, a closed stream) is no error for the writer: it gives way, as the log file
/// does, and is not written again in this run.
/// </summary>
public sealed class ConsoleSink
{
#pragma warning disable RS0030 // The console's sink: the one writer of its two streams.
    public static readonly ConsoleSink Output = new(static () => Console.Out, "standard output");
    public static readonly ConsoleSink Error = new(static () => Console.Error, "error output");
#pragma warning restore RS0030

    private readonly Func<TextWriter> writer;
    private readonly string name;
    private bool gaveWay;

    private ConsoleSink(Func<TextWriter> writer, string name)
    {
        this.writer = writer;
        this.name = name;
    }

    /// <summary>Writes <paramref name="message"/> on one line whatever it quotes (<see cref="LogText"/>): how the
    /// program speaks on the console outside the log (the command line's errors).</summary>
    public string? WriteMessage(string message) => WriteLine(LogText.OneLine(message));

    /// <summary>Writes the line as it is (the program's own text); a stream that fails gives way, and the
    /// first failure answers the warning that says so (null otherwise).</summary>
    public string? WriteLine(string line)
    {
        if (gaveWay) return null;
        try
        {
            writer().WriteLine(line);
            return null;
        }
        // A closed stream fails as access denied (EBADF), a full one as an I/O error.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            gaveWay = true;
            return $"The console's {name} could not be written ({e.Message}); nothing more is written to it in this run.";
        }
    }

    internal static void ResetForTests()
    {
        Output.gaveWay = false;
        Error.gaveWay = false;
    }
}
