using System.Runtime.InteropServices;

namespace Quintrel.Engine;

/// <summary>
/// Whether a window can be opened. On Linux the drawing library does not survive opening a window
/// without a reachable X display, so the host asks the X library first.
/// </summary>
internal static class DisplayProbe
{
    public static bool CanOpenWindow()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            _ = XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    // Plain pointer arguments marshal without generated code, which keeps the engine free of unsafe code.
    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
