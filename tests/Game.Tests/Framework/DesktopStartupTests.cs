/*
 * Checks the desktop build in two ways. The first test boots it in-process through a GameWorld set
 * on the desktop output and steps frames until the main screen is up, then inspects the resulting
 * state. The second starts the program as a separate headless process and can judge it only by
 * exit code and captured output.
 */
using Quintrel.Engine;
using Quintrel.UiKit.Text;
using Xunit;

namespace Quintrel.Game.Tests;

/// <summary>The desktop program's own build output: its bundles, manifest and build information.</summary>
public sealed class DesktopStartupTests
{
    [Fact]
    public void The_built_program_starts_from_its_bundles_through_the_splash_to_the_main_screen_over_the_hall()
    {
        using var world = new GameWorld(GameWorld.DesktopOutput());
        GameStartup.Boot();

        // Runs at most 900 frames. Both conditions are needed: the main panel can exist before its
        // content is loaded, and the wait overlay may still cover it. On a timeout the collected
        // errors go into the failure message.
        Assert.True(world.Host.RunUntil(() => Director.findPanel<Panel_zhuejiemian>(-1)?.isLoaded == true && Director.findPanel<PanelWait>(-1) == null, 900),
            "start-up did not reach the main screen: " + string.Join("; ", world.Errors));

        Assert.IsType<SceneMain>(Director.runningScene);
        Assert.Contains(world.Infos, l => l.StartsWith(SceneMain.MAIN_SCREEN_OPENED));
        Assert.True(GameStartup.MainScreenOpened);
        Panel_zhuejiemian main = Director.findPanel<Panel_zhuejiemian>(-1)!;
        Assert.Equal(0, main.gameStateCtrl!.SelectedIndex);
        Assert.Equal(CustomLevelItem.nameData, main.levelList!.Children.Cast<CustomLevelItem>().Select(i => i.button!.Title));
        Assert.True(mgrSdk.isChnResult);
        Assert.NotNull(Main.Inst!.SceneObject.GetComponent<mgrVit>());
        Assert.True(Main.Inst.SceneObject.GetComponent<mgrSound>() != null && FileRecord.record != null);
        Assert.Null(Director.findPanel<PanelLoadingFirst>(-1));
        Assert.NotNull(FontManager.GetFont(Main.FontName));
        Assert.Equal(Main.FontName, FontManager.DefaultFontName);
        Assert.NotNull(db.get_adv_db(db.ADV_DB_ADVNAME.vit));
        Assert.Equal(SceneMain.ENGINE_SCENE, Engine.Scenes.Active.Path);
        Assert.NotNull(SceneObject.Find("Figure"));
        Assert.NotNull(Camera.Main);
        Assert.Equal(0, AssetBundleDownloadFromWebOperation.startCount);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public async Task The_built_program_run_as_a_process_without_a_window_reaches_the_main_screen()
    {
        // A fresh GUID gives the process its own data folder, so saved state from an earlier run
        // cannot affect the result.
        string data = Path.Combine(Path.GetTempPath(), "quintrel-process-" + Guid.NewGuid().ToString("N"));
        try
        {
            using ProgramProcess program = ProgramProcess.Start("--headless", "--frames", "300", "--data-dir", data);

            Assert.Equal(0, await program.WaitForExit(TimeSpan.FromSeconds(60)));
            Assert.Contains(SceneMain.MAIN_SCREEN_OPENED, program.Output);
            Assert.DoesNotContain("[error]", program.Output);
        }
        finally
        {
            // The using declaration sits inside the try block, so the process wrapper is disposed
            // before this delete. The check covers a run that ended before creating the folder,
            // where Delete would throw and hide the real failure.
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
