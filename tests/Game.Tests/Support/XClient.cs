using System.Runtime.InteropServices;
using Quintrel.Tests.Shared;

namespace Quintrel.Game.Tests.Support;

/// <summary>
/// An X client of a test's own on a display the program's window is on: it finds the window by its name, taps in it
/// by events sent to it, and destroys it, as any other program on the display may.
/// <para>
/// A tap is seen only when a frame samples the button down, so its press is held until the program has taken it
/// in: after the press comes a selection request that the program answers from the same event poll (the drawing
/// library's window layer answers any, and one that names no property it answers with a refusal and writes
/// nothing), and the release goes only once that answer is back. Nothing waits on a time.
/// </para>
/// </summary>
internal sealed class XClient : IDisposable
{
    private const string Library = "libX11.so.6";
    private const int ButtonPress = 4;
    private const int ButtonRelease = 5;
    private const int MotionNotify = 6;
    private const int SelectionRequest = 30;
    private const int SelectionNotify = 31;
    private const int Button1 = 1;
    /// <summary>The predefined atoms PRIMARY and STRING.</summary>
    private const nuint Primary = 1, StringTarget = 31;

    private readonly IntPtr display;
    /// <summary>A window of this client's own, unmapped, to which the program's answers come.</summary>
    private readonly nuint own;

    private XClient(IntPtr display)
    {
        this.display = display;
        own = XCreateSimpleWindow(display, XDefaultRootWindow(display), 0, 0, 1, 1, 0, 0, 0);
    }

    /// <summary>Why no such client can be had here, or null. The events are laid out as on 64-bit systems.</summary>
    public static string? Missing
    {
        get
        {
            if (!Environment.Is64BitProcess) return "the test's X client lays its events out for a 64-bit process";
            if (!NativeLibrary.TryLoad(Library, out IntPtr library))
                return $"there is no {Library} for the test's X client (apt-get install libx11-6)";
            NativeLibrary.Free(library);
            return null;
        }
    }

    /// <summary>A connection to <paramref name="displayName"/> (":1").</summary>
    public static XClient Open(string displayName)
    {
        IntPtr display = XOpenDisplay(displayName);
        return display == IntPtr.Zero
            ? throw new InvalidOperationException($"The display {displayName} could not be opened.")
            : new XClient(display);
    }

    /// <summary>The top-level window whose name is <paramref name="name"/>; throws when there is none.</summary>
    public nuint WindowNamed(string name)
    {
        if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out IntPtr children, out uint count) == 0)
            throw new InvalidOperationException("The root window's children could not be listed.");
        try
        {
            for (int i = 0; i < count; i++)
            {
                nuint window = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(display, window, out IntPtr text) == 0) continue;
                string? windowName = Marshal.PtrToStringUTF8(text);
                _ = XFree(text);
                if (windowName == name) return window;
            }
        }
        finally
        {
            if (children != IntPtr.Zero) _ = XFree(children);
        }
        throw new InvalidOperationException($"There is no window named '{name}' on the display.");
    }

    /// <summary>Presses the left button at (<paramref name="x"/>, <paramref name="y"/>) of <paramref name="window"/>
    /// (pixels from its top left), holds it until the program has taken the press in, then releases it there and waits
    /// until the program has taken that in too.</summary>
    public void Tap(nuint window, int x, int y, TimeSpan limit)
    {
        Send(window, Pointer(MotionNotify, window, x, y, 0));
        Send(window, Pointer(ButtonPress, window, x, y, Button1));
        AwaitAnswer(window, limit);
        Send(window, Pointer(ButtonRelease, window, x, y, Button1));
        AwaitAnswer(window, limit);
    }

    /// <summary>Destroys <paramref name="window"/>, as <c>xdotool windowclose</c> does; returns once the server has.</summary>
    public void Destroy(nuint window)
    {
        _ = XDestroyWindow(display, window);
        _ = XSync(display, 0);
    }

    private static PointerEvent Pointer(int type, nuint window, int x, int y, uint button) =>
        new() { Type = type, Window = window, X = x, Y = y, Button = button, SameScreen = 1 };

    private void Send(nuint window, PointerEvent pointer)
    {
        if (XSendEvent(display, window, 0, 0, ref pointer) == 0) throw new InvalidOperationException("An event could not be sent.");
    }

    /// <summary>Asks the program for the selection and waits for its answer, which it sends from the event poll that
    /// took in everything sent before.</summary>
    private void AwaitAnswer(nuint window, TimeSpan limit)
    {
        var request = new SelectionRequestEvent
        {
            Type = SelectionRequest,
            Owner = window,
            Requestor = own,
            Selection = Primary,
            Target = StringTarget,
        };
        if (XSendEvent(display, window, 0, 0, ref request) == 0) throw new InvalidOperationException("A request could not be sent.");
        _ = XFlush(display);
        byte[] answer = new byte[EventSize];
        Wait.For(() => XCheckTypedWindowEvent(display, own, SelectionNotify, answer) != 0, limit,
            "the program's answer to a selection request");
    }

    public void Dispose()
    {
        _ = XDestroyWindow(display, own);
        _ = XCloseDisplay(display);
    }

    /// <summary>The size of the library's XEvent union.</summary>
    private const int EventSize = 192;

    /// <summary>XButtonEvent and XMotionEvent, which share their fields up to the button.</summary>
    [StructLayout(LayoutKind.Explicit, Size = EventSize)]
    private struct PointerEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public nuint Window;
        [FieldOffset(64)] public int X;
        [FieldOffset(68)] public int Y;
        [FieldOffset(84)] public uint Button;
        [FieldOffset(88)] public int SameScreen;
    }

    [StructLayout(LayoutKind.Explicit, Size = EventSize)]
    private struct SelectionRequestEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public nuint Owner;
        [FieldOffset(40)] public nuint Requestor;
        [FieldOffset(48)] public nuint Selection;
        [FieldOffset(56)] public nuint Target;
        // The property, at 64, stays None.
    }

    [DllImport(Library, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport(Library)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(Library)]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport(Library)]
    private static extern nuint XCreateSimpleWindow(IntPtr display, nuint parent, int x, int y, uint width, uint height,
        uint borderWidth, nuint border, nuint background);

    [DllImport(Library)]
    private static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children,
        out uint count);

    [DllImport(Library)]
    private static extern int XFetchName(IntPtr display, nuint window, out IntPtr name);

    [DllImport(Library)]
    private static extern int XFree(IntPtr data);

    [DllImport(Library)]
    private static extern int XSendEvent(IntPtr display, nuint window, int propagate, nint eventMask, ref PointerEvent e);

    [DllImport(Library)]
    private static extern int XSendEvent(IntPtr display, nuint window, int propagate, nint eventMask, ref SelectionRequestEvent e);

    [DllImport(Library)]
    private static extern int XCheckTypedWindowEvent(IntPtr display, nuint window, int type, [Out] byte[] e);

    [DllImport(Library)]
    private static extern int XDestroyWindow(IntPtr display, nuint window);

    [DllImport(Library)]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport(Library)]
    private static extern int XFlush(IntPtr display);
}
