using Quintrel.Os;

namespace Quintrel.Engine;

/// <summary>
/// The screenshot keys. The drawing library has its own, compiled in: F12 takes a picture and left Ctrl+F12
/// starts and ends a GIF recording, each written at a fixed name ("screenshot000.png", "screenrec001.gif",
/// counted from 0 in every run) in the folder that was current when the window opened. None of that reaches
/// a file: the library's file writes come here as bytes (<see cref="LibraryFileWrites"/>) and are kept by
/// <see cref="ShotKeeper"/> under names of their own in the data folder's "screenshots" folder, and the window
/// opens from a folder this run alone made (<see cref="WindowFolders"/>), so even the library's look at whether
/// its picture is there finds nothing anybody put there. The library drops a recording still running when the
/// window closes, and says nothing of it.
/// <para>
/// The library looks at F12 once a frame, right after it polls the window's events, and misses a tap
/// whose press and release fall between two polls. The engine's input counts such a tap (its key
/// queue), so a press of F12 that the library did not serve at that poll is served here: a picture of
/// the next frame drawn, one picture a press either way. The queue holds 16 presses between two polls,
/// and the library's own picture slows the frame it is taken in, so taps faster than that lose the
/// presses past the 16th to both: one a press, down to one a frame. Recordings have no such help: the
/// library keeps them to itself.
/// </para>
/// </summary>
internal sealed class KeyScreenshots : IDisposable
{
    private readonly string dataFolder;
    private readonly string temporaryFolder;
    private readonly Func<byte[]?> capture;
    private readonly ShotKeeper keeper;
    private PrivateFolder? windowFolder;
    private LibraryFileWrites? libraryWrites;
    /// <summary>The folder the library took for its pictures when the window opened.</summary>
    private string? libraryFolder;
    /// <summary>The library took a picture at its last poll, for the press the next frame sees.</summary>
    private bool libraryServedPress;
    private bool pictureAsked;

    public KeyScreenshots(string dataFolder) : this(dataFolder, ScreenCapture.Png, Path.GetTempPath())
    {
    }

    /// <summary>Pictures of the engine's own come from <paramref name="capture"/> (the frame being drawn as PNG
    /// bytes, or null when it cannot be encoded); <paramref name="temporaryFolder"/> holds the window's folder
    /// when the data folder cannot.</summary>
    internal KeyScreenshots(string dataFolder, Func<byte[]?> capture, string temporaryFolder)
    {
        this.dataFolder = dataFolder;
        this.capture = capture;
        this.temporaryFolder = temporaryFolder;
        keeper = new ShotKeeper(dataFolder);
    }

    /// <summary>Takes over the library's file writes, then runs <paramref name="openWindow"/> with a new folder of
    /// this run's own as the current folder, which the library keeps as the folder of its key pictures; then
    /// returns to the folder before.</summary>
    public void OpenWindowIn(Action openWindow)
    {
        keeper.MakeFolder();
        libraryWrites ??= new LibraryFileWrites(this);
        windowFolder ??= WindowFolders.Make(dataFolder, temporaryFolder);
        string before = CurrentFolder.Get();
        try
        {
            if (windowFolder != null) CurrentFolder.Set(windowFolder.Path);
            libraryFolder = CurrentFolder.Get();
            openWindow();
        }
        finally
        {
            CurrentFolder.Set(before);
        }
    }

    /// <summary>
    /// The library asks to write <paramref name="data"/> at <paramref name="path"/>. A key picture or recording
    /// of its own is kept (true); anything else is not ours to take (false).
    /// </summary>
    public bool LibraryWrote(string path, byte[] data)
    {
        ShotKind? kind = LibraryShotAt(path);
        if (kind == null) return false;
        if (kind == ShotKind.Picture) libraryServedPress = true;
        keeper.Keep(data, kind);
        return true;
    }

    /// <summary>The kind of the library's key picture or recording at <paramref name="path"/>: a name the library
    /// gives them, in the folder the window opened from; else null.</summary>
    public ShotKind? LibraryShotAt(string path) =>
        libraryFolder != null && Path.GetDirectoryName(path) == libraryFolder ? ShotKind.OfLibraryName(Path.GetFileName(path)) : null;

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
        keeper.Keep(capture(), ShotKind.Picture);
    }

    /// <summary>Gives the library back its own file writing and removes the window's folder; after the window closed.</summary>
    public void Dispose()
    {
        libraryWrites?.Dispose();
        windowFolder?.Dispose();
    }
}
