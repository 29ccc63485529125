/*
 * Covers what callers can do to a running tween or sequence: kill, pause, restart, complete, jump,
 * and select by target or id. A manager is stepped by hand with explicit scaled and unscaled
 * times, and a Box holds the animated value and logs the callbacks attached through Watch and
 * Mark. Many cases act from inside a callback, while the manager is in the middle of its update.
 * xUnit builds a new instance for each test, so manager and box always start fresh.
 */
using Quintrel.Tests.Shared;
using Quintrel.UiKit.Tween;
using Xunit;

namespace Quintrel.UiKit.Tests.Tween;

public class ControlTests
{
    private readonly TweenManager manager = new();
    private readonly Box box = new();

    [Fact]
    public void Kill_stops_the_tween_where_it_is_and_leaves_a_stale_handle()
    {
        TweenHandle tween = box.Watch(box.To(manager, 10f, 1f), "t");
        manager.Update(0.5f, 0.5f);
        tween.Kill();
        // The second kill finds a stale handle and does nothing, which is why the log below holds
        // a single "t.kill".
        tween.Kill();
        manager.Update(0.5f, 0.5f);
        Assert.Equal(5f, box.Value, 5);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsPlaying);
        // A stale handle answers with a neutral value, not with the 0.5 s the tween had reached.
        Assert.Equal(0f, tween.Elapsed);
        Assert.Equal(new[] { "t.start", "t.kill" }, box.Calls);
        default(TweenHandle).Kill();
        Assert.False(default(Sequence).IsActive);
    }

    [Fact]
    public void Kill_with_complete_runs_to_the_end_first()
    {
        // No update has run yet, so this one call must also start the tween, hence "t.start" in
        // the log.
        box.Watch(box.To(manager, 10f, 1f), "t").Kill(complete: true);
        Assert.Equal(10f, box.Value);
        Assert.Equal(new[] { "t.start", "t.step", "t.complete", "t.kill" }, box.Calls);
    }

    [Fact]
    public void A_pooled_tween_reused_after_a_kill_is_out_of_reach_of_the_old_handle()
    {
        TweenHandle old = box.To(manager, 10f, 1f);
        TweenCore oldCore = old.Core!;
        old.Kill();
        manager.Update(0f, 0f);   // the sweep returns it to the pool
        var other = new Box();
        TweenHandle fresh = other.To(manager, 4f, 1f);
        // Without proof that the object was really reused, the checks below would say nothing
        // about stale handles.
        Assert.Same(oldCore, fresh.Core);

        // If any of these three calls got through, the new tween would be paused, still looping
        // after one second, or dead.
        old.Pause();
        old.SetLoops(3);
        old.Kill();
        manager.Update(0.5f, 0.5f);
        Assert.False(old.IsActive);
        Assert.True(fresh.IsPlaying);
        Assert.Equal(2f, other.Value, 5);
        manager.Update(0.5f, 0.5f);
        Assert.False(fresh.IsActive);
        Assert.Equal(0f, box.Value);
    }

    [Fact]
    public void A_tween_can_kill_itself_from_its_own_callback()
    {
        // Declared ahead of the tween because the callback captures the variable and reads it only
        // when it runs.
        TweenHandle tween = default;
        int updates = 0;
        tween = box.Watch(box.To(manager, 10f, 1f), "t").OnUpdate(() =>
        {
            updates++;
            if (box.Value >= 5f) tween.Kill();
        });
        manager.Run(4, 0.25f);
        // The value is 2.5 after the first update and 5 after the second, where the callback kills
        // the tween; the other two updates no longer reach it.
        Assert.Equal(2, updates);
        Assert.Equal(5f, box.Value, 5);
        Assert.Equal(new[] { "t.start", "t.kill" }, box.Calls);
    }

    [Fact]
    public void A_callback_can_kill_another_tween_and_build_new_ones_in_the_same_update()
    {
        var second = new Box();
        TweenHandle victim = default;
        TweenHandle made = default;
        box.To(manager, 1f, 0.25f).OnComplete(() =>
        {
            victim.Kill();
            made = second.To(manager, -1f, 1f);   // may take the victim's pooled object only after this update
        });
        victim = second.Watch(second.To(manager, 10f, 1f), "victim");
        manager.Update(0.25f, 0.25f);
        Assert.False(victim.IsActive);
        Assert.True(made.IsActive);
        Assert.Equal(0f, second.Value);    // the victim did not move: it came after its killer
        manager.Update(0.5f, 0.5f);
        // The new tween took no part in the update that created it, so only these 0.5 s count:
        // half the way to -1.
        Assert.Equal(-0.5f, second.Value, 5);
        // There is no "victim.start", since the victim was killed before its first step.
        Assert.Equal(new[] { "victim.kill" }, second.Calls);
    }

    [Fact]
    public void A_tween_inside_a_sequence_can_kill_the_sequence_from_its_callback()
    {
        Sequence sequence = default;
        sequence = manager.Sequence()
            .Append(box.To(manager, 1f, 0.5f).OnComplete(() => sequence.Kill()))
            .AppendCallback(box.Mark("after"));
        // This single step spans the tween's end at 0.5 s and the callback placed right after it,
        // so the kill has to stop the sequence halfway through a step.
        manager.Update(1f, 1f);
        Assert.False(sequence.IsActive);
        Assert.Empty(box.Calls);
    }

    [Fact]
    public void A_tween_can_restart_itself_when_it_completes()
    {
        int completes = 0;
        TweenHandle tween = default;
        tween = box.To(manager, 1f, 1f).OnComplete(() =>
        {
            // Restarting from OnComplete keeps the tween from being auto-killed. The third
            // completion does not restart, and the tween then goes away.
            if (++completes < 3) tween.Restart();
        });
        manager.Run(12, 0.5f);
        Assert.Equal(3, completes);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Pause_holds_the_tween_and_play_resumes_it()
    {
        TweenHandle tween = box.To(manager, 10f, 1f);
        manager.Update(0.25f, 0.25f);
        tween.Pause();
        // A full second while paused, enough to finish the tween if time still counted.
        manager.Run(4, 0.25f);
        Assert.False(tween.IsPlaying);
        Assert.Equal(2.5f, box.Value, 5);
        tween.Play();
        manager.Update(0.25f, 0.25f);
        Assert.Equal(5f, box.Value, 5);
    }

    [Fact]
    public void With_auto_kill_off_a_tween_stays_complete_until_restarted()
    {
        box.Value = 2f;
        TweenHandle tween = box.Watch(box.To(manager, 10f, 1f).SetAutoKill(false).SetDelay(0.5f), "t");
        // Three updates cover the 0.5 s delay and the 1 s of movement.
        manager.Run(3, 0.5f);
        Assert.True(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);
        Assert.Equal(10f, box.Value);
        // Play does not rerun a completed tween; that takes a Restart.
        tween.Play();
        manager.Update(0.5f, 0.5f);
        Assert.True(tween.IsComplete);

        tween.Restart();
        Assert.Equal(2f, box.Value);
        manager.Update(0.5f, 0.5f);   // the delay again
        Assert.Equal(2f, box.Value);
        manager.Update(0.5f, 0.5f);
        // Halfway from 2 to 10. The start value captured in the first run is used again.
        Assert.Equal(6f, box.Value, 5);

        tween.Restart(includeDelay: false);
        manager.Update(0.5f, 0.5f);
        // With the delay skipped, the same 0.5 s already reaches the midpoint; with it the value
        // would still be 2.
        Assert.Equal(6f, box.Value, 5);
        // One start for each of the three runs, and no kill because auto-kill is off.
        Assert.Equal(new[] { "t.start", "t.step", "t.complete", "t.start", "t.start" }, box.Calls);
    }

    [Fact]
    public void Complete_runs_to_the_end_with_callbacks_and_then_auto_kills()
    {
        Sequence sequence = manager.Sequence()
            .Append(box.To(manager, 3f, 1f))
            .AppendCallback(box.Mark("callback"));
        box.Watch(sequence, "s").Complete();
        Assert.Equal(3f, box.Value);
        Assert.Equal(new[] { "s.start", "callback", "s.step", "s.complete", "s.kill" }, box.Calls);
    }

    [Fact]
    public void Goto_jumps_either_way_without_callbacks()
    {
        Sequence sequence = manager.Sequence()
            .Append(box.To(manager, 10f, 1f))
            .AppendCallback(box.Mark("callback"))
            .Append(box.To(manager, 20f, 1f))
            .SetAutoKill(false);
        sequence.Goto(1.5f);
        // The second tween runs from 10, where the first ends, to 20, so 0.5 s into it gives 15.
        Assert.Equal(15f, box.Value, 5);
        sequence.Goto(0.5f);
        Assert.Equal(5f, box.Value, 5);
        Assert.Equal(0.5f, sequence.Elapsed, 5);
        // A time past the 2 s length lands on the end.
        sequence.Goto(5f);
        Assert.True(sequence.IsComplete);
        Assert.Equal(20f, box.Value);
        Assert.Empty(box.Calls);
    }

    [Fact]
    public void Kill_by_target_or_id_reaches_only_the_matching_tweens()
    {
        object target = new();
        TweenHandle byTarget = box.To(manager, 1f, 1f).SetTarget(target);
        // The sequence gets no target of its own; it is found by the target of its first tween.
        Sequence byTargetOfFirstTween = manager.Sequence().Append(box.To(manager, 1f, 1f).SetTarget(target));
        TweenHandle byId = box.To(manager, 1f, 1f).SetId(42);
        TweenHandle bystander = box.To(manager, 1f, 1f).SetId("other");

        // The lone tween and the sequence; the tween inside the sequence is not counted
        // separately.
        Assert.Equal(2, manager.Kill(target));
        Assert.Equal(1, manager.Kill(42));
        Assert.False(byTarget.IsActive);
        Assert.False(byTargetOfFirstTween.IsActive);
        Assert.False(byId.IsActive);
        Assert.True(bystander.IsActive);

        manager.KillAll();
        Assert.False(bystander.IsActive);
        // Killed tweens are swept out during an update, so one runs before the count is read.
        manager.Update(0.1f, 0.1f);
        Assert.Equal(0, manager.ActiveCount);
    }

    [Fact]
    public void Scaled_tweens_stop_with_a_time_scale_of_zero_and_unscaled_ones_go_on()
    {
        var unscaled = new Box();
        box.To(manager, 1f, 1f);
        unscaled.To(manager, 1f, 1f).SetUpdate(unscaledTime: true);
        // The first argument is scaled time and the second unscaled, so this is a frame with the
        // game stopped.
        manager.Update(0f, 0.5f);
        Assert.Equal(0f, box.Value);
        Assert.Equal(0.5f, unscaled.Value, 5);
        manager.Update(0.25f, 0.25f);
        Assert.Equal(0.25f, box.Value, 5);
    }

    [Fact]
    public void A_tween_whose_callback_throws_is_logged_and_killed_and_the_others_go_on()
    {
        using var log = new LogCapture();
        var healthy = new Box();
        // The id is what the logged error uses to name the tween.
        TweenHandle broken = box.To(manager, 1f, 1f).SetId("broken").OnUpdate(() => throw new InvalidOperationException("boom"));
        healthy.To(manager, 1f, 1f);
        manager.Update(0.5f, 0.5f);
        Assert.False(broken.IsActive);
        Assert.Equal(0.5f, healthy.Value, 5);
        string error = Assert.Single(log.Errors);
        Assert.Contains("tween \"broken\"", error);
        Assert.Contains("boom", error);
    }

    [Fact]
    public void Update_refuses_to_run_inside_its_own_callbacks()
    {
        Exception? seen = null;
        // The exception is recorded inside the callback; if it escaped, the manager would log it
        // and kill the tween, and the test would not see its type.
        box.To(manager, 1f, 1f).OnUpdate(() => seen = Record.Exception(() => manager.Update(0.1f, 0.1f)));
        manager.Update(0.1f, 0.1f);
        Assert.IsType<InvalidOperationException>(seen);
    }
}
