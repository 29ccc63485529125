using Xunit;

namespace Quintrel.Game.Tests.Ui.Widgets;

/// <summary>The widgets in the built program: what the main scene sets up, and the turntable package in its bundles.</summary>
public sealed class BuiltGameWidgetTests
{
    [Fact]
    public void The_main_scene_puts_up_the_damage_holder_and_the_wheel_panel_loads_from_the_bundles()
    {
        using var world = new GameWorld(GameWorld.DesktopOutput());
        GameStartup.Boot();
        Assert.True(world.Host.RunUntil(() => GameStartup.MainScreenOpened, 900), "no main screen: " + string.Join("; ", world.Errors));

        Assert.Same(Director.getLayer(PANEL_LAYER.BOTTOM), CustomDamageNum.centerNode?.Parent);

        PanelTurntable wheel = Director.openPanel<PanelTurntable>(null, null);
        Assert.True(world.Host.RunUntil(() => wheel.isLoaded, 120), "the turntable panel did not load: " + string.Join("; ", world.Errors));
        BindingCheck.AssertAllBound(wheel);
        Assert.Empty(world.Errors);
    }
}
