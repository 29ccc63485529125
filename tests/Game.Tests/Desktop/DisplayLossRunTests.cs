using System.Globalization;
using System.Text.RegularExpressions;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Desktop;

/// <summary>
/// The display taken away under the running game: its X server ended, so that the X library calls the connection's
/// handler the window host installed, or the game's window destroyed by another client, so that the server refuses
/// the drawing driver's next request on it and the library calls the protocol error's handler. Either comes from
/// inside the frame. The built program runs in a process of its own, since the handler ends it.
/// </summary>
public sealed class DisplayLossRunTests
{
    private const string ConnectionLine = "The display was lost (its connection to the X server broke): the program quits in order.";
    private const string Spent = "mgrVit.costVit: one energy spent, 4 left.";
    private static readonly string Record = Path.Combine("game", FileRecord.RecordFilePrefix + build_config.RECORD_CATALOGUE_ID);
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The display goes as the record is made afresh ("…重置存档！", about 3 s before its first write), so a record on
    /// disk is the quit's. With a folder at the record's name, every save of it is refused, and the run's last line says so.
    /// </summary>
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_display_lost_under_the_game_ends_the_run_in_order_with_one_line_the_save_and_exit_1(bool saveRefused)
    {
        VirtualDisplay.SkipUnlessAvailable();
        using VirtualDisplay display = await VirtualDisplay.Start(Limit);
        using var program = ProgramProcess.StartWindow(data =>
        {
            if (saveRefused) Directory.CreateDirectory(Path.Combine(data, Record));
        }, new Dictionary<string, string> { ["DISPLAY"] = display.Name }, "--verbose");
        Assert.True(await program.WaitForLine("重置存档", TimeSpan.FromSeconds(120)), program.Console);

        display.End();
        (int exitCode, string console) = await program.Exit(Limit);

        (string[] log, int lost) = AssertEndedInOrder(program, exitCode, console, line => line == ConnectionLine);
        string last = console.TrimEnd().Split('\n')[^1];
        if (saveRefused)
        {
            Assert.StartsWith($"[error] The game ends without saving '{Path.Combine(program.DataFolder, Record)}' (", last);
            return;
        }
        Assert.Contains(log[lost..], IsRecordWritten);
        Assert.DoesNotContain(log[..lost], IsRecordWritten);
        Assert.True(File.Exists(Path.Combine(program.DataFolder, Record)));
        Assert.DoesNotContain("without saving", console);
    }

    /// <summary>
    /// The game's window destroyed by another client (as <c>xdotool windowclose</c> does) just after a level spent one
    /// of the fresh record's 5 energy: the server refuses the drawing driver's next request on the window, and the run
    /// ends in order with the spend saved by the quit.
    /// </summary>
    [SkippableFact]
    public async Task A_window_destroyed_by_another_client_just_after_a_spend_ends_the_run_in_order_with_the_spend_saved()
    {
        VirtualDisplay.SkipUnlessAvailable(XClient.Missing);
        using VirtualDisplay display = await VirtualDisplay.Start(Limit);
        using var program = ProgramProcess.StartWindow(null, new Dictionary<string, string> { ["DISPLAY"] = display.Name }, "--verbose");
        Assert.True(await program.WaitForLine(SceneMain.MAIN_SCREEN_OPENED, TimeSpan.FromSeconds(120)), program.Console);
        using var client = XClient.Open(display.Name);
        nuint window = client.WindowNamed("Quintrel");

        await TapFirstLevel(program, client, window);
        client.Destroy(window);
        (int exitCode, string console) = await program.Exit(Limit);

        // The refusal names the destroyed window: the error event is read as the library lays it out.
        var refused = new Regex("^The display was lost \\(the X server refused a request with Bad(Drawable|Window), request [0-9.]+ "
            + $"on resource 0x{window.ToString("x", CultureInfo.InvariantCulture)}\\): the program quits in order\\.$");
        (string[] log, int lost) = AssertEndedInOrder(program, exitCode, console, refused.IsMatch);
        Assert.Contains(log[..lost], line => line.Contains(Spent, StringComparison.Ordinal));
        Assert.Contains(log[lost..], IsRecordWritten);
        Assert.Equal(4, DescriptorLimitTests.SavedEnergy(program.DataFolder));
    }

    /// <summary>Exit 1, the loss's one line on the console and in the log, no text of the X library's and no window
    /// folder left: the log's lines, and the place of the loss's among them.</summary>
    private static (string[] Log, int Lost) AssertEndedInOrder(ProgramProcess program, int exitCode, string console,
        Func<string, bool> isLossLine)
    {
        Assert.True(exitCode == 1, $"exit code {exitCode}:\n{console}");
        string[] log = program.Log.Split('\n');
        int lost = Array.FindIndex(log, l => ErrorOf(l) is { } error && isLossLine(error));
        Assert.True(lost >= 0, program.Log);
        Assert.Single(console.Split('\n'), l => ErrorOf(l) is { } error && isLossLine(error));
        Assert.DoesNotContain("XIO", console);
        Assert.DoesNotContain("X Error", console);
        Assert.Empty(Directory.GetDirectories(program.DataFolder, "quintrel-window-*"));
        return (log, lost);
    }

    /// <summary>What an error line of the log or the console says, or null for another line.</summary>
    private static string? ErrorOf(string line)
    {
        const string level = "[error] ";
        int at = line.IndexOf(level, StringComparison.Ordinal);
        return at < 0 ? null : line[(at + level.Length)..];
    }

    /// <summary>Taps the first level's button until the level spends its energy. A tap the main screen did not take yet
    /// (it opens its panels over a few frames) is tapped again; one that started the level leaves nothing to tap there.</summary>
    private static async Task TapFirstLevel(ProgramProcess program, XClient client, nuint window)
    {
        for (int tap = 0; tap < 30; tap++)
        {
            client.Tap(window, 474, 526, Limit);
            if (await program.WaitForLine(Spent, TimeSpan.FromSeconds(2))) return;
        }
        Assert.Fail("No tap started the level:\n" + program.Console);
    }

    private static bool IsRecordWritten(string line) =>
        line.Contains($"FileRecord: {FileRecord.RecordFilePrefix}", StringComparison.Ordinal)
            && line.Contains(" written (", StringComparison.Ordinal);
}
