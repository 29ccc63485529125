/*
 * Drives the engine's clock, fixed steps, input and screen through a headless host and reads them
 * back through the static Time, Input and Screen classes. Input tests set what is held on a
 * ScriptedInput, run a frame, and then look at the edges that frame derived from the change. Held
 * state stays until a test changes it, while edges and typed text last for one frame.
 */
using System.Numerics;
using Quintrel.Engine.Tests.Support;
using Xunit;

namespace Quintrel.Engine.Tests.Core;

public sealed class TimeAndInputTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    private sealed class StepCounter : Component
    {
        public int Steps;
        public float SeenDelta;
        protected internal override void FixedUpdate()
        {
            Steps++;
            // Read inside the fixed step, where DeltaTime is the step's length and not the
            // frame's.
            SeenDelta = Time.DeltaTime;
        }
    }

    /// <summary>
    /// In the last case a 0.25 s frame has room for 12 steps of 0.02 s, but the cap allows 8, and 4
    /// frames make 32.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 60, 50)]   // 1 s of frames: 50 steps of 0.02 s
    [InlineData(2f, 1f / 60f, 60, 100)]  // double speed: more steps, never longer ones
    [InlineData(0f, 1f / 60f, 60, 0)]    // paused
    [InlineData(1f, 0.25f, 4, 32)]       // slow frames: capped at 8 steps a frame
    public void Fixed_steps_are_0_02_s_of_scaled_time_and_at_most_8_a_frame(float scale, float frame, int frames, int expectedSteps)
    {
        StepCounter counter = new SceneObject("c").AddComponent<StepCounter>();
        Time.TimeScale = scale;
        engine.Host.RunFrames(frames, frame);
        Assert.Equal(expectedSteps, counter.Steps);
        // With no step taken, SeenDelta is still its initial 0 and says nothing.
        if (expectedSteps > 0) Assert.Equal(0.02f, counter.SeenDelta);
    }

    [Fact]
    public void Time_counts_scaled_and_unscaled_seconds()
    {
        Time.TimeScale = 0.5f;
        // Sixty frames are one real second; at half speed that is 0.5 scaled seconds, and each
        // frame's delta is 1/120 s.
        engine.Host.RunFrames(60);
        Assert.Equal(0.5f, Time.TimeSinceStart, 3);
        Assert.Equal(1f, Time.UnscaledTime, 3);
        Assert.Equal(60, Time.FrameCount);
        Assert.Equal(1f / 120f, Time.DeltaTime, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1f);
    }

    [Fact]
    public void Pointer_and_key_edges_last_one_frame()
    {
        ScriptedInput input = engine.Host.Input;
        input.PointerPosition = new Vector2(100, 50);
        input.SetPointerHeld(true);
        input.SetKeyHeld(Key.Escape, true);
        input.Type("ab");
        engine.Host.RunFrame();
        Assert.True(Input.GetPointerDown(0));
        Assert.True(Input.GetKeyDown(Key.Escape));
        Assert.Equal("ab", Input.TypedText);
        Assert.Equal(new Touch(0, new Vector2(100, 50), new Vector2(100, 50), TouchPhase.Began), Input.GetTouch(0));

        // The button stays held while the pointer moves, so the touch goes from Began to Moved and
        // the down edge is gone.
        input.PointerPosition = new Vector2(110, 50);
        engine.Host.RunFrame();
        Assert.False(Input.GetPointerDown(0));
        Assert.True(Input.GetPointer(0));
        Assert.True(Input.GetKey(Key.Escape) && !Input.GetKeyDown(Key.Escape));
        Assert.Equal("", Input.TypedText);
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).Phase);

        // The touch outlives the release by one frame, so that Ended can be seen; only the frame
        // after that has no touches.
        input.SetPointerHeld(false);
        input.SetKeyHeld(Key.Escape, false);
        engine.Host.RunFrame();
        Assert.True(Input.GetPointerUp(0));
        Assert.True(Input.GetKeyUp(Key.Escape));
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);

        engine.Host.RunFrame();
        Assert.Equal(0, Input.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
    }

    [Fact]
    public void The_secondary_button_has_edges_of_its_own_and_is_no_touch()
    {
        ScriptedInput input = engine.Host.Input;
        var seen = new List<string>();
        // Runs a frame and records one row: the secondary button's down, held and up, then the
        // primary button's held, then the touch count.
        void Frame()
        {
            engine.Host.RunFrame();
            seen.Add($"{Input.GetPointerDown(PointerButton.Secondary)} {Input.GetPointer(PointerButton.Secondary)} "
                + $"{Input.GetPointerUp(PointerButton.Secondary)} {Input.GetPointer(PointerButton.Primary)} {Input.TouchCount}");
        }

        input.SetPointerHeld(true, PointerButton.Secondary);
        Frame();
        input.SetPointerHeld(true, PointerButton.Primary);
        Frame();
        // Releasing the primary button still leaves a touch count of 1 in this row, because the
        // ended touch is reported for that frame.
        input.SetPointerHeld(false, PointerButton.Primary);
        Frame();
        input.SetPointerHeld(false, PointerButton.Secondary);
        Frame();
        Frame();

        Assert.Equal(new[]
        {
            "True True False False 0",
            "False True False True 1",
            "False True False False 1",
            "False False True False 0",
            "False False False False 0",
        }, seen);
        // A button number outside those used above and the None key read as not pressed instead of
        // throwing.
        Assert.False(Input.GetPointerDown(3) || Input.GetKeyDown(Key.None));
    }

    [Fact]
    public void The_screen_reports_its_size_and_orientation()
    {
        Assert.Equal(ScreenOrientation.Landscape, Screen.Orientation);
        // No frame runs between the change and the check: 576 by 1024 is taller than wide and
        // reads as portrait at once.
        engine.Host.Screen.Width = 576;
        engine.Host.Screen.Height = 1024;
        Assert.Equal(ScreenOrientation.Portrait, Screen.Orientation);
        Assert.Equal(576, Screen.Width);
    }
}
