/*
 * Opens the advert confirmation through Director and presses its buttons by calling their OnClick
 * directly. Two records show the outcome: calls lists the context's callbacks that ran, and
 * channel keeps the messages sent to the bridge, from which AdvertsAsked counts the requests. No
 * advert plays here, so a test that needs one watched dispatches ADV_SHOW_SUC itself.
 */
using Xunit;

namespace Quintrel.Game.Tests.Platform;

/// <summary>The advert confirmation driven by its context, and the bare yes/no panel.</summary>
public sealed class AdDialogTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly RecordingSdkBridge channel;
    private readonly List<string> calls = new();

    public AdDialogTests()
    {
        world.Host.RunFrame();
        UiPackages.AddShipped("base");
        UiPackages.AddShipped("main");
        // This row ties the point's name to the advert id: the dialog is given only "map_item",
        // and AdvertsAsked looks for "video_map_item" in what is sent.
        var tables = new db.AllDbType();
        tables.adv_db["map_item"] = new adv_db { advName = "map_item", advId = "video_map_item", tag = "map_item" };
        db.install(tables);
        FileRecord.record = FileRecord.newRecord();
        channel = RecordingSdkBridge.Install();
    }

    public void Dispose() => world.Dispose();

    private PanelAdDialog Open()
    {
        Director.openPanelWithSingleton<PanelAdDialog>(new PanelAdDialogContext
        {
            desc = "看视频获得地图道具",
            advName = "map_item",
            cancleCallback = () => calls.Add("cancel"),
            sureCallback = () => calls.Add("sure"),
        }, null);
        PanelAdDialog panel = Director.findPanel<PanelAdDialog>(-1)!;
        BindingCheck.AssertAllBound(panel);
        world.Host.RunSeconds(0.5f);
        // Emptied last, so that whatever opening the panel sent is gone and the tests see only
        // what their own presses send.
        channel.Sent.Clear();
        return panel;
    }

    /// <summary>
    /// A message counts only if it holds both the open-advert path and this point's id, so other
    /// traffic and adverts of other points leave the count alone.
    /// </summary>
    private int AdvertsAsked =>
        channel.Sent.Count(c => c.Contains("\"/c/openAdv\"", StringComparison.Ordinal)
            && c.Contains("video_map_item", StringComparison.Ordinal));

    [Fact]
    public void It_shows_its_text_on_layer_2_and_only_its_own_points_success_closes_it_with_the_reward()
    {
        PanelAdDialog panel = Open();
        Assert.Equal("看视频获得地图道具", panel.text_desc!.Text);
        Assert.Equal(PANEL_LAYER.UI_TOP, panel.panelLayer);

        panel.button_yes!.OnClick.Call(panel.button_yes);
        Assert.Equal(1, AdvertsAsked);
        // A success for another point, "vit", must neither close the panel nor run a callback; the
        // same event with the panel's own name does both.
        KQEventDispatcher.DispatchEventImm(BASE_MSG.ADV_SHOW_SUC, new AdvUserData { advName = "vit" });
        Assert.False(panel.IsDisposed);
        Assert.Empty(calls);

        KQEventDispatcher.DispatchEventImm(BASE_MSG.ADV_SHOW_SUC, new AdvUserData { advName = "map_item" });
        world.Host.RunSeconds(0.5f);
        Assert.True(panel.IsDisposed);
        Assert.Equal(new[] { "sure" }, calls);
    }

    [Fact]
    public void No_closes_it_and_runs_the_cancel()
    {
        PanelAdDialog panel = Open();
        panel.button_no!.OnClick.Call(panel.button_no);
        world.Host.RunSeconds(0.5f);

        Assert.True(panel.IsDisposed);
        Assert.Equal(new[] { "cancel" }, calls);
        Assert.Equal(0, AdvertsAsked);
    }

    [Fact]
    public void With_the_remote_confirm_flag_yes_asks_once_more_and_only_that_yes_plays_the_advert()
    {
        db.cop_db.b_adv_confirm = true;
        PanelAdDialog panel = Open();

        panel.button_yes!.OnClick.Call(panel.button_yes);
        // The first yes only opens the question, so the count is still 0; the question's yes makes
        // it 1. The advert panel stays open after that because no success has been dispatched.
        Assert.Equal(0, AdvertsAsked);
        PanelDialog confirm = Director.findPanel<PanelDialog>(-1)!;
        world.Host.RunSeconds(0.5f);
        Assert.Equal(PanelAdDialog.CONFIRM_TEXT, confirm.text_desc!.Text);

        confirm.button_yes!.OnClick.Call(confirm.button_yes);
        Assert.Equal(1, AdvertsAsked);
        Assert.False(panel.IsDisposed);
    }

    [Fact]
    public void With_the_remote_confirm_flag_a_point_cooling_down_gets_a_tip_and_no_question()
    {
        db.cop_db.b_adv_confirm = true;
        // The point is free again 60 s from now and Open runs only half a second, so the press
        // falls well inside the wait.
        mgrAdv.advPointCnf["map_item"] = new mgrAdv.ADV_INFO { deltaTime = 60, nextTime = Quintrel.Engine.Time.TimeSinceStart + 60 };
        var tips = new List<object?>();
        KQEventDispatcher.RegisterCommonEvent(BASE_MSG.UI_SHOW_TIP, tips.Add);
        PanelAdDialog panel = Open();

        panel.button_yes!.OnClick.Call(panel.button_yes);

        Assert.Equal(new object?[] { PanelAdDialog.CD_TIP }, tips);
        Assert.Null(Director.findPanel<PanelDialog>(-1));
        Assert.Equal(0, AdvertsAsked);
    }

    [Fact]
    public void Without_its_context_it_does_not_stay_open_and_says_why()
    {
        Director.openPanelWithSingleton<PanelAdDialog>(null, null);
        world.Host.RunSeconds(0.5f);

        Assert.Null(Director.findPanel<PanelAdDialog>(-1));
        // One error must name both the panel and the context type it lacks.
        Assert.Contains(world.Errors,
            e => e.Contains("PanelAdDialog", StringComparison.Ordinal) && e.Contains("PanelAdDialogContext", StringComparison.Ordinal));
    }

    [Fact]
    public void The_bare_panel_reports_its_presses_and_only_no_closes_it()
    {
        Director.openPanelWithSingleton<PanelAdSure>(null, null);
        PanelAdSure panel = Director.findPanel<PanelAdSure>(-1)!;
        BindingCheck.AssertAllBound(panel);

        panel.button_yes!.OnClick.Call(panel.button_yes);
        Assert.False(panel.IsDisposed);
        panel.button_no!.OnClick.Call(panel.button_no);

        // Read right after the press, with no time run in between: this panel is disposed within
        // the click itself.
        Assert.True(panel.IsDisposed);
        Assert.Equal(new[] { "---> on_click_button_yes", "---> on_click_button_no" },
            world.Infos.Where(i => i.StartsWith("--->", StringComparison.Ordinal)));
    }
}
