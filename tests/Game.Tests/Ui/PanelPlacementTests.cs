using System.Numerics;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Root;
using Xunit;

namespace Quintrel.Game.Tests.Ui;

/// <summary>
/// The main screen after start-up, in a window resized from 16:9 to other shapes: its content is the
/// 1024 × 576 design scaled to fit the window (match width or height) and centred in it, and a touch
/// lands on what is drawn there.
/// </summary>
public sealed class PanelPlacementTests
{
    [Theory]
    // window          scale          content left, top (pixels)
    [InlineData(1024, 576, 1f, 0f, 0f)]
    [InlineData(1280, 720, 1.25f, 0f, 0f)]
    [InlineData(800, 600, 0.78125f, 0f, 75f)]
    [InlineData(1280, 400, 0.6944444f, 284.4444f, 0f)]
    [InlineData(405, 720, 0.3955078f, 0f, 246.09375f)]
    public void The_main_screen_is_placed_by_the_content_scale_after_a_resize_and_its_buttons_take_touches_where_drawn(
        int width, int height, float scale, float left, float top)
    {
        using var world = new GameWorld(GameWorld.DesktopOutput());
        GameStartup.Boot();
        Panel_zhuejiemian main = world.RunToMainScreen();

        world.Host.Screen.Width = width;
        world.Host.Screen.Height = height;
        world.Host.RunFrame();

        Assert.Equal(scale, UiRoot.Instance.ContentScale, 5);
        GComponent content = main.resNode!;
        Near(new Vector2(left, top), content.LocalToGlobal(Vector2.Zero));
        Near(new Vector2(left, top) + new Vector2(GConst.designWidth, GConst.designHeight) * scale,
            content.LocalToGlobal(new Vector2(content.Width, content.Height)));

        GButton button = ((CustomLevelItem)main.levelList!.GetChildAt(1)).button!;
        Vector2 centre = button.LocalToGlobal(new Vector2(button.Width, button.Height) * 0.5f);
        Assert.InRange(centre.X, 0, width);
        Assert.InRange(centre.Y, 0, height);
        int clicks = 0;
        button.OnClick.Add(() => clicks++);
        Tap(world, centre);
        Assert.Equal(1, clicks);
    }

    private static void Tap(GameWorld world, Vector2 global)
    {
        world.Host.Input.PointerPosition = new Vector2(global.X, world.Host.Screen.Height - global.Y);
        world.Host.Input.SetPointerHeld(true);
        world.Host.RunFrame();
        world.Host.Input.SetPointerHeld(false);
        world.Host.RunFrame();
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"Expected {expected}, got {actual}.");
}
