using System.Collections;
using Quintrel.Os;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Start;

/// <summary>A start-up step that throws: the start-up sees the fault that the engine's guard logged and stops, once;
/// the same fault in the running game stops nothing.</summary>
public sealed class StartupStepFailureTests
{
    /// <summary>Read as an asset, a FIFO in place of the bundle manifest is refused with an exception that nothing in the
    /// start handles; so is a read the open-file limit refuses, which the stop line names too.</summary>
    [SkippableTheory]
    [InlineData("fifo", "Asset 'Assets/Resources/StreamingAssets.json' cannot be read", "")]
    [InlineData("limit", OpenFileLimit.Reached, " because " + OpenFileLimit.Reached)]
    public void A_root_object_whose_start_throws_stops_the_start_up_once_after_the_guard_names_the_cause(string fault, string cause,
        string because)
    {
        Skip.If(fault == "limit" && OperatingSystem.IsWindows(), "the system's error numbers are those of Linux and macOS");
        using var world = new GameWorld();
        string manifest = Path.Combine(Directory.CreateDirectory(Path.Combine(world.Root, "Assets", "Resources")).FullName,
            "StreamingAssets.json");
        if (fault == "fifo") SpecialFiles.MakeFifo(manifest);
        else File.WriteAllText(manifest, "{}");
        // Too many open files in the process, as .NET on Linux and macOS throws it.
        using var refused = new RefusedOpen(manifest, new IOException($"Too many open files : '{manifest}'", 24));
        var raised = new List<string>();
        GameStartup.StartupFailed += raised.Add;

        GameStartup.Boot();
        world.Host.RunFrames(30);

        Assert.Equal([GameStartup.StepFailureText], raised);
        Assert.Equal(GameStartup.StepFailureText, GameStartup.StartupFailure);
        Assert.Single(world.Errors, e => e.StartsWith("Start of Main (Main) failed: " + cause, StringComparison.Ordinal));
        Assert.Equal(new LogEntry(LogLevel.Notice, $"Start-up stopped: the root object Main failed{because}; the game cannot go on.", null),
            GameStartup.StopLine);
        Assert.False(GameStartup.MainScreenOpened);
    }

    /// <summary>A manifest that is missing or unreadable is logged and calls nothing back: without this the start-up
    /// waited for ever.</summary>
    [Theory]
    [InlineData(null, "找不到StreamingAssets文件，请先编译资源.")]
    [InlineData("{ not a manifest", "The manifest resource StreamingAssets is unreadable: ")]
    public void A_bundle_manifest_missing_or_unreadable_stops_the_start_up(string? manifest, string logged)
    {
        // A world of its own holds no manifest until one is written.
        using var world = new GameWorld();
        if (manifest != null)
        {
            string resources = Directory.CreateDirectory(Path.Combine(world.Root, "Assets", "Resources")).FullName;
            File.WriteAllText(Path.Combine(resources, "StreamingAssets.json"), manifest);
        }
        var raised = new List<string>();
        GameStartup.StartupFailed += raised.Add;

        GameStartup.Boot();
        world.Host.RunFrames(30);

        Assert.Equal([GameStartup.StepFailureText], raised);
        Assert.Single(world.Errors, e => e.StartsWith("[AssetBundleManager] " + logged, StringComparison.Ordinal));
        Assert.Equal("Start-up stopped: the bundles' manifest failed; the game cannot go on.", GameStartup.StopLine?.Message);
    }

    [Fact]
    public void A_fault_of_the_root_object_once_the_main_screen_is_open_leaves_the_game_running()
    {
        using var world = new GameWorld(GameWorld.DesktopOutput());
        var raised = new List<string>();
        GameStartup.StartupFailed += raised.Add;
        GameStartup.Boot();
        world.RunToMainScreen();

        Main.Inst!.StartRoutine(Failing());
        world.Host.RunFrames(3);

        Assert.Contains("Routine of Main (Main) failed: the running game's fault", world.Errors);
        Assert.Empty(raised);
        Assert.Null(GameStartup.StartupFailure);
        Assert.Null(GameStartup.StopLine);
    }

    private static IEnumerator Failing()
    {
        yield return null;
        throw new InvalidOperationException("the running game's fault");
    }
}
