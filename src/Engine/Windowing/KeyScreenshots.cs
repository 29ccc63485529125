namespace Quintrel.Engine;

/// <summary>
/// The drawing library's own keys: F12 saves a picture and Ctrl+F12 starts and ends a GIF recording,
/// into the folder that was current when the window opened. The window host opens the window from
/// the data folder's "screenshots" folder, so they land there; each picture the library reports is
/// given a name of its own (the library counts from 0 in every run and would overwrite the last
/// run's pictures) and logged with where it is.
/// </summary>
internal sealed class KeyScreenshots
{
    public const string FolderName = "screenshots";

    public KeyScreenshots(string dataFolder) => Folder = Path.Combine(dataFolder, FolderName);

    public string Folder { get; }

    /// <summary>Runs <paramref name="openWindow"/> with <see cref="Folder"/> as the current folder, which
    /// the library keeps as the folder of its key pictures, then returns to the folder before.</summary>
    public void OpenWindowIn(Action openWindow)
    {
        string before = Directory.GetCurrentDirectory();
        try
        {
            Directory.CreateDirectory(Folder);
            Directory.SetCurrentDirectory(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The screenshot folder '{Folder}' could not be made ({e.Message}); F12 saves pictures into '{before}'.");
        }
        try
        {
            openWindow();
        }
        finally
        {
            Directory.SetCurrentDirectory(before);
        }
    }

    /// <summary>The library saved the picture at <paramref name="libraryPath"/>.</summary>
    public void Saved(string libraryPath)
    {
        string target = UniqueName(Path.GetDirectoryName(libraryPath) ?? Folder, DateTime.Now);
        try
        {
            File.Move(libraryPath, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The screenshot '{libraryPath}' could not be renamed to '{target}': {e.Message}");
            target = libraryPath;
        }
        Log.Info($"Screenshot saved to '{target}'.");
    }

    public void RecordingSaved() => Log.Info($"Screen recording saved in '{Folder}'.");

    /// <summary>"screenshot-20250101-120000.png" in <paramref name="folder"/>, with "-2", "-3"... when
    /// that name is taken.</summary>
    internal static string UniqueName(string folder, DateTime time)
    {
        string stem = Path.Combine(folder, "screenshot-" + time.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture));
        string path = stem + ".png";
        for (int n = 2; File.Exists(path); n++) path = $"{stem}-{n}.png";
        return path;
    }
}
