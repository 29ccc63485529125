using System.Numerics;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Root;
using Xunit;

namespace Quintrel.Game.Tests.Ui;

/// <summary>
/// The main screen's anchored groups when the window is resized after the screen opened, twice (so the
/// second placement has to start from the design, not from the first), and in a screen that opened in a
/// window not of the design size (so nothing may read the design from a node already placed): each
/// keeps the distance to its edges that it has on a screen opened at the 1024 × 576 design.
/// Horizontally that is the window's edge; vertically the groups anchored to the bottom stop at the
/// tallest design area (648 units, centred), the top bar goes on to the window's top edge, and the left
/// column stays with the content.
/// </summary>
public sealed class MainScreenResizeTests
{
    private enum Edges
    {
        LeftAndWindowTop,
        LeftOnly,
        RightAndBottom,
    }

    private static readonly (string name, Func<Panel_zhuejiemian, GObject> node, Edges edges)[] Anchored =
    [
        ("the gear", m => m.buttonSetting!.guiNode!, Edges.RightAndBottom),
        ("录屏", m => m.buttonVd!, Edges.RightAndBottom),
        ("保存姿势", m => m.btnSave!, Edges.RightAndBottom),
        ("恢复姿势", m => m.btnRevert!, Edges.RightAndBottom),
        ("添加到桌面", m => m.buttonAddToDesk!.guiNode!, Edges.LeftOnly),
        ("the title card", m => m.resNode!.GetChild("titleCard")!, Edges.LeftAndWindowTop),
        ("the hint card", m => m.resNode!.GetChild("hintCard")!, Edges.LeftAndWindowTop),
    ];

    /// <summary>The margins of a screen opened in a design-sized window, measured once.</summary>
    private static readonly Lazy<Margins[]> Design = new(() =>
    {
        using var world = new GameWorld(GameWorld.DesktopOutput());
        Panel_zhuejiemian main = OpenIn(world, GConst.designWidth, GConst.designHeight);
        Assert.Equal((1024f, 576f), (UiRoot.Instance.Width, UiRoot.Instance.Height));
        return Anchored.Select(a => MarginsOf(a.node(main))).ToArray();
    });

    [Theory]
    // opened in      resized to
    [InlineData(1024, 576, 1024, 576)]
    [InlineData(1024, 576, 1150, 576)]
    [InlineData(1024, 576, 1280, 720)]
    [InlineData(1024, 576, 1600, 600)]
    [InlineData(1024, 576, 800, 600)]
    [InlineData(1024, 576, 405, 720)]
    [InlineData(1150, 576, 1150, 576)]
    public void Every_anchored_group_keeps_its_distance_to_its_edges_after_resizes(int openWidth, int openHeight, int width, int height)
    {
        Margins[] design = Design.Value;
        using var world = new GameWorld(GameWorld.DesktopOutput());
        Panel_zhuejiemian main = OpenIn(world, openWidth, openHeight);

        // A screen opened at the design goes through another shape first; one opened at another size is
        // looked at as it opened, before any resize places it again.
        if (openWidth == GConst.designWidth) Resize(world, 1280, 400);
        Resize(world, width, height);

        float rootHeight = UiRoot.Instance.Height;
        float aboveContent = (rootHeight - GConst.designHeight) * 0.5f;
        float beyondTallestArea = (rootHeight - MathF.Min(rootHeight, GConst.maxUiHeight)) * 0.5f;
        for (int i = 0; i < Anchored.Length; i++)
        {
            (string name, Func<Panel_zhuejiemian, GObject> node, Edges edges) = Anchored[i];
            Margins now = MarginsOf(node(main)), was = design[i];
            string at = $"{name} in a {width} × {height} window, opened in {openWidth} × {openHeight}";
            switch (edges)
            {
                case Edges.RightAndBottom:
                    Near(was.Right, now.Right, at + ", right");
                    Near(was.Bottom + beyondTallestArea, now.Bottom, at + ", bottom");
                    break;
                case Edges.LeftOnly:
                    Near(was.Left, now.Left, at + ", left");
                    Near(was.Top + aboveContent, now.Top, at + ", top");
                    break;
                case Edges.LeftAndWindowTop:
                    Near(was.Left, now.Left, at + ", left");
                    Near(was.Top, now.Top, at + ", top");
                    break;
            }
        }
    }

    private static Panel_zhuejiemian OpenIn(GameWorld world, int width, int height)
    {
        world.Host.Screen.Width = width;
        world.Host.Screen.Height = height;
        GameStartup.Boot();
        return world.RunToMainScreen();
    }

    /// <summary>Distances in design units from the node's box to the root's four edges.</summary>
    private readonly record struct Margins(float Left, float Top, float Right, float Bottom);

    private static Margins MarginsOf(GObject node)
    {
        Vector2 topLeft = node.LocalToRoot(Vector2.Zero), bottomRight = node.LocalToRoot(new Vector2(node.Width, node.Height));
        UiRoot root = UiRoot.Instance;
        return new Margins(topLeft.X, topLeft.Y, root.Width - bottomRight.X, root.Height - bottomRight.Y);
    }

    private static void Resize(GameWorld world, int width, int height)
    {
        world.Host.Screen.Width = width;
        world.Host.Screen.Height = height;
        world.Host.RunFrame();
    }

    private static void Near(float expected, float actual, string what) =>
        Assert.True(MathF.Abs(expected - actual) < 0.01f, $"{what}: {actual} units from the edge, not {expected}");
}
