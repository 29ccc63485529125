using Quintrel.Os;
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
    public static void Save(string path) => Write(path,
        Png() ?? throw new ScreenshotException(Path.GetFullPath(path), "the window's picture could not be encoded as PNG"));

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
            PathClassifier.RequireWritable(fullPath);
            AtomicFile.WriteAllBytes(fullPath, png, WrittenContent.Picture);
        }
        catch (Exception e) when (WriteFailure.CauseOf(e) is { } cause)
        {
            throw new ScreenshotException(fullPath, cause);
        }
    }

    /// <summary>The frame being drawn as PNG bytes, or null when it cannot be encoded.</summary>
    internal static byte[]? Png()
    {
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            return PngEncoding.Encode(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

/// <summary>The picture asked for on the command line could not be saved.</summary>
public sealed class ScreenshotException : Exception
{
    public ScreenshotException(string path, string cause)
        : base($"The screenshot cannot be saved to '{path}': {cause}.")
    {
    }
}
