using System.Runtime.InteropServices;
using Quintrel.Os.Interop;

namespace Quintrel.Os;

/// <summary>
/// On Linux the audio library probes its devices through ALSA, which prints each failed probe straight
/// to the process's error output (some thirty lines when there is no sound card). Setting ALSA's error
/// handler to ours sends those lines, their formats filled in, to the log file as library info: a
/// failed probe is routine, and the engine reports the outcome in one warning of its own when no
/// device opens, so the probes would only bury the warnings that mean something.
/// </summary>
public static class AlsaLog
{
    // The C handler is variadic. On the Linux ABIs (x86-64 and AArch64) a variadic call passes its
    // arguments as a plain call does, so the format's integer and pointer arguments arrive as the words
    // after it: the first ones in registers, the rest on the caller's stack. Reading more words than were
    // passed reads the caller's frame, which is harmless; only as many as the format asks for are used.
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int error, IntPtr format,
        IntPtr word0, IntPtr word1, IntPtr word2, IntPtr word3, IntPtr word4, IntPtr word5);

    private static readonly ErrorHandler Handler = Write;

    /// <summary>Takes over ALSA's error output when ALSA is there; before the audio device is opened.</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        AlsaLibrary.SetErrorHandlerOnce(Marshal.GetFunctionPointerForDelegate(Handler));
    }

    private static void Write(IntPtr file, int line, IntPtr function, int error, IntPtr format,
        IntPtr word0, IntPtr word1, IntPtr word2, IntPtr word3, IntPtr word4, IntPtr word5)
    {
        // An exception must not unwind into the native caller; a line that cannot be read is dropped.
        try
        {
            ReadOnlySpan<IntPtr> words = [word0, word1, word2, word3, word4, word5];
            string message = PrintfText.Format(Marshal.PtrToStringUTF8(format) ?? "", words);
            Log.Library(LogLevel.Info,
                $"ALSA: {Marshal.PtrToStringUTF8(file)}:{line}:({Marshal.PtrToStringUTF8(function)}) {message}");
        }
        catch (Exception)
        {
        }
    }
}
