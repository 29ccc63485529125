/*
 * Pins down the order and timing of component callbacks: waking, starting, updating, disabling and
 * destroying, and the calls for focus and quit. Recorder components append "label.Callback" to the
 * static Recorder.Calls list while a headless host runs single frames, and the tests compare that
 * list with the expected sequence. Recorder.Take hands over the calls so far and empties the list,
 * so each assertion sees only what came after the one before. The list outlives a test, so it has
 * to be cleared before each one and after any setup whose calls do not matter.
 */
using Quintrel.Engine.Tests.Support;
using Quintrel.Os;
using Xunit;

namespace Quintrel.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly EngineFixture engine = new();

    /// <summary>
    /// The list is static and would otherwise still hold calls from an earlier test.
    /// </summary>
    public LifecycleTests() => Recorder.Calls.Clear();

    public void Dispose() => engine.Dispose();

    private static Recorder Add(SceneObject obj, string label)
    {
        // On an active object Awake and OnEnable run inside AddComponent, before the label is set,
        // so they are recorded with an empty label. On an inactive object they come later and
        // carry it.
        Recorder r = obj.AddComponent<Recorder>();
        r.label = label;
        return r;
    }

    [Fact]
    public void Calls_come_in_lifecycle_order_with_start_before_the_first_update()
    {
        var obj = new SceneObject("o");
        Recorder a = obj.AddComponent<Recorder>();
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, Recorder.Take());
        a.label = "a";

        // A frame of 0.02 seconds brings one FixedUpdate here; the zero-length frames in these
        // tests bring none, which keeps their expected lists short.
        engine.Host.RunFrame(0.02f);
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Recorder.Take());

        SceneObject.Destroy(obj);
        Assert.True(a.IsAlive); // destroyed at the end of the frame, not at once
        engine.Host.RunFrame(0f);
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Recorder.Take());
        Assert.False(a.IsAlive);
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void Starts_run_in_the_order_components_were_added()
    {
        var first = new SceneObject("1");
        var second = new SceneObject("2");
        // The additions alternate between the objects, so grouping the starts by object, or by the
        // order the objects were made, would give a different sequence from b, a, c.
        Add(second, "b");
        Add(first, "a");
        Add(second, "c");
        Recorder.Calls.Clear();

        engine.Host.RunFrame(0f);

        Assert.Equal(new[] { "b.Start", "a.Start", "c.Start" }, Recorder.Take().Where(c => c.EndsWith("Start", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_component_added_during_update_starts_before_its_own_first_update()
    {
        var obj = new SceneObject("o");
        Recorder host = Add(obj, "host");
        // The hook clears itself after its first run, otherwise each frame would add one more
        // "late" component.
        host.OnUpdate = r =>
        {
            Add(r.SceneObject, "late");
            r.OnUpdate = null;
        };
        engine.Host.RunFrame(0f);
        // The second frame gives the late component time to reach its Update. Only the order of
        // its Start and Update is checked, not which frame they fall in.
        engine.Host.RunFrame(0f);

        List<string> calls = Recorder.Take();
        int start = calls.IndexOf("late.Start");
        int update = calls.IndexOf("late.Update");
        Assert.True(start >= 0 && update > start, string.Join(", ", calls));
    }

    [Fact]
    public void Disabled_components_and_inactive_objects_get_no_calls_until_enabled()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        // The parent has to be inactive before the component is added, or Awake and OnEnable would
        // run inside AddComponent.
        parent.SetActive(false);
        Add(child, "c");
        Assert.Empty(Recorder.Take()); // awake waits for activation

        engine.Host.RunFrame(0f);
        Assert.Empty(Recorder.Take());

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Recorder.Take());

        Recorder c = child.GetComponent<Recorder>()!;
        // Disabled after waking but before its first frame, the component keeps its Start pending
        // until it is enabled again.
        c.Enabled = false;
        engine.Host.RunFrame(0f);
        Assert.Equal(new[] { "c.OnDisable" }, Recorder.Take()); // no start, no update while disabled

        c.Enabled = true;
        engine.Host.RunFrame(0f);
        Assert.Equal(new[] { "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate" }, Recorder.Take());
    }

    [Fact]
    public void Destroy_immediate_removes_at_once_and_children_go_with_their_parent()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        Recorder p = Add(parent, "p");
        Recorder c = Add(child, "c");
        Recorder.Calls.Clear();

        SceneObject.DestroyImmediate(parent);

        Assert.False(p.IsAlive);
        Assert.False(c.IsAlive);
        Assert.False(child.IsAlive);
        // The whole hierarchy is disabled before any of it is destroyed, parent before child in
        // both passes, so in OnDisable no component of the tree has had its OnDestroy yet.
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy" }, Recorder.Take());
        Assert.Null(SceneObject.Find("child"));
        Assert.Equal(0, Scenes.Active.RootCount);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_and_siblings()
    {
        var obj = new SceneObject("o");
        Recorder a = Add(obj, "a");
        Recorder b = Add(obj, "b");
        SceneObject.Destroy(a);
        engine.Host.RunFrame(0f);

        Assert.False(a.IsAlive);
        Assert.True(b.IsAlive);
        Assert.Same(b, obj.GetComponent<Recorder>());
    }

    [Fact]
    public void A_destroy_queued_twice_before_start_lets_the_frame_run_and_finishes_once()
    {
        var obj = new SceneObject("o");
        Recorder a = Add(obj, "a");
        var never = new SceneObject("inactive");
        // Deactivated before the recorder is added, this object never wakes its component, so "s"
        // must leave no calls at all when it is destroyed.
        never.SetActive(false);
        Recorder sleeper = Add(never, "s");
        Recorder.Calls.Clear();
        SceneObject.Destroy(a);
        // The repeated request must not bring a second OnDisable or OnDestroy.
        SceneObject.Destroy(a);
        SceneObject.Destroy(sleeper);

        engine.Host.RunFrame(0f);

        // Until the end of the frame the queued component lives in its stage; one that never woke gets no OnDestroy.
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Recorder.Take());
        Assert.False(a.IsAlive);
        Assert.False(sleeper.IsAlive);
        Assert.Null(never.GetComponent<Recorder>());
    }

    /// <summary>What the update throws, and what the guard's line says of it.</summary>
    public static TheoryData<Exception, string> Faults => new()
    {
        { new InvalidOperationException("boom"), "boom" },
        // Too many open files in the process, as .NET on Linux and macOS throws it.
        { new IOException("Too many open files : '/d/x'", 24), OpenFileLimit.Reached },
    };

    [SkippableTheory]
    [MemberData(nameof(Faults))]
    public void A_throwing_update_is_logged_and_the_frame_goes_on(Exception fault, string said)
    {
        Skip.If(fault is IOException && OperatingSystem.IsWindows(), "the system's error numbers are those of Linux and macOS");
        var obj = new SceneObject("o");
        Add(obj, "bad").OnUpdate = _ => throw fault;
        Add(obj, "good");
        Recorder.Calls.Clear();

        engine.Host.RunFrame(0f);

        // The component added after the throwing one still gets its Update in the same frame. The
        // error names the object, the component type and the fault's message.
        Assert.Contains("good.Update", Recorder.Calls);
        Assert.Contains("Update of o (Recorder) failed: " + said, engine.Errors);
    }

    [Fact]
    public void Focus_changes_and_quit_reach_enabled_components()
    {
        var obj = new SceneObject("o");
        Add(obj, "a");
        engine.Host.RunFrame(0f);
        Recorder.Calls.Clear();
        // Null means the event was not raised. Assert.False fails on null, so it proves both that
        // the handler ran and that it was given false.
        bool? raised = null;
        Application.FocusChanged += Seen;
        try
        {
            engine.Host.Input.Focused = false;
            engine.Host.RunFrame(0f);
            Assert.Contains("a.Focus(False)", Recorder.Calls);
            Assert.False(raised);
            Assert.False(Application.IsFocused);
        }
        finally
        {
            // The event is static, so the handler is removed even when an assertion fails;
            // otherwise it would stay subscribed during later tests.
            Application.FocusChanged -= Seen;
        }
        // Disposing the runtime is what sends Quit to the components, so the recorded calls are
        // read after it.
        engine.Host.Runtime.Dispose();
        Assert.Contains("a.Quit", Recorder.Calls);

        void Seen(bool focused) => raised = focused;
    }
}
