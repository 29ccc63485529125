using System.Numerics;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Root;
using Xunit;

namespace Quintrel.Game.Tests.Ui;

/// <summary>
/// The play hint at the top of the main screen, in a window resized after the screen opened. In a
/// design-shaped or wider window it stays as the design has it, by the top left corner. In a window
/// narrower than the design it goes to the screen's top edge, above the band the design fills (so
/// off the figure), and keeps its text readable, within the window's width.
/// </summary>
public sealed class MainScreenTopBarTests
{
    private const float DesignFontSize = 17f;
    /// <summary>The design's margins of the bar, and where its card ends (20 down and 52 high).</summary>
    private const float MarginLeft = 24f, MarginTop = 20f, DesignBottom = 72f;

    [Theory]
    // window      text height at least (pixels)
    [InlineData(1024, 576, DesignFontSize)]
    [InlineData(1600, 600, DesignFontSize * 600f / 576f)]
    [InlineData(800, 600, DesignFontSize)]
    [InlineData(405, 720, 15f)]
    public void The_hint_bar_keeps_to_the_top_edge_and_a_readable_size(int width, int height, float textPixels)
    {
        using var world = new GameWorld(GameWorld.DesktopOutput());
        GameStartup.Boot();
        Panel_zhuejiemian main = world.RunToMainScreen();
        main.gameStateCtrl!.SelectedIndex = Panel_zhuejiemian.PLAY_PAGE;

        world.Host.Screen.Width = width;
        world.Host.Screen.Height = height;
        world.Host.RunFrame();

        float scale = UiRoot.Instance.ContentScale;
        GObject card = main.resNode!.GetChild("hintCard")!;
        var text = (GTextField)main.resNode.GetChild("hintText")!;
        Vector2 topLeft = card.LocalToGlobal(Vector2.Zero), bottomRight = card.LocalToGlobal(new Vector2(card.Width, card.Height));
        float contentTop = main.resNode.LocalToGlobal(Vector2.Zero).Y;
        float onScreenSize = text.FontSize * (text.LocalToGlobal(Vector2.UnitY) - text.LocalToGlobal(Vector2.Zero)).Y;

        Assert.True(card.EffectivelyVisible && text.EffectivelyVisible);
        Assert.Equal(MarginLeft * scale, topLeft.X, 2);
        Assert.Equal(MarginTop * scale, topLeft.Y, 2);
        Assert.True(bottomRight.X <= width - MarginLeft * scale + 0.01f, $"the bar reaches {bottomRight.X} of {width} pixels");
        Assert.True(bottomRight.Y <= MathF.Max(contentTop, DesignBottom * scale),
            $"the bar reaches down to {bottomRight.Y}, the design's band from {contentTop}");
        Assert.True(onScreenSize >= textPixels - 0.01f, $"the hint's text is {onScreenSize} pixels high");
    }
}
