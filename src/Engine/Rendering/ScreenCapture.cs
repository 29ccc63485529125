using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quintrel.Engine;

/// <summary>
/// Saves what the window shows as a PNG image; called while a frame is drawn, before it is presented.
/// The picture is encoded in memory and written by the program itself, so that a failure is told by its
/// cause (a folder in the way, no permission, a full disk), which the library's own file writing keeps
/// to itself.
/// </summary>
internal static class ScreenCapture
{
    private static readonly byte[] PngFileType = ".png\0"u8.ToArray();

    public static void Save(string path) => Write(path,
        ScreenPng() ?? throw new ScreenshotException(Path.GetFullPath(path), "the window's picture could not be encoded as PNG"));

    /// <summary>
    /// Writes <paramref name="png"/> to <paramref name="path"/>, making its folder when missing, through a
    /// temporary file renamed into place: a write that fails (a full disk) leaves an earlier picture of that
    /// name whole and no cut one. Only a regular file is replaced; anything else there is refused without
    /// being opened (a FIFO would hold the program at its open until something reads it).
    /// </summary>
    /// <exception cref="ScreenshotException">The file cannot be written; the message says where and why.</exception>
    internal static void Write(string path, ReadOnlySpan<byte> png)
    {
        string fullPath = Path.GetFullPath(path);
        try
        {
            RegularFile.RequireWritable(fullPath);
            AtomicFile.WriteAllBytes(fullPath, png, WrittenContent.Picture);
        }
        catch (DataFileException e)
        {
            throw new ScreenshotException(fullPath, e.Message);
        }
        catch (UnauthorizedAccessException)
        {
            throw new ScreenshotException(fullPath, "permission denied");
        }
        catch (IOException e)
        {
            throw new ScreenshotException(fullPath, DiskFull.Is(e) ? "no space left on the device" : e.Message.TrimEnd('.'));
        }
    }

    private static byte[]? ScreenPng()
    {
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            IntPtr encoded = ExportImageToMemory(image, PngFileType, out int size);
            if (encoded == IntPtr.Zero) return null;
            try
            {
                byte[] png = new byte[size];
                Marshal.Copy(encoded, png, 0, size);
                return png;
            }
            finally
            {
                MemFree(encoded);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // The binding offers these to unsafe code only; plain pointer arguments marshal without it.
    [DllImport("raylib", EntryPoint = "ExportImageToMemory")]
    private static extern IntPtr ExportImageToMemory(Image image, byte[] fileType, out int fileSize);

    [DllImport("raylib", EntryPoint = "MemFree")]
    private static extern void MemFree(IntPtr pointer);
}

/// <summary>The picture asked for on the command line could not be saved.</summary>
public sealed class ScreenshotException : Exception
{
    public ScreenshotException(string path, string cause)
        : base($"The screenshot cannot be saved to '{path}': {cause}.")
    {
    }
}
