using System.Runtime.InteropServices;
using Quintrel.Engine.Hosting;
using Quintrel.Os;
using Quintrel.Os.Interop;
using Raylib_cs;

namespace Quintrel.Engine;

/// <summary>
/// The drawing library's own log while a window is open: its lines (window, graphics, textures, audio)
/// go to the engine log as library lines at their level, so they are kept in the log file instead of
/// crowding the console; its debug and trace lines are left out, and so are its reports on the files of
/// its screenshot keys, which <see cref="KeyScreenshots"/> keeps and reports itself (the library's words
/// would name a file it never wrote).
/// <para>
/// While the window opens, a report from the library's platform layer (window system, GL context)
/// means the window cannot come up. The library goes on regardless into GL calls without a context,
/// and the process dies there (SIGSEGV), so nothing may return into it: the program ends right here
/// with the same no-display error as a missing display. A fatal report at any time ends the program
/// as the library itself would, with the line in the engine's log. Either way the folder the window
/// opens from goes first. Each of its reports while the window opens is a step a test may stop the opening at
/// (<see cref="OpeningStop"/>).
/// </para>
/// </summary>
internal sealed class LibraryLog : IDisposable
{
    private const string Prefix = "raylib: ";
    /// <summary>The library's reports on a key picture's file; the engine reports the file it kept.</summary>
    private static readonly string[] KeyShotReports =
    [
        "SYSTEM: [%s] Screenshot taken successfully",
        "SYSTEM: [%s] Screenshot could not be saved",
        "FILEIO: [%s] Image exported successfully",
        "FILEIO: [%s] Failed to export image",
    ];
    private const string GlyphOvershootStart = "FONT: Character [";
    private const string GlyphOvershootEnd = "] size is bigger than expected font size";

    private readonly KeyScreenshots screenshots;
    // Held here so the collector keeps the function the library calls alive.
    private readonly TraceLogCallback callback;
    /// <summary>The opening's stop while the window opens, else null.</summary>
    private OpeningStop? opening;

    public LibraryLog(KeyScreenshots screenshots)
    {
        this.screenshots = screenshots;
        callback = Receive;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        RaylibLibrary.SetTraceLogCallback(callback);
    }

    /// <summary>Opens the window, ending the program if the library fails on the way (see the summary); the library's
    /// reports on the way are steps of <paramref name="stop"/>.</summary>
    public void OpenWindow(int width, int height, string title, OpeningStop stop)
    {
        opening = stop;
        try
        {
            screenshots.OpenWindowIn(() => Raylib.InitWindow(width, height, title));
        }
        finally
        {
            opening = null;
        }
    }

    /// <summary>A report that, while the window opens, says it will not: anything the platform layer
    /// warns of then (a healthy opening reports nothing there).</summary>
    internal static bool IsOpeningFailure(TraceLogLevel level, string text) =>
        level >= TraceLogLevel.Warning
            && (text.StartsWith("GLFW: ", StringComparison.Ordinal) || text.StartsWith("PLATFORM: ", StringComparison.Ordinal));

    /// <summary>The path in the library's reports such as "SYSTEM: [path] Screenshot taken successfully".</summary>
    internal static string ReportedPath(string text)
    {
        int open = text.IndexOf('[');
        int close = text.LastIndexOf("] ", StringComparison.Ordinal);
        return text[(open + 1)..close];
    }

    private void Receive(int level, IntPtr format, IntPtr args)
    {
        // An exception must not unwind into the native caller; a line that cannot be read is dropped.
        try
        {
            Route((TraceLogLevel)level, format, args);
        }
        catch (Exception)
        {
        }
    }

    private void Route(TraceLogLevel traceLevel, IntPtr format, IntPtr args)
    {
        string text = Logging.GetLogMessage(format, args);
        string? plain = Marshal.PtrToStringUTF8(format);
        if (KeyShotReports.Contains(plain) && screenshots.LibraryShotAt(ReportedPath(text)) != null) return;
        if (opening != null && IsOpeningFailure(traceLevel, text))
        {
            Log.Library(LogLevel.Warning, Prefix + text);
            EndProgram(NoDisplayException.AsItStands().Message);
        }
        if (traceLevel >= TraceLogLevel.Fatal) EndProgram("The drawing library stopped: " + text);
        Log.Library(IsGlyphOvershoot(plain) ? LogLevel.Info : LevelOf(traceLevel), Prefix + text);
        opening?.At(text);
    }

    /// <summary>
    /// The library's "FONT: Character [0x…] size is bigger than expected font size": a glyph whose bitmap is
    /// taller than the size asked for ('j' and '|' reach past the em box of the game's font), reported at
    /// every atlas that holds one, so twice each time a panel opens. The glyph is rasterised and drawn
    /// whole all the same, so it is routine: info, as the audio device probes are, not a warning.
    /// </summary>
    internal static bool IsGlyphOvershoot(string? format) =>
        format != null && format.StartsWith(GlyphOvershootStart, StringComparison.Ordinal)
            && format.EndsWith(GlyphOvershootEnd, StringComparison.Ordinal);

    internal static LogLevel LevelOf(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        TraceLogLevel.Warning => LogLevel.Warning,
        _ => LogLevel.Info,
    };

    private void EndProgram(string message)
    {
        Log.Error(message);
        screenshots.Dispose();
        Log.CloseFile();
        Environment.Exit(NoDisplayException.ExitCode);
    }

    /// <summary>Gives the library back its own log: warnings and errors to the console.</summary>
    public void Dispose()
    {
        RaylibLibrary.SetTraceLogCallback(null);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }
}
