using Raylib_cs;

namespace Quintrel.Engine;

/// <summary>Saves what the window shows; called while a frame is drawn, before it is presented.</summary>
internal static class ScreenCapture
{
    public static void Save(string path)
    {
        string fullPath = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(fullPath);
        if (folder != null) Directory.CreateDirectory(folder);
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            // The image format follows the file's extension; one the library cannot write fails here.
            if (!Raylib.ExportImage(image, fullPath))
                throw new IOException($"Could not write the screenshot '{fullPath}' (use a .png file name).");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
