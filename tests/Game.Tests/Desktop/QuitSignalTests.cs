using Quintrel.Engine.Hosting;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Desktop;

public sealed class QuitSignalTests
{
    // A folder where the save record goes: the run cannot save it, and its last line, an error, names it.
    private static readonly string Record = Path.Combine("game", FileRecord.RecordFilePrefix + build_config.RECORD_CATALOGUE_ID);
    private const string EndsUnsaved = "[error] The game ends without saving '";
    private const string Received = "SIGTERM received: the program quits in order.";

    [Theory]
    [InlineData(ProcessSignal.SIGTERM, "SIGTERM")]
    [InlineData(ProcessSignal.SIGINT, "SIGINT")]
    [InlineData(ProcessSignal.SIGHUP, "SIGHUP")]
    [InlineData(ProcessSignal.SIGQUIT, "SIGQUIT")]
    public async Task A_quit_signal_at_the_main_screen_ends_the_run_in_order_with_the_save_record_written(int signal, string name)
    {
        // No frame count: the run keeps real-time pace until it is told to quit.
        using var program = ProgramProcess.Start(null, null);
        Assert.True(await program.WaitForLine(SceneMain.MAIN_SCREEN_OPENED, TimeSpan.FromSeconds(60)), program.Console);
        // The new record is due to be written about a second after the main screen opens;
        // the signal comes before that, so only the quit can write it.
        program.Signal(signal);

        (int exitCode, string console) = await program.Exit(TimeSpan.FromSeconds(30));
        Assert.Equal(0, exitCode);
        Assert.Contains($"{name} received: the program quits in order.", program.Log);
        string record = Assert.Single(Directory.GetFiles(Path.Combine(program.DataFolder, "game"), FileRecord.RecordFilePrefix + "*"));
        Assert.Contains($"\"{FileRecord.RECORD_VERSION_KEY}\":\"{FileRecord.RECORD_VERSION}\"", File.ReadAllText(record));
        Assert.DoesNotContain("[error]", console);
    }

    [Fact]
    public async Task A_quit_signal_in_a_run_that_could_not_save_ends_with_exit_4_and_the_unsaved_file_as_the_last_line()
    {
        using var program = ProgramProcess.Start(data => Directory.CreateDirectory(Path.Combine(data, Record)), null);
        Assert.True(await program.WaitForLine(SceneMain.MAIN_SCREEN_OPENED, TimeSpan.FromSeconds(60)), program.Console);
        program.Signal(ProcessSignal.SIGTERM);

        (int exitCode, _) = await program.Exit(TimeSpan.FromSeconds(30));
        Assert.Equal(4, exitCode);
        AssertEndedInOrder(program);
    }

    // The shell sends the program's error output to the held pipe.
    private static string[] ErrorsTo(HeldPipe errors) => ["sh", "-c", "exec \"$@\" 2>\"$0\"", errors.Path];

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public async Task A_second_signal_soon_after_the_first_is_the_same_request_and_the_run_ends_in_order(int milliseconds)
    {
        using var folder = new TempFolder("quintrel-held-");
        using var errors = new HeldPipe(folder.PathOf("errors"));
        using ProgramProcess program = await StartHeldAtItsLastLine(errors, ErrorsTo(errors));

        program.Signal(ProcessSignal.SIGTERM);
        if (milliseconds > 0) Thread.Sleep(milliseconds);
        program.Signal(ProcessSignal.SIGTERM);
        // Stuck writing its last line, after the signals' end: a copy that came until then was the same request.
        WaitUntilStuckAtItsLastLine(program);
        errors.Release();

        (int exitCode, _) = await program.Exit(TimeSpan.FromSeconds(30));
        Assert.Equal(4, exitCode);
        AssertEndedInOrder(program);
    }

    [Fact]
    public async Task A_signal_well_after_the_first_ends_a_run_stuck_in_its_quit_at_once()
    {
        using var folder = new TempFolder("quintrel-held-");
        using var errors = new HeldPipe(folder.PathOf("errors"));
        using ProgramProcess program = await StartHeldAtItsLastLine(errors, ErrorsTo(errors));

        program.Signal(ProcessSignal.SIGTERM);
        WaitUntilStuckAtItsLastLine(program);
        // The line was written after the first signal was handled; the window runs from then on the system's monotonic
        // clock, which this process reads too. Past it by that clock, the next signal is a later one however loaded
        // the machine is.
        long seen = Environment.TickCount64;
        Wait.For(() => Environment.TickCount64 - seen > QuitSignals.SameRequestMilliseconds);
        program.Signal(ProcessSignal.SIGTERM);

        (int exitCode, _) = await program.Exit(TimeSpan.FromSeconds(30));
        Assert.Equal(128 + ProcessSignal.SIGTERM, exitCode);
    }

