/*
 * Exercises Director's panel stack, focus, wait overlay and scene switching against a headless
 * GameWorld. Small nested panels and scenes write what happens to them into the shared static
 * Journal, and tests compare its entries to prove order as well as outcome. Work that spans frames
 * is driven by world.Host.RunUntil, with a frame limit so a stuck switch fails instead of hanging.
 * Scene also keeps static switches and a pending callback, which outlive a single test and must be
 * set before use.
 */
using Quintrel.UiKit.Root;
using Xunit;

namespace Quintrel.Game.Tests.Framework;

public sealed class DirectorTests : IDisposable
{
    private readonly GameWorld world = new();
    /// <summary>
    /// Static because Director creates the panels and scenes by type, so they hold no reference to
    /// the test instance. xUnit builds a new instance for each test and runs the tests of one class
    /// one after another, so clearing it in the constructor is enough.
    /// </summary>
    private static readonly List<string> Journal = new();

    public DirectorTests()
    {
        Journal.Clear();
        UiPackages.AddShipped("base");
        UiPackages.AddShipped("load");
        // The registered names must equal the class names, because Recorded builds its source
        // address from GetType().Name. A new panel class used here has to be added to this list.
        UiPackages.AddPlainComponents(nameof(Dialog), nameof(Dialog2), nameof(Full), nameof(Special));
    }

    public void Dispose() => world.Dispose();

    private abstract class Recorded : PanelBase
    {
        public override string PANEL_NAME => GetType().Name;
        public override string getSourceName() => "ui://test/" + GetType().Name;
        public override string[][]? getExportNodeNames() => null;
        /// <summary>
        /// Writes for example "Dialog+focus" or "Dialog-focus" after the base call, so an entry
        /// means the base handling has already returned.
        /// </summary>
        public override void onFocus(bool focus)
        {
            base.onFocus(focus);
            Journal.Add(GetType().Name + (focus ? "+focus" : "-focus"));
        }
        public override void setContext(object? context)
        {
            base.setContext(context);
            Journal.Add(GetType().Name + " context " + context);
        }
    }

    private sealed class Dialog : Recorded { }
    private sealed class Dialog2 : Recorded { }
    /// <summary>
    /// The style is set in the constructor, so it is already in place when Director puts the new
    /// panel on the stack and works out visibility.
    /// </summary>
    private sealed class Full : Recorded { public Full() => panelStyle = PANEL_STYLE.FULL; }
    private sealed class Special : Recorded { public Special() => panelStyle = PANEL_STYLE.SPECIAL; }

    [Fact]
    public void Seven_layers_are_made_once_in_order_under_the_root()
    {
        Director.init();
        // The second call must add no layers, yet it still logs: the checks below expect seven
        // children but two "Director.onLoad" entries.
        Director.init();

        Assert.Equal(Enumerable.Range(0, 7).Select(i => "Layer" + i), UiRoot.Instance.Children.Select(c => c.Name));
        // Depth falls by 500 per layer, z = 1000 - 500 * i, so Layer0 is at 1000 and Layer6 at
        // -2000. Valid indexes are 0 to 6, which is why getLayer(7) throws.
        Assert.Equal(new[] { 1000f, 500f, 0f, -500f, -1000f, -1500f, -2000f }, UiRoot.Instance.Children.Select(c => c.Z));
        Assert.Same(Director.getLayer(1), Director.getDialogLayer());
        Assert.Throws<ArgumentOutOfRangeException>(() => Director.getLayer(7));
        Assert.Equal(2, world.Infos.Count(l => l == "Director.onLoad"));
    }

    [Fact]
    public void Below_the_highest_full_panel_only_special_panels_stay_visible()
    {
        Dialog bottom = Director.openPanel<Dialog>(null);
        Special special = Director.openPanel<Special>(null);
        Full full = Director.openPanel<Full>(null);
        Dialog2 top = Director.openPanel<Dialog2>(null);

        // The stack from the bottom is Dialog, Special, Full, Dialog2. Full is the highest full
        // panel, so what lies above it is untouched; below it Special stays visible by its style
        // and Dialog is hidden. Focus belongs to the top panel alone, even though Full is visible
        // too.
        Assert.True(top.Visible);
        Assert.True(full.Visible);
        Assert.True(special.Visible);
        Assert.False(bottom.Visible);
        Assert.True(top.isFocus);
        Assert.False(full.isFocus);
    }

