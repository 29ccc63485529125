using Quintrel.Os;

namespace Quintrel.Engine;

/// <summary>
/// Keeps the pictures and recordings of the screenshot keys in the data folder's "screenshots" folder (the
/// data folder itself when that cannot be made). Each is checked whole first: one cut short or empty is
/// discarded with one warning and never called saved. A whole one goes through the atomic writer under a
/// name of its own, the first of "screenshot-20250101-120000.png", "…-2.png"... that nothing has; nothing
/// there is opened or replaced, also what appears at that name meanwhile. The log names the file.
/// </summary>
internal sealed class ShotKeeper
{
    public const string FolderName = "screenshots";

    private readonly string dataFolder;
    private readonly string screenshotFolder;
    /// <summary>Where pictures are kept: the screenshot folder, the data folder, or null when neither is a folder.</summary>
    private string? home;

    public ShotKeeper(string dataFolder)
    {
        this.dataFolder = dataFolder;
        screenshotFolder = Path.Combine(dataFolder, FolderName);
        home = screenshotFolder;
    }

    /// <summary>Makes the screenshot folder; when it cannot be made, pictures go to the data folder, with a warning.</summary>
    public void MakeFolder()
    {
        try
        {
            FolderCreation.Make(screenshotFolder);
            home = screenshotFolder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            home = IsFolder(dataFolder) ? dataFolder : null;
            Log.Warning($"The screenshot folder '{screenshotFolder}' could not be made ({WriteFailure.CauseOf(e)}); "
                + (home != null ? $"F12 saves pictures into the data folder '{dataFolder}'." : "F12 saves no pictures."));
        }
    }

    /// <summary>Checks <paramref name="data"/> (null: none could be made) and writes it under a name of its own.</summary>
    public void Keep(byte[]? data, ShotKind kind)
    {
        if (home == null)
        {
            Log.Warning($"The {kind.Noun} was not saved: neither '{screenshotFolder}' nor the data folder '{dataFolder}' can hold it.");
            return;
        }
        if (kind.FaultOf(data) is { } fault)
        {
            Log.Warning($"The {kind.Noun} was not saved: {fault}.");
            return;
        }
        string folder = home;
        DateTime time = WallClock.Now;
        try
        {
            // The log is not given up for a picture.
            string saved = AtomicFile.WriteUnderFreeName(Path.Combine(folder, kind.TemporaryBase),
                n => Path.Combine(folder, kind.OwnName(time, n)), data);
            Log.Info($"{kind.Title} saved to '{saved}'.");
        }
        catch (Exception e) when (WriteFailure.CauseOf(e) is { } cause)
        {
            // A key's picture is not what the run is for: the game goes on.
            Log.Warning($"The {kind.Noun} cannot be saved to '{Path.Combine(folder, kind.OwnName(time, 1))}': {cause}.");
        }
    }

    private static bool IsFolder(string path) => PathClassifier.KindOrNull(path, followLinks: true) == FileKind.Directory;
}
