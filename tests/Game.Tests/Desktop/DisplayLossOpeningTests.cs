using Quintrel.Os;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Desktop;

/// <summary>
/// The X server ended while the window opens, at fixed steps of the opening: the built program stops at the step
/// the test names (<see cref="OpeningStop"/>), the test ends the server, then lets the program go on into its next
/// call on the display. From the program's first call on the display to the runtime, nothing is loaded: the run
/// ends as one without a display does, with a line of the program's own; once the runtime is made, as a loss under
/// the game does.
/// </summary>
public sealed class DisplayLossOpeningTests
{
    private const string Lost =
        "The window could not be opened: the display was lost while it opened (its connection to the X server broke).";
    private const string Quit = "The display was lost (its connection to the X server broke): the program quits in order.";
    private static readonly string NoDisplay = new Engine.Hosting.NoDisplayException().Message;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>The steps, in their order: the probe's connection open, the drawing library's reports while it opens
    /// the window (before its own connection, with the window made, GL running, its defaults loaded, at its end),
    /// the window open with the probe still held, the probe closed, and the runtime made.</summary>
    public static TheoryData<string, string> Steps => new()
    {
        { "display probe open", Lost },
        { "Initializing raylib", NoDisplay },
        { "DISPLAY: Device initialized", Lost },
        { "GL: OpenGL device information", Lost },
        { "Default shader loaded", Lost },
        { "SYSTEM: Working Directory", Lost },
        { "window open", Lost },
        { "display probe closed", Lost },
        { "runtime made", Quit },
    };

    [SkippableTheory]
    [MemberData(nameof(Steps))]
    public async Task The_X_server_ended_at_a_step_of_the_opening_ends_the_run_with_one_line_of_ours_exit_1_and_no_window_folder(
        string step, string line)
    {
        VirtualDisplay.SkipUnlessAvailable();
        using VirtualDisplay display = await VirtualDisplay.Start(Limit);
        using var program = ProgramProcess.StartWindow(null,
            new Dictionary<string, string> { ["DISPLAY"] = display.Name, [OpeningStop.Variable] = step });
        Assert.True(await program.WaitForLine(OpeningStop.Notice, Limit), program.Console);
        Wait.For(() => IsStopped(program.Id), Limit);

        display.End();
        program.Signal(ProcessSignal.SIGCONT);
        (int exitCode, string console) = await program.Exit(Limit);

        Assert.True(exitCode == 1, $"exit code {exitCode}:\n{console}");
        Assert.Contains(step, console.Split('\n').First(l => l.StartsWith(OpeningStop.Notice, StringComparison.Ordinal)));
        Assert.Equal([line], console.Split('\n').Where(l => l.StartsWith("[error] ", StringComparison.Ordinal)).Select(l => l[8..]));
        Assert.DoesNotContain("XIO", console);
        Assert.DoesNotContain("X Error", console);
        Assert.Empty(Directory.GetDirectories(program.DataFolder, "quintrel-window-*"));
    }

    /// <summary>Whether the process is stopped by a signal: the state in /proc/PID/stat, after the command's name in
    /// brackets, which may hold anything.</summary>
    private static bool IsStopped(int process)
    {
        string stat = File.ReadAllText($"/proc/{process}/stat");
        return stat[(stat.LastIndexOf(')') + 2)..].StartsWith('T');
    }
}
