using Quintrel.Engine;
using Quintrel.Desktop;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Desktop;

public class ProgramTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "many")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    [InlineData("--headless", "--data-dir", "")]
    [InlineData("--headless", "--script", "/dev/zero")]
    public void A_bad_command_line_ends_with_exit_code_2_before_anything_starts(params string[] args)
    {
        Assert.Equal(2, Program.Main(args));
    }

    [Fact]
    public void Headless_frames_start_the_game_to_the_main_screen_and_write_the_log_into_the_data_folder()
    {
        (int exit, string log) = RunHeadless(300);

        Assert.Equal(0, exit);
        Assert.True(log.Contains(SceneMain.MAIN_SCREEN_OPENED), log);
        Assert.DoesNotContain("[error]", log);
    }

    [Fact]
    public void Headless_frames_that_end_before_the_main_screen_opened_end_with_an_error_and_exit_code_1()
    {
        (int exit, string log) = RunHeadless(5);

        Assert.Equal(1, exit);
        Assert.Contains("[error] The main screen did not open in 5 frames.", log);
        Assert.DoesNotContain(SceneMain.MAIN_SCREEN_OPENED, log);
    }

    /// <summary>Runs the program in this process, headless, on a fresh data folder: its exit code and log.</summary>
    private static (int exit, string log) RunHeadless(int frames)
    {
        GameTestReset.ResetForTests();
        using var data = new TempFolder("quintrel-program-");
        try
        {
            int exit = Program.Main(new[]
            {
                "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data.Root
            });
            return (exit, File.ReadAllText(data.PathOf("log.txt")));
        }
        finally
        {
            GameTestReset.ResetForTests();
        }
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_does_not_stop_the_game()
    {
        GameTestReset.ResetForTests();
        using var data = new TempFolder("quintrel-program-");
        Directory.CreateDirectory(data.PathOf("log.txt"));
        using var log = new LogCapture();
        try
        {
            int exit = Program.Main(new[] { "--headless", "--frames", "300", "--data-dir", data.Root });

            Assert.Equal(0, exit);
            Assert.Contains(log.Warnings, w => w.Contains("log.txt' could not be opened"));
            Assert.Contains(log.Notices, n => n.StartsWith(SceneMain.MAIN_SCREEN_OPENED, StringComparison.Ordinal));
        }
        finally
        {
            GameTestReset.ResetForTests();
        }
    }

    [Fact]
    public void A_file_in_the_place_of_the_data_folder_does_not_stop_the_game_and_its_end_says_what_was_not_saved()
    {
        GameTestReset.ResetForTests();
        using var folder = new TempFolder("quintrel-program-");
        string data = folder.Write("data", "not a folder");
        using var log = new LogCapture();
        try
        {
            int exit = Program.Main(new[] { "--headless", "--frames", "300", "--data-dir", data });

            Assert.Equal(4, exit);
            Assert.Contains(log.Errors, e => e.StartsWith($"The data folder '{data}' cannot be used", StringComparison.Ordinal));
            Assert.Contains(log.Notices, n => n.StartsWith(SceneMain.MAIN_SCREEN_OPENED, StringComparison.Ordinal));
            string last = log.Errors[^1];
            Assert.StartsWith($"The game ends without saving '{data}/game/record_{build_config.RECORD_CATALOGUE_ID}' (", last);
            Assert.EndsWith("): what changed there in this run is lost.", last);
        }
        finally
        {
            GameTestReset.ResetForTests();
        }
    }

    [Fact]
    public void A_start_on_a_data_folder_another_run_holds_ends_with_exit_code_1_and_touches_nothing()
    {
        GameTestReset.ResetForTests();
        using var data = new TempFolder("quintrel-program-");
        data.Write("log.txt", "the other run's log");
        using var other = DataFolderClaim.TryClaim(data.Root);
        Assert.NotNull(other);
        try
        {
            int exit = Program.Main(new[] { "--headless", "--frames", "300", "--data-dir", data.Root });

            Assert.Equal(1, exit);
            Assert.Equal("log.txt", Path.GetFileName(Assert.Single(Directory.GetFileSystemEntries(data.Root))));
            Assert.Equal("the other run's log", File.ReadAllText(data.PathOf("log.txt")));
        }
        finally
        {
            GameTestReset.ResetForTests();
        }
    }
}
