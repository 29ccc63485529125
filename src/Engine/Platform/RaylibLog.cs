using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quintrel.Engine;

/// <summary>
/// Routes the drawing library's own log lines (window, graphics, textures, audio) into ours as library
/// lines at their level, so they are kept in the log file instead of crowding the console. Its debug and
/// trace lines are left out.
/// </summary>
internal static class RaylibLog
{
    private const string Prefix = "raylib: ";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void TraceLogCallback(int level, IntPtr text, IntPtr args);

    // Held for the whole process: the library calls it for as long as it runs.
    private static readonly TraceLogCallback Callback = Write;
    private static bool installed;

    /// <summary>Takes over the library's log; before the window opens, so its first lines come too.</summary>
    public static void Install()
    {
        if (installed) return;
        installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        SetTraceLogCallback(Marshal.GetFunctionPointerForDelegate(Callback));
    }

    private static LogLevel LevelOf(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        TraceLogLevel.Warning => LogLevel.Warning,
        _ => LogLevel.Info,
    };

    // Raylib-cs takes the callback as an unmanaged function pointer only; this binding takes a delegate's.
    [DllImport(Raylib.NativeLibName, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SetTraceLogCallback(IntPtr callback);

    private static void Write(int level, IntPtr text, IntPtr args)
    {
        // An exception must not unwind into the native caller; a line that cannot be read is dropped.
        try
        {
            Log.Library(LevelOf((TraceLogLevel)level), Prefix + Logging.GetLogMessage(text, args));
        }
        catch (Exception)
        {
        }
    }
}
