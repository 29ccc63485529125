using System.Runtime.InteropServices;

namespace Quintrel.Os.Interop;

/// <summary>The drawing library's log callback: a line's level, its printf format and the format's arguments.</summary>
[UnmanagedFunctionPointer(CallingConvention.Cdecl)]
internal delegate void TraceLogCallback(int level, IntPtr format, IntPtr args);
