using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Desktop;

/// <summary>The built program whose start-up meets a fault that nothing in it handles: a FIFO in place of the bundle
/// manifest, which the root object reads as it starts.</summary>
public sealed class FailedStartRunTests
{
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_start_up_step_that_throws_ends_the_run_at_once_with_one_error_and_exit_1_leaving_the_saves_whole(
        bool window)
    {
        Dictionary<string, string>? display = null;
        using VirtualDisplay? server = window ? await StartDisplay() : null;
        if (server != null) display = new Dictionary<string, string> { ["DISPLAY"] = server.Name };
        using var saved = ProgramProcess.Start(null, null, "--frames", "300");
        Assert.Equal(0, (await saved.Exit(TimeSpan.FromSeconds(60))).ExitCode);
        Dictionary<string, byte[]> before = Saves(saved.DataFolder);
        Assert.Contains(before.Keys, f => f.StartsWith("game", StringComparison.Ordinal));
        using TempFolder build = ProgramProcess.CopyOfBuild();
        string manifest = build.PathOf(Path.Combine("Assets", "Resources", "StreamingAssets.json"));
        File.Delete(manifest);
        SpecialFiles.MakeFifo(manifest);

        // No frame count: only the failed start ends the run.
        using ProgramProcess failed = saved.StartAgainFrom(build.Root, display);
        (int exitCode, string console) = await failed.Exit(TimeSpan.FromSeconds(60));

        Assert.Equal(1, exitCode);
        string error = Assert.Single(console.Split('\n'), l => l.StartsWith("[error]", StringComparison.Ordinal));
        Assert.StartsWith(
            $"[error] Start of Main (Main) failed: Asset 'Assets/Resources/StreamingAssets.json' cannot be read ('{manifest}')", error);
        Assert.Contains("[notice] Start-up stopped: the root object Main failed; the game cannot go on.", console);
        Assert.DoesNotContain(SceneMain.MAIN_SCREEN_OPENED, console);
        // The record is as the earlier run left it; the SDK's files are all still there (its statistics cache takes
        // in this run's events at the quit-time save).
        Dictionary<string, byte[]> after = Saves(saved.DataFolder);
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach ((string file, byte[] bytes) in before.Where(f => f.Key.StartsWith("game", StringComparison.Ordinal)))
            Assert.True(bytes.SequenceEqual(after[file]), file + " changed");
    }

    private static async Task<VirtualDisplay> StartDisplay()
    {
        string? missing = VirtualDisplay.Missing;
        Skip.If(missing != null && !WidgetShotsRun.InCi, missing);
        Assert.True(missing == null, $"CI must have Xvfb for this test: {missing}");
        return await VirtualDisplay.Start(TimeSpan.FromSeconds(60));
    }

    /// <summary>Every file the game and the SDK saved under the data folder, by its path there.</summary>
    private static Dictionary<string, byte[]> Saves(string dataFolder) =>
        new[] { "game", "kqsdk" }
            .Select(folder => Path.Combine(dataFolder, folder))
            .Where(Directory.Exists)
            .SelectMany(folder => Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
            .ToDictionary(file => Path.GetRelativePath(dataFolder, file), File.ReadAllBytes);
}
