using Quintrel.Engine;
using Quintrel.UiKit.Text;
using Xunit;

namespace Quintrel.Game.Tests;

/// <summary>The desktop program's own build output: its bundles, manifest and build information.</summary>
public sealed class DesktopStartupTests
{
    [Fact]
    public void The_built_program_starts_from_its_bundles_through_the_splash_to_the_museum_hall()
    {
        using var world = new GameWorld(GameWorld.DesktopOutput());
        GameStartup.Boot();

        Assert.True(world.Host.RunUntil(() => Director.runningScene is SceneMain && Director.findPanel<PanelWait>(-1) == null, 900),
            "start-up did not reach the main scene: " + string.Join("; ", world.Errors));

        Assert.Contains("SceneSplash.onEnter", world.Infos);
        Assert.Null(Director.findPanel<PanelLoadingFirst>(-1));
        Assert.NotNull(FontManager.GetFont(Main.FontName));
        Assert.Equal(Main.FontName, FontManager.DefaultFontName);
        Assert.NotNull(db.get_adv_db(db.ADV_DB_ADVNAME.vit));
        Assert.Equal(SceneMain.EngineScene, Engine.Scenes.Active.Path);
        Assert.NotNull(SceneObject.Find("Figure"));
        Assert.NotNull(Camera.Main);
        Assert.Equal(0, AssetBundleDownloadFromWebOperation.startCount);
        Assert.Empty(world.Errors);
    }
}
