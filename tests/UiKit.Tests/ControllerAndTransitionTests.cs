/*
 * Builds the fixture component "Everything" under the root and drives its controllers, button,
 * transition and movie clip. Some tests set pages or send presses and read the result at once; the
 * timed ones advance the host by fixed steps, so elapsed time is exact and no real waiting is
 * involved. Expected positions, texts, colours and durations come from the fixture package, so a
 * change there shows up here as well.
 */
using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Controllers;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Package;
using Quintrel.UiKit.Transitions;
using Xunit;

namespace Quintrel.UiKit.Tests;

public sealed class ControllerAndTransitionTests : UiTest
{
    /// <summary>
    /// The package must be added before CreateObject can find it by name. The component goes under
    /// the root so that frames and pointer input reach it.
    /// </summary>
    private GComponent CreateEverything()
    {
        AddFixture();
        var c = (GComponent)UIPackage.CreateObject("test", "Everything")!;
        Root.AddChild(c);
        return c;
    }

    [Fact]
    public void Controller_pages_drive_visibility_position_text_and_colour_and_back()
    {
        GComponent c = CreateEverything();
        Controller state = c.GetController("state")!;
        var text = (GTextField)c.GetChild("cc_text")!;
        GObject graph = c.GetChild("cc_graph")!;
        Assert.Equal((false, new Vector2(10, 150), "Hello 世界"), (graph.Visible, graph.XY, text.Text));

        var changes = new List<int>();
        // The listener reads SelectedIndex when it is called, so the list also shows that the new
        // index is already in force by then.
        state.OnChanged.Add(() => changes.Add(state.SelectedIndex));
        state.SelectedPage = "play";
        Assert.Equal((true, new Vector2(30, 160), "Playing", new Color(0, 1, 0)), (graph.Visible, graph.XY, text.Text, text.Color));

        state.SelectedIndex = 0;
        Assert.Equal((false, new Vector2(10, 150), "Hello 世界", new Color(1, 0, 0)), (graph.Visible, graph.XY, text.Text, text.Color));
        Assert.Equal(new[] { 1, 0 }, changes);
        Assert.Equal(1, state.PreviousIndex);
    }

    [Fact]
    public void Selecting_a_page_that_does_not_exist_is_refused_naming_the_controller()
    {
        GComponent c = CreateEverything();
        Controller state = c.GetController("state")!;
        // Index 1 is the page "play", so 2 is the first index past the end.
        Assert.Contains("'state'", Assert.Throws<ArgumentOutOfRangeException>(() => state.SelectedIndex = 2).Message);
        Assert.Contains("'state'", Assert.Throws<ArgumentException>(() => state.SelectedPage = "pause").Message);
        Assert.Null(c.GetController("i18n"));
    }

    [Fact]
    public void A_button_shows_its_press_on_its_button_controller_and_toggles_when_checked()
    {
        GComponent c = CreateEverything();
        var button = (GButton)c.GetChild("cc_button")!;
        var bg = (GGraph)button.GetChild("bg")!;
        // Presses are given in global coordinates, so the point (60, 20) inside the button is
        // converted first.
        Vector2 at = button.LocalToGlobal(new Vector2(60, 20));
        int changes = 0;
        button.OnChanged.Add(() => changes++);

        Press(at.X, at.Y);
        Assert.Equal("down", button.GetController("button")!.SelectedPage);
        Assert.Equal(Color.TryParseHex("#112244", out Color down) ? down : default, bg.FillColor);
        Release(at.X, at.Y);
        // One click turned this check button off, so it began selected. The pointer still rests on
        // it, hence "over" and not "up".
        Assert.False(button.Selected);
        Assert.Equal("over", button.GetController("button")!.SelectedPage);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_transition_runs_its_keyframes_then_calls_back_once()
    {
        GComponent c = CreateEverything();
        Transition t = c.GetTransition("in")!;
        GObject rich = c.GetChild("cc_rich")!;
        int done = 0;
        t.Play(() => done++);
        // The first keyframe applies within Play itself, before any frame has run.
        Assert.Equal(0f, rich.Alpha);
        Host.RunSeconds(0.25f, 0.05f);
        Assert.InRange(rich.Alpha, 0.45f, 0.55f);
        Assert.True(t.Playing);
        Host.RunSeconds(0.3f, 0.05f);
        Assert.Equal((1f, new Vector2(40, 50)), (rich.Alpha, rich.XY));
        Assert.Equal(Color.White, ((GTextField)c.GetChild("cc_text")!).Color);
        Assert.Equal((1, false), (done, t.Playing));
        // Running on past the end shows that a finished transition does not call back again.
        Host.RunFrames(10);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_transition_repeats_after_its_delay_and_stopping_it_drops_the_callback()
    {
        GComponent c = CreateEverything();
        Transition t = c.GetTransition("in")!;
        int done = 0;
        t.Play(2, 0.2f, () => done++);
        Host.RunSeconds(0.15f, 0.05f);
        Assert.Equal(TimelineState.Delayed, t.State);
        // 0.15 + 1.1 = 1.25 s in all; less the 0.2 s delay, 1.05 s cover both runs, and the
        // callback comes once for the pair, not once per run.
        Host.RunSeconds(1.1f, 0.05f);
        Assert.Equal(1, done);

        // A count of -1 repeats until stopped, so the callback is never reached and done stays at
        // 1.
        t.Play(-1, 0f, () => done++);
        Host.RunSeconds(3f, 0.05f);
        Assert.True(t.Playing);
        t.Stop();
        Assert.Equal((1, 1f), (done, c.GetChild("cc_rich")!.Alpha));
    }

    [Fact]
    public void Movie_clips_step_through_their_frames_at_their_rate()
    {
        GComponent c = CreateEverything();
        var clip = (GMovieClip)c.GetChild("cc_clip")!;
        // The clip is not playing yet, so time passing must not move it.
        Host.RunFrames(30);
        Assert.Equal(0, clip.Frame);
        clip.Playing = true;
        // 7 steps of 0.05 s make 0.35 s and reach frame 1; two more make 0.45 s and wrap to frame
        // 0.
        Host.RunFrames(7, 0.05f);
        Assert.Equal(1, clip.Frame);
        Host.RunFrames(2, 0.05f);
        Assert.Equal(0, clip.Frame);
    }
}
