/*
 * Drives KeyScreenshots and LibraryLog against the real native drawing library, but without a
 * window. Open sets both up and gives back the folder that was current while "the window" opened;
 * LibraryWrites or LibrarySaveFileData then makes the library write there, and the tests compare
 * files, folders and log lines. Engine pictures instead go through FrameKeys and then SaveAsked.
 * The wall clock, the current directory and the library's hooks belong to the whole process, so
 * the constructor sets a fixed time and a scratch starting folder, and Dispose releases the hooks
 * and returns to the earlier directory.
 */
using System.Runtime.InteropServices;
using Quintrel.Engine.Tests.Support;
using Quintrel.Os;
using Quintrel.Tests.Shared;
using Raylib_cs;
using Xunit;

namespace Quintrel.Engine.Tests.Windowing;

/// <summary>What the window host makes of the drawing library's own log and screenshot keys.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class WindowLibraryTests : IDisposable
{
    private static readonly DateTime Now = new(2025, 3, 4, 5, 6, 7);
    /// <summary>
    /// The first picture name at Now: date and time to the second. A second picture in that same
    /// second gets "-2" before the extension.
    /// </summary>
    private const string OwnPicture = "screenshot-20250304-050607.png";

    private readonly EngineFixture engine = new();
    private readonly TempFolder data = TempFolder.ForAnotherAccount("quintrel-window-");
    private readonly TempFolder temporary = TempFolder.ForAnotherAccount("quintrel-window-temp-");
    private readonly TempFolder start = TempFolder.ForAnotherAccount("quintrel-window-start-");
    /// <summary>
    /// What Open created, in order of creation, for Dispose to release.
    /// </summary>
    private readonly List<IDisposable> opened = [];
    /// <summary>
    /// Field initializers run before the constructor body, so this is read before the directory is
    /// changed.
    /// </summary>
    private readonly string startedIn = Directory.GetCurrentDirectory();

    public WindowLibraryTests()
    {
        WallClock.Source = () => Now;
        Directory.SetCurrentDirectory(start.Root);
    }

    public void Dispose()
    {
        // Reversed, so a LibraryLog goes before the KeyScreenshots it was built on.
        foreach (IDisposable d in Enumerable.Reverse(opened)) d.Dispose();
        // Left before the folders are deleted, so the process does not stay in a directory that is
        // being removed.
        Directory.SetCurrentDirectory(startedIn);
        engine.Dispose();
        data.Dispose();
        temporary.Dispose();
        start.Dispose();
    }

    private string Screenshots => data.PathOf(ShotKeeper.FolderName);

    private IEnumerable<string> SavedLines =>
        engine.Lines.Select(l => l.Message).Where(m => m.Contains(" saved to ", StringComparison.Ordinal));

    /// <summary>Opens "the window" as the host does, without one: the key screenshots take over the library's
    /// file writes and its log; <paramref name="libraryFolder"/> is the folder current while it opened.</summary>
    private KeyScreenshots Open(out string libraryFolder, string? dataFolder = null, Func<byte[]?>? capture = null)
    {
        // The one-byte default capture is no real picture; tests that ask the engine for a picture
        // pass their own.
        var screenshots = new KeyScreenshots(dataFolder ?? data.Root, capture ?? (() => [1]), temporary.Root);
        opened.Add(screenshots);
        opened.Add(new LibraryLog(screenshots));
        string? current = null;
        // The callback runs at the point where the host would create the window, so the directory
        // it sees is the one the library would take as its own.
        screenshots.OpenWindowIn(() => current = Directory.GetCurrentDirectory());
        libraryFolder = current!;
        return screenshots;
    }

    /// <summary>
    /// The native bool is one byte, while the default marshalling reads four, hence U1. The name is
    /// passed as raw bytes, so callers encode it as UTF-8 and add the closing zero themselves.
    /// </summary>
    [DllImport("raylib", EntryPoint = "SaveFileData")]
    [return: MarshalAs(UnmanagedType.U1)]
    private static extern bool LibrarySaveFileData(byte[] fileName, byte[] data, int dataSize);

    /// <summary>What the library does when its key is pressed: the picture through its image export, the
    /// recording through its file function, at the name it gives them in the folder it took.</summary>
    private static void LibraryWrites(string path, byte[]? recording = null)
    {
        if (recording != null)
        {
            LibrarySaveFileData(System.Text.Encoding.UTF8.GetBytes(path + "\0"), recording, recording.Length);
            return;
        }
        // The image lives in native memory that the garbage collector does not know, so it is
        // unloaded even when the export throws.
        Image image = Raylib.GenImageColor(8, 4, Raylib_cs.Color.Red);
        try
        {
            Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Ten bytes: the signature, three bytes of filling and a last 0x3B. Without that last byte the
    /// recording is judged to be cut short.
    /// </summary>
    private static readonly byte[] Gif = [.. "GIF89a"u8, 1, 2, 3, 0x3B];

    /// <summary>
    /// Level and prefix both count: a warning from GLFW or a fatal PLATFORM line is a failure,
    /// while an informative PLATFORM line and warnings about audio or textures are not.
    /// </summary>
    [Theory]
    [InlineData(TraceLogLevel.Warning, "GLFW: Error: 65550 Description: X11: Failed to open display :99", true)]
    [InlineData(TraceLogLevel.Warning, "GLFW: Error: 65542 Description: GLX: GLX extension not found", true)]
    [InlineData(TraceLogLevel.Warning, "GLFW: Failed to initialize GLFW", true)]
    [InlineData(TraceLogLevel.Fatal, "PLATFORM: Failed to initialize graphics device", true)]
    [InlineData(TraceLogLevel.Info, "PLATFORM: DESKTOP (GLFW - X11): Initialized successfully", false)]
    [InlineData(TraceLogLevel.Warning, "AUDIO: Failed to initialize playback device", false)]
    [InlineData(TraceLogLevel.Warning, "TEXTURE: Failed to load texture", false)]
    public void While_the_window_opens_a_warning_of_the_platform_layer_means_it_will_not(TraceLogLevel level, string text, bool failure)
    {
        Assert.Equal(failure, LibraryLog.IsOpeningFailure(level, text));
    }

    /// <summary>
    /// A name needs its digits right after the word and the extension of its kind:
    /// "screenshot1000.png" passes with four digits, "screenrec.gif" has none, "screenrec000.png"
    /// has the wrong extension, and the engine's own dated names do not match.
    /// </summary>
    [Theory]
    [InlineData("screenshot000.png", "Picture")]
    [InlineData("screenshot1000.png", "Picture")]
    [InlineData("screenrec001.gif", "Recording")]
    [InlineData("screenrec.gif", null)]
    [InlineData("screenrec-20250304-050607.gif", null)]
    [InlineData("screenrec000.png", null)]
    [InlineData("record_1", null)]
    public void Only_a_file_named_as_the_library_names_its_pictures_and_recordings_is_taken_for_one(string name, string? kind)
    {
        // The theory passes the kind as text because attribute arguments must be constants, which
        // ShotKind values are not.
        ShotKind? expected = kind switch { "Picture" => ShotKind.Picture, "Recording" => ShotKind.Recording, _ => null };
        Assert.Equal(expected, ShotKind.OfLibraryName(name));
    }

    /// <summary>
    /// Whatever stands at the library's fixed name, in the screenshot folder or in the folder the program was
    /// started from, or at the first name of our own, is neither opened, followed, replaced nor removed; the
    /// picture or recording is kept whole under the first free name of our own, and the log names that file.
    /// </summary>
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("a FIFO at the library's name", false)]
    [InlineData("a link at the library's name", false)]
    [InlineData("the player's file at the library's name", false)]
    [InlineData("the player's file at the library's name in the starting folder", false)]
    [InlineData("a link at our first name", false)]
    [InlineData("nothing", true)]
    [InlineData("a FIFO at the library's name", true)]
    [InlineData("a link at the library's name", true)]
    [InlineData("the player's file at the library's name in the starting folder", true)]
    [InlineData("a link at our first name", true)]
    public void A_key_picture_or_recording_of_the_library_reaches_no_file_at_its_names_and_is_kept_under_a_free_name_of_our_own(
        string inTheWay, bool recording)
    {
        ShotKind kind = recording ? ShotKind.Recording : ShotKind.Picture;
        string libraryName = recording ? "screenrec001.gif" : "screenshot000.png";
        // The target of the planted links. If a write followed a link, this text would change.
        string outside = data.Write("outside/notes.txt", "the player's notes");
        // Picks the spot to occupy: the library's name in the starting folder, the engine's first
        // own name, or the library's name in the screenshot folder. With "nothing" the last of
        // these stays empty and is checked to be still empty afterwards.
        string planted = inTheWay.EndsWith("starting folder", StringComparison.Ordinal) ? start.PathOf(libraryName)
            : inTheWay.EndsWith("our first name", StringComparison.Ordinal) ? Path.Combine(Screenshots, kind.OwnName(Now, 1))
            : Path.Combine(Screenshots, libraryName);
        Directory.CreateDirectory(Screenshots);
        if (inTheWay.StartsWith("a FIFO", StringComparison.Ordinal)) SpecialFiles.MakeFifo(planted);
        else if (inTheWay.StartsWith("a link", StringComparison.Ordinal)) File.CreateSymbolicLink(planted, outside);
        else if (inTheWay != "nothing") File.WriteAllText(planted, "the player's own picture");
        // Taken before the window opens, so a change made by the opening itself would show as
        // well.
        string before = Describe(planted);
        Open(out string libraryFolder);

        LibraryWrites(Path.Combine(libraryFolder, libraryName), recording ? Gif : null);

        // If the first own name is occupied, the picture moves on to number 2; a planted file at
        // any other place leaves number 1 free.
        string saved = Path.Combine(Screenshots, kind.OwnName(Now, inTheWay.EndsWith("our first name", StringComparison.Ordinal) ? 2 : 1));
        Assert.Equal($"{kind.Title} saved to '{saved}'.", Assert.Single(SavedLines));
        // FaultOf gives null for a whole file, so this checks the saved content and not just its
        // name.
        Assert.Null(kind.FaultOf(File.ReadAllBytes(saved)));
        Assert.Equal(before, Describe(planted));
        Assert.Equal("the player's notes", File.ReadAllText(outside));
        // The library believes it wrote here, yet the bytes were taken over before any file was
        // made.
        Assert.Empty(Directory.GetFileSystemEntries(libraryFolder));
        // The library's own message would name a file that does not exist, so it must not reach
        // the log.
        Assert.DoesNotContain(engine.Lines,
            l => l.Source == LogSource.Library && l.Message.Contains(libraryName, StringComparison.Ordinal));
        Assert.Empty(engine.Warnings);
    }

    /// <summary>
    /// The {0} is filled with the full path by the test; the other expected warnings have no
    /// placeholder and pass through the formatting unchanged.
    /// </summary>
    private const string Refused = "The drawing library was kept from writing '{0}': the engine writes its files itself.";

    /// <summary>
    /// Name relative to the library's folder, bytes and warning. Dropping the last 5 bytes of a
    /// picture, or the last one of a recording, makes it cut short. The last two rows hold whole
    /// pictures, refused only for their place or name.
    /// </summary>
    public static TheoryData<string, byte[], string> UnkeptWrites => new()
    {
        { "screenshot000.png", [], "The screenshot was not saved: it is empty." },
        { "screenshot000.png", TestImages.Solid(8, 4, 1, 2, 3)[..^5], "The screenshot was not saved: it is cut short." },
        { "screenrec001.gif", [], "The screen recording was not saved: it is empty." },
        { "screenrec001.gif", Gif[..^1], "The screen recording was not saved: it is cut short." },
        { "../screenshot000.png", TestImages.Solid(8, 4, 1, 2, 3), Refused },
        { "atlas.png", TestImages.Solid(8, 4, 1, 2, 3), Refused },
    };

    /// <summary>A cut or empty picture is thrown away, and a write the library is asked to make of anything else
    /// is refused: one warning, nothing written anywhere, nothing called saved.</summary>
    [Theory]
    [MemberData(nameof(UnkeptWrites))]
    public void A_cut_or_empty_picture_and_any_other_write_of_the_library_leave_no_file_and_one_warning(
        string name, byte[] bytes, string warning)
    {
        Open(out string libraryFolder);
        string path = Path.Combine(libraryFolder, name);

        // Called directly, because exporting an image would produce a whole picture and could not
        // deliver empty or cut bytes.
        LibrarySaveFileData(System.Text.Encoding.UTF8.GetBytes(path + "\0"), bytes, bytes.Length);

        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, warning, path), Assert.Single(engine.Warnings));
        Assert.Empty(SavedLines);
        Assert.Empty(Directory.GetFileSystemEntries(Screenshots));
        Assert.Empty(Directory.GetFileSystemEntries(libraryFolder));
        Assert.Empty(Directory.GetFileSystemEntries(start.Root));
    }

    [SkippableFact]
    public void On_a_full_disk_a_picture_is_one_warning_and_leaves_no_cut_or_temporary_file()
    {
        using var disk = new SmallDisk(kilobytes: 64);
        Open(out string libraryFolder, dataFolder: disk.Root);
        // Filled only after opening, since opening has to create its folders on that disk.
        disk.Fill();

        // A whole recording of 9 + 16384 + 1 = 16394 bytes, which equals 16 * 1024 + Gif.Length,
        // so the full disk is the only reason for it to fail.
        LibrarySaveFileData(System.Text.Encoding.UTF8.GetBytes(Path.Combine(libraryFolder, "screenrec001.gif") + "\0"),
            [.. Gif[..^1], .. new byte[16 * 1024], 0x3B], 16 * 1024 + Gif.Length);

        string own = Path.Combine(disk.Root, ShotKeeper.FolderName, ShotKind.Recording.OwnName(Now, 1));
        Assert.Equal($"The screen recording cannot be saved to '{own}': no space left on the device.", Assert.Single(engine.Warnings));
        // The folder itself was made while there was room; it must hold neither a partial nor a
        // temporary file.
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(disk.Root, ShotKeeper.FolderName)));
    }

    /// <summary>A player who may not write the data folder (another account's, mode 0700): the window opens from a
    /// folder of its own in the temporary folder, the picture is a warning, and the player's file of the library's
    /// name in the folder the game was started from stays as it is.</summary>
    [SkippableFact]
    public void A_data_folder_the_player_may_not_write_sends_the_window_to_the_temporary_folder_and_touches_the_starting_folder_not()
    {
        Unprivileged.SkipUnlessRoot("to act as an account that may not write another's folder");
        File.SetUnixFileMode(data.Root, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        File.SetUnixFileMode(temporary.Root, (UnixFileMode)0x3FF); // rwxrwxrwx and sticky, as /tmp
        // Everyone may write here, so the starting folder staying untouched is not owed to its
        // permissions.
        File.SetUnixFileMode(start.Root, (UnixFileMode)0x1FF);
        string players = start.Write("screenshot000.png", "the player's own picture");
        string? libraryFolder = null;

        Unprivileged.Run(() =>
        {
            KeyScreenshots screenshots = Open(out string folder);
            libraryFolder = folder;
            LibraryWrites(Path.Combine(folder, "screenshot000.png"));
            // Disposed while still acting as the other account, so the removal of its folder is
            // checked under that account's rights. The test's own Dispose calls it again later.
            screenshots.Dispose();
            return 0;
        });

        Assert.Equal(temporary.Root, Path.GetDirectoryName(libraryFolder));
        Assert.False(Directory.Exists(libraryFolder));
        Assert.Equal("the player's own picture", File.ReadAllText(players));
        Assert.Equal([players], Directory.GetFileSystemEntries(start.Root));
        // The path lies directly in the data folder because the screenshot folder could not be
        // made there either. Other warnings may stand beside this one.
        Assert.Contains($"The screenshot cannot be saved to '{Path.Combine(data.Root, OwnPicture)}': Permission denied.", engine.Warnings);
    }

    [Fact]
    public void The_window_opens_from_a_new_empty_folder_of_its_own_in_the_data_folder_removed_at_the_end()
    {
        KeyScreenshots screenshots = Open(out string libraryFolder);

        Assert.Equal(data.Root, Path.GetDirectoryName(libraryFolder));
        // The process id and 32 hexadecimal digits keep the folder apart from those of other runs.
        Assert.Matches($"^quintrel-window-{Environment.ProcessId}-[0-9a-f]{{32}}$", Path.GetFileName(libraryFolder));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(libraryFolder));
        Assert.Empty(Directory.GetFileSystemEntries(libraryFolder));
        // The directory was changed only for the opening and is back at the starting folder.
        Assert.Equal(start.Root, Directory.GetCurrentDirectory());

        screenshots.Dispose();

        // The window's folder is gone, while the screenshot folder, made at opening, stays.
        Assert.Equal([Screenshots], Directory.GetFileSystemEntries(data.Root));
    }

    [Fact]
    public void When_the_screenshot_folder_cannot_be_made_pictures_go_to_the_data_folder()
    {
        // A file under the folder's name makes creating the folder fail.
        data.Write(ShotKeeper.FolderName, "a file in the folder's place");
        Open(out string libraryFolder);

        LibraryWrites(Path.Combine(libraryFolder, "screenshot000.png"));

        Assert.Contains($"F12 saves pictures into the data folder '{data.Root}'", Assert.Single(engine.Warnings));
        Assert.Null(ShotKind.Picture.FaultOf(File.ReadAllBytes(data.PathOf(OwnPicture))));
    }

    [Fact]
    public void When_no_folder_of_ours_can_hold_a_picture_nothing_is_written_anywhere()
    {
        // With a file where the data folder should be, neither the screenshot folder nor the
        // fallback to the data folder can work, and the window's folder moves to the temporary
        // one.
        string notAFolder = data.Write("data", "a file in the data folder's place");
        Open(out string libraryFolder, dataFolder: notAFolder);

        LibraryWrites(Path.Combine(libraryFolder, "screenshot000.png"));

        Assert.Equal(temporary.Root, Path.GetDirectoryName(libraryFolder));
        Assert.Contains(engine.Warnings, w => w.StartsWith("The screenshot was not saved: neither ", StringComparison.Ordinal));
        Assert.Empty(SavedLines);
        Assert.Equal([notAFolder], Directory.GetFileSystemEntries(data.Root));
        Assert.Empty(Directory.GetFileSystemEntries(start.Root));
    }

    /// <summary>
    /// An engine picture is due only in the first row: F12 without left Ctrl, and no picture from
    /// the library. In the second row the library's picture already answers the press.
    /// </summary>
    [Theory]
    // the library took one at its poll, F12 pressed, left Ctrl down: pictures the engine takes
    [InlineData(false, true, false, 1)]
    [InlineData(true, true, false, 0)]
    [InlineData(false, true, true, 0)]
    [InlineData(false, false, false, 0)]
    public void A_press_of_F12_gets_one_picture_the_librarys_when_it_saw_the_press_else_the_engines(
        bool libraryTookOne, bool f12Pressed, bool leftControlDown, int engineShots)
    {
        int shots = 0;
        KeyScreenshots screenshots = Open(out string libraryFolder, capture: () =>
        {
            shots++;
            return TestImages.Solid(4, 4, 9, 9, 9);
        });
        if (libraryTookOne) LibraryWrites(Path.Combine(libraryFolder, "screenshot000.png"));

        screenshots.FrameKeys(f12Pressed, leftControlDown);
        // The first call serves the request noted by FrameKeys; the second must find none, or the
        // first row would count 2 pictures instead of 1.
        screenshots.SaveAsked();
        screenshots.SaveAsked();

        Assert.Equal(engineShots, shots);
        string[] saved = Directory.GetFiles(Screenshots);
        // One file in each of the first two rows, from the engine and then from the library, and
        // none in the others.
        Assert.Equal(shots + (libraryTookOne ? 1 : 0), saved.Length);
        Assert.All(saved, s => Assert.StartsWith("screenshot-", Path.GetFileName(s), StringComparison.Ordinal));
        Assert.Equal(saved.Length, engine.Lines.Count(l => l.Message.StartsWith("Screenshot saved to", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_picture_the_library_took_stands_only_for_the_press_of_the_next_frame()
    {
        int shots = 0;
        KeyScreenshots screenshots = Open(out string libraryFolder, capture: () =>
        {
            shots++;
            return TestImages.Solid(4, 4, 9, 9, 9);
        });
        LibraryWrites(Path.Combine(libraryFolder, "screenshot000.png"));
        // A frame without a press uses up the library's picture, so the press in the next frame is
        // a new one and gets an engine picture.
        screenshots.FrameKeys(false, false);

        screenshots.FrameKeys(true, false);
        screenshots.SaveAsked();

        Assert.Equal(1, shots);
        // The library's picture came first and has the plain name; the engine's falls in the same
        // fixed second and gets "-2".
        Assert.Equal(["screenshot-20250304-050607-2.png", OwnPicture], Directory.GetFiles(Screenshots).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_picture_of_the_engine_that_cannot_be_encoded_is_a_warning_and_not_reported_saved()
    {
        // A capture that returns null is reported like one with no bytes.
        KeyScreenshots screenshots = Open(out _, capture: () => null);

        screenshots.FrameKeys(true, false);
        screenshots.SaveAsked();

        Assert.Equal("The screenshot was not saved: it is empty.", Assert.Single(engine.Warnings));
        Assert.Empty(Directory.GetFileSystemEntries(Screenshots));
    }

    /// <summary>What is at <paramref name="path"/> and what it holds, to see it left alone.</summary>
    private static string Describe(string path)
    {
        // Links are not followed, so a link is described by its target and not by the content
        // behind it. A FIFO is described by its kind alone, since opening one to read would wait
        // for a writer.
        FileKind kind = PathClassifier.KindOf(path, followLinks: false);
        return kind switch
        {
            FileKind.Regular => "file " + File.ReadAllText(path),
            FileKind.Link => $"link to {new FileInfo(path).LinkTarget}",
            _ => kind.ToString(),
        };
    }
}
