/*
 * Opens and closes small panels from inline packages and checks their life cycle: the order of the
 * callbacks, the mask and animations, focus within a layer, and a close during loading. The panel
 * classes derive from Plain, which writes each callback to a shared journal, and differ in a flag,
 * a layer or a component. Later tests install table rows before opening a panel and read the
 * messages caught by a recording SDK bridge, to check stay-time records and banners.
 */
using System.Text;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Package;
using Xunit;

namespace Quintrel.Game.Tests.Ui;

public sealed class PanelTests : IDisposable
{
    /// <summary>
    /// Plain and Other are separate components because table rows are matched by component name; a
    /// test can thus give a row to one panel and none to the panel covering it.
    /// </summary>
    private const string PackageJson = """
    {"name":"pt","components":[
      {"name":"Plain","width":200,"height":100,"children":[{"kind":"graph","name":"bg","width":200,"height":100}]},
      {"name":"Other","width":200,"height":100}
    ]}
    """;

    private readonly GameWorld world = new();
    /// <summary>
    /// Static, as the nested panels have no reference to the test instance. It outlives a test, so
    /// the constructor clears it; xUnit runs the tests of one class one after another.
    /// </summary>
    private static readonly List<string> Journal = new();
    /// <summary>
    /// Receives the payload of each panel-closed event, which is the closed panel itself.
    /// </summary>
    private readonly List<object?> closed = new();

