using System.Runtime.InteropServices;
using Quintrel.Os.Interop;

namespace Quintrel.Os;

/// <summary>
/// The X library's two handlers of a failing display: the one for a connection that broke (the server gone) and the
/// one for a protocol error (the server refused a request, as it does one on a window another client destroyed). The
/// library calls either from inside whichever call met the failure, on that call's thread. Its own handlers print
/// their text and end the process; so does it when the connection's handler returns, and when the protocol error's
/// returns it goes on inside the call that failed. So the caller's <c>failed</c> is expected to end the run itself
/// and never return. Both are set before the program's first call on the display and stay for every connection;
/// where there is no X library nothing is installed.
/// </summary>
public sealed class DisplayFailureWatch : IDisposable
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int IOErrorHandler(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);

    // Held here so the collector keeps the functions the library calls alive.
    private readonly IOErrorHandler connectionHandler;
    private readonly ErrorHandler requestHandler;
    private IntPtr replacedConnectionHandler;
    private IntPtr replacedRequestHandler;
    private bool installed;

    private DisplayFailureWatch(Action<DisplayFailure> failed)
    {
        connectionHandler = _ =>
        {
            failed(DisplayFailure.ConnectionBroke);
            return 0;
        };
        requestHandler = (_, errorEvent) =>
        {
            failed(Refusal(Marshal.PtrToStructure<XErrorEvent>(errorEvent)));
            return 0;
        };
    }

    /// <summary>Calls <paramref name="failed"/> when the connection to the X server breaks or the server refuses a request.</summary>
    public static DisplayFailureWatch Watch(Action<DisplayFailure> failed)
    {
        var watch = new DisplayFailureWatch(failed);
        if (!OperatingSystem.IsLinux()) return watch;
        try
        {
            watch.replacedConnectionHandler = XLibrary.XSetIOErrorHandler(Marshal.GetFunctionPointerForDelegate(watch.connectionHandler));
            watch.replacedRequestHandler = XLibrary.XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(watch.requestHandler));
            watch.installed = true;
        }
        catch (DllNotFoundException)
        {
        }
        return watch;
    }

    private static DisplayFailure Refusal(XErrorEvent error) =>
        DisplayFailure.RequestRefused(error.ErrorCode, error.RequestCode, error.MinorCode, error.ResourceId);

    /// <summary>Gives the library back the handlers it had.</summary>
    public void Dispose()
    {
        if (!installed) return;
        installed = false;
        _ = XLibrary.XSetErrorHandler(replacedRequestHandler);
        _ = XLibrary.XSetIOErrorHandler(replacedConnectionHandler);
    }
}
