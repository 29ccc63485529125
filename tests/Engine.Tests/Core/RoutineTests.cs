/*
 * Starts routines on a component and checks in which frame each wait ends and which state each
 * routine ends in. Body writes a mark with the frame number when it begins and after each wait, so
 * comparing the shared marks list with an expected log checks order and timing together. The
 * constructor makes the component that owns most of the routines, and time moves only when a test
 * runs frames on the engine's host. Starting a routine runs it up to its first wait, so start
 * marks carry frame 0.
 */
using System.Collections;
using Quintrel.Engine.Tests.Support;
using Xunit;

namespace Quintrel.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly EngineFixture engine = new();
    private readonly List<string> marks = new();
    private readonly Recorder owner;

    /// <summary>
    /// Field initializers run before this body, so the engine already exists when the scene object
    /// is made.
    /// </summary>
    public RoutineTests() => owner = new SceneObject("owner").AddComponent<Recorder>();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Leaves one mark more than the number of waits it gets through, and a routine that is cut
    /// short shows as missing resume marks.
    /// </summary>
    private IEnumerator Body(params object?[] waits)
    {
        marks.Add($"start@{Time.FrameCount}");
        foreach (object? wait in waits)
        {
            yield return wait;
            marks.Add($"resume@{Time.FrameCount}");
        }
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_a_null_wait_lasts_one_frame()
    {
        Routine r = owner.StartRoutine(Body(null, null));
        Assert.Equal(new[] { "start@0" }, marks);
        // Two null waits are over by frame 2; the third frame shows that nothing resumes after the
        // end.
        engine.Host.RunFrames(3);
        Assert.Equal(new[] { "start@0", "resume@1", "resume@2" }, marks);
        Assert.Equal(RoutineState.Finished, r.State);
    }

    [Theory]
    [InlineData(1f, 30)]    // 0.5 s at 60 fps
    [InlineData(0.5f, 60)]  // half speed: twice the frames
    public void Scaled_waits_follow_the_time_scale(float timeScale, int expectedFrame)
    {
        Time.TimeScale = timeScale;
        owner.StartRoutine(Body(new WaitSeconds(0.5f)));
        // 100 frames leave room for the slower case, whose wait ends at frame 60.
        engine.Host.RunFrames(100);
        Assert.Equal($"resume@{expectedFrame}", marks[1]);
    }

    [Fact]
    public void Realtime_waits_ignore_a_stopped_clock()
    {
        Time.TimeScale = 0f;
        // A quarter of a second of unscaled time is 15 frames at 60 fps, hence resume@15.
        owner.StartRoutine(Body(new WaitRealtimeSeconds(0.25f), new WaitSeconds(0.1f)));
        engine.Host.RunFrames(60);
        Assert.Equal(new[] { "start@0", "resume@15" }, marks); // the scaled wait never ends at scale 0
    }

    [Fact]
    public void Predicates_async_operations_and_nested_routines_are_waited_for()
    {
        bool open = false;
        engine.WriteAsset("Assets/Empty.vellum", """{ "objects": [] }""");
        SceneLoadOperation load = Scenes.Load("Assets/Empty.vellum", SceneLoadMode.Additive);
        owner.StartRoutine(Body(new WaitUntil(() => open), load, Nested()));

        engine.Host.RunFrames(5);
        Assert.Single(marks);
        // Set between frames 5 and 6, so the predicate is first seen true in frame 6. The finished
        // load still costs a frame and ends in 7, where the nested routine begins.
        open = true;
        engine.Host.RunFrames(10);

        // The load finished long before; the nested routine's frame wait holds the outer one too.
        Assert.Equal(new[] { "start@0", "resume@6", "resume@7", "nested@7", "nested-done@8", "resume@8" }, marks);
        Assert.True(load.IsDone);

        // An iterator's body does not run when it is called, only when it is first advanced, so
        // the mark says nested@7 and not nested@0.
        IEnumerator Nested()
        {
            marks.Add($"nested@{Time.FrameCount}");
            yield return null;
            marks.Add($"nested-done@{Time.FrameCount}");
        }
    }

    [Fact]
    public void Destroying_or_deactivating_the_owner_stops_its_routines()
    {
        Routine a = owner.StartRoutine(Body(null, null, null));
        Recorder other = new SceneObject("other").AddComponent<Recorder>();
        Routine b = other.StartRoutine(Body(null, null, null));

        SceneObject.Destroy(owner.SceneObject);
        other.SceneObject.SetActive(false);
        // Three marks result: two starts in frame 0 and one resume of the destroyed owner's
        // routine in frame 1.
        engine.Host.RunFrames(3);

        Assert.Equal(RoutineState.Stopped, a.State);
        Assert.Equal(RoutineState.Stopped, b.State);
        // The destroyed owner's routine still resumes in the frame of the destroy (destroys happen at
        // its end); the deactivated one stops at once.
        Assert.Equal(3, marks.Count);
        Assert.Throws<InvalidOperationException>(() => other.StartRoutine(Body()));
    }

    [Fact]
    public void Stop_calls_end_routines_and_a_throwing_body_is_logged()
    {
        Routine a = owner.StartRoutine(Body(null, null));
        Routine b = owner.StartRoutine(Throws());
        owner.StopRoutine(a);
        // The throwing body passes its first wait at the start and throws only when resumed, so it
        // needs a frame to become Faulted.
        engine.Host.RunFrames(2);

        Assert.Equal(RoutineState.Stopped, a.State);
        Assert.Equal(RoutineState.Faulted, b.State);
        Assert.Contains(engine.Errors, e => e.Contains("bad step"));

        Routine c = owner.StartRoutine(Body(null, null));
        owner.StopAllRoutines();
        engine.Host.RunFrames(1);
        Assert.Equal(RoutineState.Stopped, c.State);

        static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("bad step");
        }
    }
}