    public PanelTests()
    {
        Journal.Clear();
        KQEventDispatcher.RegisterCommonEvent(BASE_MSG.UI_PANEL_CLOSED, closed.Add);
        world.Host.RunFrame();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Journals under the runtime type's name, so a derived panel's entries can be told from those
    /// of another panel open at the same time.
    /// </summary>
    public class Plain : PanelBase
    {
        public Plain() => bShowMask = false;
        public override string PANEL_NAME => GetType().Name;
        public override string getSourceName() => "ui://pt/Plain";
        public override string[][]? getExportNodeNames() => null;
        public override void onLoaded() => Journal.Add(GetType().Name + " loaded");
        public override void onOpenComplete() => Journal.Add(GetType().Name + " open complete");
        public override void onFocus(bool focus)
        {
            base.onFocus(focus);
            Journal.Add(GetType().Name + (focus ? "+focus" : "-focus"));
        }
    }

    public sealed class Animated : Plain
    {
        public Animated()
        {
            bShowMask = true;
            bOpenAndCloseAnim = true;
        }
    }

    /// <summary>
    /// Has a mask but no animation, so a click on the mask disposes it within the same call.
    /// </summary>
    public sealed class MaskClose : Plain
    {
        public MaskClose()
        {
            bShowMask = true;
            bMaskClose = true;
        }
    }

    public sealed class Second : Plain
    {
        public override string getSourceName() => "ui://pt/Other";
    }

    /// <summary>
    /// A second type over the component Other. It shares the table row of Second, yet can be opened
    /// as a new panel while Second is still there.
    /// </summary>
    public sealed class Third : Plain
    {
        public override string getSourceName() => "ui://pt/Other";
    }

    /// <summary>
    /// Uses the component Other too, so only its layer sets it apart from Second and Third.
    /// </summary>
    public sealed class OnFunctionLayer : Plain
    {
        public OnFunctionLayer() => panelLayer = PANEL_LAYER.FUNCTION;
        public override string getSourceName() => "ui://pt/Other";
    }

    [Fact]
    public void A_plain_panel_is_set_up_and_complete_at_once_and_closing_disposes_it_and_says_so()
    {
        UiPackages.AddInline(PackageJson);

        Plain panel = Director.openPanel<Plain>(suc => Journal.Add("callback " + suc));

        // The package is already there, so the whole sequence runs inside openPanel without a
        // frame. Focus and the caller's callback come before onLoaded.
        Assert.Equal(new[] { "Plain+focus", "callback True", "Plain loaded", "Plain open complete" }, Journal);
        Assert.Null(panel.panelMask);
        // The middle of the 1024 × 576 design; with the pivot as anchor, XY is the panel's centre
        // and not its corner.
        Assert.Equal(new System.Numerics.Vector2(512, 288), panel.XY);
        Assert.True(panel.PivotAsAnchor);

        panel.close(false);

        Assert.True(panel.IsDisposed);
        Assert.Empty(Director.view_stack[PANEL_LAYER.UI]);
        Assert.Same(panel, Assert.Single(closed));
    }

    [Fact]
    public void An_animated_panel_completes_its_opening_after_the_animation_and_disposes_after_the_closing_one()
    {
        UiPackages.AddInline(PackageJson);
        Animated panel = Director.openPanel<Animated>(null);
        // The opening is not complete yet: with an animation, that entry waits for the animation's
        // end.
        Assert.Equal(new[] { "Animated+focus", "Animated loaded" }, Journal);
        // The mask is child 0, so it is drawn beneath the content.
        GGraph mask = Assert.IsType<GGraph>(panel.GetChildAt(0));
        Assert.Same(panel.panelMask, mask);
        Assert.Equal(0f, panel.resNode!.ScaleX);

        // Two checks bracket the end of the opening animation: still running after 0.42 s, over
        // after 0.48 s.
        world.Host.RunSeconds(0.42f);
        Assert.DoesNotContain("Animated open complete", Journal);
        world.Host.RunSeconds(0.06f);
        Assert.Contains("Animated open complete", Journal);
        Assert.Equal(0.7f, mask.Alpha, 3);
        Assert.Equal(1f, panel.resNode.ScaleX, 3);

        panel.close(false);
        // The closing animation is bracketed likewise, between 0.15 and 0.22 s; until it ends the
        // panel must not be disposed.
        world.Host.RunSeconds(0.15f);
        Assert.False(panel.IsDisposed);
        world.Host.RunSeconds(0.07f);
        Assert.True(panel.IsDisposed);
        Assert.Single(closed);
    }

    [Fact]
    public void An_immediate_close_of_an_animated_panel_disposes_it_at_once()
    {
        UiPackages.AddInline(PackageJson);
        Animated panel = Director.openPanel<Animated>(null);

        // True skips the closing animation, here even though the opening one has not run a single
        // frame.
        panel.close(true);

        Assert.True(panel.IsDisposed);
        Assert.Single(closed);
    }

    [Fact]
    public void A_click_on_the_mask_closes_a_mask_close_panel()
    {
        UiPackages.AddInline(PackageJson);
        MaskClose panel = Director.openPanel<MaskClose>(null);
        // Content that is not opaque lets clicks on its empty parts through to the mask behind it.
        Assert.False(panel.resNode!.Opaque);

        panel.panelMask!.OnClick.Call(panel.panelMask);

        Assert.True(panel.IsDisposed);
    }

    [Fact]
    public void Focus_moves_to_the_newest_panel_of_a_layer_and_back_when_it_closes()
    {
        UiPackages.AddInline(PackageJson);
        Plain first = Director.openPanel<Plain>(null);
        Second second = Director.openPanel<Second>(null);
        Assert.False(first.isFocus);
        Assert.True(second.isFocus);
        // Drops the entries from the two openings, so that only those caused by the close are
        // compared.
        Journal.Clear();

        second.close(false);

        // The closing panel loses focus before the one beneath it gains focus.
        Assert.Equal(new[] { "Second-focus", "Plain+focus" }, Journal);
        Assert.True(first.isFocus);
    }

    [Fact]
    public void A_panel_closed_while_its_package_loads_leaves_nothing_behind()
    {
        // Shipped as a bundle and not added inline, so openPanel returns before the package has
        // loaded.
        world.Ship(GameWorld.MakeBundle("assets_game_fgui_pt",
            ("Assets/Game/fgui/pt/pt" + UIPackage.DescriptionSuffix, Encoding.UTF8.GetBytes(PackageJson))));
        world.StartManager();
        Plain panel = Director.openPanel<Plain>(suc => Journal.Add("callback " + suc));
        Assert.False(panel.isLoaded);
        // The panel counts as opened from the call on, not from the end of its load.
        Assert.True(Director.isOpened<Plain>());

        panel.close(false);
        // Gives the load time to finish after the close; its late result must not bring the panel
        // back.
        world.Host.RunFrames(10);

        Assert.True(panel.IsDisposed);
        Assert.Empty(Director.view_stack[PANEL_LAYER.UI]);
        Assert.False(Director.isOpened<Plain>());
        Assert.Null(Director.findPanel<Plain>(-1));
        Assert.Same(panel, Assert.Single(closed));
        // A caller whose panel was closed before it loaded is still answered, with False.
        Assert.Contains("callback False", Journal);
        Assert.NotNull(Director.openPanel<Plain>(null));
    }

    /// <summary>
    /// Installs a fresh set of tables holding just what fill adds, and marks the configuration as
    /// loaded, since no loader runs here.
    /// </summary>
    private static void Tables(Action<db.AllDbType> fill)
    {
        var tables = new db.AllDbType();
        fill(tables);
        db.install(tables);
        CfgLoader.loaded = true;
    }

    [Fact]
    public void A_panel_with_a_stay_time_row_records_a_stage_end_when_covered_and_a_start_when_uncovered()
    {
        UiPackages.AddInline(PackageJson);
        // Only Plain has a row; the covering panel's component is Other, so its own opening and
        // closing record no stage.
        Tables(t => t.ui_statis_duration_db["Plain"] = new ui_statis_duration_db { viewName = "Plain", index = 42 });

        // Installed before the first opening, which already sends a levelStart.
        var channel = RecordingSdkBridge.Install();

        Director.openPanel<Plain>(null);
        Second cover = Director.openPanel<Second>(null);
        cover.close(false);

        // The row's index, 42, is the id in the messages. Opening starts the stage, being covered
        // completes it, and being uncovered starts it again; the filter on the id drops other
        // messages.
        Assert.Equal(new[]
            {
                """{"cmd":"/c/postTallybase","data":["levelStart","42","0","0"]}""",
                """{"cmd":"/c/postTallybase","data":["levelComplete","42","0","0","0","0","0","0","0","0"]}""",
                """{"cmd":"/c/postTallybase","data":["levelStart","42","0","0"]}""",
            },
            channel.Sent.Where(s => s.Contains("\"42\"")));
    }

    [Fact]
    public void A_newer_banner_waits_for_the_refresh_time_before_replacing_the_shown_one_and_other_layers_leave_it()
    {
        UiPackages.AddInline(PackageJson);
        List<string> sent = RecordingSdkBridge.Install().Sent;
        Tables(t =>
        {
            t.adv_db["bannerA"] =
                new adv_db { advName = "bannerA", advId = "idA", advType = AdvType.banner, copIndex = 0, defaultRate = 100 };
            t.adv_db["bannerB"] =
                new adv_db { advName = "bannerB", advId = "idB", advType = AdvType.banner, copIndex = 1, defaultRate = 100 };
            t.ad_banner_int_ui_db["Plain"] = new ad_banner_int_ui_db { viewName = "Plain", bannerEventId = "bannerA" };
            // This one row serves Second, Third and OnFunctionLayer, which all show the component
            // Other.
            t.ad_banner_int_ui_db["Other"] = new ad_banner_int_ui_db { viewName = "Other", bannerEventId = "bannerB" };
        });
        db.cop_db.b_banner_in_guide = 1;
        db.cop_db.ad_banner_switchs = new[] { 1, 2 };

        Director.openPanel<Plain>(null);
        Director.openPanel<Second>(null);
        // Second asks for bannerB, but the refresh time has not passed since bannerA was shown.
        Assert.Equal("bannerA", PanelBase.showingBannerAdvId);

        world.Host.RunSeconds(db.cop_db.ad_banner_refresh_cd + 0.1f);
        // The time has passed by now, so it is the other layer that leaves bannerA in place; the
        // next opening, on the UI layer, replaces it.
        Director.openPanel<OnFunctionLayer>(null);
        Assert.Equal("bannerA", PanelBase.showingBannerAdvId);
        Director.openPanel<Third>(null);

        Assert.Equal("bannerB", PanelBase.showingBannerAdvId);
        // The old banner is closed in both its forms before the new one opens, and each is opened
        // once. Every message sent must carry an advId in its data, or reading it throws.
        Assert.Equal(new[] { "/c/openAdv idA", "/c/closeNativeAdv idA", "/c/closeAdv idA", "/c/openAdv idB" },
            sent.Select(s => System.Text.Json.JsonDocument.Parse(s).RootElement)
                .Select(e => e.GetProperty("cmd").GetString() + " " + e.GetProperty("data").GetProperty("advId").GetString()));
    }

    /// <summary>
    /// Its component exists only in the package that the next test adds, not in PackageJson.
    /// </summary>
    public sealed class WithBannerButton : Plain
    {
        public override string getSourceName() => "ui://pt/WithButton";
    }

    [Fact]
    public void Repeated_focus_changes_keep_one_banner_button_watch_and_one_click_listener()
    {
        UiPackages.AddInline("""
        {"name":"pt","components":[
          {"name":"Btn","extension":"button","width":80,"height":30},
          {"name":"WithButton","width":300,"height":200,
            "children":[{"kind":"button","name":"CC_LBbuttonNativeBannerGo","src":"Btn","x":5,"y":150}]}
        ]}
        """);
        UiPackages.AddShipped("channel");
        List<string> sent = RecordingSdkBridge.Install().Sent;
        Tables(t =>
        {
            t.adv_db["bannerA"] =
                new adv_db { advName = "bannerA", advId = "idA", advType = AdvType.banner, copIndex = 2, defaultRate = 100 };
            t.ad_banner_int_ui_db["WithButton"] = new ad_banner_int_ui_db { viewName = "WithButton", index = 3, bannerEventId = "bannerA" };
        });
        db.cop_db.b_banner_in_guide = 1;
        db.cop_db.ad_banner_switchs = new[] { 3 };
        db.cop_db.ad_banner_ratios = new[] { 50 };
        Director.openPanel<PanelLocalBanner>(null);
        // The advert's name here is the one in the panel's table row, which ties the loaded native
        // advert to the panel opened next.
        KQEventDispatcher.DispatchEventImm(BASE_MSG.NATIVE_ADV_LOADED,
            new NativeAdvLoadedData
            {
                nativeData = new SdkStruct.NativeData { title = "t" },
                userData = new AdvUserData { advName = "bannerA" }
            });

        WithBannerButton panel = Director.openPanel<WithBannerButton>(null);
        // Opening has already given focus once, so this makes three times. A listener added at
        // each would turn the single click below into three messages.
        panel.onFocus(true);
        panel.onFocus(true);
        world.Host.RunFrames(3);
        var button = (GButton)panel.resNode!.GetChild("CC_LBbuttonNativeBannerGo")!;
        button.OnClick.Call(button);

        Assert.True(button.Visible);
        Assert.Single(sent, c => c.Contains("/c/clickNativeAdv"));
        Assert.True(button.hasOriginPos);
        // Still the x from the package: repeated focus must not shift the button from its recorded
        // place.
        Assert.Equal(5f, button.X);
    }
}
