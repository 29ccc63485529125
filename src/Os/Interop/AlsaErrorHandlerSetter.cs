using System.Runtime.InteropServices;

namespace Quintrel.Os.Interop;

/// <summary>ALSA's snd_lib_error_set_handler, called through the export it is looked up as.</summary>
[UnmanagedFunctionPointer(CallingConvention.Cdecl)]
internal delegate int AlsaErrorHandlerSetter(IntPtr handler);
