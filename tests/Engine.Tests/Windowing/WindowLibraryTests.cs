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

        screenshots.Saved(LibraryLog.ScreenshotPath($"SYSTEM: [{library}] Screenshot taken successfully"));

        string line = Assert.Single(engine.Lines, l => l.Message.StartsWith("Screenshot saved to", StringComparison.Ordinal)).Message;
        string saved = line["Screenshot saved to '".Length..^"'.".Length];
        Assert.Equal(screenshots.Folder, Path.GetDirectoryName(saved));
        Assert.StartsWith("screenshot-", Path.GetFileName(saved));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(saved));
        Assert.False(File.Exists(library)); // the next run's screenshot000.png overwrites nothing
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

    [Fact]
    public void Screenshots_of_one_second_get_numbered_names()
    {
        var time = new DateTime(2025, 3, 4, 5, 6, 7);
        string first = KeyScreenshots.UniqueName(data.Root, time);
        File.WriteAllText(first, "");
        string second = KeyScreenshots.UniqueName(data.Root, time);
        File.WriteAllText(second, "");

        Assert.Equal(Path.Combine(data.Root, "screenshot-20250304-050607.png"), first);
        Assert.Equal(Path.Combine(data.Root, "screenshot-20250304-050607-2.png"), second);
        Assert.Equal(Path.Combine(data.Root, "screenshot-20250304-050607-3.png"), KeyScreenshots.UniqueName(data.Root, time));
    }
}