    [Fact]
    public void Closing_the_top_gives_focus_to_the_full_panel_below_and_keeps_the_rest_hidden()
    {
        Dialog bottom = Director.openPanel<Dialog>(null);
        Full full = Director.openPanel<Full>(null);
        Dialog2 top = Director.openPanel<Dialog2>(null);
        // Drops the entries made while opening, so the comparison below sees only what closing
        // causes.
        Journal.Clear();

        top.close(false);

        Assert.True(top.IsDisposed);
        // The closing panel loses focus before the one below gains it. Full is still on the stack,
        // so Dialog beneath it stays hidden.
        Assert.Equal(new[] { "Dialog2-focus", "Full+focus" }, Journal);
        Assert.True(full.Visible);
        Assert.False(bottom.Visible);
        Assert.Same(full, Director.peekStack(PANEL_LAYER.UI, -1));
    }

    [Fact]
    public void Closing_the_bottom_panel_changes_no_focus_and_no_visibility()
    {
        Dialog bottom = Director.openPanel<Dialog>(null);
        Full middle = Director.openPanel<Full>(null);
        Dialog2 top = Director.openPanel<Dialog2>(null);
        Journal.Clear();

        // The panel removed is neither focused nor visible, so nothing has to be recalculated for
        // the others, and they keep their order in view_stack.
        Director.closePanel(bottom);

        Assert.Empty(Journal);
        Assert.Equal(new PanelBase[] { middle, top }, Director.view_stack[PANEL_LAYER.UI]);
    }

    [Fact]
    public void A_singleton_open_reports_first_then_sets_context_and_moves_to_top()
    {
        Dialog first = Director.openPanel<Dialog>("a", null);
        Director.openPanel<Dialog2>(null);
        Journal.Clear();

        Director.openPanelWithSingleton<Dialog>("b", suc => Journal.Add("callback " + suc));

        // With Dialog already open, no second one is made. The callback runs first, so it sees the
        // panel before context "b" is applied; then Dialog2 loses focus and Dialog gains it on
        // moving to the top.
        Assert.Equal(new[] { "callback True", "Dialog context b", "Dialog2-focus", "Dialog+focus" }, Journal);
        Assert.Same(first, Director.peekStack(PANEL_LAYER.UI, -1));
        Assert.Single(Director.view_stack[PANEL_LAYER.UI], p => p is Dialog);
    }

    [Fact]
    public void Closing_an_unrecorded_instance_forgets_the_class_so_a_singleton_opens_a_third()
    {
        Dialog recorded = Director.openPanel<Dialog>(null);
        // A plain openPanel does not reuse an open panel, so two Dialog instances are now on the
        // stack.
        Dialog second = Director.openPanel<Dialog>(null);
        Assert.True(Director.isOpened<Dialog>());

        Director.closePanel(second);
        // isOpened turns false although the first instance is still on the stack: closing the
        // second clears the record for the whole class. The singleton open below therefore builds
        // a new Dialog, leaving two on the stack.
        Assert.False(Director.isOpened<Dialog>());
        Director.openPanelWithSingleton<Dialog>(null, null);

        Assert.Equal(2, Director.view_stack[PANEL_LAYER.UI].Count);
        Assert.NotSame(recorded, Director.peekStack(PANEL_LAYER.UI, -1));
        Assert.True(Director.isOpening<Dialog>(-1));
        // Lookups by type and by name both return the older, lower instance, while peekStack gives
        // the new one on top.
        Assert.Same(recorded, Director.findPanel<Dialog>(-1));
        Assert.Same(recorded, Director.findPanelByName("Dialog"));
    }

    [Fact]
    public void The_wait_overlay_stays_while_any_router_asks_for_it()
    {
        Director.showWait("a");
        Director.showWait("b");
        // Asking again under the same name adds no second request: one hideWait("a") releases
        // both, leaving only "b". Hiding "c", which never asked, changes nothing, and the overlay
        // closes when "b" is released.
        Director.showWait("a");
        Assert.Single(Director.view_stack[PANEL_LAYER.TOP]);

        Director.hideWait("a");
        Assert.NotNull(Director.findPanel<PanelWait>(-1));
        Director.hideWait("c");
        Assert.NotNull(Director.findPanel<PanelWait>(-1));
        Director.hideWait("b");
        Assert.Null(Director.findPanel<PanelWait>(-1));
    }

