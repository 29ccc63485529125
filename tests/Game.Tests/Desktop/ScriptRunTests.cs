using System.Globalization;
using System.Text.RegularExpressions;
using Quintrel.Desktop;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Desktop;

/// <summary>The built program played by short input scripts: what a tap reaches, which lines a wait
/// sees, and a wait whose line never comes.</summary>
public sealed partial class ScriptRunTests
{
    private const string MainScreen = SceneMain.MAIN_SCREEN_OPENED;
    private const string NothingTakesIt = "InputScript: line 2: the tap at 474 526 reached nothing that takes touches.";

    [Theory]
    // Right after the main screen's line a tap on the first level's button starts it.
    [InlineData("wait " + MainScreen + "\ntap 474 526\nwait mgrVit.costVit: one energy spent\nquit", 6000,
        0, "InputScript: all 4 steps done.", NothingTakesIt)]
    // The same tap on the scene switch's cover, which takes no touches, says so.
    [InlineData("wait 打开:ui://load/PanelWait\ntap 474 526\nwait " + MainScreen + "\nquit", 6000,
        0, "[warn] " + NothingTakesIt, "[error]")]
    // A wait sees the lines logged during the steps before it, back to the previous wait...
    [InlineData("frames 300\nwait " + MainScreen + "\nquit", 6000, 0, "InputScript: all 3 steps done.", "[error]")]
    // ...but none from before that wait was met; the run's frames then run out while it waits.
    [InlineData("wait " + MainScreen + "\nwait " + MainScreen + "\nquit", 400,
        1, "[error] InputScript: line 2: the run's 400 frames ran out before a log line holding '" + MainScreen + "' came.",
        "steps done")]
    // ...and a line logged right after the one that met the previous wait, in the same frame, counts.
    [InlineData("wait " + MainScreen + "\nwait methods compiled at run time\nquit", 600,
        0, "InputScript: all 3 steps done.", "[error]")]
    // A wait whose line never comes ends the script and the run as failed.
    [InlineData("wait " + MainScreen + "\nwait no such line\nquit", 6000,
        1, "[error] InputScript: line 2: no log line holding 'no such line' came in 3600 frames; the script ends.", "steps done")]
    public async Task A_script_says_what_its_taps_and_waits_met(string script, int frames, int exitCode, string said, string notSaid)
    {
        (int exit, string console, _) = await Run(script, frames);

        Assert.True(exitCode == exit, console);
        Assert.Equal(1, Occurrences(console, said));
        Assert.Equal(0, Occurrences(console, notSaid));
    }

    [Fact]
    public async Task A_wait_after_another_gets_its_whole_budget_of_frames()
    {
        (int exit, _, string log) = await Run("wait " + MainScreen + "\nwait no such line", 6000);

        Assert.Equal(1, exit);
        int opened = FrameOf(log, MainScreen);
        int gaveUp = FrameOf(log, "InputScript: line 2: no log line holding 'no such line' came");
        // The first wait is met in the frame of its line or the next; the second starts in the frame after.
        Assert.InRange(gaveUp - opened, ScriptPlayer.MaxWaitFrames, ScriptPlayer.MaxWaitFrames + 2);
    }

    private static async Task<(int Exit, string Console, string Log)> Run(string script, int frames)
    {
        using var scripts = new TempFolder("quintrel-script-");
        string path = scripts.Write("run.txt", script);
        using var program = ProgramProcess.Start(null, null,
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--verbose", "--script", path);
        (int exit, string console) = await program.Exit(TimeSpan.FromSeconds(120));
        return (exit, console, program.Log);
    }

    /// <summary>The frame of the log's first line that holds <paramref name="text"/>.</summary>
    private static int FrameOf(string log, string text)
    {
        string line = log.Split('\n').First(l => l.Contains(text, StringComparison.Ordinal));
        return int.Parse(FrameNumber().Match(line).Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"\[frame (\d+)\]")]
    private static partial Regex FrameNumber();

    private static int Occurrences(string text, string part) => text.Split(part).Length - 1;
}
