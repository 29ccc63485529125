/*
 * Follows the loading panels from opening to closing, driven by dispatched load events and by
 * frames run one at a time. A progress event only moves the target, and the bar catches up frame
 * by frame; the end event carrying the panel's own open id fills the bar and closes the panel. The
 * first loading panel stays open after that if the channel gave a licence text, until a tap.
 * Channel data is set before the panel opens, and each closing is counted through its bus event.
 */
using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Package;
using SdkStruct;
using Xunit;

namespace Quintrel.Game.Tests.Ui;

/// <summary>The loading panels from the shipped "load" package: the creeping bar, the end of their own
/// load, the licence text of start-up and the age-notice button.</summary>
public sealed class LoadingPanelTests : IDisposable
{
    /// <summary>
    /// Handed to the director on opening. A load-end event counts for the panel only when it
    /// carries this same number.
    /// </summary>
    private const int OpenId = 7;
    private readonly GameWorld world = new();
    /// <summary>
    /// Counts the closing events on the bus, so a missing notice and a doubled one both show.
    /// </summary>
    private int closeNotices;

    public LoadingPanelTests()
    {
        UiPackages.AddShipped("load");
        // The UI root takes the screen's size on the first frame; the director's layers are made after it, as in the game.
        world.Host.RunFrame();
        KQEventDispatcher.RegisterCommonEvent(PanelLoading.WAIT_LOADING_CLOSE, _ => closeNotices++);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Waits until the panel reports itself loaded, because its labels and bar are read right
    /// afterwards.
    /// </summary>
    private T Open<T>() where T : PanelBase, new()
    {
        T panel = Director.openPanel<T>(OpenId, null);
        Assert.True(world.Host.RunUntil(() => panel.isLoaded, 10));
        return panel;
    }

    private static void Dispatch(string id, object? data) => KQEventDispatcher.DispatchEventImm(id, data);

    [Fact]
    public void Start_up_paints_the_window_in_the_loading_screens_backdrop_before_any_panel_is_open()
    {
        GameStartup.Boot();
        // Built only to read the colour of its backdrop; it is not opened as a panel, so the
        // window colour must come from the boot alone.
        var screen = (GComponent)UIPackage.CreateObject("load", "PanelLoading")!;
        Assert.Equal(((GGraph)screen.GetChild("backdrop")!).FillColor, Screen.ClearColor);
    }

    [Fact]
    public void The_bar_creeps_one_percent_a_frame_toward_the_highest_progress_reported()
    {
        PanelLoading panel = Open<PanelLoading>();
        world.Host.RunFrames(10);
        // No progress has been reported yet and the bar still moves, one percent in each of the
        // ten frames.
        Assert.Equal("10%", panel.labelProgress!.Text);

        Dispatch(BASE_MSG.RES_LOAD_PROGRESS, 0.5f);
        // A lower report after a higher one must not pull the target back.
        Dispatch(BASE_MSG.RES_LOAD_PROGRESS, 0.3f);
        Assert.Equal(0.5f, panel.destPercent);
        int frames = 0;
        while (panel.curPercent < 0.5f && frames < 100)
        {
            world.Host.RunFrame();
            frames++;
        }
        // From 0.10 to 0.50 at 0.01 a frame takes 40 frames; one frame either way allows for
        // rounding in the repeated addition.
        Assert.InRange(frames, 39, 41);
        Assert.Equal("50%", panel.labelProgress.Text);
        Assert.Equal(50f, panel.progressBardLoading!.Value, 0.01f);
        world.Host.RunFrames(5);
        // On reaching the target the bar rests exactly on it and does not creep past while frames
        // go on.
        Assert.Equal(0.5f, panel.curPercent);
    }

    [Fact]
    public void Only_the_end_of_its_own_load_fills_the_bar_and_closes_it_in_the_same_dispatch()
    {
        PanelLoading panel = Open<PanelLoading>();
        Dispatch(BASE_MSG.RES_LOAD_PROGRESS, 0.37f);
        world.Host.RunFrames(37);
        Assert.Equal("37%", panel.labelProgress!.Text);

        // Another load's id and a missing id both leave the panel open.
        Dispatch(BASE_MSG.RES_LOAD_END, OpenId + 1);
        Dispatch(BASE_MSG.RES_LOAD_END, null);
        Assert.False(panel.IsDisposed);
        Assert.Equal(0, closeNotices);

        // No frame runs between this and the checks, so the bar jumps from 37% to 100% and the
        // panel is disposed within the dispatch itself.
        Dispatch(BASE_MSG.RES_LOAD_END, OpenId);
        Assert.Equal(1f, panel.curPercent);
        Assert.Equal("100%", panel.labelProgress.Text);
        Assert.True(panel.IsDisposed);
        Assert.Null(Director.findPanel<PanelLoading>(-1));
        Assert.Equal(1, closeNotices);
    }

    /// <summary>
    /// Entering it loads nothing, so the switch can be over before the loading panel is set up.
    /// </summary>
    private sealed class InstantScene : SceneBase
    {
        public override void onEnter(object? param) { }
        public override void onExit() { }
    }

    [Fact]
    public void A_scene_switch_that_ends_before_the_panel_is_set_up_still_closes_it()
    {
        Director.runScene<InstantScene, PanelLoading>(null);
        world.Host.RunFrames(3);

        Assert.IsType<InstantScene>(Director.runningScene);
        Assert.Null(Director.findPanel<PanelLoading>(-1));
        Assert.Equal(1, closeNotices);
    }

    [Fact]
    public void A_licence_text_keeps_the_first_loading_panel_until_a_tap_ends_and_drags_do_not_count()
    {
        mgrSdk.baseChannelInfo = new R_getBaseChannelInfoResult { licenceInfo = "本游戏由示例渠道发行" };
        PanelLoadingFirst panel = Open<PanelLoadingFirst>();

        Dispatch(BASE_MSG.RES_LOAD_END, OpenId);
        world.Host.RunFrames(3);
        Assert.False(panel.IsDisposed);
        Assert.Equal("100%", panel.labelProgress!.Text);
        // The load has ended, but the panel stays: the bar gives way to the licence text and the
        // hint to tap.
        Assert.False(panel.progressBardLoading!.Visible);
        Assert.True(panel.labelClickTip!.Visible && panel.textLicenceInfo!.Visible);
        Assert.Equal("本游戏由示例渠道发行", panel.textLicenceInfo.Text);

        // A touch's begin and moves are not clicks, and neither is the end of a drag.
        Pointer(new Vector2(300, 300), held: true);
        Pointer(new Vector2(600, 200), held: true);
        Pointer(new Vector2(500, 300), held: true);
        // The release comes where the finger already rested, 200 units from where it went down.
        // Looking at the last move alone would take this for a tap; the way since the press shows
        // it was a drag.
        Pointer(new Vector2(500, 300), held: false);
        Assert.False(panel.IsDisposed);
        Assert.Equal(0, closeNotices);

        // A tap that trembles a few pixels is still a tap.
        Pointer(new Vector2(500, 300), held: true);
        // 3 across and 2 up or down is under 4 units in all, so it still counts as a tap and
        // closes the panel at once.
        Pointer(new Vector2(503, 302), held: false);
        Assert.True(panel.IsDisposed);
        Assert.Equal(1, closeNotices);
    }

    [Fact]
    public void Without_a_licence_text_the_first_loading_panel_closes_at_once()
    {
        mgrSdk.baseChannelInfo = new R_getBaseChannelInfoResult { licenceInfo = "" };
        PanelLoadingFirst panel = Open<PanelLoadingFirst>();
        // With nothing to read there is no wait for a tap: the end of the load closes the panel in
        // the same dispatch.
        Dispatch(BASE_MSG.RES_LOAD_END, OpenId);
        Assert.True(panel.IsDisposed);
        Assert.Equal(1, closeNotices);
    }

    [Fact]
    public void The_age_notice_button_follows_the_remote_value_while_the_panel_is_open()
    {
        PanelLoading panel = Open<PanelLoading>();
        Assert.False(panel.buttonAgeTip!.Visible);
        db.cop_db.open_age_tip = 1;
        // The new value reaches the open panel through this event; no frame is run before the
        // button is checked.
        Dispatch(BASE_MSG.SDK_COP_CHANGED, null);
        Assert.True(panel.buttonAgeTip.Visible);
    }

    /// <summary>
    /// One title selects page 1; the other two, one of them an unrelated name, end on page 0.
    /// </summary>
    [Theory]
    [InlineData("Quintrel", 0)]
    [InlineData("机关博物馆", 1)]
    [InlineData("另一个游戏", 0)]
    public void The_logo_is_the_one_of_the_title_the_channel_reports(string gameName, int page)
    {
        mgrSdk.baseChannelInfo = new R_getBaseChannelInfoResult { gameName = gameName };
        PanelLoading panel = Open<PanelLoading>();
        Assert.Equal(page, panel.resNode!.GetController("logo")!.SelectedIndex);
    }

    /// <summary>Moves the pointer to a point of the 1024 × 576 screen (top-left origin) and runs a frame.</summary>
    private void Pointer(Vector2 at, bool held)
    {
        // Input counts y from the bottom edge while the tests count from the top, so y is turned
        // over: 200 becomes 576 - 200 = 376.
        world.Host.Input.PointerPosition = new Vector2(at.X, world.Host.Screen.Height - at.Y);
        world.Host.Input.SetPointerHeld(held);
        world.Host.RunFrame();
    }
}
