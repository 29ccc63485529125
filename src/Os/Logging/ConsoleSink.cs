namespace Quintrel.Os;

/// <summary>
/// One of the console's two streams as the program writes to it: the log's lines and the command line's
/// own output reach it, and nothing else. A stream that cannot be written (a redirect to a full disk, a
/// pipe whose reader has gone, a closed stream) is no error for the writer: it gives way, as the log
/// file does, and is not written again in this run.
/// </summary>
public sealed class ConsoleSink
{
    public static readonly ConsoleSink Output = new(1, static () => Console.Out, "standard output");
    public static readonly ConsoleSink Error = new(2, static () => Console.Error, "error output");

    private readonly int descriptor;
    private readonly Func<TextWriter> runtimeWriter;
    private readonly string name;
    private TextWriter writer;
    private bool gaveWay;

    private ConsoleSink(int descriptor, Func<TextWriter> runtimeWriter, string name)
    {
        this.descriptor = descriptor;
        this.runtimeWriter = runtimeWriter;
        this.name = name;
        writer = StandardWriter();
    }

    /// <summary>Writes <paramref name="message"/> on one line whatever it quotes (<see cref="LogText"/>): how the
    /// program speaks on the console outside the log (the command line's help and errors). A stream that
    /// fails gives way, and the first failure answers the warning that says so (null otherwise).</summary>
    public string? WriteMessage(string message) => WriteLine(LogText.OneLine(message));

    /// <summary>Writes a line the log has made safe to show (<see cref="LogText"/>), as <see cref="WriteMessage"/> does.</summary>
    internal string? WriteLine(string line)
    {
        if (gaveWay) return null;
        try
        {
            writer.WriteLine(line);
            return null;
        }
        // A closed stream fails as a bad descriptor, a full one as an I/O error; the runtime's own writer
        // (where it is used) may also fail as access denied or as disposed.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            gaveWay = true;
            return $"The console's {name} could not be written ({WriteFailure.CauseOf(e) ?? e.Message}); "
                + "nothing more is written to it in this run.";
        }
    }

    /// <summary>The system's descriptor where there is one; on Windows, whose console takes text through its
    /// own calls, the runtime's writer.</summary>
    private TextWriter StandardWriter() => OperatingSystem.IsWindows() ? runtimeWriter() : new DescriptorWriter(descriptor);

    /// <summary>Writes to <paramref name="capture"/> in place of the stream (a test's capture, or a stream that fails).</summary>
    internal void UseForTests(TextWriter capture) => writer = capture;

    internal static void ResetForTests()
    {
        foreach (ConsoleSink sink in new[] { Output, Error })
        {
            sink.gaveWay = false;
            sink.writer = sink.StandardWriter();
        }
    }
}
