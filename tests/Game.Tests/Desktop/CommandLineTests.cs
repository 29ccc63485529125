/*
 * Checks that CommandLine.Parse turns arguments into the expected CommandLineOptions, or throws a
 * CommandLineException that names the problem. Options are compared as whole values, so a property
 * set by mistake fails a test just as a missed one does.
 */
using Quintrel.Desktop;
using Xunit;

namespace Quintrel.Game.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void No_options_open_the_window_and_run_until_it_closes()
    {
        // A new CommandLineOptions holds the defaults, which an empty command line must leave
        // untouched.
        Assert.Equal(new CommandLineOptions(), CommandLine.Parse(Array.Empty<string>()));
    }

    [Fact]
    public void Every_option_is_read_with_its_value()
    {
        CommandLineOptions options =
            CommandLine.Parse(new[] { "--frames", "120", "--screenshot", "/tmp/shot.png", "--data-dir", "some dir" });

        Assert.Equal(new CommandLineOptions { Frames = 120, ScreenshotPath = "/tmp/shot.png", DataDir = "some dir" }, options);
        Assert.Equal(new CommandLineOptions { Headless = true, Frames = 3 }, CommandLine.Parse(new[] { "--headless", "--frames", "3" }));
        Assert.Equal(new CommandLineOptions { Verbose = true }, CommandLine.Parse(new[] { "--verbose" }));
        // --script needs --headless but comes before it here, so the parser can judge the pair
        // only once it has read both.
        Assert.Equal(new CommandLineOptions { Headless = true, ScriptPath = "run.txt" },
            CommandLine.Parse(new[] { "--script", "run.txt", "--headless" }));
        // Only ShowHelp is checked for the two spellings of help; the other properties are left
        // open.
        Assert.True(CommandLine.Parse(new[] { "--help" }).ShowHelp);
        Assert.True(CommandLine.Parse(new[] { "-h" }).ShowHelp);
    }

    /// <summary>
    /// Each row gives the message first, then the arguments. After --screenshot, --headless is not
    /// taken as the value, so the value counts as missing; after --frames, -5 is taken and refused
    /// as a number. An empty or blank value counts as given and gets a message of its own.
    /// </summary>
    [Theory]
    [InlineData("unknown option --fullscreen", "--fullscreen")]
    [InlineData("unexpected argument 'scene.vellum'", "scene.vellum")]
    [InlineData("option --frames needs a value", "--frames")]
    [InlineData("option --screenshot needs a value", "--screenshot", "--headless")]
    [InlineData("option --data-dir needs a value", "--data-dir")]
    [InlineData("--data-dir needs a folder, not an empty value", "--data-dir", "")]
    [InlineData("--data-dir needs a folder, not an empty value", "--data-dir", " \t")]
    [InlineData("--screenshot needs a file name, not an empty value", "--screenshot", "")]
    [InlineData("--screenshot needs a file name, not an empty value", "--screenshot", " ")]
    [InlineData("--script needs a file name, not an empty value", "--headless", "--script", "")]
    [InlineData("--script needs a file name, not an empty value", "--headless", "--script", " ")]
    [InlineData("--screenshot needs a file name, not a folder ('x.png/' ends in a slash)", "--screenshot", "x.png/")]
    [InlineData("--screenshot needs a file name, not a folder ('/tmp/' ends in a slash)", "--screenshot", "/tmp/")]
    [InlineData("--frames needs a whole number of at least 1, not 'ten'", "--frames", "ten")]
    [InlineData("--frames needs a whole number of at least 1, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not '-5'", "--frames", "-5")]
    [InlineData("--frames needs a whole number of at least 1, not '2.5'", "--frames", "2.5")]
    [InlineData("option --frames is given twice", "--frames", "2", "--frames", "3")]
    [InlineData("--screenshot saves the window, and --headless opens none; leave out one of them", "--headless", "--screenshot", "a.png")]
    [InlineData("--script plays into the headless run; add --headless", "--script", "run.txt")]
    public void A_command_line_that_cannot_be_followed_says_why(string message, params string[] args)
    {
        // Assert.Throws accepts this exact exception type only, so a number-parsing exception that
        // escaped the parser would fail the row.
        CommandLineException e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));

        Assert.Equal(message, e.Message);
    }
}
