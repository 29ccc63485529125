using System.Diagnostics;
using Quintrel.Engine;
using Quintrel.Tests.Shared;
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

        Assert.True(world.Host.RunUntil(() => Director.findPanel<Panel_zhuejiemian>(-1)?.isLoaded == true && Director.findPanel<PanelWait>(-1) == null, 900),
            "start-up did not reach the main screen: " + string.Join("; ", world.Errors));

        Assert.IsType<SceneMain>(Director.runningScene);
        Assert.Contains(world.Infos, l => l.StartsWith(SceneMain.MAIN_SCREEN_OPENED));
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
        string output = GameWorld.DesktopOutput();
        using var data = new TempFolder("quintrel-process-");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = output };
        foreach (string arg in new[] { Path.Combine(output, "Quintrel.dll"), "--headless", "--frames", "300", "--data-dir", data.Root }) start.ArgumentList.Add(arg);
        using Process process = Process.Start(start)!;
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        string stdout = await process.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(timeout.Token);

        Assert.Equal(0, process.ExitCode);
        Assert.Contains(SceneMain.MAIN_SCREEN_OPENED, stdout);
        Assert.DoesNotContain("[error]", stdout + await stderr);
    }
}
