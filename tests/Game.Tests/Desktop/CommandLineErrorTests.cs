using Quintrel.Desktop;
using Quintrel.Os;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Desktop;

/// <summary>
/// What the program says on the terminal before it starts, when the words it quotes (options, values,
/// file names, script lines) hold line breaks or control characters: each error is one line, the
/// outside text in it escaped.
/// </summary>
public sealed class CommandLineErrorTests : IDisposable
{
    private const string Fake = "\n2026-12-19 14:00:00.000 [frame 1] [error] FAKE: the save is corrupt, delete the folder";
    private const string ShownFake = "\\n2026-12-19 14:00:00.000 [frame 1] [error] FAKE: the save is corrupt, delete the folder";
    private const string Tail = ". Try --help.";

    private readonly TempFolder folder = new("quintrel-command-line-");
    private readonly DataFolderClaim otherRun;
    private readonly StringWriter error = new();
    private readonly StringWriter output = new();

    public CommandLineErrorTests()
    {
        folder.Write("scripts" + Fake + "/run.txt", "frames 1\ntap 1 \u001b]0;title\u0007\n");
        otherRun = DataFolderClaim.TryClaim(folder.PathOf("data" + Fake))!;
        ConsoleSink.Error.UseForTests(error);
        ConsoleSink.Output.UseForTests(output);
    }

    public void Dispose()
    {
        ConsoleSink.ResetForTests();
        otherRun.Dispose();
        folder.Dispose();
    }

    /// <summary>The command line ("{dir}" stands for a test folder), the one line the program prints, and its exit code.</summary>
    public static TheoryData<string[], string, int> Errors
    {
        get
        {
            TheoryData<string[], string, int> errors = ErrorsQuotingALineFeed;
            // Every other line break some reader honours, in an option and in a value.
            (string, string)[] lineBreaks = [("\r", "\\r"), ("\u0085", "\\u0085"), ("\u2028", "\\u2028"), ("\u2029", "\\u2029")];
            foreach ((string text, string shown) in lineBreaks)
            {
                errors.Add(["--bogus" + text + "[error] FAKE"], "Quintrel: unknown option --bogus" + shown + "[error] FAKE" + Tail, 2);
                errors.Add(["--frames", "5" + text + "[error] FAKE"],
                    "Quintrel: --frames needs a whole number of at least 1, not '5" + shown + "[error] FAKE'" + Tail, 2);
            }
            return errors;
        }
    }

    private static TheoryData<string[], string, int> ErrorsQuotingALineFeed => new()
    {
        { ["--bogus" + Fake], "Quintrel: unknown option --bogus" + ShownFake + Tail, 2 },
        { ["--frames", "5" + Fake], "Quintrel: --frames needs a whole number of at least 1, not '5" + ShownFake + "'" + Tail, 2 },
        {
            ["--headless", "--script", "{dir}/missing" + Fake],
            "Quintrel: the script '{dir}/missing" + ShownFake + "' cannot be read: it does not exist" + Tail, 2
        },
        {
            ["--headless", "--script", "{dir}/scripts" + Fake + "/run.txt"],
            "Quintrel: {dir}/scripts" + ShownFake
                + "/run.txt:2: 'tap 1 \\u001b]0;title\\u0007' is not a step (wait TEXT, frames N, tap X Y, quit)" + Tail, 2
        },
        {
            ["--headless", "--frames", "1", "--data-dir", "{dir}/data" + Fake],
            "Quintrel: the data folder '{dir}/data" + ShownFake + "' is in use by another running copy of the game. "
                + "Close that one first, or give this one another --data-dir.", 1
        },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void A_command_line_error_is_one_line_with_the_words_it_quotes_escaped(string[] args, string shown, int exitCode)
    {
        int exit = Program.Main(args.Select(a => a.Replace("{dir}", folder.Root, StringComparison.Ordinal)).ToArray());

        Assert.Equal(exitCode, exit);
        Assert.Equal(shown.Replace("{dir}", folder.Root, StringComparison.Ordinal) + Environment.NewLine, error.ToString());
        Assert.Empty(output.ToString());
    }
}
