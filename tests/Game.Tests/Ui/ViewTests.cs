/*
 * Checks the life of a view: creation with its package present or loaded on demand, binding of
 * fields to nodes, choice of the language page, and clicks. Small view classes are created from
 * one inline package, added directly by AddPackageNow or put in a bundle by ShipPackage. Views and
 * callbacks write to the shared Journal, whose order of entries is what many tests compare. Click
 * tests go through OnStage, which also puts the view under the root and sets up sound, and
 * ClickAt, which feeds the input.
 */
using System.Text;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Package;
using Quintrel.UiKit.Root;
using Xunit;

namespace Quintrel.Game.Tests.Ui;

public sealed class ViewTests : IDisposable
{
    /// <summary>
    /// The irregular parts are deliberate test data: "CC_label" has the upper-case prefix,
    /// "cc_wrongKind" is a text where the field wants a graph, "cc_deep" occurs twice inside a
    /// nested component with widths 10 and 20, and "TwoPages" has no "tw" page and starts on page
    /// 1. Changing names, order or sizes here changes what the tests below expect.
    /// </summary>
    private const string PackageJson = """
    {"name":"vt","components":[
      {"name":"Holder","width":300,"height":200,"controllers":[{"name":"i18n","pages":["zh","en","tw"]}],"children":[
        {"kind":"button","name":"cc_button_yes","src":"Btn","x":10,"y":10},
        {"kind":"component","name":"inner","src":"Inner","x":0,"y":100},
        {"kind":"text","name":"CC_label","text":"x"},
        {"kind":"text","name":"cc_wrongKind","text":"x"}]},
      {"name":"Btn","extension":"button","width":100,"height":40,"children":[{"kind":"text","name":"title","width":100,"height":40}]},
      {"name":"Inner","width":100,"height":50,"children":[
        {"kind":"graph","name":"cc_deep","width":10,"height":10},{"kind":"graph","name":"cc_deep","width":20,"height":10}]},
      {"name":"TwoPages","width":10,"height":10,"controllers":[{"name":"i18n","pages":["zh","en"],"selected":1}]}
    ]}
    """;

    private readonly GameWorld world = new();
    /// <summary>
    /// Static so that the nested view classes can write to it; the constructor empties it before
    /// each test.
    /// </summary>
    private static readonly List<string> Journal = new();

    public ViewTests() => Journal.Clear();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Field names are node names without their prefix, and the click handler is tied to button_yes
    /// by its name alone. No code here calls the handler, so renaming it or the field would break
    /// the link unnoticed by the compiler.
    /// </summary>
    public class Holder : ViewBase
    {
        public GButton? button_yes;
        public GTextField? label;
        public GGraph? deep;
        public override string getSourceName() => "ui://vt/Holder";
        public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
        public override void onCreate() => Journal.Add("onCreate");
        private void on_click_button_yes() => Journal.Add("yes");
    }

    /// <summary>
    /// Adds three fields that cannot be bound: two have no node at all, and wrongKind has one of
    /// another type.
    /// </summary>
    public sealed class HolderWithGaps : Holder
    {
        public GLoader? absent;
        public GGraph? wrongKind;
        public ScaleButton? button_no;
    }

    private sealed class TwoPages : ViewBase
    {
        public override string getSourceName() => "ui://vt/TwoPages";
        public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
    }

    /// <summary>
    /// Names a component that the package does not contain, so creation fails even with the package
    /// loaded.
    /// </summary>
    private sealed class Nowhere : ViewBase
    {
        public override string getSourceName() => "ui://vt/Nowhere";
        public override string[][]? getExportNodeNames() => null;
    }

    private static void AddPackageNow() => UiPackages.AddInline(PackageJson);

    /// <summary>The package only in a bundle, so a view loads it on demand.</summary>
    private void ShipPackage()
    {
        // The bundle name and the asset path both carry the package name "vt", which is also the
        // one in the views' source addresses.
        world.Ship(GameWorld.MakeBundle("assets_game_fgui_vt",
            ("Assets/Game/fgui/vt/vt" + UIPackage.DescriptionSuffix, Encoding.UTF8.GetBytes(PackageJson))));
        world.StartManager();
    }

    /// <summary>
    /// Queues a call before creation starts and notes when create has returned. The place of
    /// "returned" in the journal thus tells whether the view was completed inside the call or
    /// later.
    /// </summary>
    private static Holder Create(Holder view)
    {
        view.callIfLoaded(() => Journal.Add("queued"));
        view.create(suc => Journal.Add("callback " + suc));
        Journal.Add("returned");
        return view;
    }

