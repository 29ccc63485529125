using System.Runtime.InteropServices;

namespace Quintrel.Os.Interop;

/// <summary>
/// The drawing library's entry points that its binding offers only to unsafe code (a function pointer, a
/// pointer argument), declared over plain pointers, marshalled delegates and the door's own image; for the
/// engine alone, which is what draws.
/// </summary>
internal static class RaylibLibrary
{
    private const string Library = "raylib";

    // The binding's setters take an unmanaged function pointer; a marshalled delegate is the same function to the
    // library. Whoever sets one holds the delegate for as long as the library may call it.
    [DllImport(Library, EntryPoint = "SetTraceLogCallback", CallingConvention = CallingConvention.Cdecl)]
    public static extern void SetTraceLogCallback(TraceLogCallback? callback);

    [DllImport(Library, EntryPoint = "SetSaveFileDataCallback", CallingConvention = CallingConvention.Cdecl)]
    public static extern void SetSaveFileDataCallback(SaveFileDataCallback? callback);

    /// <summary>The image encoded as <paramref name="fileType"/> (such as ".png", NUL-terminated) in memory the library
    /// allocated, to be given back with <see cref="MemFree"/>; zero when it cannot be encoded.</summary>
    [DllImport(Library, EntryPoint = "ExportImageToMemory")]
    public static extern IntPtr ExportImageToMemory(RaylibImage image, byte[] fileType, out int fileSize);

    [DllImport(Library, EntryPoint = "MemFree")]
    public static extern void MemFree(IntPtr pointer);

    // The library's own draw calls, whose index-buffer pointer argument its binding offers only to unsafe code.
    [DllImport(Library, EntryPoint = "rlDrawVertexArray")]
    public static extern void DrawVertexArray(int offset, int count);

    [DllImport(Library, EntryPoint = "rlDrawVertexArrayElements")]
    public static extern void DrawVertexArrayElements(int offset, int count, IntPtr indices);
}
