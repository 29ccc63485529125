namespace Quintrel.Engine;

/// <summary>
/// The screenshot keys. The drawing library has its own, compiled in: F12 saves a picture and left
/// Ctrl+F12 starts and ends a GIF recording, into the folder that was current when the window opened.
/// The window host opens the window from the data folder's "screenshots" folder (or the data folder
/// itself), so they land there; each picture and each finished recording the library reports is given
/// a name of its own (the library counts from 0 in every run, so the next run's "screenrec000.gif"
/// would replace this one's) and logged with where it is.
/// <para>
/// The library looks at F12 once a frame, right after it polls the window's events, and misses a tap
/// whose press and release fall between two polls. The engine's input counts such a tap (its key
/// queue), so a press of F12 that the library did not serve at that poll is served here: a picture of
/// the next frame drawn, one picture a press either way. Recordings have no such help: the library
/// keeps them to itself.
/// </para>
/// </summary>
internal sealed class KeyScreenshots
{
    public const string FolderName = "screenshots";

    private readonly string dataFolder;
    private readonly Action<string> capture;
    /// <summary>The library saved a picture at its last poll, for the press the next frame sees.</summary>
    private bool libraryServedPress;
    private bool pictureAsked;

    /// <summary>Where the library's pictures land: <see cref="Folder"/>, the data folder when that cannot
    /// be made, or null when neither can be entered and the pictures would land in a folder not ours.</summary>
    private string? home;

    public KeyScreenshots(string dataFolder) : this(dataFolder, ScreenCapture.Save)
    {
    }

    /// <summary>Pictures of the engine's own are saved by <paramref name="capture"/> (a path in, the
    /// frame being drawn written there; a failure is a <see cref="ScreenshotException"/>).</summary>
    internal KeyScreenshots(string dataFolder, Action<string> capture)
    {
        this.dataFolder = dataFolder;
        this.capture = capture;
        Folder = Path.Combine(dataFolder, FolderName);
        home = Folder;
    }

    public string Folder { get; }

    /// <summary>Runs <paramref name="openWindow"/> with <see cref="Folder"/> (or, when it cannot be made,
    /// the data folder) as the current folder, which the library keeps as the folder of its key
    /// pictures, then returns to the folder before.</summary>
    public void OpenWindowIn(Action openWindow)
    {
        string before = Directory.GetCurrentDirectory();
        try
        {
            Directory.CreateDirectory(Folder);
            Directory.SetCurrentDirectory(Folder);
            home = Folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            home = TryEnter(dataFolder) ? dataFolder : null;
            Log.Warning($"The screenshot folder '{Folder}' could not be made ({e.Message}); "
                + (home != null ? $"F12 saves pictures into the data folder '{dataFolder}'." : "F12 saves no pictures."));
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
        libraryServedPress = true;
        Claim(libraryPath, ShotKind.Picture);
    }

    /// <summary>The library saved a finished recording at <paramref name="libraryPath"/>.</summary>
    public void RecordingSaved(string libraryPath) => Claim(libraryPath, ShotKind.Recording);

    /// <summary>Whether <paramref name="path"/> is a recording's name as the library gives it: "screenrec",
    /// its count, ".gif".</summary>
    public static bool IsLibraryRecording(string path)
    {
        // Our names keep the library's stem and ending, and add a dash.
        string name = Path.GetFileName(path), stem = ShotKind.Recording.Stem, end = ShotKind.Recording.Extension;
        return name.Length > stem.Length + end.Length && name.StartsWith(stem, StringComparison.Ordinal)
            && name.EndsWith(end, StringComparison.Ordinal)
            && name.AsSpan(stem.Length, name.Length - stem.Length - end.Length).IndexOfAnyExceptInRange('0', '9') < 0;
    }

    /// <summary>Moves what the library saved at <paramref name="libraryPath"/> to a name of its own, or removes
    /// it when it landed outside our folders.</summary>
    private void Claim(string libraryPath, ShotKind kind)
    {
        if (home == null)
        {
            // It landed in the folder the program was started from, which is not the player's data.
            if (!FileRemoval.TryDelete(libraryPath, out string? failure))
                Log.Warning($"The {kind.Noun} '{libraryPath}' could not be removed: {failure}");
            WarnNowhereToSave(kind);
            return;
        }
        string target = UniqueName(Path.GetDirectoryName(libraryPath) ?? home, kind, DateTime.Now);
        try
        {
#pragma warning disable RS0030 // The key pictures' move: the library's file to a name of its own, never over another.
            File.Move(libraryPath, target);
#pragma warning restore RS0030
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(
                $"The {kind.Noun} '{libraryPath}' could not be renamed to '{target}': {e.Message}");
            target = libraryPath;
        }
        LogSaved(target, kind);
    }

    /// <summary>
    /// The keys of a frame just run: a press of F12 without left Ctrl (which makes it the library's
    /// recording key) asks for a picture, unless the library took one for it already.
    /// </summary>
    public void FrameKeys(bool f12Pressed, bool leftControlDown)
    {
        pictureAsked = f12Pressed && !leftControlDown && !libraryServedPress;
        libraryServedPress = false;
    }

    /// <summary>Saves the picture a press asked for, while the frame is drawn and before it is presented.</summary>
    public void SaveAsked()
    {
        if (!pictureAsked) return;
        pictureAsked = false;
        if (home == null)
        {
            WarnNowhereToSave(ShotKind.Picture);
            return;
        }
        string target = UniqueName(home, ShotKind.Picture, DateTime.Now);
        try
        {
            capture(target);
        }
        catch (ScreenshotException e)
        {
            // A key's picture is not what the run is for: the game goes on.
            Log.Warning(e.Message);
            return;
        }
        LogSaved(target, ShotKind.Picture);
    }

    private void WarnNowhereToSave(ShotKind kind) =>
        Log.Warning($"The {kind.Noun} was not saved: neither '{Folder}' nor the data folder "
            + $"'{dataFolder}' can hold it.");

    private static void LogSaved(string path, ShotKind kind) => Log.Info($"{kind.Title} saved to '{path}'.");

    private static bool TryEnter(string folder)
    {
        try
        {
            Directory.SetCurrentDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>"screenshot-20250101-120000.png" (a recording: "screenrec-20250101-120000.gif") in
    /// <paramref name="folder"/>, with "-2", "-3"... when that name is taken.</summary>
    internal static string UniqueName(string folder, ShotKind kind, DateTime time)
    {
        string stem =
            Path.Combine(folder, kind.Stem + "-" + time.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture));
        string path = stem + kind.Extension;
        for (int n = 2; File.Exists(path); n++) path = $"{stem}-{n}{kind.Extension}";
        return path;
    }
}

/// <summary>What a screenshot key saves: its file names and how the log calls it.</summary>
internal sealed record ShotKind(string Stem, string Extension, string Noun, string Title)
{
    public static readonly ShotKind Picture = new("screenshot", ".png", "screenshot", "Screenshot");
    public static readonly ShotKind Recording = new("screenrec", ".gif", "screen recording", "Screen recording");
}
