using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Desktop;

/// <summary>The built program played by short input scripts: what a tap reaches, and a wait whose line
/// never comes.</summary>
public sealed class ScriptRunTests
{
    private const string NothingTakesIt = "InputScript: line 2: the tap at 474 526 reached nothing that takes touches.";

    [Theory]
    // Right after the main screen's line a tap on the first level's button starts it.
    [InlineData("wait " + SceneMain.MAIN_SCREEN_OPENED + "\ntap 474 526\nwait mgrVit.costVit: one energy spent\nquit",
        0, "InputScript: all 4 steps done.", NothingTakesIt)]
    // The same tap on the scene switch's cover, which takes no touches, says so.
    [InlineData("wait 打开:ui://load/PanelWait\ntap 474 526\nwait " + SceneMain.MAIN_SCREEN_OPENED + "\nquit",
        0, "[warn] " + NothingTakesIt, "[error]")]
    // A wait whose line never comes ends the script and the run as failed.
    [InlineData("wait " + SceneMain.MAIN_SCREEN_OPENED + "\nwait no such line\nquit",
        1, "[error] InputScript: line 2: no log line holding 'no such line' came in 3600 frames; the script ends.", "steps done")]
    public async Task A_script_says_what_its_taps_and_waits_met(string script, int exitCode, string said, string notSaid)
    {
        using var scripts = new TempFolder("quintrel-script-");
        string path = scripts.Write("run.txt", script);
        using var program = ProgramProcess.Start(null, null, "--frames", "6000", "--verbose", "--script", path);

        (int exit, string console) = await program.Exit(TimeSpan.FromSeconds(120));

        Assert.True(exitCode == exit, console);
        Assert.Equal(1, Occurrences(console, said));
        Assert.Equal(0, Occurrences(console, notSaid));
    }

    private static int Occurrences(string text, string part) => text.Split(part).Length - 1;
}
