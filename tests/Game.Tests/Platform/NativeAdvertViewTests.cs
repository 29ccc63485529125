/*
 * Drives the banner, interstitial and embedded advert views through the events the game uses:
 * NATIVE_ADV_LOADED brings content, ADV_CLICK_SUC confirms a click and the close events take a
 * view down. The views answer through mgrAdv, whose commands RecordingSdkBridge records and Sent()
 * boils down to short strings. Content is matched to a view by its advert point, "ban", "inter" or
 * "emb", each a row in the tables installed by the constructor. Many checks depend on frame time,
 * so the helpers run the host before handing back a panel.
 */
using System.Text.Json;
using Quintrel.Tests.Shared;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Package;
using Quintrel.UiKit.Root;
using SdkStruct;
using Xunit;

namespace Quintrel.Game.Tests.Platform;

/// <summary>The native advert views over the shipped "channel" package: what they show, which taps
/// reach the channel, and what they send when they close.</summary>
public sealed class NativeAdvertViewTests : IDisposable
{
    /// <summary>
    /// Sent() filters by this list, so other traffic on the channel cannot disturb the exact
    /// sequences compared below.
    /// </summary>
    private static readonly string[] AdvertCommands =
        { mgrAdv.CMD_OPEN_ADV, mgrAdv.CMD_CLOSE_ADV, mgrAdv.CMD_CLOSE_NATIVE_ADV, mgrAdv.CMD_CLICK_NATIVE_ADV };

    private readonly GameWorld world = new();
    private readonly RecordingSdkBridge channel;
    /// <summary>
    /// Collects the point name carried by each ADV_CLOSE_NATIVE event, which shows how often a
    /// close was announced and for which point.
    /// </summary>
    private readonly List<string> closedNative = new();