    /// <summary>A parent that passes a quit signal on to the game it runs, as `dotnet run` does ($1 the pipe for the
    /// game's error output, $2 a file it makes once it has passed the signal on, then the game's command).</summary>
    private const string PassingParent = """
        errors=$1 passed=$2
        shift 2
        trap 'kill -TERM "$game"; : >"$passed"' TERM
        "$@" 2>"$errors" & game=$!
        wait "$game"
        status=$?
        if [ -e "$passed" ]; then wait "$game"; status=$?; fi
        exit "$status"
        """;

    [Fact]
    public async Task A_signal_to_the_group_of_the_game_and_a_parent_that_passes_it_on_is_one_request()
    {
        using var folder = new TempFolder("quintrel-held-");
        using var errors = new HeldPipe(folder.PathOf("errors"));
        string passed = folder.PathOf("passed");
        // setsid makes the parent, the process started here, the leader of a group of its own, which the game joins.
        string[] parent = ["setsid", "sh", "-c", PassingParent, "parent", errors.Path, passed];
        using ProgramProcess program = await StartHeldAtItsLastLine(errors, parent);

        ProcessSignal.SendToGroup(program.Id, ProcessSignal.SIGTERM);
        Wait.For(() => File.Exists(passed) || program.HasExited, TimeSpan.FromSeconds(30));
        WaitUntilStuckAtItsLastLine(program);
        errors.Release();

        // The parent ends with the game's exit code.
        (int exitCode, _) = await program.Exit(TimeSpan.FromSeconds(30));
        Assert.Equal(4, exitCode);
        AssertEndedInOrder(program);
    }

    /// <summary>The program at its main screen on a data folder where its record cannot be saved, its error output
    /// sent to <paramref name="errors"/> by <paramref name="launcher"/>, which is then held: after a quit signal the run
    /// quits in order up to its last line, the error that names the record, and is stuck in writing it.</summary>
    private static async Task<ProgramProcess> StartHeldAtItsLastLine(HeldPipe errors, string[] launcher)
    {
        var program = ProgramProcess.StartUnder(launcher, data => Directory.CreateDirectory(Path.Combine(data, Record)), null);
        if (!await program.WaitForLine(SceneMain.MAIN_SCREEN_OPENED, TimeSpan.FromSeconds(60)))
        {
            string console = program.Console;
            program.Dispose();
            Assert.Fail(console);
        }
        // The record's error came while the game started; nothing else reaches the error output before the last line.
        errors.Hold();
        return program;
    }

    /// <summary>Until the run has written its last line to the log, and is stuck writing it to the held error output; or
    /// has ended, which the test's assertions then report.</summary>
    private static void WaitUntilStuckAtItsLastLine(ProgramProcess program) =>
        Wait.For(() => program.Log.Contains(EndsUnsaved) || program.HasExited, TimeSpan.FromSeconds(30));

    private static void AssertEndedInOrder(ProgramProcess program)
    {
        string[] log = program.Log.TrimEnd().Split('\n');
        Assert.Single(log, l => l.EndsWith(Received, StringComparison.Ordinal));
        Assert.Contains($"{EndsUnsaved}{Path.Combine(program.DataFolder, Record)}' (", log[^1]);
    }

    [Fact]
    public async Task A_second_copy_on_the_data_folder_of_a_running_one_is_refused_and_the_first_keeps_its_log_and_save()
    {
        using var program = ProgramProcess.Start(null, null);
        Assert.True(await program.WaitForLine(SceneMain.MAIN_SCREEN_OPENED, TimeSpan.FromSeconds(60)), program.Console);

        GameTestReset.ResetForTests();
        try
        {
            Assert.Equal(1, Quintrel.Desktop.Program.Main(new[] { "--headless", "--frames", "300", "--data-dir", program.DataFolder }));
        }
        finally
        {
            GameTestReset.ResetForTests();
        }
        Assert.False(File.Exists(Path.Combine(program.DataFolder, "log.txt.previous")));

        program.Signal(ProcessSignal.SIGTERM);
        (int exitCode, _) = await program.Exit(TimeSpan.FromSeconds(30));
        Assert.Equal(0, exitCode);
        Assert.Contains(SceneMain.MAIN_SCREEN_OPENED, program.Log);
        Assert.Single(Directory.GetFiles(Path.Combine(program.DataFolder, "game"), FileRecord.RecordFilePrefix + "*"));
    }
}
