using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Desktop;

/// <summary>
/// The display taken away under the running game: its X server ended, so that the X library calls the I/O-error
/// handler the window host installed, from inside the frame. The built program runs in a process of its own,
/// since the handler ends it.
/// </summary>
public sealed class DisplayLossRunTests
{
    private static readonly string Record = Path.Combine("game", FileRecord.RecordFilePrefix + build_config.RECORD_CATALOGUE_ID);

    /// <summary>
    /// The display goes as the record is made afresh ("…重置存档！", about 3 s before its first write), so a record on
    /// disk is the quit's. With a folder at the record's name, every save of it is refused, and the run's last line says so.
    /// </summary>
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_display_lost_under_the_game_ends_the_run_in_order_with_one_line_the_save_and_exit_1(bool saveRefused)
    {
        string? missing = VirtualDisplay.Missing;
        Skip.If(missing != null && !WidgetShotsRun.InCi, missing);
        Assert.True(missing == null, $"CI must have Xvfb for this test: {missing}");
        using VirtualDisplay display = await VirtualDisplay.Start(TimeSpan.FromSeconds(60));
        using var program = ProgramProcess.StartWindow(data =>
        {
            if (saveRefused) Directory.CreateDirectory(Path.Combine(data, Record));
        }, new Dictionary<string, string> { ["DISPLAY"] = display.Name }, "--verbose");
        Assert.True(await program.WaitForLine("重置存档", TimeSpan.FromSeconds(120)), program.Console);

        display.End();
        (int exitCode, string console) = await program.Exit(TimeSpan.FromSeconds(60));

        Assert.Equal(1, exitCode);
        string[] log = program.Log.Split('\n');
        int lost = Array.FindIndex(log, l => l.EndsWith("[error] " + Quintrel.Engine.DisplayLoss.Line, StringComparison.Ordinal));
        Assert.True(lost >= 0, program.Log);
        Assert.Single(console.Split('\n'), l => l.Contains(Quintrel.Engine.DisplayLoss.Line, StringComparison.Ordinal));
        Assert.DoesNotContain("XIO", console);
        Assert.Empty(Directory.GetDirectories(program.DataFolder, "quintrel-window-*"));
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

    private static bool IsRecordWritten(string line) =>
        line.Contains($"FileRecord: {FileRecord.RecordFilePrefix}", StringComparison.Ordinal)
            && line.Contains(" written (", StringComparison.Ordinal);
}
