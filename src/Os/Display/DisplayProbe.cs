using Quintrel.Os.Interop;

namespace Quintrel.Os;

/// <summary>
/// A connection to the X display, asked whether a window can be opened and how GL will draw in it. On
/// Linux the drawing library does not survive opening a window without a reachable X display, so the
/// host asks the X library first; on other systems there is nothing to ask.
/// <para>
/// Hold the probe until the window is open: an X server whose last client leaves resets, and refuses
/// connections while it does (Xvfb, as xvfb-run starts it). A probe closed just before the window
/// opened left the library's own connection to fail ("X11: Failed to open display"): about one
/// reconnection in five right after a close failed under Xvfb at a load average of 60, none while
/// another connection was held.
/// </para>
/// </summary>
public sealed class DisplayProbe : IDisposable
{
    private IntPtr display;

    private DisplayProbe(IntPtr display) => this.display = display;

    /// <summary>The display's connection, or null when there is none to open.</summary>
    public static DisplayProbe? Open()
    {
        if (!OperatingSystem.IsLinux()) return new DisplayProbe(IntPtr.Zero);
        try
        {
            IntPtr display = XLibrary.XOpenDisplay(IntPtr.Zero);
            return display == IntPtr.Zero ? null : new DisplayProbe(display);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    public static bool CanOpenWindow()
    {
        using DisplayProbe? probe = Open();
        return probe != null;
    }

    /// <summary>
    /// Whether GL in a window will most likely run on the processor: on Linux, when the X server offers
    /// no direct rendering (neither DRI3 nor DRI2) and no vendor GLX of its own, as under Xvfb or a
    /// VNC server, or when software GL is asked for. Known before the window opens, because
    /// multisampling has to be chosen then: opening a second window once the first told its renderer
    /// leaves the first one's rasteriser threads behind, which cost more than multisampling saves.
    /// </summary>
    public bool SoftwareGlLikely()
    {
        // No connection: not Linux, where GL is taken as direct.
        if (display == IntPtr.Zero) return false;
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } forced && forced != "0") return true;
        return !HasExtension("DRI3") && !HasExtension("DRI2") && !HasExtension("NV-GLX");
    }

    private bool HasExtension(string name) => XLibrary.XQueryExtension(display, name, out _, out _, out _) != 0;

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        _ = XLibrary.XCloseDisplay(display);
        display = IntPtr.Zero;
    }
}