    public NativeAdvertViewTests()
    {
        world.Host.RunFrame();
        ObjectFactory.SetLoaderExtension(typeof(KQGLoader));
        UiPackages.AddShipped("main");
        UiPackages.AddShipped("channel");
        // One point of each advert type, so a test can address one view and use another point's
        // name as the event that must be ignored.
        var tables = new db.AllDbType();
        tables.adv_db["ban"] = new adv_db { advName = "ban", advId = "b1", advType = AdvType.banner, defaultRate = 100 };
        tables.adv_db["inter"] = new adv_db { advName = "inter", advId = "i1", advType = AdvType.interstitial, defaultRate = 100 };
        tables.adv_db["emb"] = new adv_db { advName = "emb", advId = "e1", advType = AdvType.embedded, defaultRate = 100 };
        db.install(tables);
        FileRecord.record = FileRecord.newRecord();
        channel = RecordingSdkBridge.Install();
        KQEventDispatcher.RegisterCommonEvent(BASE_MSG.ADV_CLOSE_NATIVE, p => closedNative.Add((string)p!));
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A null title builds a result without nativeData, which is how the tests express that no
    /// advert was available. The point name is set either way, so the right view still receives it.
    /// </summary>
    private static NativeAdvLoadedData Content(string point, string? title, string url = "ui://main/icon_lv_1") => new()
    {
        nativeData = title == null ? null : new NativeData { url = url, title = title, desc = title + " desc" },
        userData = new AdvUserData { advName = point },
    };

    private static void Loaded(NativeAdvLoadedData content) => KQEventDispatcher.DispatchEventImm(BASE_MSG.NATIVE_ADV_LOADED, content);

    private static void ClickConfirmed(string point) =>
        KQEventDispatcher.DispatchEventImm(BASE_MSG.ADV_CLICK_SUC, new AdvUserData { advName = point });

    /// <summary>The advert commands sent, as "cmd" or "cmd closeType".</summary>
    private List<string> Sent() => channel.Sent
        .Select(s => JsonDocument.Parse(s).RootElement)
        .Where(e => AdvertCommands.Contains(e.GetProperty("cmd").GetString()))
        .Select(e => e.GetProperty("cmd").GetString()
            + (e.GetProperty("data").TryGetProperty("closeType", out JsonElement type) ? " " + type.GetInt32() : ""))
        .ToList();

    /// <summary>
    /// Calls the click handlers directly, with no hit test, so it says nothing about whether a
    /// player could reach the node. Tests that care about overlap use Pointer instead.
    /// </summary>
    private static void Tap(GObject node) => node.OnClick.Call(node);

    /// <summary>
    /// Opens the banner through mgrAdv, as the game does, then clears the channel so that the
    /// opening command does not show up in a test's expected list. The banner has no content yet;
    /// that takes a separate Loaded call.
    /// </summary>
    private PanelLocalBanner OpenBanner()
    {
        mgrAdv.dispatchAdv("ban", null, true, false);
        world.Host.RunFrames(2);
        channel.Sent.Clear();
        return Director.findPanel<PanelLocalBanner>(-1)!;
    }

    /// <summary>
    /// Unlike the banner, the interstitial gets its content as the panel context. It is opened
    /// through Director without mgrAdv, so no open command is recorded and nothing needs clearing.
    /// </summary>
    private PanelLocalInterstitial OpenInterstitial(NativeAdvLoadedData content)
    {
        Director.openPanelWithSingleton<PanelLocalInterstitial>(content, null);
        world.Host.RunSeconds(0.6f);
        return Director.findPanel<PanelLocalInterstitial>(-1)!;
    }

    public static TheoryData<Type> Views => new() { typeof(PanelLocalBanner), typeof(PanelLocalInterstitial) };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_shipped_package_has_every_node_of_the_advert_panels(Type type)
    {
        // Builds the view without Director, so the context has to be set before create, where the
        // view may read it.
        var view = (ViewBase)Activator.CreateInstance(type)!;
        view.setContext(Content("inter", "t"));
        view.create(null);

        Assert.True(view.isLoaded);
        BindingCheck.AssertAllBound(view);
        Assert.Equal("ui://channel/" + type.Name, view.getSourceName());
        Assert.Equal(PANEL_LAYER.FUNCTION, ((PanelBase)view).panelLayer);
    }

    /// <summary>
    /// Mode 3 shows the full-screen area, modes 2 and 4 the small one, and 1 and the out-of-list 7
    /// neither. buttonPanel stays hidden in all five cases, while btnClick and the close button
    /// stay visible.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, false)]
    [InlineData(2, false, true, false)]
    [InlineData(3, false, false, true)]
    [InlineData(4, false, true, false)]
    [InlineData(7, false, false, false)]
    public void The_interstitial_takes_clicks_where_the_remote_mode_says(int mode, bool panel, bool small, bool full)
    {
        // Must be set before the panel opens, because the layout is chosen once at that time.
        db.cop_db.native_insert_mode = mode;

        PanelLocalInterstitial shown = OpenInterstitial(Content("inter", "first"));

        Assert.True(shown.bInited);
        Assert.Equal((panel, small, full), (shown.buttonPanel!.Visible, shown.buttonPanelSmall!.Visible, shown.buttonFull!.Visible));
        Assert.True(shown.btnClick!.Visible);
        Assert.True(shown.button_close!.Visible);

        // The layout is applied once per panel, whatever the setting says later.
        db.cop_db.native_insert_mode = mode == 3 ? 2 : 3;
        Loaded(Content("inter", "second"));
        Assert.Equal((panel, small, full), (shown.buttonPanel.Visible, shown.buttonPanelSmall.Visible, shown.buttonFull.Visible));
    }

    [Fact]
    public void The_interstitial_fills_once_refills_only_for_its_point_and_empties_without_content()
    {
        PanelLocalInterstitial shown = OpenInterstitial(Content("inter", "first"));
        Assert.Equal(PanelState.Fill, shown.state);
        Assert.Equal(("first", "first desc", "ui://main/icon_lv_1"), (shown.advTitle!.Text, shown.advDesc!.Text, shown.advIcon!.Url));

        // Two updates that must not get through: a direct fillIcon while the state is Fill, and
        // loaded content for a different point.
        shown.fillIcon(new NativeData { title = "ignored while shown" });
        Loaded(Content("emb", "another point"));
        Assert.Equal("first", shown.advTitle.Text);

        // A second interstitial result while open brings the panel up but keeps what it shows.
        Director.openPanelWithSingleton<PanelLocalInterstitial>(Content("inter", "second result"), null);
        Assert.Same(shown, Director.findPanel<PanelLocalInterstitial>(-1));
        Assert.Equal("first", shown.advTitle.Text);

        // An event for the panel's own point replaces the content even while it is filled, unlike
        // the direct fill and the second open above.
        Loaded(Content("inter", "refilled"));
        Assert.Equal(PanelState.Fill, shown.state);
        Assert.Equal("refilled", shown.advTitle.Text);

        // A result without nativeData clears the texts, hides the icon and moves the state to
        // Empty, but the panel stays open and can be filled again.
        Loaded(Content("inter", null));
        Assert.Equal(PanelState.Empty, shown.state);
        Assert.False(shown.advIcon.Visible);
        Assert.Equal(("", ""), (shown.advTitle.Text, shown.advDesc.Text));
        Assert.Contains("插屏PanelNativeAdv nativeData is nil", world.Infos);
        Assert.False(shown.IsDisposed);
    }

    [Fact]
    public void An_interstitial_opened_without_its_content_closes_itself()
    {
        // A string is passed where native content is expected. The panel is still created and
        // returned, then disposes itself and logs an error, so callers can hold a reference to a
        // panel that soon goes away.
        PanelLocalInterstitial opened = Director.openPanel<PanelLocalInterstitial>("not native content", null);
        world.Host.RunSeconds(0.6f);

        Assert.True(opened.IsDisposed);
        Assert.Contains(world.Errors,
            e => e.StartsWith("PanelLocalInterstitial: opened without its native content", StringComparison.Ordinal));
    }

    [Fact]
    public void An_interstitial_tap_reaches_the_channel_only_while_content_is_shown_and_the_close_button_sends_nothing()
    {
        // Mode 3 makes buttonFull visible, which the pointer taps further down need in order to
        // land on it.
        db.cop_db.native_insert_mode = 3;
        PanelLocalInterstitial shown = OpenInterstitial(Content("inter", null));
        Assert.Equal(PanelState.Empty, shown.state);

        // The handlers do run here, so the empty list shows that the state check, not a hidden
        // button, holds the command back.
        Tap(shown.btnClick!);
        Tap(shown.buttonFull!);
        Assert.Empty(Sent());

        Loaded(Content("inter", "now"));
        // Real pointer input passes through hit testing, so these two taps also prove that nothing
        // on the card swallows them. Two taps give two click commands; the first does not block
        // the second.
        var pointer = new Pointer(world.Host);
        pointer.Tap(shown.btnClick!);
        // The full-screen area takes a tap on the card's picture too, which lies over it.
        pointer.Tap(shown.advIcon!);
        Assert.Equal(new[] { mgrAdv.CMD_CLICK_NATIVE_ADV, mgrAdv.CMD_CLICK_NATIVE_ADV }, Sent());
        Assert.True(shown.userData!.bClick);

        channel.Sent.Clear();
        Tap(shown.button_close!);
        // The interstitial is disposed only after a short delay, so its disposal is checked once
        // 0.3 seconds have run.
        world.Host.RunSeconds(0.3f);
        Assert.True(shown.IsDisposed);
        Assert.Empty(Sent());
    }

    [Fact]
    public void The_banner_starts_empty_and_shows_whatever_banner_content_arrives()
    {
        // A screen taller than the design, so the strip has to move to reach the bottom edge.
        world.Host.Screen.Width = 1024;
        world.Host.Screen.Height = 640;
        UiRoot.Instance.SetContentScaleFactor(GConst.designWidth, GConst.designHeight, ScreenMatchMode.MatchWidthOrHeight);
        world.Host.RunFrame();
        PanelLocalBanner banner = OpenBanner();
        Assert.False(banner.resNode!.Visible);
        Assert.False(banner.buttonFull!.Visible);
        Assert.Equal("", banner.advName);

        // Before content arrives a tap sends nothing, even though the handler is called directly.
        Tap(banner.buttonPanel!);
        Assert.Empty(Sent());

        Loaded(Content("ban", "banner"));
        Assert.True(banner.resNode.Visible);
        Assert.Equal(("ban", "banner", "banner desc"), (banner.advName, banner.advTitle!.Text, banner.advDesc!.Text));
        // Makes sure the case is meaningful: the root is over 40 units taller than the design, so
        // a strip left at its design position would miss the bottom by far more than the tolerance
        // of 1 used next.
        Assert.True(UiRoot.Instance.Height > GConst.designHeight + 40);
        // Converts the strip's lower left corner to root coordinates, so the check holds wherever
        // the strip's parents are placed.
        Assert.Equal(UiRoot.Instance.Height, banner.comBanner!.LocalToRoot(new System.Numerics.Vector2(0, banner.comBanner.Height)).Y, 1f);

        Tap(banner.buttonPanel!);
        Assert.Equal(new[] { mgrAdv.CMD_CLICK_NATIVE_ADV }, Sent());

        Loaded(Content("ban", null));
        Assert.False(banner.resNode.Visible);
        Assert.False(banner.IsDisposed);
    }

    [Fact]
    public void The_banners_close_button_closes_the_native_part_the_point_and_then_the_native_part_as_closed_by_the_player()
    {
        PanelLocalBanner banner = OpenBanner();
        Loaded(Content("ban", "banner"));

        // A pointer tap, so the close button must be reachable and not covered by the banner's
        // click area.
        new Pointer(world.Host).Tap(banner.button_close!);

        Assert.True(banner.IsDisposed);
        Assert.Null(Director.findPanel<PanelLocalBanner>(-1));
        // The order matters: the native part closes with type 0, then the point, then the native
        // part again with type 1 for the player. Both native closes announce "ban", hence two
        // entries in closedNative.
        Assert.Equal(new[] { mgrAdv.CMD_CLOSE_NATIVE_ADV + " 0", mgrAdv.CMD_CLOSE_ADV, mgrAdv.CMD_CLOSE_NATIVE_ADV + " 1" }, Sent());
        Assert.Equal(new[] { "ban", "ban" }, closedNative);
    }

    [Fact]
    public void A_banner_closed_before_any_content_sends_nothing()
    {
        PanelLocalBanner banner = OpenBanner();

        // No content has come, so advName is still empty and there is no native advert to report
        // as closed.
        Tap(banner.button_close!);

        Assert.True(banner.IsDisposed);
        Assert.Empty(Sent());
    }

    [Fact]
    public void A_confirmed_click_closes_only_the_panel_of_its_point_after_a_moment()
    {
        PanelLocalBanner banner = OpenBanner();
        Loaded(Content("ban", "banner"));
        PanelLocalInterstitial interstitial = OpenInterstitial(Content("inter", "full"));

        // "emb" has no open panel here; half a second is long enough for either panel to have
        // closed had it reacted.
        ClickConfirmed("emb");
        world.Host.RunSeconds(0.5f);
        Assert.False(banner.IsDisposed);
        Assert.False(interstitial.IsDisposed);

        ClickConfirmed("ban");
        // The close is deferred, so the banner outlives the event itself and is gone 0.02 seconds
        // later. The interstitial takes longer: still there after 0.03 seconds, gone after a
        // further 0.3.
        Assert.False(banner.IsDisposed);
        world.Host.RunSeconds(0.02f);
        Assert.True(banner.IsDisposed);
        Assert.Contains(mgrAdv.CMD_CLOSE_ADV, Sent());
        Assert.False(interstitial.IsDisposed);

        ClickConfirmed("inter");
        world.Host.RunSeconds(0.03f);
        Assert.False(interstitial.IsDisposed);
        world.Host.RunSeconds(0.3f);
        Assert.True(interstitial.IsDisposed);
    }

    [Fact]
    public void The_banners_close_event_closes_only_the_panel_and_its_native_part()
    {
        PanelLocalBanner banner = OpenBanner();
        Loaded(Content("ban", "banner"));

        // Compared with the close button, this path sends only the first of the three commands: no
        // close for the point and no second native close with type 1.
        KQEventDispatcher.DispatchEventImm(BASE_MSG.ADV_CLOSE_NATIVE_BANNER, null);

        Assert.True(banner.IsDisposed);
        Assert.Equal(new[] { mgrAdv.CMD_CLOSE_NATIVE_ADV + " 0" }, Sent());
    }

    [Fact]
    public void The_advert_image_comes_over_http_and_one_that_arrives_after_the_panel_closed_is_dropped()
    {
        using var server = new TestHttpServer();
        server.Serve("/ad.png", TestPng.Header(64, 32));
        server.Serve("/late.png", TestPng.Header(16, 16));
        KQWebRequest.Init();

        PanelLocalInterstitial shown = OpenInterstitial(Content("inter", "remote", server.Url("ad.png")));
        Assert.True(world.Pump(() => shown.advIcon!.Texture != null));
        Assert.Equal(64, shown.advIcon!.Texture!.Width);

        // Holding the answer lets the banner close while its image request is still under way.
        ManualResetEventSlim held = server.Hold("/late.png");
        PanelLocalBanner banner = OpenBanner();
        Loaded(Content("ban", "late", server.Url("late.png")));
        // Taken while the panel is open, so the loader can still be inspected after it has been
        // disposed.
        GLoader icon = banner.advIcon!;
        Assert.True(world.Pump(() => server.Hits("/late.png") == 1));
        Tap(banner.button_close!);
        held.Set();

        // The cache entry proves that the late image did arrive. Two more frames then give its
        // callback time to run, so the missing texture means it was dropped, not that it was still
        // on its way.
        Assert.True(world.Pump(() => KQWebRequest.GetFromCache(server.Url("late.png")) != null));
        world.Host.RunFrames(2);
        Assert.True(icon.IsDisposed);
        Assert.Null(icon.Texture);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void An_embedded_advert_dispatches_its_point_shows_its_content_and_lets_go_when_closed()
    {
        var holder = new GComponent();
        var icon = new KQGLoader();
        var title = new GTextField();
        var panelButton = new GButton();
        var download = new GButton();
        holder.AddChild(icon);
        holder.AddChild(title);

        // The constructor itself dispatches the open command and hides the holder. The null in
        // fifth place is accepted, so that node is optional.
        var advert = new ComNativeAd("emb", holder, icon, title, null, panelButton, download);
        Assert.Equal(new[] { mgrAdv.CMD_OPEN_ADV }, Sent());
        Assert.False(holder.Visible);

        // Tapped before any content, this must send nothing. It is proved further down, where
        // three taps in total have produced only two click commands.
        Tap(download);
        Loaded(Content("ban", "not mine"));
        Assert.False(holder.Visible);
        Loaded(Content("emb", "mine"));
        Assert.True(holder.Visible);
        Assert.Equal("mine", title.Text);

        Tap(panelButton);
        Tap(download);
        Assert.Equal(2, Sent().Count(c => c == mgrAdv.CMD_CLICK_NATIVE_ADV));

        // A native close is matched by point: "ban" leaves the holder visible, "emb" hides it. The
        // advert is still listening afterwards, until close is called.
        KQEventDispatcher.DispatchEventImm(BASE_MSG.ADV_CLOSE_NATIVE, "ban");
        Assert.True(holder.Visible);
        KQEventDispatcher.DispatchEventImm(BASE_MSG.ADV_CLOSE_NATIVE, "emb");
        Assert.False(holder.Visible);

        channel.Sent.Clear();
        // Closing twice sends one pair of commands, so a repeated close is harmless to the
        // channel's count.
        advert.close(true);
        advert.close(true);
        Assert.Equal(new[] { mgrAdv.CMD_CLOSE_ADV, mgrAdv.CMD_CLOSE_NATIVE_ADV + " 1" }, Sent());
        Assert.False(advert.isListenerValid());
        // Shown again by hand, so the unchanged title cannot be put down to a hidden holder; the
        // advert has stopped listening.
        holder.Visible = true;
        Loaded(Content("emb", "after close"));
        Assert.Equal("mine", title.Text);

        Assert.Throws<ArgumentNullException>(() => new ComNativeAd("emb", holder, icon, title, null, panelButton, null!));
    }
}
