/*
 * Drives the Tweener base class through a subclass that turns each factor into a value and logs
 * the call. Make sets the fields before the component becomes active, and Values runs frames of
 * 0.1 s and samples the value after each. Most tests use a duration of 0.4 s, so a frame is a
 * quarter of the tween and a linear run from 0 to 10 moves in steps of 2.5.
 */
using Quintrel.Engine.Tests.Support;
using Xunit;

namespace Quintrel.Engine.Tests.Animation;

/// <summary>A tweener that records what it was told, as a subclass like an effect's strength tween sees it.</summary>
public sealed class RecordingTweener : Tweener
{
    public float from;
    public float to = 10f;
    public float value;
    public readonly List<(float Factor, bool Finished)> Calls = new();

    /// <summary>
    /// The factor arrives already eased and, in reverse play, already falling, so a plain
    /// interpolation is enough here: 0.25 between 0 and 10 gives 2.5.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished)
    {
        value = from + (to - from) * factor;
        Calls.Add((factor, isFinished));
    }

    public override void SetStartToCurrentValue() => from = value;
}

public sealed class TweenerTests : IDisposable
{
    private const float Frame = 0.1f;
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The object is inactive while setUp runs, so duration, loops and playOnStart hold their test
    /// values before the tweener can start.
    /// </summary>
    private static RecordingTweener Make(Action<RecordingTweener> setUp)
    {
        var obj = new SceneObject("Tweened");
        obj.SetActive(false);
        RecordingTweener t = obj.AddComponent<RecordingTweener>();
        setUp(t);
        obj.SetActive(true);
        return t;
    }

    /// <summary>
    /// Rounding to three decimals removes the float error of summed frame times, so whole arrays
    /// can be compared for equality.
    /// </summary>
    private float[] Values(RecordingTweener t, int frames)
    {
        float[] seen = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            engine.Host.RunFrame(Frame);
            seen[i] = MathF.Round(t.value, 3);
        }
        return seen;
    }

    /// <summary>
    /// EaseIn squares the time, so the first frame gives 0.25 * 0.25 * 10 = 0.625. With two Restart
    /// loops the fourth frame falls on the boundary and already shows the next loop's 0, and only
    /// the last loop comes to rest at 10. Two PingPong loops end back at 0.
    /// </summary>
    public static TheoryData<TweenerEase, int, TweenerLoop, float[]> Runs => new()
    {
        { TweenerEase.Linear, 1, TweenerLoop.Restart, new[] { 2.5f, 5f, 7.5f, 10f, 10f, 10f } },
        { TweenerEase.EaseIn, 1, TweenerLoop.Restart, new[] { 0.625f, 2.5f, 5.625f, 10f, 10f, 10f } },
        { TweenerEase.EaseOut, 1, TweenerLoop.Restart, new[] { 4.375f, 7.5f, 9.375f, 10f, 10f, 10f } },
        { TweenerEase.EaseInOut, 1, TweenerLoop.Restart, new[] { 1.25f, 5f, 8.75f, 10f, 10f, 10f } },
        { TweenerEase.Linear, 2, TweenerLoop.Restart, new[] { 2.5f, 5f, 7.5f, 0f, 2.5f, 5f, 7.5f, 10f, 10f } },
        { TweenerEase.Linear, 2, TweenerLoop.PingPong, new[] { 2.5f, 5f, 7.5f, 10f, 7.5f, 5f, 2.5f, 0f, 0f } },
        { TweenerEase.Linear, -1, TweenerLoop.PingPong, new[] { 2.5f, 5f, 7.5f, 10f, 7.5f, 5f, 2.5f, 0f, 2.5f } },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Values_follow_the_ease_and_the_loops_on_the_engine_clock(TweenerEase ease, int loops, TweenerLoop loopType,
        float[] expected)
    {
        // The tween starts before its first update, which already counts that frame's time.
        RecordingTweener t = Make(x => { x.duration = 0.4f; x.ease = ease; x.loops = loops; x.loopType = loopType; });

        Assert.Equal(expected, Values(t, expected.Length));
        // A negative loop count never finishes. A finite run reports its finish once, although the
        // longer rows keep running frames after it.
        Assert.Equal(loops >= 0, !t.IsPlaying);
        Assert.Equal(loops >= 0 ? 1 : 0, t.Calls.Count(c => c.Finished));
    }

    [Fact]
    public void The_time_scale_slows_a_tween_unless_it_ignores_the_time_scale()
    {
        RecordingTweener scaled = Make(x => x.duration = 0.4f);
        RecordingTweener real = Make(x => { x.duration = 0.4f; x.ignoreTimeScale = true; });
        Time.TimeScale = 0.5f;
        // Two frames are 0.2 s of real time but 0.1 s at half scale, so the factors are 0.5 and
        // 0.25.
        engine.Host.RunFrames(2, Frame);
        Assert.Equal(2.5f, scaled.value, 3);
        Assert.Equal(5f, real.value, 3);
    }

    [Fact]
    public void Reverse_stop_and_taking_the_current_value_as_the_start()
    {
        RecordingTweener t = Make(x => { x.duration = 0.4f; x.playOnStart = false; });
        engine.Host.RunFrames(2, Frame);
        Assert.False(t.IsPlaying);
        Assert.Empty(t.Calls);

        t.PlayReverse();
        // Reverse play begins at the far end, so the first quarter takes the value from 10 to 7.5.
        Assert.Equal(new[] { 7.5f, 5f }, Values(t, 2));
        t.Stop();
        engine.Host.RunFrames(2, Frame);
        Assert.Equal(5f, t.value, 3);

        // The value stands at 5, so the range becomes 5 to 10. Forward play starts over at factor
        // 0 and moves 1.25 a frame.
        t.SetStartToCurrentValue();
        t.PlayForward();
        Assert.Equal(new[] { 6.25f, 7.5f, 8.75f, 10f }, Values(t, 4));
        Assert.True(t.Calls[^1].Finished);
    }

    [Fact]
    public void A_zero_duration_finishes_at_the_end_value_on_its_first_frame()
    {
        RecordingTweener t = Make(x => x.duration = 0f);
        engine.Host.RunFrames(2, Frame);
        // One call with factor 1 is all there is: no division by the zero duration shows up, and
        // the second frame adds nothing.
        Assert.Equal(new[] { (1f, true) }, t.Calls);
        Assert.False(t.IsPlaying);
    }
}
