using System.Runtime.InteropServices;
using Quintrel.Os;
using Quintrel.Os.Interop;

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
    private readonly KeyScreenshots screenshots;
    // Held here so the collector keeps the function the library calls alive.
    private readonly SaveFileDataCallback callback;

    public LibraryFileWrites(KeyScreenshots screenshots)
    {
        this.screenshots = screenshots;
        callback = Receive;
        RaylibLibrary.SetSaveFileDataCallback(callback);
    }

    /// <summary>Gives the library back its own file writing.</summary>
    public void Dispose() => RaylibLibrary.SetSaveFileDataCallback(null);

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
}
