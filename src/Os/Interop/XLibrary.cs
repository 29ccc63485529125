using System.Runtime.InteropServices;

namespace Quintrel.Os.Interop;

/// <summary>
/// What the engine calls in the X library itself, beside the drawing library (which opens the same
/// library at run time, so both share one library and one set of its handlers). Plain pointer and
/// integer arguments marshal without generated code, which keeps the program free of unsafe code.
/// </summary>
internal static class XLibrary
{
    private const string Library = "libX11.so.6";

    [DllImport(Library)]
    public static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(Library)]
    public static extern int XCloseDisplay(IntPtr display);

    [DllImport(Library, CharSet = CharSet.Ansi, BestFitMapping = false)]
    public static extern int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    /// <summary>Sets the function the library calls on a fatal I/O error of a display connection (the
    /// server gone); answers the one it replaces. The library ends the process when that function returns.</summary>
    [DllImport(Library)]
    public static extern IntPtr XSetIOErrorHandler(IntPtr handler);

    /// <summary>Sets the function the library calls on an X protocol error (the server refused a request, as it does
    /// one on a window destroyed by another client); answers the one it replaces. The library's own prints the error
    /// and ends the process; when a handler returns, the library goes on inside the call that failed.</summary>
    [DllImport(Library)]
    public static extern IntPtr XSetErrorHandler(IntPtr handler);
}
