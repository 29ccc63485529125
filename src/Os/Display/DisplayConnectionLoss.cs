using System.Runtime.InteropServices;
using Quintrel.Os.Interop;

namespace Quintrel.Os;

/// <summary>
/// The X library's handler for a display connection that broke (the server gone). The library calls it from
/// inside whichever call found the connection dead and ends the process when it returns, so the caller's
/// <c>lost</c> is expected to end the run itself; where there is no X library nothing is installed.
/// </summary>
public sealed class DisplayConnectionLoss : IDisposable
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int IOErrorHandler(IntPtr display);

    // Held here so the collector keeps the function the library calls alive.
    private readonly IOErrorHandler handler;
    private IntPtr replaced;
    private bool installed;

    private DisplayConnectionLoss(Action lost) =>
        handler = _ =>
        {
            lost();
            return 0;
        };

    /// <summary>Calls <paramref name="lost"/> when the connection to the X server breaks.</summary>
    public static DisplayConnectionLoss Watch(Action lost)
    {
        var watch = new DisplayConnectionLoss(lost);
        if (!OperatingSystem.IsLinux()) return watch;
        try
        {
            watch.replaced = XLibrary.XSetIOErrorHandler(Marshal.GetFunctionPointerForDelegate(watch.handler));
            watch.installed = true;
        }
        catch (DllNotFoundException)
        {
        }
        return watch;
    }

    /// <summary>Gives the library back the handler it had.</summary>
    public void Dispose()
    {
        if (!installed) return;
        installed = false;
        _ = XLibrary.XSetIOErrorHandler(replaced);
    }
}
