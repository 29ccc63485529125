/*
 * Checks how tweens behave once a Sequence places them on its timeline: order, overlap, callbacks,
 * nesting, loops, restart, and kill. A test builds its timeline through the manager, advances time
 * by hand with Update or the Run helper, then compares the number in a Box, or its log of calls,
 * with what that moment should give. No clock is involved, so a position in seconds is the sum of
 * the deltas passed so far. Steps of 0.25 s add up exactly in binary, which lets tests land
 * precisely on the edge of a tween.
 */
using Quintrel.Engine;
using Quintrel.UiKit.Tween;
using Xunit;

namespace Quintrel.UiKit.Tests.Tween;

public class SequenceTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no tween, value or logged call
    /// carries over from one test to the next.
    /// </summary>
    private readonly TweenManager manager = new();
    private readonly Box box = new();
    /// <summary>
    /// A second value, so that a joined tween can run beside one on box without both writing the
    /// same number.
    /// </summary>
    private readonly Box other = new();

    [Fact]
    public void Appended_tweens_play_one_after_another_each_from_where_the_last_left_off()
    {
        // Both tweens are created while the value is 0, yet b must run from 10 to 0. That holds
        // because a tween made with To reads its start when its turn comes, not when it is
        // created.
        Sequence sequence = manager.Sequence()
            .Append(box.Watch(box.To(manager, 10f, 1f), "a"))
            .Append(box.Watch(box.To(manager, 0f, 1f), "b"));
        // The returned handle is dropped, and the callbacks are still logged under "s": a handle
        // is a struct that refers to shared state, so registering through one copy counts for the
        // others.
        box.Watch(sequence, "s");
        Assert.Equal(2f, sequence.Duration);

        manager.Run(2, 0.25f);
        Assert.Equal(5f, box.Value, 5);
        manager.Run(4, 0.25f);   // 1.5 s: b runs 10 -> 0 and is half way
        Assert.Equal(5f, box.Value, 5);
        manager.Run(2, 0.25f);
        Assert.Equal(0f, box.Value);
        Assert.False(sequence.IsActive);
        // Exact order matters here. The children complete at their own ends but are killed only
        // after the sequence completes, in the order they were added, with the sequence last.
        Assert.Equal(new[]
        {
            "s.start", "a.start", "a.step", "a.complete", "b.start", "b.step", "b.complete", "s.step", "s.complete", "a.kill", "b.kill",
            "s.kill"
        }, box.Calls);
    }

    [Fact]
    public void Join_starts_with_the_last_added_and_insert_starts_at_its_time()
    {
        // The timeline is: first tween 0 to 1 s, gap 1 to 2 s, second box tween 2 to 3 s, joined
        // tween 2 to 4 s. The insert at 0.5 s has no duration, so its setter gets the end value 1
        // once and never 0.
        manager.Sequence()
            .Append(box.To(manager, 1f, 1f))
            .AppendInterval(1f)
            .Append(box.To(manager, 3f, 1f))
            .Join(other.To(manager, 4f, 2f))
            .Insert(0.5f, manager.FromTo(v => box.Calls.Add($"insert {v}"), 0f, 1f, 0f));
        manager.Run(3, 0.25f);
        Assert.Equal(new[] { "insert 1" }, box.Calls);
        // Ten steps make 2.5 s. The box is half way from 1 to 3, so 2; the joined tween is 0.5 s
        // into its 2 s from 0 to 4, so 1.
        manager.Run(7, 0.25f);   // 2.5 s: the second box tween and the joined one are 0.5 s in
        Assert.Equal(2f, box.Value, 5);
        Assert.Equal(1f, other.Value, 5);
    }

    [Fact]
    public void Callbacks_fire_once_in_timeline_order_even_when_a_frame_jumps_past_them()
    {
        // Added out of time order on purpose: the callback at 0.5 s comes after the tween that
        // ends at 1 s, so the expected log proves sorting by time rather than by order of adding.
        Sequence sequence = manager.Sequence()
            .AppendCallback(box.Mark("at 0"))
            .Append(box.To(manager, 1f, 1f).OnComplete(box.Mark("tween done")))
            .InsertCallback(0.5f, box.Mark("at 0.5"))
            .AppendInterval(1f)
            .AppendCallback(box.Mark("at 2"));
        sequence.OnComplete(box.Mark("sequence done"));

        manager.Update(0.01f, 0.01f);
        Assert.Equal(new[] { "at 0" }, box.Calls);
        // One frame leaps from 0.01 s past the end at 2 s, so the remaining callbacks must fire
        // within this single update and still in order.
        manager.Update(5f, 5f);
        Assert.Equal(new[] { "at 0", "at 0.5", "tween done", "at 2", "sequence done" }, box.Calls);
        manager.Update(1f, 1f);
        Assert.Equal(5, box.Calls.Count);
    }

    [Fact]
    public void A_sequence_nested_in_a_sequence_plays_in_its_place()
    {
        Sequence inner = manager.Sequence()
            .AppendCallback(box.Mark("inner start"))
            .Append(box.To(manager, 1f, 1f))
            .AppendCallback(box.Mark("inner end"));
        // One pass lasts 1.5 s: a wait of 0.5 s, then the inner second. Two passes take 3 s.
        manager.Sequence()
            .AppendInterval(0.5f)
            .Append(inner)
            .AppendCallback(box.Mark("outer end"))
            .SetLoops(2);
        manager.Update(1f, 1f);
        Assert.Equal(0.5f, box.Value, 5);
        Assert.Equal(new[] { "inner start" }, box.Calls);
        // Entering the second pass rewinds the nested tween, which is why the box is back at 0
        // during the wait although the first pass left it at 1.
        manager.Update(0.75f, 0.75f);   // 1.75 s: past the end of the first pass, into the second's wait
        Assert.Equal(new[] { "inner start", "inner end", "outer end" }, box.Calls);
        Assert.Equal(0f, box.Value);
        // Now at 2.25 s, 0.75 s into the second pass and 0.25 s into the inner sequence. The
        // fourth call is "inner start" firing again.
        manager.Update(0.5f, 0.5f);
        Assert.Equal(0.25f, box.Value, 5);
        Assert.Equal(4, box.Calls.Count);
    }

    [Fact]
    public void Prepend_interval_delays_everything_added_before_it()
    {
        // Prepending shifts what is already there, including the callback inserted at 0: the
        // callback moves to 0.5 s, the tween to 0.5 to 1.5 s.
        Sequence sequence = manager.Sequence()
            .Append(box.To(manager, 1f, 1f))
            .InsertCallback(0f, box.Mark("go"))
            .PrependInterval(0.5f);
        Assert.Equal(1.5f, sequence.Duration);
        manager.Update(0.25f, 0.25f);
        Assert.Empty(box.Calls);
        Assert.Equal(0f, box.Value);
        manager.Update(0.5f, 0.5f);
        Assert.Equal(new[] { "go" }, box.Calls);
        Assert.Equal(0.25f, box.Value, 5);
    }

    [Fact]
    public void A_looping_sequence_rewinds_and_replays_its_callbacks_every_loop()
    {
        // A breathing pulse: small to big, big to small, twice.
        int completes = 0;
        // A pass lasts 2 s. The callback sits at its very end, so it must fire before the loop
        // wraps, while OnComplete belongs to the whole run and fires once after both passes.
        manager.Sequence()
            .Append(manager.FromTo(v => box.Value = v, 1f, 2f, 1f).SetEase(Ease.Linear))
            .Append(manager.FromTo(v => box.Value = v, 2f, 1f, 1f).SetEase(Ease.Linear))
            .AppendCallback(box.Mark("end of pass"))
            .SetLoops(2)
            .OnComplete(() => completes++);

        manager.Run(10, 0.25f);   // 2.5 s: second pass, half way up
        Assert.Equal(1.5f, box.Value, 5);
        Assert.Equal(new[] { "end of pass" }, box.Calls);
        manager.Run(6, 0.25f);
        Assert.Equal(1f, box.Value, 5);
        Assert.Equal(new[] { "end of pass", "end of pass" }, box.Calls);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_without_callbacks()
    {
        // The way out takes 2 s and the way back another 2 s, so at 2.5 s the timeline stands at
        // 1.5 s. The second tween is then half way between 1 and 3. "middle" is passed again on
        // the way back and must stay silent.
        manager.Sequence()
            .Append(box.To(manager, 1f, 1f))
            .AppendCallback(box.Mark("middle"))
            .Append(box.To(manager, 3f, 1f))
            .SetLoops(2, LoopType.Yoyo);
        manager.Run(10, 0.25f);   // 0.5 s into the way back: the second tween at 0.5
        Assert.Equal(2f, box.Value, 5);
        manager.Run(4, 0.25f);    // 1.5 s into the way back: the first tween at 0.5
        Assert.Equal(0.5f, box.Value, 5);
        manager.Run(2, 0.25f);
        Assert.Equal(0f, box.Value, 5);
        Assert.Equal(new[] { "middle" }, box.Calls);
    }

    [Fact]
    public void A_kept_sequence_restarts_from_its_beginning_with_its_callbacks_again()
    {
        box.Value = 5f;
        // Without SetAutoKill(false) the sequence would be killed on completion and there would be
        // nothing left to restart.
        Sequence show = manager.Sequence()
            .Append(box.To(manager, 10f, 1f))
            .AppendCallback(box.Mark("done"))
            .SetAutoKill(false);
        manager.Run(5, 0.25f);
        Assert.True(show.IsComplete);
        Assert.Equal(10f, box.Value);

        show.Restart();
        Assert.Equal(5f, box.Value);   // back to the start value read the first time
        manager.Run(2, 0.25f);
        Assert.Equal(7.5f, box.Value, 5);
        manager.Run(2, 0.25f);
        Assert.Equal(new[] { "done", "done" }, box.Calls);
        Assert.True(show.IsActive);
    }

    [Fact]
    public void Restarting_a_paused_half_played_sequence_rewinds_its_values_in_reverse_order()
    {
        // Both tweens write the same value, so the order of rewinding shows. At 0.4 s both have
        // started; rewinding the second gives 5 and then the first gives 0. The other order would
        // leave 5.
        Sequence numbers = manager.Sequence()
            .Append(manager.FromTo(v => box.Value = v, 0f, 5f, 0.3f))
            .Append(manager.FromTo(v => box.Value = v, 5f, 0f, 0.3f))
            .SetAutoKill(false);
        manager.Run(2, 0.2f);
        numbers.Pause();
        // Time passes while paused and must not move the sequence. Restart then has to resume play
        // as well as rewind.
        manager.Run(2, 0.2f);
        Assert.False(numbers.IsPlaying);
        numbers.Restart();
        Assert.Equal(0f, box.Value);
        Assert.True(numbers.IsPlaying);
    }

    [Fact]
    public void Nesting_rules_are_enforced_with_clear_errors()
    {
        // The update lets this tween play on its own for a moment, after which a sequence can no
        // longer take it over.
        TweenHandle started = box.To(manager, 1f, 1f);
        manager.Update(0.1f, 0.1f);
        Sequence sequence = manager.Sequence();
        Assert.Contains("already started", Assert.Throws<ArgumentException>(() => sequence.Append(started)).Message);
        // A child that never ends would leave the sequence without a finite duration.
        Assert.Contains("loops forever",
            Assert.Throws<ArgumentException>(() => sequence.Append(box.To(manager, 1f, 1f).SetLoops(-1))).Message);
        Assert.Contains("itself", Assert.Throws<ArgumentException>(() => sequence.Append(sequence)).Message);
        Assert.Contains("another tween manager",
            Assert.Throws<ArgumentException>(() => sequence.Append(box.To(new TweenManager(), 1f, 1f))).Message);

        // From here on the sequence owns the child, so a second sequence cannot take it, and
        // pausing or looping through its own handle throws.
        TweenHandle child = box.To(manager, 1f, 1f);
        sequence.Append(child);
        Assert.Contains("already inside", Assert.Throws<ArgumentException>(() => manager.Sequence().Append(child)).Message);
        Assert.Contains("inside a sequence", Assert.Throws<InvalidOperationException>(() => child.Pause()).Message);
        Assert.Contains("inside a sequence", Assert.Throws<InvalidOperationException>(() => child.SetLoops(2)).Message);
        Assert.Contains("linearly", Assert.Throws<InvalidOperationException>(() => sequence.SetEase(Ease.InQuad)).Message);

        // 0.1 s starts the sequence but does not finish it, since the child lasts 1 s. A started
        // timeline is closed to additions; after Kill the error names the kill instead.
        manager.Update(0.1f, 0.1f);
        Assert.Contains("already started", Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f)).Message);
        sequence.Kill();
        Assert.Contains("killed", Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f)).Message);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_tweens()
    {
        TweenHandle child = box.Watch(box.To(manager, 1f, 1f), "child");
        Sequence sequence = manager.Sequence().Append(child);
        manager.Update(0.5f, 0.5f);
        Assert.True(child.IsPlaying);
        sequence.Kill();
        Assert.False(child.IsActive);
        // A kill is not a completion: neither "child.step" nor "child.complete" is logged.
        Assert.Equal(new[] { "child.start", "child.kill" }, box.Calls);
        // A further half second would bring a living tween to 1; the value staying at 0.5 shows
        // that the kill stopped it where it was.
        manager.Update(0.5f, 0.5f);
        Assert.Equal(0.5f, box.Value, 5);
    }
}