    [Fact]
    public void With_its_package_loaded_a_view_is_complete_before_create_returns()
    {
        AddPackageNow();

        Holder view = Create(new Holder());

        // The creation callback comes before onCreate, and queued calls run last, when the view is
        // complete.
        Assert.Equal(new[] { "callback True", "onCreate", "queued", "returned" }, Journal);
        Assert.True(view.isLoaded);
        Assert.False(view.isLoading);
        Assert.Equal("Holder", view.viewName);
        Assert.Same(view.resNode, Assert.Single(view.Children));
        // The view takes its width from the component, 300 in the package.
        Assert.Equal(300f, view.Width);
        BindingCheck.AssertAllBound(view);
    }

    [Fact]
    public void Without_its_package_a_view_loads_it_and_completes_later_in_the_same_order()
    {
        ShipPackage();

        Holder view = Create(new Holder());
        // Nothing but the return is recorded so far: the callback, onCreate and the queued call
        // all wait for the load.
        Assert.Equal(new[] { "returned" }, Journal);
        Assert.True(view.isLoading);
        Assert.Contains("异步加载资源:ui://vt/Holder", world.Infos);

        Assert.True(world.Host.RunUntil(() => view.isLoaded, 60));
        Assert.Equal(new[] { "returned", "callback True", "onCreate", "queued" }, Journal);
    }

    [Fact]
    public void A_second_create_while_loading_is_refused_and_the_first_completes()
    {
        ShipPackage();
        var view = new Holder();
        view.create(suc => Journal.Add("first " + suc));

        view.create(suc => Journal.Add("second " + suc));
        // The refusal is reported at once through the second callback, so it takes index 0 and the
        // first creation's success lands at index 1.
        Assert.Equal(new[] { "second False" }, Journal);

        Assert.True(world.Host.RunUntil(() => view.isLoaded, 60));
        Assert.Equal("first True", Journal[1]);
    }

    [Fact]
    public void A_view_disposed_while_loading_is_never_placed_and_its_queued_calls_never_run()
    {
        ShipPackage();
        var view = new Holder();
        view.create(suc => Journal.Add("callback " + suc));
        view.callIfLoaded(() => Journal.Add("queued"));

        view.Dispose();
        world.Host.RunFrames(10);
        // Ten frames give the load time to finish. Calls queued before the disposal and those made
        // after it are both dropped, while the creation callback still gets its one answer, False.
        view.callIfLoaded(() => Journal.Add("after dispose"));

        Assert.Equal(new[] { "callback False" }, Journal);
        Assert.Null(view.resNode);
        Assert.False(view.isListenerValid());
    }

    [Fact]
    public void An_unknown_component_fails_the_creation()
    {
        AddPackageNow();
        var view = new Nowhere();
        // Nullable, so a callback that never ran fails the assertion instead of passing as false.
        bool? result = null;

        view.create(suc => result = suc);

        Assert.False(result);
        Assert.False(view.isLoaded);
    }

    [Fact]
    public void A_call_after_loading_runs_at_once()
    {
        AddPackageNow();
        Holder view = Create(new Holder());
        Journal.Clear();

        view.callIfLoaded(() => Journal.Add("now"));

        Assert.Equal(new[] { "now" }, Journal);
    }

    [Fact]
    public void Nodes_bind_by_either_prefix_at_any_depth_and_the_first_found_wins()
    {
        AddPackageNow();
        var view = new HolderWithGaps();
        view.create(null);

        Assert.Equal("cc_button_yes", view.button_yes!.Name);
        Assert.Equal("CC_label", view.label!.Name);
        // Width 10 identifies the first of the two "cc_deep" nodes; the second is 20 wide. Both
        // lie inside "inner", so the search goes below the direct children.
        Assert.Equal(10f, view.deep!.Width);
        Assert.Null(view.absent);
        Assert.Null(view.wrongKind);
        Assert.Null(view.button_no);
        // An unbound field stays null and is reported as information only, naming both prefixes
        // tried or the type found. Creation goes on without errors or warnings.
        Assert.Contains(world.Infos, e => e.StartsWith("HolderWithGaps: no node \"cc_absent\" or \"CC_absent\"", StringComparison.Ordinal)
            && e.EndsWith("absent", StringComparison.Ordinal));
        Assert.Contains(world.Infos, e => e.Contains("for the field wrongKind (the node is a GTextField)"));
        Assert.Contains(world.Infos, e => e.Contains("for the field button_no"));
        Assert.Empty(world.Errors);
        Assert.Empty(world.Warnings);
    }

