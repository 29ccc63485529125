using System.Text.RegularExpressions;
using Quintrel.Os;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Desktop;

/// <summary>The built program spending one energy when the save record it then writes cannot be kept: the write is
/// refused in words that name the record, the record on disk stays whole and the run ends with exit code 4.</summary>
public sealed class RefusedSaveRunTests
{
    private const string Script = """
        wait SceneMain: the main screen is open.
        frames 30
        tap 474 526
        wait mgrVit.costVit: one energy spent
        frames 240
        quit
        """;

    private const string PreviousLog = "the previous run's log\n";

    /// <summary>The file-size limit given to the program (0: none), the record's size, and the cause its refusal
    /// names. Below about 10 MB the runtime needs its code pages mapped without a file (W^X off) even to start.</summary>
    public static TheoryData<string, long, int, string, bool> Refusals() => new()
    {
        { "a file-size limit below the record", 10 << 20, 12_000_000, Regex.Escape(WriteFailure.PastFileSizeLimit), false },
        { "a file-size limit the log meets too", 8 << 10, 12_000, Regex.Escape(WriteFailure.PastFileSizeLimit), true },
        { "a record 48 bytes under its reader's cap", 0, 16_777_168,
            @"it would hold \d+ bytes, more than the 16777216 it may", false },
    };

    [SkippableTheory]
    [MemberData(nameof(Refusals))]
    public async Task A_save_that_cannot_be_kept_is_refused_once_by_name_and_the_run_ends_with_exit_code_4_the_record_whole(
        string fault, long fileSizeLimit, int recordBytes, string cause, bool logMeetsLimit)
    {
        Skip.If(fileSizeLimit > 0 && SystemCommand.OnPath("prlimit") == null,
            "there is no prlimit on the PATH (Debian's util-linux) to give the program a file-size limit");
        using var scripts = new TempFolder("quintrel-script-");
        string script = scripts.Write("spend.txt", Script);
        string[] launcher = fileSizeLimit > 0 ? ["prlimit", $"--fsize={fileSizeLimit}", "--"] : [];
        var environment = new Dictionary<string, string> { ["DOTNET_EnableWriteXorExecute"] = "0" };
        using var program = ProgramProcess.StartUnder(launcher, data =>
        {
            EnergyRunTests.WriteRecord(data, energy: 1, recordBytes);
            File.WriteAllText(Path.Combine(data, "log.txt"), PreviousLog);
        }, environment, "--frames", "6000", "--script", script);
        string record = Path.Combine(program.DataFolder, "game", FileRecord.RecordFilePrefix + build_config.RECORD_CATALOGUE_ID);
        byte[] before = File.ReadAllBytes(record);

        (int exitCode, string console) = await program.Exit(TimeSpan.FromSeconds(120));

        Assert.True(exitCode == 4, $"{fault}: exit code {exitCode}\n{console}");
        string[] lines = console.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Collection(lines.Where(l => l.StartsWith("[error]", StringComparison.Ordinal)),
            refused => Assert.Matches($"^\\[error\\] KQSDK/Tools/KQTools: cannot write {Regex.Escape(record)} \\({cause}\\); "
                + "the program goes on with what it has in memory$", refused),
            last => Assert.Matches($"^\\[error\\] The game ends without saving '{Regex.Escape(record)}' \\({cause}\\): "
                + "what changed there in this run is lost\\.$", last));
        Assert.StartsWith("[error] The game ends without saving", lines[^1]);
        Assert.Equal(logMeetsLimit ? 1 : 0, lines.Count(l => l == $"[warn] The log file '{Path.Combine(program.DataFolder, "log.txt")}' "
            + $"could not be written ({WriteFailure.PastFileSizeLimit}); the log goes on on the console."));
        Assert.Equal(before, File.ReadAllBytes(record));
        Assert.Empty(Directory.GetFiles(program.DataFolder, "*.tmp", SearchOption.AllDirectories));
        // A limit on a file's size is no full disk: the log gives up no room for the record.
        Assert.Equal(PreviousLog, File.ReadAllText(Path.Combine(program.DataFolder, "log.txt.previous")));
    }
}
