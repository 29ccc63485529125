using Xunit;

namespace Quintrel.Game.Tests.Desktop;

public sealed class QuitSignalTests
{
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
        string record = Path.Combine("game", FileRecord.RecordFilePrefix + build_config.RECORD_CATALOGUE_ID);
        using var program = ProgramProcess.Start(data => Directory.CreateDirectory(Path.Combine(data, record)), null);
        Assert.True(await program.WaitForLine(SceneMain.MAIN_SCREEN_OPENED, TimeSpan.FromSeconds(60)), program.Console);
        program.Signal(ProcessSignal.SIGTERM);

        (int exitCode, _) = await program.Exit(TimeSpan.FromSeconds(30));
        Assert.Equal(4, exitCode);
        string[] log = program.Log.TrimEnd().Split('\n');
        Assert.Contains(log, l => l.EndsWith("SIGTERM received: the program quits in order.", StringComparison.Ordinal));
        Assert.Contains($"[error] The game ends without saving '{Path.Combine(program.DataFolder, record)}' (", log[^1]);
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
