using Quintrel.Engine.Tests.Support;
using Quintrel.Tests.Shared;
using Raylib_cs;
using Xunit;

namespace Quintrel.Engine.Tests.Windowing;

/// <summary>What the window host makes of the drawing library's own log and screenshot keys.</summary>
public sealed class WindowLibraryTests : IDisposable
{
    private readonly EngineFixture engine = new();
    private readonly TempFolder data = new("quintrel-window-");

    public void Dispose()
    {
        engine.Dispose();
        data.Dispose();
    }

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

    [Fact]
    public void A_key_screenshot_moves_to_a_name_of_its_own_in_the_screenshot_folder_and_is_logged()
    {
        var screenshots = new KeyScreenshots(data.Root);
        Directory.CreateDirectory(screenshots.Folder);
        string library = Path.Combine(screenshots.Folder, "screenshot000.png");
        File.WriteAllBytes(library, new byte[] { 1, 2, 3 });

        screenshots.Saved(LibraryLog.ReportedPath($"SYSTEM: [{library}] Screenshot taken successfully"));

        string line = Assert.Single(engine.Lines, l => l.Message.StartsWith("Screenshot saved to", StringComparison.Ordinal)).Message;
        string saved = line["Screenshot saved to '".Length..^"'.".Length];
        Assert.Equal(screenshots.Folder, Path.GetDirectoryName(saved));
        Assert.StartsWith("screenshot-", Path.GetFileName(saved));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(saved));
        Assert.False(File.Exists(library)); // the next run's screenshot000.png overwrites nothing
    }

    [Fact]
    public void Each_finished_recording_moves_to_a_name_of_its_own_so_the_next_runs_recording_replaces_none()
    {
        var screenshots = new KeyScreenshots(data.Root);
        string library = Path.Combine(screenshots.Folder, "screenrec000.gif");
        var saved = new List<string>();
        foreach (byte run in (byte[])[1, 2])
        {
            data.Write("screenshots/screenrec000.gif", [run]);
            string reported = LibraryLog.ReportedPath($"FILEIO: [{library}] File saved successfully");
            Assert.True(KeyScreenshots.IsLibraryRecording(reported));

            screenshots.RecordingSaved(reported);

            string line = engine.Lines[^1].Message;
            Assert.StartsWith("Screen recording saved to '", line);
            saved.Add(line["Screen recording saved to '".Length..^"'.".Length]);
        }

        Assert.Equal([[1], [2]], saved.Select(File.ReadAllBytes));
        Assert.All(saved, s => Assert.Matches(@"^screenrec-\d{8}-\d{6}(-2)?\.gif$", Path.GetFileName(s)));
        Assert.Equal(saved.Order(), Directory.GetFiles(screenshots.Folder).Order());
    }

    [Theory]
    [InlineData("screenrec000.gif", true)]
    [InlineData("screenrec1000.gif", true)]
    [InlineData("screenrec.gif", false)]
    [InlineData("screenrec-20250304-050607.gif", false)]
    [InlineData("screenrec000.png", false)]
    [InlineData("record_1", false)]
    public void Only_a_file_named_as_the_library_names_recordings_is_taken_for_one(string name, bool recording)
    {
        Assert.Equal(recording, KeyScreenshots.IsLibraryRecording(Path.Combine(data.Root, name)));
    }

    [Fact]
    public void When_the_screenshot_folder_cannot_be_made_pictures_go_to_the_data_folder()
    {
        File.WriteAllText(data.PathOf(KeyScreenshots.FolderName), "a file in the folder's place");
        var screenshots = new KeyScreenshots(data.Root);
        string? current = null;

        screenshots.OpenWindowIn(() => current = Directory.GetCurrentDirectory());

        Assert.Equal(data.Root, current);
        Assert.Contains($"F12 saves pictures into the data folder '{data.Root}'", Assert.Single(engine.Warnings));
    }

    [Fact]
    public void When_no_folder_of_ours_can_hold_a_picture_it_is_not_left_in_the_current_folder()
    {
        string notAFolder = data.Write("data", "a file in the data folder's place");
        var screenshots = new KeyScreenshots(notAFolder);
        screenshots.OpenWindowIn(() => { });
        string landed = data.Write("screenshot000.png", [1, 2, 3]);

        screenshots.Saved(landed);

        Assert.False(File.Exists(landed));
        Assert.Contains(engine.Warnings, w => w.StartsWith("The screenshot was not saved", StringComparison.Ordinal));
        Assert.DoesNotContain(engine.Lines, l => l.Message.StartsWith("Screenshot saved", StringComparison.Ordinal));
    }

    /// <summary>The pictures the engine takes itself: paths handed to its capture, each written as a file.</summary>
    private List<string> EngineShots(out KeyScreenshots screenshots)
    {
        var shots = new List<string>();
        screenshots = new KeyScreenshots(data.Root, path =>
        {
            shots.Add(path);
            File.WriteAllBytes(path, [1]);
        });
        Directory.CreateDirectory(screenshots.Folder);
        return shots;
    }

    [Theory]
    // the library took one at its poll, F12 pressed, left Ctrl down: pictures the engine takes
    [InlineData(false, true, false, 1)]
    [InlineData(true, true, false, 0)]
    [InlineData(false, true, true, 0)]
    [InlineData(false, false, false, 0)]
    public void A_press_of_F12_gets_one_picture_the_librarys_when_it_saw_the_press_else_the_engines(
        bool libraryTookOne, bool f12Pressed, bool leftControlDown, int engineShots)
    {
        List<string> shots = EngineShots(out KeyScreenshots screenshots);
        if (libraryTookOne) screenshots.Saved(data.Write("screenshots/screenshot000.png", [1, 2, 3]));

        screenshots.FrameKeys(f12Pressed, leftControlDown);
        screenshots.SaveAsked();
        screenshots.SaveAsked();

        Assert.Equal(engineShots, shots.Count);
        Assert.All(shots, s => Assert.StartsWith(Path.Combine(screenshots.Folder, "screenshot-"), s));
        Assert.Equal(shots.Count + (libraryTookOne ? 1 : 0), Directory.GetFiles(screenshots.Folder).Length);
        Assert.Equal(Directory.GetFiles(screenshots.Folder).Length,
            engine.Lines.Count(l => l.Message.StartsWith("Screenshot saved to", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_picture_the_library_took_stands_only_for_the_press_of_the_next_frame()
    {
        List<string> shots = EngineShots(out KeyScreenshots screenshots);
        screenshots.Saved(data.Write("screenshots/screenshot000.png", [1, 2, 3]));
        screenshots.FrameKeys(false, false);

        screenshots.FrameKeys(true, false);
        screenshots.SaveAsked();

        Assert.Single(shots);
    }

    [Fact]
    public void A_picture_that_cannot_be_written_is_a_warning_and_not_reported_saved()
    {
        var screenshots = new KeyScreenshots(data.Root, path => throw new ScreenshotException(path, "no space left on the device"));

        screenshots.FrameKeys(true, false);
        screenshots.SaveAsked();

        string warning = Assert.Single(engine.Warnings);
        Assert.Contains("cannot be saved to", warning);
        Assert.Contains("no space left on the device", warning);
        Assert.DoesNotContain(engine.Lines, l => l.Message.StartsWith("Screenshot saved", StringComparison.Ordinal));
    }

    [Fact]
    public void Screenshots_of_one_second_get_numbered_names()
    {
        var time = new DateTime(2025, 3, 4, 5, 6, 7);
        string first = KeyScreenshots.UniqueName(data.Root, ShotKind.Picture, time);
        File.WriteAllText(first, "");
        string second = KeyScreenshots.UniqueName(data.Root, ShotKind.Picture, time);
        File.WriteAllText(second, "");

        Assert.Equal(Path.Combine(data.Root, "screenshot-20250304-050607.png"), first);
        Assert.Equal(Path.Combine(data.Root, "screenshot-20250304-050607-2.png"), second);
        Assert.Equal(Path.Combine(data.Root, "screenshot-20250304-050607-3.png"),
            KeyScreenshots.UniqueName(data.Root, ShotKind.Picture, time));
    }
}
