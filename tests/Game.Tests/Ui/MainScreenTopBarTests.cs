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
    private static readonly string[] BarMembers = ["titleCard", "title", "hintCard", "hintText"];

    [Theory]
    // window      text height at least (pixels)
    [InlineData(1024, 576, DesignFontSize)]
    [InlineData(1600, 600, DesignFontSize * 600f / 576f)]
    [InlineData(800, 600, DesignFontSize)]
    [InlineData(405, 720, 15f)]
    public void The_hint_bar_keeps_to_the_top_edge_and_a_readable_size(int width, int height, float textPixels)
    {
        using var world = new GameWorld(GameWorld.DesktopOutput());
        Panel_zhuejiemian main = OpenMainScreen(world);
        main.gameStateCtrl!.SelectedIndex = Panel_zhuejiemian.PLAY_PAGE;
        Resize(world, width, height);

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

    /// <summary>The bar grows as one picture: the title keeps its margin inside its card, every member its
    /// place from the bar's corner, each as much larger as the bar is.</summary>
    [Theory]
    [InlineData(1024, 576)]
    [InlineData(1600, 600)]
    [InlineData(800, 600)]
    [InlineData(405, 720)]
    [InlineData(576, 1024)]
    public void Every_member_of_the_bar_keeps_its_design_place_in_the_bar_as_it_grows(int width, int height)
    {
        using var world = new GameWorld(GameWorld.DesktopOutput());
        Panel_zhuejiemian main = OpenMainScreen(world);
        GObject corner = main.resNode!.GetChild("titleCard")!;
        GObject[] members = BarMembers.Select(n => main.resNode.GetChild(n)!).ToArray();
        (Vector2 place, Vector2 size)[] design = members.Select(m => BoxFrom(corner, m)).ToArray();

        Resize(world, width, height);

        float grown = BoxFrom(corner, corner).size.X / design[0].size.X;
        for (int i = 0; i < members.Length; i++)
        {
            (Vector2 place, Vector2 size) = BoxFrom(corner, members[i]);
            string at = $"{members[i].Name} in a {width} × {height} window, the bar grown {grown}×";
            Assert.True(Vector2.Distance(design[i].place * grown, place) < 0.01f, $"{at}: at {place} from the corner");
            Assert.True(Vector2.Distance(design[i].size * grown, size) < 0.01f, $"{at}: {size} large");
        }
    }

    /// <summary>A member's place from the bar's corner and its size, in the root's units.</summary>
    private static (Vector2 place, Vector2 size) BoxFrom(GObject corner, GObject member)
    {
        Vector2 topLeft = member.LocalToRoot(Vector2.Zero);
        return (topLeft - corner.LocalToRoot(Vector2.Zero), member.LocalToRoot(new Vector2(member.Width, member.Height)) - topLeft);
    }

    private static Panel_zhuejiemian OpenMainScreen(GameWorld world)
    {
        GameStartup.Boot();
        return world.RunToMainScreen();
    }

    private static void Resize(GameWorld world, int width, int height)
    {
        world.Host.Screen.Width = width;
        world.Host.Screen.Height = height;
        world.Host.RunFrame();
    }
}
