using System.Collections;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Start;

/// <summary>A start-up step that throws: the start-up sees the fault that the engine's guard logged and stops, once;
/// the same fault in the running game stops nothing.</summary>
public sealed class StartupStepFailureTests
{
    [Fact]
    public void A_root_object_whose_start_throws_stops_the_start_up_once_after_the_guard_names_the_cause()
    {
        using var world = new GameWorld();
        // Read as an asset, a FIFO is refused with an exception that nothing in the start handles.
        SpecialFiles.MakeFifo(Path.Combine(world.Root, "Assets", "Resources", "StreamingAssets.json"));
        var raised = new List<string>();
        GameStartup.StartupFailed += raised.Add;

        GameStartup.Boot();
        world.Host.RunFrames(30);

        Assert.Equal([GameStartup.StepFailureText], raised);
        Assert.Equal(GameStartup.StepFailureText, GameStartup.StartupFailure);
        const string guarded = "Start of Main (Main) failed: Asset 'Assets/Resources/StreamingAssets.json' cannot be read";
        Assert.Single(world.Errors, e => e.StartsWith(guarded, StringComparison.Ordinal));
        Assert.Contains("Start-up stopped: the root object Main failed; the game cannot go on.", world.Notices);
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
        Assert.Contains("Start-up stopped: the bundles' manifest failed; the game cannot go on.", world.Notices);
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
        Assert.DoesNotContain(world.Notices, n => n.StartsWith("Start-up stopped", StringComparison.Ordinal));
    }

    private static IEnumerator Failing()
    {
        yield return null;
        throw new InvalidOperationException("the running game's fault");
    }
}
