using System.Runtime.InteropServices;

namespace Quintrel.Os.Interop;

/// <summary>The drawing library's file write, handed to the program: the file's name, its bytes and their
/// count; true when the file was written.</summary>
[UnmanagedFunctionPointer(CallingConvention.Cdecl)]
[return: MarshalAs(UnmanagedType.U1)]
internal delegate bool SaveFileDataCallback(IntPtr fileName, IntPtr data, int dataSize);
