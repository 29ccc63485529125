using Quintrel.UiKit.Text;
using Xunit;

namespace Quintrel.Game.Tests;

/// <summary>The desktop program's own build output: its bundles, manifest and build information.</summary>
public sealed class DesktopStartupTests
{
    [Fact]
    public void The_built_program_starts_from_its_bundles_to_the_splash_scene()
    {
        using var world = new GameWorld(GameWorld.DesktopOutput());
        GameStartup.Boot();

        Assert.True(world.Host.RunUntil(() => Director.runningScene is SceneSplash && Director.findPanel<PanelLoadingFirst>(-1) == null, 600),
            "start-up did not reach the splash scene: " + string.Join("; ", world.Errors));

        Assert.NotNull(FontManager.GetFont(Main.FontName));
        Assert.Equal(Main.FontName, FontManager.DefaultFontName);
        Assert.NotNull(db.get_adv_db(db.ADV_DB_ADVNAME.vit));
        Assert.Equal(0, AssetBundleDownloadFromWebOperation.startCount);
        Assert.Empty(world.Errors);
    }
}
