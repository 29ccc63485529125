/*
 * Exercises TaskManager, which loads its queued resources first and then runs its queued steps in
 * order, moving on when a step calls the callback it was given. NewList wires a list to the shared
 * progress and completions fields, and the tests compare those after running host frames. Steps
 * are spaced by a short delay, so only work that needs no second step can finish inside loadAll
 * itself. Failures are checked through the completion value and the world's logs.
 */
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Framework;

public sealed class TaskManagerTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly List<float> progress = new();
    private readonly List<bool> completions = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Lists made here write into the same two fields. A child list is therefore created directly,
    /// so that its own reports do not mix with those of its parent.
    /// </summary>
    private TaskManager NewList(string name = "t")
    {
        var tasks = new TaskManager(name);
        tasks.setLoadingCallback(suc => completions.Add(suc), p => progress.Add(p));
        return tasks;
    }

    /// <summary>
    /// Waits for any completion at all, so it returns at once if one has already been recorded in
    /// the test.
    /// </summary>
    private void RunUntilComplete() => Assert.True(world.Host.RunUntil(() => completions.Count > 0, 300), "the list never completed");

    [Fact]
    public void An_empty_list_completes_at_once_reporting_progress_one_once()
    {
        TaskManager tasks = NewList();
        tasks.loadAll();
        Assert.Equal(new[] { true }, completions);
        Assert.Equal(new[] { 1f }, progress);
        Assert.True(tasks.destroyed);
    }

    [Fact]
    public void Progress_is_weighted_by_resources_and_step_weights()
    {
        world.ShipBundles(("assets_game_cfg", new[] { ("Assets/Game/cfg/a.json", "1"), ("Assets/Game/cfg/b.json", "2") }));
        TaskManager tasks = NewList();
        tasks.addText("Assets/Game/cfg/a.json");
        tasks.addText("Assets/Game/cfg/b.json");
        tasks.addCall(cb => cb(true), 1, "one");
        tasks.addCall(cb => cb(true), 5, "five");
        tasks.addCall(cb => cb(true), 1, "last");

        tasks.loadAll();
        RunUntilComplete();

        // The total weight is 2 resources + 1 + 5 + 1 = 9. The resources report 1/9 and 2/9, then
        // the steps report the weight finished before they start: 2/9, 3/9 and 8/9. Completion
        // adds the final 1.
        Assert.Equal(new[] { 1f / 9, 2f / 9, 2f / 9, 3f / 9, 8f / 9, 1f }, progress);
        Assert.Equal(new[] { true }, completions);
        Assert.Contains(world.Infos, l => l == "TaskManager(t)执行five 索引:1 进度:0.33");
    }

    [Fact]
    public void A_child_list_moves_the_parent_through_its_step()
    {
        TaskManager parent = NewList("parent");
        // Holding the callback of the child's first step keeps that step open, so the parent's
        // progress can be read midway.
        SuccessCallback? finishChild = null;
        TaskManager child = new("child");
        parent.addCall(cb => cb(true), 2, "before");
        parent.addCall(cb =>
        {
            child.setParent(parent);
            child.addCall(done => finishChild = done, 1, "half");
            child.addCall(done => done(true), 1, "rest");
            // The parent's step callback serves as the child's completion callback, so the
            // parent's step ends when the child list does.
            child.setLoadingCallback(cb, null);
            child.loadAll();
        }, 5, "nested");

        parent.loadAll();
        Assert.True(world.Host.RunUntil(() => finishChild != null, 60));

        // The child's first step reports 0 and its second 0.5 of the parent's weight-5 step.
        Assert.Equal((2 + 0f) / 7, progress[^1], 4);
        // Finishing the first of two equal child steps puts the child at 0.5, which is 2.5 of the
        // step's weight of 5. The parent then stands at (2 + 2.5) / 7.
        finishChild!(true);
        Assert.True(world.Host.RunUntil(() => progress.Contains((2 + 2.5f) / 7), 60));
        RunUntilComplete();
        Assert.Equal(new[] { true }, completions);
    }

    [Fact]
    public void A_step_reporting_false_is_followed_by_the_next_step_a_step_delay_later()
    {
        TaskManager tasks = NewList();
        float reported = -1, laterStarted = -1;
        tasks.addCall(cb => { reported = Time.UnscaledTime; cb(false); }, 1, "fails");
        tasks.addCall(cb => { laterStarted = Time.UnscaledTime; cb(true); }, 1, "later");

        tasks.loadAll();
        RunUntilComplete();

        // A step that reports false does not make the list fail: it logs a warning and completion
        // still gets true.
        Assert.Equal(new[] { true }, completions);
        // The lower bound is the 0.05 s step delay less a little for float rounding; the upper
        // bound allows two host frames for the delay to be noticed.
        Assert.InRange(laterStarted - reported, 0.049f, 0.05f + 2 * Engine.Hosting.HeadlessHost.DefaultFrame);
        Assert.Contains(world.Warnings, w => w.Contains("step 0 (fails) reported false"));
    }

    [Fact]
    public void A_step_reporting_twice_runs_the_following_step_twice_without_calling_its_action_again()
    {
        TaskManager tasks = NewList();
        int nextRuns = 0, lastRuns = 0;
        // The second report makes the list go through the following step again, but the action of
        // that step is already used up, so the counters below stay at 1.
        tasks.addCall(cb => { cb(true); cb(true); }, 1, "twice");
        tasks.addCall(cb => { nextRuns++; cb(true); }, 1, "next");
        tasks.addCall(cb => { lastRuns++; cb(true); }, 1, "last");

        tasks.loadAll();
        RunUntilComplete();
        // Completion can come before the doubled pass has played out, so extra time is given for a
        // repeated action or a second completion to show itself.
        world.Host.RunSeconds(0.3f);

        Assert.Equal(1, nextRuns);
        Assert.Equal(1, lastRuns);
        Assert.Equal(new[] { true }, completions);
        Assert.Contains(world.Warnings, w => w.Contains("step 1 (next) runs again after a second report"));
    }

    [Fact]
    public void Pre_download_steps_weigh_five_and_answer_at_once()
    {
        TaskManager tasks = NewList();
        tasks.addPreDownload("http://127.0.0.1:9/bundles");
        tasks.addCall(cb => cb(true), 1, "after");
        // The pre-download step counts 5 and the plain step 1, which is why progress goes from 0
        // to 5/6 and then to 1.
        Assert.Equal(6, tasks.totalCallWeight);

        tasks.loadAll();
        RunUntilComplete();

        Assert.Equal(new[] { true }, completions);
        Assert.Equal(new[] { 0f, 5f / 6, 1f }, progress);
        Assert.Contains(world.Infos, l => l.StartsWith("----preDownload http://127.0.0.1:9/bundles", StringComparison.Ordinal));
    }

    [Fact]
    public void A_material_is_loaded_by_its_shader_path_before_the_steps()
    {
        world.Ship(GameWorld.ShippedFolderBundle("Assets/Game/res/shader"));
        world.StartManager();
        const string shader = "Assets/Game/res/shader/Blur.shader";
        TaskManager tasks = NewList();
        tasks.addMaterail(shader);
        Assert.Equal(1, tasks.resCount);

        tasks.loadAll();
        RunUntilComplete();

        // The loaded material is cached under the shader's path, the same string that was queued.
        Material? material = ResLoader.getCache<Material>(shader, null);
        Assert.True(material != null, string.Join("; ", world.Errors));
        Assert.True(material!.HasProperty("_Factor"));
        // The only resource brings progress to 1/1, and completion reports 1 once more.
        Assert.Equal(new[] { 1f, 1f }, progress);
    }

    [Fact]
    public void A_throwing_step_ends_the_list_with_false_and_logs_its_message()
    {
        TaskManager tasks = NewList("boom");
        bool laterRan = false;
        tasks.addCall(_ => throw new InvalidOperationException("step exploded"), 1, "throws");
        tasks.addCall(cb => { laterRan = true; cb(true); });

        tasks.loadAll();

        // No frame has run yet: the first step is called inside loadAll, which catches the
        // exception and completes the list with false before returning.
        Assert.Equal(new[] { false }, completions);
        Assert.Contains("TaskManager(boom)._processCalls index:0 err:step exploded", world.Errors);
        world.Host.RunSeconds(0.3f);
        Assert.False(laterRan);
    }

    [Fact]
    public void Steps_run_a_step_delay_apart_and_loadAll_twice_runs_once()
    {
        var starts = new List<float>();
        TaskManager tasks = NewList();
        for (int i = 0; i < 3; i++) tasks.addCall(cb => { starts.Add(Time.UnscaledTime); cb(true); });

        tasks.loadAll();
        // The second call must not start the steps again, so exactly three starts are expected.
        tasks.loadAll();
        world.Host.RunSeconds(0.5f, 0.01f);

        Assert.Equal(3, starts.Count);
        Assert.True(starts[1] - starts[0] >= 0.049f);
        Assert.True(starts[2] - starts[1] >= 0.049f);
        Assert.Equal(new[] { true }, completions);
    }

    [Fact]
    public void A_cached_resource_is_not_added_and_does_not_count()
    {
        world.ShipBundles(("assets_game_cfg", new[] { ("Assets/Game/cfg/a.json", "1") }));
        bool cached = false;
        // Loads the file beforehand so that it is cached when the list is asked to add it. The
        // empty path below is skipped as well, which leaves the list with nothing to do.
        ResLoader.loadRes<TextAsset>("Assets/Game/cfg/a.json", _ => cached = true);
        Assert.True(world.Host.RunUntil(() => cached, 30));

        TaskManager tasks = NewList();
        tasks.addText("Assets/Game/cfg/a.json");
        tasks.addText("");

        Assert.Equal(0, tasks.resCount);
        Assert.True(tasks.isEmpty);
    }

    [Fact]
    public void A_throwing_completion_callback_is_logged_and_the_list_still_disposes()
    {
        var tasks = new TaskManager("cb");
        tasks.setLoadingCallback(_ => throw new InvalidOperationException("listener broke"), null);
        // The listener's exception is logged and not passed on to the caller of loadAll, and the
        // list is destroyed all the same.
        tasks.loadAll();
        Assert.Contains("TaskManager(cb).onComplete[True], err:listener broke", world.Errors);
        Assert.True(tasks.destroyed);
    }
}