    [Fact]
    public void A_scale_button_field_wraps_its_node_and_the_handler_is_bound_to_the_node()
    {
        AddPackageNow();
        var view = new ScaleHolder();
        view.create(null);

        Assert.NotNull(view.button_yes);
        Assert.IsType<GButton>(view.button_yes!.guiNode);
        // The wrapper holds the button in guiNode, and the handler listens there, so the click is
        // raised on that node.
        view.button_yes.guiNode!.OnClick.Call(view.button_yes.guiNode);
        Assert.Equal(new[] { "scale yes" }, Journal);
    }

    public sealed class ScaleHolder : ViewBase
    {
        public ScaleButton? button_yes;
        public override string getSourceName() => "ui://vt/Holder";
        public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
        private void on_click_button_yes() => Journal.Add("scale yes");
    }

    /// <summary>
    /// Pages are counted from zero in the order "zh", "en", "tw", so English gives 1 and FanTi
    /// gives 2.
    /// </summary>
    [Theory]
    [InlineData(Language.FanTi, 2)]
    [InlineData(Language.English, 1)]
    public void The_language_page_is_selected_when_the_component_has_it(Language language, int page)
    {
        AddPackageNow();
        mgrLanguage.language = language;
        var view = new Holder();
        view.create(null);

        Assert.Equal(page, view.GetResController("i18n")!.SelectedIndex);
    }

    [Fact]
    public void A_component_without_the_language_page_keeps_its_own()
    {
        AddPackageNow();
        // FanTi would need the page "tw", which this component lacks, so its own selected page 1
        // must remain.
        mgrLanguage.language = Language.FanTi;
        var view = new TwoPages();
        view.create(null);

        Assert.Equal(1, view.GetResController("i18n")!.SelectedIndex);
    }

    /// <summary>
    /// Prepares a view for real clicks: it must be under the root to receive input, and mgrSound
    /// with its bundle must exist for the click sound. The journal is cleared last, so that it
    /// holds only what the clicks add.
    /// </summary>
    private Holder OnStage()
    {
        AddPackageNow();
        world.Ship(GameWorld.ShippedFolderBundle("Assets/Game/sound"));
        world.StartManager().SceneObject.AddComponent<mgrSound>();
        var view = new Holder();
        view.create(null);
        UiRoot.Instance.AddChild(view);
        Journal.Clear();
        return view;
    }

    /// <summary>
    /// Takes view coordinates counted from the top and flips y, since the input counts from the
    /// bottom. Press and release each get a frame of their own, otherwise the change between them
    /// would not be seen. The point (20, 20) used below lies on the button, which covers x 10 to
    /// 110 and y 10 to 50.
    /// </summary>
    private void ClickAt(float x, float y)
    {
        world.Host.Input.PointerPosition = new System.Numerics.Vector2(x, world.Host.Screen.Height - y);
        world.Host.Input.SetPointerHeld(true);
        world.Host.RunFrame();
        world.Host.Input.SetPointerHeld(false);
        world.Host.RunFrame();
    }

    [Fact]
    public void Within_the_click_interval_a_click_is_ignored_and_reaches_the_parent()
    {
        Holder view = OnStage();
        view.resNode!.OnClick.Add(() => Journal.Add("parent"));
        // The second click comes about 0.2 s after the first and is refused, so only the parent
        // hears it. The third comes about 0.6 s after the first but only about 0.4 s after the
        // second, so its acceptance shows that the interval runs from the last accepted click.
        view.button_yes!.clickDeltaTime = 0.5f;

        ClickAt(20, 20);
        world.Host.RunSeconds(0.2f);
        ClickAt(20, 20);
        world.Host.RunSeconds(0.4f);
        ClickAt(20, 20);

        Assert.Equal(new[] { "yes", "parent", "yes" }, Journal);
    }

    [Fact]
    public void A_bound_click_plays_the_default_sound_unless_the_node_asks_for_silence()
    {
        Holder view = OnStage();

        view.button_yes!.clickSound = ExportViewTool.NO_CLICK_SOUND;
        ClickAt(20, 20);
        Assert.Empty(mgrSound.clipCache);

        view.button_yes.clickSound = "";
        ClickAt(20, 20);
        // A few frames let the clip load and start before it is looked up.
        world.Host.RunFrames(3);
        // Both clicks reached the handler: asking for silence affects the sound only.
        Assert.Equal(new[] { "yes", "yes" }, Journal);
        Assert.NotNull(mgrSound.clipCache[ExportViewTool.default_click_sound]);
        Assert.True(mgrSound.soundAudioSource!.IsPlaying);
    }
}
