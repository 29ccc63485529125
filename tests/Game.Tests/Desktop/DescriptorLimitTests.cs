using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Quintrel.Os;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Desktop;

/// <summary>The built program whose open-file limit is lowered under it to leave a few descriptor numbers free (prlimit,
/// as root): a level tapped then still starts, and a quit signal ends the run in order with the level's energy saved.</summary>
public sealed class DescriptorLimitTests
{
    private const string Spent = "mgrVit.costVit: one energy spent, 4 left.";

    // The first level's button, once the reserve is let go.
    private static readonly string Script = $"""
        wait {SceneMain.MAIN_SCREEN_OPENED}
        wait {DescriptorReserve.ReleasedWarning}
        tap 474 526
        wait {Spent}
        """;

    [SkippableTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public async Task With_few_descriptors_free_a_level_starts_and_a_quit_signal_ends_the_run_in_order_with_the_spend_saved(int free)
    {
        Unprivileged.SkipUnlessRoot("to lower the running game's open-file limit");
        Skip.If(SystemCommand.OnPath("prlimit") == null, "there is no prlimit on the PATH (Debian's util-linux) to lower the limit with");
        using var scripts = new TempFolder("quintrel-script-");
        string script = scripts.Write("level.txt", Script);
        using var program = ProgramProcess.Start(null, null, "--verbose", "--script", script);
        Assert.True(await program.WaitForLine(SceneMain.MAIN_SCREEN_OPENED, TimeSpan.FromSeconds(60)), program.Console);

        await LowerLimit(program.Id, LimitLeaving(free, program.Id));
        Assert.True(await program.WaitForLine("InputScript: all 4 steps done.", TimeSpan.FromSeconds(60)), program.Console);
        program.Signal(ProcessSignal.SIGTERM);
        (int exitCode, string console) = await program.Exit(TimeSpan.FromSeconds(60));

        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{console}");
        Assert.Contains("SIGTERM received: the program quits in order.", program.Log);
        Assert.Contains(Spent, program.Log);
        Assert.Equal(4, SavedEnergy(program.DataFolder));
    }

    /// <summary>The open-file limit under which exactly <paramref name="free"/> numbers are free in the process: the
    /// listing's gaps count, not its length. The program runs with the runtime's diagnostics off (RuntimeDiagnostics):
    /// their debugger transport waits from the start in an open of its pipe, whose number is taken but not listed in
    /// /proc/PID/fd, so only without it are the numbers the listing leaves out the free ones.</summary>
    private static int LimitLeaving(int free, int process)
    {
        HashSet<int> open = [.. Directory.GetFileSystemEntries($"/proc/{process}/fd")
            .Select(entry => int.Parse(Path.GetFileName(entry), CultureInfo.InvariantCulture))];
        return Enumerable.Range(0, int.MaxValue).Where(number => !open.Contains(number)).ElementAt(free);
    }

    private static async Task LowerLimit(int process, int limit)
    {
        using var lowering = Process.Start("prlimit", ["--pid", $"{process}", $"--nofile={limit}:"]);
        await lowering.WaitForExitAsync();
        Assert.Equal(0, lowering.ExitCode);
    }

    /// <summary>The energy the save record holds.</summary>
    internal static int SavedEnergy(string dataFolder)
    {
        string record = File.ReadAllText(Path.Combine(dataFolder, "game", FileRecord.RecordFilePrefix + build_config.RECORD_CATALOGUE_ID));
        string items = JsonSerializer.Deserialize<Dictionary<string, string>>(record)![mItem.RECORD_KEY];
        return JsonDocument.Parse(items).RootElement.GetProperty("3").GetProperty("amount").GetInt32();
    }
}
