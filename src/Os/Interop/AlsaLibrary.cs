using System.Runtime.InteropServices;

namespace Quintrel.Os.Interop;

/// <summary>ALSA's library, loaded at run time where it is there (Linux, with ALSA installed): only its error hook.</summary>
internal static class AlsaLibrary
{
    // Kept loaded for the process, so the handler outlives the audio library unloading its own handle.
    private static IntPtr library;

    /// <summary>Sets ALSA's error handler to <paramref name="handler"/>, a C function pointer, once the library
    /// loads; nothing when it does not, or when it has loaded before.</summary>
    public static void SetErrorHandlerOnce(IntPtr handler)
    {
        if (library != IntPtr.Zero) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out IntPtr setHandler)) return;
        Marshal.GetDelegateForFunctionPointer<AlsaErrorHandlerSetter>(setHandler)(handler);
    }
}