    [Fact]
    public void closeTop_closes_the_topmost_visible_panel_of_the_highest_layer()
    {
        Dialog dialog = Director.openPanel<Dialog>(null);
        Director.showWait("x");
        PanelWait wait = Director.findPanel<PanelWait>(-1)!;

        // The wait overlay lives in the TOP layer, above UI, so it is closed first although both
        // panels are open.
        Director.closeTop(-1);
        Assert.True(wait.IsDisposed);
        Assert.False(dialog.IsDisposed);

        Director.closeLayer(PANEL_LAYER.UI);
        Assert.True(dialog.IsDisposed);
    }

    /// <summary>
    /// A scene whose loading is finished by the test. Its single task stores its callback in
    /// Pending and waits, which holds the switch open until the test invokes it. The members are
    /// static because Director constructs the scene itself.
    /// </summary>
    private sealed class Scene : SceneBase
    {
        public static SuccessCallback? Pending;
        public static bool FailTasks;
        public static bool FailEnter;
        public override TaskManager? getTaskManager()
        {
            var tasks = new TaskManager("scene");
            // The throw comes before the assignment, so with FailTasks set Pending keeps its
            // earlier value; tests that wait on it set it to null first.
            tasks.addCall(cb => { if (FailTasks) throw new InvalidOperationException("the step failed"); Pending = cb; });
            return tasks;
        }
        public override void onEnter(object? param)
        {
            Journal.Add("enter " + param);
            // Thrown after the journal entry, so a failing entry still leaves "enter ..." behind.
            if (FailEnter) throw new InvalidOperationException("entering failed");
        }
        public override void onExit() => Journal.Add("exit");
        public override void onFailed() => Journal.Add("failed");
    }

    private sealed class NoTasks : SceneBase
    {
        public override void onEnter(object? param) => Journal.Add("enter quick " + param);
    }

    private sealed class Broken : SceneBase
    {
        /// <summary>
        /// Fails while being constructed, before there is a scene object that could run tasks or be
        /// told of a failure.
        /// </summary>
        public Broken() => throw new InvalidOperationException("cannot build");
    }

    [Fact]
    public void A_switch_runs_behind_its_loading_panel_refuses_others_and_ends_after_onEnter()
    {
        // A callback left by an earlier test would end the wait for Pending at once, and the test
        // would then complete the wrong task list.
        Scene.Pending = null;
        Scene.FailTasks = false;
        KQEventDispatcher.RegisterCommonEvent(BASE_MSG.RES_LOAD_END, id => Journal.Add("end " + id));

        Director.runScene<Scene, PanelLoadingFirst>("p");
        Assert.True(Director.isSceneOpening);
        // Refused with a logged error while the first switch is open. The exact journal comparison
        // further down also proves that NoTasks was never entered.
        Director.runScene<NoTasks>(null);
        Assert.Contains("mgr scene is busy", world.Errors);

        Assert.True(world.Host.RunUntil(() => Scene.Pending != null, 30));
        Scene.Pending!(true);
        Assert.True(world.Host.RunUntil(() => !Director.isSceneOpening, 30));

        // The filter leaves out other entries so that only the order counts: onEnter runs before
        // RES_LOAD_END is announced, here with load id 1.
        Assert.Equal(new[] { "enter p", "end 1" },
            Journal.Where(j => j.StartsWith("enter", StringComparison.Ordinal) || j.StartsWith("end", StringComparison.Ordinal)));
        Assert.IsType<Scene>(Director.runningScene);
        Assert.Null(Director.findPanel<PanelLoadingFirst>(-1));
        Assert.DoesNotContain("failed", Journal);

        // NoTasks does not override getTaskManager, and its switch completes inside this call, so
        // the results are checked without running a frame. The old scene hears onExit.
        Director.runScene<NoTasks>(7);
        Assert.Contains("exit", Journal);
        Assert.Contains("enter quick 7", Journal);
        Assert.IsType<NoTasks>(Director.runningScene);
    }

