using System.Diagnostics;
using Quintrel.Engine.Hosting;
using Quintrel.Os;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Desktop;

/// <summary>The built program whose open-file limit is lowered under it below what it has open (prlimit, as root).</summary>
public sealed class DescriptorLimitTests
{
    [SkippableFact]
    public async Task A_quit_signal_when_every_descriptor_is_in_use_still_ends_the_run_in_order()
    {
        Skip.IfNot(Environment.IsPrivilegedProcess, "lowering the running game's open-file limit is tested as root");
        Skip.If(SystemCommand.OnPath("prlimit") == null, "there is no prlimit on the PATH (Debian's util-linux) to lower the limit with");
        using var program = ProgramProcess.Start(null, null);
        Assert.True(await program.WaitForLine(SceneMain.MAIN_SCREEN_OPENED, TimeSpan.FromSeconds(60)), program.Console);
        // A few under what it has open, so that a descriptor open only as they are counted leaves no room either.
        int limit = Directory.GetFileSystemEntries($"/proc/{program.Id}/fd").Length - 4;

        using (var lowering = Process.Start("prlimit", ["--pid", $"{program.Id}", $"--nofile={limit}:"]))
        {
            await lowering.WaitForExitAsync();
            Assert.Equal(0, lowering.ExitCode);
        }
        Assert.True(await program.WaitForLine(QuitRoom.LimitReached, TimeSpan.FromSeconds(60)), program.Console);
        program.Signal(ProcessSignal.SIGTERM);
        (int exitCode, string console) = await program.Exit(TimeSpan.FromSeconds(60));

        Assert.Contains("SIGTERM received: the program quits in order.", program.Log);
        Assert.DoesNotContain("Out of memory", console);
        string last = console.TrimEnd().Split('\n')[^1];
        // The room let go is there for the quit-time save too; a save that found none says so as the last line.
        if (exitCode == 4) Assert.StartsWith("[error] The game ends without saving ", last);
        else Assert.True(exitCode == 0, $"exit code {exitCode}:\n{console}");
    }
}
