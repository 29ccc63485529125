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
            IntPtr display = XLibrary.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            _ = XLibrary.XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Whether GL in a window will most likely run on the processor: on Linux, when the X server offers
    /// no direct rendering (neither DRI3 nor DRI2) and no vendor GLX of its own, as under Xvfb or a
    /// VNC server, or when software GL is asked for. Known before the window opens, because
    /// multisampling has to be chosen then: opening a second window once the first told its renderer
    /// leaves the first one's rasteriser threads behind, which cost more than multisampling saves.
    /// </summary>
    public static bool SoftwareGlLikely()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } forced && forced != "0") return true;
        try
        {
            IntPtr display = XLibrary.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            try
            {
                return !HasExtension(display, "DRI3") && !HasExtension(display, "DRI2") && !HasExtension(display, "NV-GLX");
            }
            finally
            {
                _ = XLibrary.XCloseDisplay(display);
            }
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    private static bool HasExtension(IntPtr display, string name) => XLibrary.XQueryExtension(display, name, out _, out _, out _) != 0;
}