    [Fact]
    public void The_loading_panel_follows_progress_and_closes_only_for_its_own_id()
    {
        Scene.Pending = null;
        Scene.FailTasks = false;
        Director.runScene<Scene, PanelLoadingFirst>(null);
        Assert.True(world.Host.RunUntil(() => Scene.Pending != null, 30));
        PanelLoadingFirst loading = Director.findPanel<PanelLoadingFirst>(-1)!;

        KQEventDispatcher.DispatchEventImm(BASE_MSG.RES_LOAD_PROGRESS, 0.4f);
        Assert.Equal(0.4f, loading.destPercent);
        // An end event with 99, which is not the id of this load, must leave the panel open. It
        // goes only when the scene's own load finishes after Pending is invoked.
        KQEventDispatcher.DispatchEventImm(BASE_MSG.RES_LOAD_END, 99);
        Assert.False(loading.IsDisposed);

        Scene.Pending!(true);
        Assert.True(world.Host.RunUntil(() => loading.IsDisposed, 30));
    }

    [Fact]
    public void A_failed_switch_returns_the_director_to_idle()
    {
        Scene.FailTasks = true;
        Director.runScene<Scene>(null);
        Assert.True(world.Host.RunUntil(() => !Director.isSceneOpening, 30));
        Assert.Contains("mgrSceen.onResComplete error.", world.Errors);
        // A failed load leaves no running scene, and onEnter is never reached.
        Assert.Null(Director.runningScene);
        Assert.DoesNotContain(Journal, j => j.StartsWith("enter", StringComparison.Ordinal));

        Director.runScene<Broken>(null);
        // The constructor's exception is caught and logged inside runScene, so the director is
        // idle again as soon as the call returns.
        Assert.False(Director.isSceneOpening);
        Assert.Contains(world.Errors, e => e.StartsWith("mgrScene.runScene:", StringComparison.Ordinal));

        // Proves that idle is real: a later switch is accepted after both kinds of failure.
        Director.runScene<NoTasks>(1);
        Assert.IsType<NoTasks>(Director.runningScene);
        Scene.FailTasks = false;
    }

    [Theory]
    [InlineData(true, false, "TaskManager(scene)._processCalls index:0 err:the step failed")]
    [InlineData(false, true, "TaskManager(scene).onComplete[True], err:entering failed")]
    public void A_scene_whose_list_throws_or_whose_entering_throws_hears_that_it_did_not_get_in(bool failTasks, bool failEnter,
        string logged)
    {
        Scene.Pending = null;
        Scene.FailTasks = failTasks;
        Scene.FailEnter = failEnter;
        try
        {
            Director.runScene<Scene>(null);
            // The result is not asserted because the two cases stop differently. With failTasks
            // the step throws and Pending stays null, so the next line does nothing; with
            // failEnter Pending is set, and invoking it leads to onEnter, which throws.
            world.Host.RunUntil(() => Scene.Pending != null || !Director.isSceneOpening, 30);
            Scene.Pending?.Invoke(true);
            Assert.True(world.Host.RunUntil(() => Journal.Contains("failed"), 30), string.Join("; ", world.Errors));

            // onFailed must be heard exactly once, whichever stage threw.
            Assert.Single(Journal, "failed");
            Assert.Contains(logged, world.Errors);
            Assert.False(Director.isSceneOpening);
        }
        finally
        {
            // Reset in finally because the flags are static: a failed assertion would otherwise
            // make scenes in later tests throw.
            Scene.FailTasks = false;
            Scene.FailEnter = false;
        }
    }

    [Fact]
    public void A_panel_opened_with_loading_opens_after_its_task_list_and_announces_the_load_id()
    {
        var ends = new List<object?>();
        KQEventDispatcher.RegisterCommonEvent(BASE_MSG.RES_LOAD_END, ends.Add);
        var tasks = new TaskManager("panel");
        // This task reports success at once, so the only waiting left is the loading sequence
        // itself.
        tasks.addCall(cb => cb(true));
        bool opened = false;

        Director.openPanelWithLoading<Dialog, PanelLoadingFirst>(tasks, suc => opened = suc);
        Assert.True(world.Host.RunUntil(() => opened, 30));

        int id = Assert.IsType<int>(Assert.Single(ends));
        // Loads for panels use a five-digit id, whereas the scene switch tested above announced 1,
        // so an end event for one does not match the other.
        Assert.InRange(id, 10000, 99999);
        Assert.NotNull(Director.findPanel<Dialog>(-1));
        Assert.Null(Director.findPanel<PanelLoadingFirst>(-1));
    }
}
