using System.Runtime.InteropServices;

namespace Quintrel.Engine;

/// <summary>
/// On Linux the audio library probes its devices through ALSA, which prints each failed probe straight
/// to the process's error output (some thirty lines when there is no sound card). Setting ALSA's error
/// handler to ours sends those lines to the log file as library warnings; the engine reports the
/// outcome in one line of its own.
/// </summary>
internal static class AlsaLog
{
    // The C handler is variadic. Its fixed arguments arrive as those of a plain function on the Linux
    // ABIs, and the format's own arguments are left unread, so a line carries the format as it is.
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int error, IntPtr format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetErrorHandler(IntPtr handler);

    private static readonly ErrorHandler Handler = Write;
    // Kept loaded for the process, so the handler outlives the audio library unloading its own handle.
    private static IntPtr library;

    /// <summary>Takes over ALSA's error output when ALSA is there; before the audio device is opened.</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux() || library != IntPtr.Zero) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out IntPtr setHandler)) return;
        Marshal.GetDelegateForFunctionPointer<SetErrorHandler>(setHandler)(Marshal.GetFunctionPointerForDelegate(Handler));
    }

    private static void Write(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
        // An exception must not unwind into the native caller; a line that cannot be read is dropped.
        try
        {
            Log.Library(LogLevel.Warning,
                $"ALSA: {Marshal.PtrToStringUTF8(file)}:{line}:({Marshal.PtrToStringUTF8(function)}) {Marshal.PtrToStringUTF8(format)}");
        }
        catch (Exception)
        {
        }
    }
}
