/*
 * Checks that a UI package travels from a shipped bundle through ResLoader into the UIPackage
 * registry, either directly or as a step of a TaskManager list. The bundle holds a JSON
 * description at the package path plus a suffix, with images next to it. Loading is asynchronous,
 * so the tests run host frames until the callback has answered. They then look the package up by
 * its name.
 */
using System.Text;
using Quintrel.Tests.Shared;
using Quintrel.UiKit.Package;
using Quintrel.UiKit.Textures;
using Xunit;

namespace Quintrel.Game.Tests.Framework;

public sealed class UiPackageLoadTests : IDisposable
{
    private const string PackagePath = "Assets/Game/fgui/main/main";
    private const string Description = """
        { "name": "main",
          "images": [ { "name": "star", "file": "star.png" } ],
          "components": [ { "name": "PanelMain", "width": 1024, "height": 576,
            "children": [ { "kind": "image", "name": "cc_star", "url": "star" } ] } ] }
        """;
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Null means that the callback did not answer within the frame limit, which fails both a true
    /// and a false assertion. A failed load is thus told apart from one that hangs.
    /// </summary>
    private bool? Load(string path)
    {
        bool? result = null;
        ResLoader.loadFuiPackageAsync(path, suc => result = suc);
        world.Host.RunUntil(() => result != null, 60);
        return result;
    }

    [Fact]
    public void A_package_loads_its_description_and_images_from_its_bundle()
    {
        world.Ship(GameWorld.MakeBundle("assets_game_fgui_main",
            (PackagePath + UIPackage.DescriptionSuffix, Encoding.UTF8.GetBytes(Description)),
            ("Assets/Game/fgui/main/star.png", TestPng.Header(8, 4))));
        world.StartManager();

        Assert.True(Load(PackagePath));

        UiTexture? star = UIPackage.GetByName("main")!.GetItem("star")!.Texture;
        Assert.NotNull(star);
        // The size comes from the 8 by 4 PNG in the bundle, which shows that the star item is tied
        // to the file named in the description.
        Assert.Equal((8, 4), (star!.Width, star.Height));
        Assert.NotNull(UIPackage.CreateObject("main", "PanelMain"));
    }

    [Fact]
    public void A_package_without_its_description_reports_false()
    {
        // The package's bundle exists and loads, but holds only an unrelated file.
        world.ShipBundles(("assets_game_fgui_main", new[] { ("Assets/Game/fgui/main/other.txt", "x") }));
        Assert.False(Load(PackagePath));
        Assert.Null(UIPackage.GetByName("main"));
    }

    [Fact]
    public void A_task_list_step_loads_a_package()
    {
        // Only the description is shipped, without star.png, and the step still reports true.
        world.Ship(GameWorld.MakeBundle("assets_game_fgui_main",
            (PackagePath + UIPackage.DescriptionSuffix, Encoding.UTF8.GetBytes(Description))));
        world.StartManager();
        bool? done = null;
        var tasks = new TaskManager("ui");
        tasks.addFguiPackage(PackagePath);
        tasks.setLoadingCallback(suc => done = suc, null);

        tasks.loadAll();

        Assert.True(world.Host.RunUntil(() => done != null, 60));
        Assert.True(done);
        Assert.NotNull(UIPackage.GetByName("main"));
    }

    [Fact]
    public void The_toolkit_loader_answers_other_kinds_than_textures_with_null()
    {
        // The starting value tells an answer of null from a callback that was not called. No frame
        // runs, so the answer has to come within the call.
        object? answer = "unset";
        ResLoader.loadFguiResTask("Assets/Game/fgui/main/sound", ".ogg", typeof(string), a => answer = a);
        Assert.Null(answer);
        Assert.Contains(world.Errors, e => e.StartsWith("loadFguiResAsync: 未知资源类型", StringComparison.Ordinal));
    }
}
