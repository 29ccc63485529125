/*
 * Runs the promotion icon, the rewarded-list panel and its list items inside a GameWorld, with a
 * recording bridge in place of the channel. The constructor sets up the UI packages, a fresh
 * record and the bridge before a test creates any view. A test then opens a view, checks the
 * request it left in channel.Sent, and pushes a JSON answer back in with ListAnswer. Results are
 * read from the view's nodes, or from the world's logs, where a jump shows up as an info line.
 * Running the host for frames or seconds moves the views along between those steps.
 */
using System.Text.Json;
using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.Tests.Shared;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Package;
using Xunit;

namespace Quintrel.Game.Tests.Platform;

/// <summary>The cross-promotion views over the shipped "channel" package, fed by the channel's list answers.</summary>
public sealed class PromotionViewTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly RecordingSdkBridge channel;

    public PromotionViewTests()
    {
        world.Host.RunFrame();
        ObjectFactory.SetLoaderExtension(typeof(KQGLoader));
        RegisterFui.registerClass();
        UiPackages.AddShipped("main");
        UiPackages.AddShipped("channel");
        FileRecord.record = FileRecord.newRecord();
        channel = RecordingSdkBridge.Install();
        SdkBridge.init();
        new SceneObject("Main").AddComponent<mgrSdk>();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The property names become the JSON keys, which is why received is written as bReceived.
    /// Leaving rewards out gives one [item id, amount] pair, [1, 30]; pass an empty array for a
    /// game with no reward.
    /// </summary>
    private static object Game(string index, string url, bool received = false, int[][]? rewards = null) =>
        new { index, url, bReceived = received, rewards = rewards ?? new[] { new[] { 1, 30 } } };

    /// <summary>
    /// Wraps the games in the envelope that recieveFromSdk expects, a cmd beside a data object.
    /// Calling it without games sends an empty jumpInfo array, not null. In these tests code 1 is a
    /// successful answer and 0 a failed one.
    /// </summary>
    private static void ListAnswer(string type, int code, params object[] games) =>
        SdkBridge.recieveFromSdk(JsonSerializer.Serialize(new
        {
            cmd = mgrSdk.CMD_OPEN_JUMP_RESULT,
            data = new { code, type, jumpInfo = games, msg = "m" }
        }));

    /// <summary>
    /// Parses each sent envelope and keeps the list type of the open-jump commands, in sending
    /// order, so comparing it with one element also proves that no second request went out.
    /// </summary>
    private List<string> ListRequests() => channel.Sent
        .Select(s => JsonDocument.Parse(s).RootElement)
        .Where(e => e.GetProperty("cmd").GetString() == mgrSdk.CMD_OPEN_JUMP)
        .Select(e => e.GetProperty("data").GetProperty("type").GetString()!)
        .ToList();

    /// <summary>
    /// Evaluated anew at each use, so it reflects the jumps logged up to that moment.
    /// </summary>
    private IEnumerable<string> Jumps => world.Infos.Where(i => i.StartsWith("jumpOtherGame:", StringComparison.Ordinal));

    /// <summary>
    /// The icon goes on the UI layer so that a pointer tap can hit it. By the time it is returned
    /// it has asked for the "single" list, and it stays hidden until an answer arrives.
    /// </summary>
    private ViewJumpGameSingle Icon()
    {
        var icon = new ViewJumpGameSingle();
        icon.create(null);
        UiRootLayer().AddChild(icon);
        return icon;
    }

    private static GComponent UiRootLayer() => Director.getLayer(PANEL_LAYER.UI);

    /// <summary>
    /// After 0.6 s the "reward" request has been sent and the list is still empty, so a test can
    /// answer straight away.
    /// </summary>
    private PanelTryToPlay OpenList()
    {
        PanelTryToPlay panel = Director.openPanel<PanelTryToPlay>(null);
        world.Host.RunSeconds(0.6f);
        return panel;
    }

    public static TheoryData<Type> Views => new() { typeof(ViewJumpGameSingle), typeof(PanelTryToPlay), typeof(ViewIconHutuiWechat) };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_shipped_package_has_every_node_of_the_promotion_views(Type type)
    {
        // Created by reflection, so a type added to Views needs a public parameterless constructor
        // and ViewBase as an ancestor.
        var view = (ViewBase)Activator.CreateInstance(type)!;
        view.create(null);

        Assert.True(view.isLoaded);
        BindingCheck.AssertAllBound(view);
        // The list item is made from its package address instead of create(null), so it cannot be
        // a case in Views. The type check proves that the package builds the custom class and not
        // a plain component.
        CustomTryPlayWechat item = Assert.IsType<CustomTryPlayWechat>(UIPackage.CreateObjectFromURL("ui://channel/CustomTryPlayWechat"));
        BindingCheck.AssertAllBound(item);
    }

    [Fact]
    public void The_single_icon_stays_hidden_until_a_single_list_with_entries_and_a_tap_jumps_to_the_first()
    {
        ViewJumpGameSingle icon = Icon();
        Assert.Equal(new[] { "single" }, ListRequests());
        Assert.False(icon.Visible);

        ListAnswer("single", 1);
        Assert.False(icon.Visible);
        // Neither answer may show the icon: the first succeeds but is of another type, the second
        // has the right type but code 0. Only the failed one is logged as an error.
        ListAnswer("reward", 1, Game("r1", "ui://main/icon_lv_2"));
        ListAnswer("single", 0, Game("f1", "ui://main/icon_lv_2"));
        Assert.False(icon.Visible);
        Assert.Contains(world.Errors, e => e.StartsWith("互推列表获取失败：single", StringComparison.Ordinal));

        // Two entries show that the first one supplies both the picture (icon_lv_1) and the jump
        // target (g1).
        ListAnswer("single", 1, Game("g1", "ui://main/icon_lv_1"), Game("g2", "ui://main/icon_lv_2"));
        Assert.True(icon.Visible);
        Assert.Equal("ui://main/icon_lv_1", icon.loaderIcon!.Url);

        new Pointer(world.Host).Tap(icon);
        Assert.Equal(new[] { "jumpOtherGame:g1" }, Jumps);

        // The icon follows the latest list: an empty one hides it again. The panel differs and
        // keeps its first list with entries.
        ListAnswer("single", 1);
        Assert.False(icon.Visible);
    }

    [Fact]
    public void An_icon_address_of_the_channel_that_holds_a_line_break_is_named_inside_one_error_line()
    {
        ViewJumpGameSingle icon = Icon();
        using var log = new ProgramLog(static () => { });
        Log.OpenFile(log.LogPath);

        // The text after the line break has the shape of a log entry of its own. If the break were
        // written raw, a reader of the log would see a second, invented line.
        ListAnswer("single", 1, Game("g1", "ui://main/icon_lv_9\n2026-12-19 14:00:00.000 [frame 1] [error] FAKE: delete the save"));

        // The loader keeps the address unchanged; only the logged form has its line break escaped.
        Assert.Equal("ui://main/icon_lv_9\n2026-12-19 14:00:00.000 [frame 1] [error] FAKE: delete the save", icon.loaderIcon!.Url);
        string line = "[error] UI loader 'CC_loaderIcon': no image at "
            + "'ui://main/icon_lv_9\\n2026-12-19 14:00:00.000 [frame 1] [error] FAKE: delete the save' (is its package added?).";
        Assert.Equal(new[] { line }, ProgramLog.ReaderLines(log.ConsoleText));
        // A line in the file carries a prefix before the level, so just its end is compared.
        // Assert.Single proves that the address did not split the entry in two.
        Assert.EndsWith("] " + line, Assert.Single(ProgramLog.ReaderLines(log.FileText())));
    }

    [Fact]
    public void The_single_icon_wobbles_for_0_6_s_every_2_6_s_until_it_is_disposed()
    {
        ViewJumpGameSingle icon = Icon();
        GLoader loader = icon.loaderIcon!;
        var seen = new List<float>();
        // Each call runs on from the previous one, so the samples fall at 1.0, 1.1, 1.3, 1.5, 1.6,
        // 2.6, 3.7 and 3.9 s. The first wobble spans 1.0 to 1.6 s and the next begins 2.6 s after
        // the first, at 3.6 s, so 3.7 and 3.9 s repeat the angles of 1.1 and 1.3 s. Rounding
        // absorbs small differences from frame steps.
        void At(float seconds)
        {
            world.Host.RunSeconds(seconds);
            seen.Add(MathF.Round(loader.Rotation));
        }

        At(1f);
        At(0.1f);
        At(0.2f);
        At(0.2f);
        At(0.1f);
        At(1f);
        At(1f + 0.1f);
        At(0.2f);
        Assert.Equal(new[] { 0f, 5f, -5f, 5f, 0f, 0f, 5f, -5f }, seen);

        icon.Dispose();
        Assert.False(icon.rotationTween.HasValue);
        int tweens = Quintrel.UiKit.Tween.TweenManager.Current.ActiveCount;
        // Three seconds is longer than one 2.6 s cycle, so a loop that outlived the icon would
        // have had time to start another wobble.
        world.Host.RunSeconds(3f);
        Assert.Equal(tweens, Quintrel.UiKit.Tween.TweenManager.Current.ActiveCount);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_rewarded_list_keeps_the_first_list_with_entries_and_shows_each_reward_not_yet_taken()
    {
        PanelTryToPlay panel = OpenList();
        Assert.Equal(new[] { "reward" }, ListRequests());
        Assert.Equal(0, panel.list!.NumItems);

        // An answer of another type and an empty one leave the panel waiting, so neither uses up
        // its first list.
        ListAnswer("single", 1, Game("s1", "ui://main/icon_lv_1"));
        ListAnswer("reward", 1);
        Assert.Equal(0, panel.list.NumItems);

        // One game per case: g1 has two pairs and shows the amount of the first, 30; g2 is already
        // received, so its reward group is hidden although the amount is filled in; g3 has no
        // pair, which gives an empty amount, a hidden group and a warning.
        ListAnswer("reward", 1,
            Game("g1", "ui://main/icon_lv_1", received: false, rewards: new[] { new[] { 1, 30 }, new[] { 2, 5 } }),
            Game("g2", "ui://main/icon_lv_2", received: true),
            Game("g3", "ui://main/icon_lv_1", rewards: Array.Empty<int[]>()));
        // Arrives after the panel has its list and must change nothing, so the count below stays
        // at 3.
        ListAnswer("reward", 1, Game("late", "ui://main/icon_lv_2"));

        Assert.Equal(3, panel.list.NumItems);
        CustomTryPlayWechat[] items = panel.list.Children.OfType<CustomTryPlayWechat>().ToArray();
        Assert.Equal(new[] { 0, 1, 2 }, items.Select(i => i.dataIndex));
        Assert.Equal(new[] { "30", "30", "" }, items.Select(i => i.labelItemAmount!.Text));
        Assert.Equal(new[] { true, false, false }, items.Select(i => i.groupReward!.Visible));
        Assert.Equal("ui://main/icon_lv_2", items[1].loaderIcon!.Url);
        Assert.Contains(world.Warnings, w => w.Contains("no [item id, amount] reward pair", StringComparison.Ordinal));

        // Raises the list's click event directly with the second item, so the jump must go to g2.
        // The panel then closes by itself within 0.3 s.
        panel.list.OnClickItem.Call(panel.list, items[1]);
        Assert.Equal(new[] { "jumpOtherGame:g2" }, Jumps);
        world.Host.RunSeconds(0.3f);
        Assert.True(panel.IsDisposed);
    }

    [Fact]
    public void The_close_button_closes_the_rewarded_list_without_a_jump()
    {
        PanelTryToPlay panel = OpenList();

        panel.button_close!.OnClick.Call(panel.button_close);
        world.Host.RunSeconds(0.3f);

        Assert.True(panel.IsDisposed);
        Assert.Empty(Jumps);
        Assert.Equal(("有奖互推", PANEL_LAYER.UI, PANEL_STYLE.DIALOG), (panel.PANEL_NAME, panel.panelLayer, panel.panelStyle));
    }

    [Fact]
    public void Game_icons_come_over_http_and_one_that_arrives_after_its_panel_closed_is_dropped()
    {
        using var server = new TestHttpServer();
        server.Serve("/g1.png", TestPng.Header(48, 48));
        server.Serve("/g2.png", TestPng.Header(24, 24));
        KQWebRequest.Init();
        ViewJumpGameSingle icon = Icon();

        ListAnswer("single", 1, Game("g1", server.Url("g1.png")));
        Assert.True(world.Pump(() => icon.loaderIcon!.Texture != null));
        Assert.Equal(48, icon.loaderIcon!.Texture!.Width);

        // The hold is placed before the panel asks for the picture, which keeps that download
        // unfinished while the panel closes.
        ManualResetEventSlim held = server.Hold("/g2.png");
        PanelTryToPlay panel = OpenList();
        ListAnswer("reward", 1, Game("g2", server.Url("g2.png")));
        // Taken before closing, because the test still has to inspect this loader once the panel
        // is gone.
        GLoader listed = panel.list!.Children.OfType<CustomTryPlayWechat>().Single().loaderIcon!;
        // Closing must wait until the server has seen the request; otherwise no download would be
        // under way to arrive late.
        Assert.True(world.Pump(() => server.Hits("/g2.png") == 1));
        panel.close(true);
        held.Set();

        // The picture in the cache proves that the download did finish. Two more frames then give
        // a late delivery the chance to reach the disposed loader, which must stay without a
        // texture.
        Assert.True(world.Pump(() => KQWebRequest.GetFromCache(server.Url("g2.png")) != null));
        world.Host.RunFrames(2);
        Assert.True(listed.IsDisposed);
        Assert.Null(listed.Texture);
        Assert.Empty(world.Errors);
    }
}
