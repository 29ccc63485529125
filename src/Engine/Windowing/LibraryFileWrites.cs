using System.Runtime.InteropServices;
using Quintrel.Os;

namespace Quintrel.Engine;

/// <summary>
/// Keeps the drawing library from writing files itself while the window is open: its file function hands
/// every write here instead (its save-file callback). The only files it writes of its own accord are its
/// screenshot keys' pictures and recordings, which go to <see cref="KeyScreenshots"/> as bytes, so the
/// library opens nothing at its fixed names, whatever stands there (a FIFO, a link, the player's file). Any
/// other write is refused with a warning: the engine writes its files itself.
/// </summary>
internal sealed class LibraryFileWrites : IDisposable
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    [return: MarshalAs(UnmanagedType.U1)]
    private delegate bool SaveFileDataCallback(IntPtr fileName, IntPtr data, int dataSize);

    private readonly KeyScreenshots screenshots;
    // Held here so the collector keeps the function the library calls alive.
    private readonly SaveFileDataCallback callback;

    public LibraryFileWrites(KeyScreenshots screenshots)
    {
        this.screenshots = screenshots;
        callback = Receive;
        SetSaveFileDataCallback(callback);
    }

    /// <summary>Gives the library back its own file writing.</summary>
    public void Dispose() => SetSaveFileDataCallback(null);

    private bool Receive(IntPtr fileName, IntPtr data, int dataSize)
    {
        // An exception must not unwind into the native caller.
        try
        {
            string path = Marshal.PtrToStringUTF8(fileName) ?? "";
            byte[] bytes = new byte[data == IntPtr.Zero ? 0 : Math.Max(dataSize, 0)];
            if (bytes.Length > 0) Marshal.Copy(data, bytes, 0, bytes.Length);
            if (screenshots.LibraryWrote(path, bytes)) return true;
            Log.Warning($"The drawing library was kept from writing '{path}': the engine writes its files itself.");
        }
        catch (Exception e)
        {
            Log.Error("A file write of the drawing library failed.", e);
        }
        return false;
    }

    // The binding's own setter takes an unmanaged function pointer, which needs unsafe code; a
    // marshalled delegate is the same function to the library.
    [DllImport("raylib", EntryPoint = "SetSaveFileDataCallback", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SetSaveFileDataCallback(SaveFileDataCallback? callback);
}
