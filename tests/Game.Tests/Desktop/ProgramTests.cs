/*
 * Calls Program.Main inside the test process and checks its exit codes: 0 for a run that reached
 * the main screen, 1 for one that did not or whose data folder is held by another run, and 2 for a
 * command line or data folder that is refused. The game keeps static state, so the tests that give
 * a data folder of their own call GameTestReset both before Main and in a finally block; without
 * that, one run could leak into the next.
 */
using Quintrel.Desktop;
using Quintrel.Os;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Desktop;

public class ProgramTests
{
    /// <summary>
    /// The rows are an unknown option, a frame count that is no number, a screenshot asked of a run
    /// without a window, an empty folder name and a script that is a device.
    /// </summary>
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

        // Five frames are too few for the start-up, so the run ends by its frame count; that alone
        // must not pass for success.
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
            // The log is read while the return value is made, before the using declaration deletes
            // the folder.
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
        // A folder at the log's name makes opening it fail for every account, root included. With
        // no file to read, the messages are taken from LogCapture.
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

    /// <summary>What stands at the data folder's name ("" for none), the --data-dir given, and the words that name it.</summary>
    public static TheoryData<string, string, string> NotAFolder => new()
    {
        { "file", "data", "the data folder '{data}' is a regular file, not a folder" },
        { "fifo", "data", "the data folder '{data}' is a FIFO (named pipe), not a folder" },
        { "dangling", "data", "the data folder '{data}' is a link to nothing, not a folder" },
        { "loop", "data", "the data folder '{data}' is a link in a loop, not a folder" },
        { "file", "data/saves", "the data folder '{data}/saves' cannot be made: '{data}' is a regular file, not a folder" },
    };

    [Theory]
    [MemberData(nameof(NotAFolder))]
    public void A_data_folder_that_is_not_a_folder_is_refused_at_once_with_exit_code_2_naming_what_stands_there(string planted,
        string given, string named)
    {
        GameTestReset.ResetForTests();
        using var folder = new TempFolder("quintrel-program-");
        string data = folder.PathOf("data");
        // Plain text is written directly; the special kinds are made by SpecialFiles.
        if (planted == "file") folder.Write("data", "not a folder");
        else SpecialFiles.Plant(data, planted);
        // Links are not followed, so a link is recorded as a link and not by what it leads to. The
        // same question after the run shows whether the thing was replaced.
        FileKind before = PathClassifier.KindOf(data, followLinks: false);
        using var error = new StringWriter();
        ConsoleSink.Error.UseForTests(error);
        try
        {
            int exit = Program.Main(new[] { "--headless", "--frames", "300", "--data-dir", folder.PathOf(given) });

            Assert.Equal(2, exit);
            // The rows are built before the temporary folder exists, so they carry {data} as a
            // mark for its path. For "data/saves" the message names both the folder asked for and
            // the file that blocks it.
            Assert.Equal($"Quintrel: {named.Replace("{data}", data, StringComparison.Ordinal)}. Try --help.{Environment.NewLine}",
                error.ToString());
            // Nothing may appear beside the planted entry, neither a log nor a copy set aside.
            Assert.Equal([data], Directory.GetFileSystemEntries(folder.Root));
            Assert.Equal(before, PathClassifier.KindOf(data, followLinks: false));
        }
        finally
        {
            ConsoleSink.ResetForTests();
            GameTestReset.ResetForTests();
        }
    }

    [Fact]
    public void A_start_on_a_data_folder_another_run_holds_ends_with_exit_code_1_and_touches_nothing()
    {
        GameTestReset.ResetForTests();
        using var data = new TempFolder("quintrel-program-");
        data.Write("log.txt", "the other run's log");
        // The claim is held until the method ends, so Main meets a folder already taken, even
        // though both are in one process.
        using var other = DataFolderClaim.TryClaim(data.Root);
        Assert.NotNull(other);
        try
        {
            int exit = Program.Main(new[] { "--headless", "--frames", "300", "--data-dir", data.Root });

            Assert.Equal(1, exit);
            // Assert.Single also shows that neither the claim nor the refused start leaves an
            // entry of its own in the folder.
            Assert.Equal("log.txt", Path.GetFileName(Assert.Single(Directory.GetFileSystemEntries(data.Root))));
            Assert.Equal("the other run's log", File.ReadAllText(data.PathOf("log.txt")));
        }
        finally
        {
            GameTestReset.ResetForTests();
        }
    }
}
