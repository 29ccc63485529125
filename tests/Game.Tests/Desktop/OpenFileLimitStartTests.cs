using Quintrel.Os;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Desktop;

/// <summary>
/// The built program started under an open-file limit too low for its start (prlimit --nofile), each limit from the
/// lowest at which it says anything of its own to the first at which it starts: where it stops depends on the limit
/// (the log, an assembly, a type being set up, a component's start), and every stop names the limit.
/// </summary>
public sealed class OpenFileLimitStartTests
{
    private const string UnsavedLine = "[error] The game ends without saving ";
    private static readonly string[] OwnPrefixes = ["[error] ", "[warn] ", "[notice] ", "[info] "];

    [SkippableFact]
    public async Task Under_each_limit_too_low_to_start_the_last_line_says_the_start_stopped_for_the_limit_and_no_stack_is_shown()
    {
        Skip.If(SystemCommand.OnPath("prlimit") == null, "there is no prlimit on the PATH (Debian's util-linux) to set the limit with");
        // Below its floor the runtime itself aborts before the program runs: found by probing, as it differs by machine.
        int floor = 4;
        while (!(await Run(floor)).Console.Split('\n').Any(IsOwnLine))
        {
            floor++;
            Assert.True(floor < 1024, "the program said nothing of its own under any limit below 1024");
        }


        for (int limit = floor; ; limit++)
        {
            Assert.True(limit < floor + 200, $"the program did not start under any limit from {floor} to {limit}");
            (int exitCode, string console, string log) = await Run(limit);
            if (exitCode == 0)
            {
                Assert.Contains(SceneMain.MAIN_SCREEN_OPENED, console);
                break;
            }
            string[] lines = console.TrimEnd().Split('\n');
            string said = $"under --nofile={limit} (the floor is {floor}), exit code {exitCode}:\n{console}";
            Assert.True(exitCode == 1, said);
            Assert.True(lines.All(IsOwnLine), said);
            int stop = lines[^1].StartsWith(UnsavedLine, StringComparison.Ordinal) ? lines.Length - 2 : lines.Length - 1;
            Assert.True(stop >= 0 && IsStopLine(lines[stop]) && lines[stop].Contains(OpenFileLimit.Reached, StringComparison.Ordinal),
                said);
            // The file keeps what the console leaves out, where the limit let it be opened.
            if (log.Length > 0) Assert.True(log.Contains("\n       at ", StringComparison.Ordinal), $"{said}\nlog.txt:\n{log}");
        }
    }

    private static async Task<(int ExitCode, string Console, string Log)> Run(int limit)
    {
        using var program = ProgramProcess.StartUnder(["prlimit", $"--nofile={limit}:{limit}", "--"], null, null, "--frames", "400");
        (int exitCode, string console) = await program.Exit(TimeSpan.FromSeconds(120));
        return (exitCode, console, program.Log);
    }

    private static bool IsOwnLine(string line) => OwnPrefixes.Any(prefix => line.StartsWith(prefix, StringComparison.Ordinal));

    private static bool IsStopLine(string line) => line.StartsWith("[notice] Start-up stopped", StringComparison.Ordinal)
        || line.StartsWith("[error] Start-up stopped", StringComparison.Ordinal);
}
