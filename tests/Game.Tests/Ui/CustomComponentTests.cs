/*
 * Checks how custom UI classes are bound to package items, and how ScaleButton reacts to touches.
 * Two nested classes serve as samples: CustomCounter supplies its binding and notes its creation
 * in Journal, while CustomToggle supplies none. The binding tests build objects through the
 * package factory or by hand; the press tests call the node's touch events directly and then run
 * the host so that the scale tweens can finish.
 */
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Package;
using Xunit;

namespace Quintrel.Game.Tests.Ui;

public sealed class CustomComponentTests : IDisposable
{
    private readonly GameWorld world = new();
    /// <summary>
    /// Static because the factory creates CustomCounter itself and cannot hand it a test instance.
    /// It outlives each test, so the constructor clears it.
    /// </summary>
    private static readonly List<string> Journal = new();

    public CustomComponentTests()
    {
        Journal.Clear();
        world.Host.RunFrame();
    }

    public void Dispose() => world.Dispose();

    public sealed class CustomCounter : CustomComponent
    {
        public GTextField? label;
        public override string getSourceName() => "ui://cc/CustomCounter";
        public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
        /// <summary>
        /// Records the label's text, so the entry reads "created with 7" only if the binding ran
        /// before onCreate.
        /// </summary>
        public override void onCreate() => Journal.Add("created with " + label?.Text);
    }

    public sealed class CustomToggle : CustomButton
    {
        public override string getSourceName() => "ui://cc/CustomToggle";
    }

    [Fact]
    public void A_registered_class_is_bound_and_created_when_its_item_is_built_inside_another()
    {
        // The class is registered before the screen is built, so that the factory creates the
        // nested item as a CustomCounter.
        ObjectFactory.SetPackageItemExtension("ui://cc/CustomCounter", typeof(CustomCounter));
        UiPackages.AddInline("""
        {"name":"cc","components":[
          {"name":"CustomCounter","width":50,"height":20,"children":[{"kind":"text","name":"cc_label","text":"7"}]},
          {"name":"Screen","width":100,"height":100,"children":[{"kind":"component","name":"counter","src":"CustomCounter"}]}
        ]}
        """);

        var screen = (GComponent)UIPackage.CreateObjectFromURL("ui://cc/Screen")!;

        CustomCounter counter = Assert.IsType<CustomCounter>(screen.GetChild("counter"));
        Assert.Equal(new[] { "created with 7" }, Journal);
        Assert.True(counter.isListenerValid());
        // Disposing ends the listener's validity, which is how later callbacks can tell that the
        // object is gone.
        counter.Dispose();
        Assert.False(counter.isListenerValid());
    }

    [Fact]
    public void BindObject_runs_the_object_s_own_binding_and_answers_the_object()
    {
        var counter = new CustomCounter();
        counter.AddChild(new GTextField { Name = "cc_label", Text = "7" });
        var other = new GComponent();
        other.AddChild(new GTextField { Name = "cc_label", Text = "9" });

        // The argument is not what gets bound: the counter finds its own label with 7, not the 9
        // held by the other component.
        Assert.Same(counter, counter.bindObject(other));
        Assert.Equal("7", counter.label?.Text);
        Assert.Throws<NotImplementedException>(() => new CustomToggle().bindObject(other));
    }

    [Fact]
    public void A_class_without_its_binding_routine_fails_loudly()
    {
        // CustomToggle does not override getExportNodeNames, so the call reaches the base version,
        // which throws instead of quietly leaving fields unbound.
        Assert.Throws<NotImplementedException>(() => new CustomToggle().getExportNodeNames());
    }

    private static (ScaleButton press, GGraph node) Pressable(bool tween)
    {
        var node = new GGraph();
        node.SetSize(50, 50);
        // The wrapper lives on the node's own engine object and needs setGuiNode to know which
        // node to scale.
        ScaleButton press = node.EngineObject.AddComponent<ScaleButton>().setGuiNode(node);
        press.bTween = tween;
        return (press, node);
    }

    [Fact]
    public void A_press_grows_the_node_and_a_roll_out_springs_it_back_before_the_release()
    {
        (ScaleButton press, GGraph node) = Pressable(true);

        node.OnTouchBegin.Call(node);
        world.Host.RunSeconds(0.1f);
        Assert.Equal(1.1f, node.ScaleX, 3);
        Assert.True(press.bTouchBegin);

        // Rolling out already ends the press and restores the scale, so the touch end that follows
        // must leave the node at 1.
        node.OnRollOut.Call(node);
        world.Host.RunSeconds(0.1f);
        Assert.Equal(1f, node.ScaleX, 3);
        Assert.False(press.bTouchBegin);

        node.OnTouchEnd.Call(node);
        world.Host.RunSeconds(0.1f);
        Assert.Equal(1f, node.ScaleX, 3);
    }

    [Fact]
    public void Without_tweening_the_press_is_still_tracked_and_an_empty_wrapper_answers_defaults()
    {
        (ScaleButton press, GGraph node) = Pressable(false);

        node.OnTouchBegin.Call(node);
        world.Host.RunSeconds(0.1f);

        // With bTween off the scale stays at exactly 1, yet bTouchBegin is still set.
        Assert.Equal(1f, node.ScaleX);
        Assert.True(press.bTouchBegin);
        // No node was ever given to this wrapper; its properties answer false and 0 instead of
        // throwing.
        ScaleButton empty = new Quintrel.Engine.SceneObject("x").AddComponent<ScaleButton>();
        Assert.False(empty.visible);
        Assert.Equal(0f, empty.x);
    }
}
