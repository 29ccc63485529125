/*
 * Checks what DisplayLoss does when the display goes, once attached to a running runtime and once
 * before that. Each test gives it a CountedEnd in place of the window's files and a list in place
 * of the process exit, calls Lost, then compares exit codes, saves, disposals and logged errors.
 * Application.Quitting is static, so Save is taken off in a finally block and cannot reach later
 * tests.
 */
using Quintrel.Engine.Tests.Support;
using Quintrel.Os;
using Xunit;

namespace Quintrel.Engine.Tests.Windowing;

/// <summary>The handler of a lost display, called as the X library calls it once the display is gone (the library
/// itself is not loaded: the handler is called directly, and its exit returns).</summary>
public sealed class DisplayLossTests
{
    private const string ConnectionLine = "The display was lost (its connection to the X server broke): the program quits in order.";
    private const string Refusal = "the X server refused a request with BadDrawable, request 130.3 on resource 0x400007";
    private static readonly DisplayFailure Refused = DisplayFailure.RequestRefused(9, 130, 3, 0x400007);

    /// <summary>
    /// Failure, whether the save throws, and the error lines expected; a throwing save adds a
    /// second line and changes nothing else.
    /// </summary>
    public static TheoryData<DisplayFailure, bool, string[]> RunningLosses => new()
    {
        { DisplayFailure.ConnectionBroke, false, [ConnectionLine] },
        { Refused, false, [$"The display was lost ({Refusal}): the program quits in order."] },
        { DisplayFailure.ConnectionBroke, true, [ConnectionLine, "The quit after the display was lost failed."] },
    };

    [Theory]
    [MemberData(nameof(RunningLosses))]
    public void A_display_lost_once_the_runtime_runs_ends_it_with_the_quit_time_save_one_line_and_the_window_folder_gone(
        DisplayFailure failure, bool saveThrows, string[] errors)
    {
        using var engine = new EngineFixture();
        int saves = 0;
        void Save()
        {
            // Counted before the throw, so a failing save still shows as 1.
            saves++;
            if (saveThrows) throw new IOException("the disk went away too");
        }
        var exits = new List<int>();
        var windowFiles = new CountedEnd();
        var loss = new DisplayLoss(windowFiles, exits.Add);
        // Attaching is what makes a loss count as one of a running program, whose quit raises
        // Quitting.
        loss.Attach(engine.Host.Runtime);
        Application.Quitting += Save;
        try
        {
            // The exit given here returns, so Lost can be called twice: the second call adds an
            // exit code but no save, disposal or error line.
            loss.Lost(failure);
            // Something of the quit asked the dead display again.
            loss.Lost(DisplayFailure.ConnectionBroke);
        }
        finally
        {
            Application.Quitting -= Save;
        }

        Assert.Equal(new[] { DisplayLoss.ExitCode, DisplayLoss.ExitCode }, exits);
        Assert.NotEqual(0, DisplayLoss.ExitCode);
        Assert.Equal(1, saves);
        Assert.Equal(1, windowFiles.Ends);
        Assert.Equal(errors, engine.Errors);
    }

    [Fact]
    public void A_display_lost_while_the_window_opens_ends_the_run_with_one_line_and_the_window_folder_gone_but_no_save()
    {
        using var engine = new EngineFixture();
        int saves = 0;
        void Save() => saves++;
        var exits = new List<int>();
        var windowFiles = new CountedEnd();
        // Not attached to the runtime, so the loss is reported as one during opening and Quitting
        // is not raised.
        var loss = new DisplayLoss(windowFiles, exits.Add);
        Application.Quitting += Save;
        try
        {
            loss.Lost(Refused);
        }
        finally
        {
            Application.Quitting -= Save;
        }

        Assert.Equal([DisplayLoss.ExitCode], exits);
        Assert.Equal(0, saves);
        Assert.Equal(1, windowFiles.Ends);
        Assert.Equal([$"The window could not be opened: the display was lost while it opened ({Refusal})."], engine.Errors);
    }

    private sealed class CountedEnd : IDisposable
    {
        public int Ends { get; private set; }

        public void Dispose() => Ends++;
    }
}
