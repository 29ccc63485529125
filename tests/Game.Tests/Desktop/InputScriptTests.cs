/*
 * Checks how an input script's text becomes steps and how a script that cannot be used is refused.
 * The first three tests call InputScript.Read on a path in a temporary folder, which xUnit's new
 * instance for each test case makes afresh and Dispose removes. The last goes through Program.Main
 * instead, so that the exit code and the line on standard error are seen too.
 */
using Quintrel.Desktop;
using Quintrel.Os;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Desktop;

public sealed class InputScriptTests : IDisposable
{
    private readonly TempFolder folder = new("quintrel-script-");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Steps_are_read_one_a_line_and_comments_and_blank_lines_are_skipped()
    {
        string path = folder.Write("run.txt", "# start\nwait the main screen is open.\n\n  tap 474 526.5  \nframes 30\nquit\n");

        Assert.Equal(new ScriptStep[]
        {
            new WaitForLog(2, "the main screen is open."),
            new Tap(4, 474f, 526.5f),
            new WaitFrames(5, 30),
            new QuitRun(6),
        }, InputScript.Read(path));
    }

    [Theory]
    [InlineData("wait")]
    [InlineData("tap 10")]
    [InlineData("tap 10 -4")]
    [InlineData("tap 10 NaN")]
    [InlineData("frames 0")]
    [InlineData("frames 1.5")]
    [InlineData("quit now")]
    [InlineData("click 1 2")]
    public void A_line_that_is_no_step_is_refused_with_the_file_and_line(string line)
    {
        string path = folder.Write("bad.txt", "frames 1\n" + line + "\n");

        CommandLineException e = Assert.Throws<CommandLineException>(() => InputScript.Read(path));

        Assert.Equal($"{path}:2: '{line}' is not a step (wait TEXT, frames N, tap X Y, quit)", e.Message);
    }

    [SkippableTheory]
    [InlineData("missing", "it does not exist")]
    [InlineData("large", "it holds 1048577 bytes, more than the 1048576 it may")]
    [InlineData("fifo", "it is a FIFO (named pipe), not a regular file")]
    [InlineData("device", "it is a character device, not a regular file")]
    public void A_script_that_cannot_be_read_is_refused_with_its_name_and_why(string fault, string why)
    {
        string path = folder.PathOf("script.txt");
        // MaxBytes characters and the line end make 1048577 bytes, one too many. It is all one
        // comment, so only the size can be refused.
        if (fault == "large") folder.Write("script.txt", new string('#', InputScript.MaxBytes) + "\n");
        else if (fault != "missing") SpecialFiles.Plant(path, fault);

        CommandLineException e = Assert.Throws<CommandLineException>(() => InputScript.Read(path));

        Assert.Equal($"the script '{path}' cannot be read: {why}", e.Message);
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_script_the_system_will_not_let_the_player_read_ends_the_program_with_exit_code_2_and_the_system_s_reason()
    {
        using var shared = TempFolder.ForAnotherAccount("quintrel-script-");
        string path = shared.Write("script.txt", "quit\n");
        // The mode has to shut out whichever account reads: owner-only is enough when that is
        // another account, while the owner itself is stopped only by no permission at all.
        File.SetUnixFileMode(path, Unprivileged.AsAnotherAccount ? UnixFileMode.UserRead | UnixFileMode.UserWrite : UnixFileMode.None);
        var error = new StringWriter();
        ConsoleSink.Error.UseForTests(error);
        try
        {
            Assert.Equal(2, Unprivileged.Run(() => Program.Main(["--headless", "--script", path])));
        }
        finally
        {
            ConsoleSink.ResetForTests();
        }

        Assert.Equal($"Quintrel: the script '{path}' cannot be read: Permission denied. Try --help.{Environment.NewLine}",
            error.ToString());
    }
}
